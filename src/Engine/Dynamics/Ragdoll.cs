using Curbside.Engine.Animation;
using Curbside.Engine.Scenes;

namespace Curbside.Engine.Dynamics;

/// <summary>
/// The bodies, colliders and joints that <see cref="RagdollBuilder"/> put on a skeleton. Kinematic, the bodies follow
/// the animated bones; simulated, the bones follow the bodies.
/// </summary>
public sealed class Ragdoll
{
    private readonly Dictionary<HumanBone, Rigidbody> _byBone;

    public IReadOnlyList<Rigidbody> Bodies { get; }
    public IReadOnlyList<Collider> Colliders { get; }
    public IReadOnlyList<CharacterJoint> Joints { get; }

    /// <summary>True while the bodies are simulated (not kinematic).</summary>
    public bool IsSimulated { get; private set; }

    internal Ragdoll(IReadOnlyList<Rigidbody> bodies, IReadOnlyList<Collider> colliders, IReadOnlyList<CharacterJoint> joints,
        Dictionary<HumanBone, Rigidbody> byBone, bool simulated)
    {
        Bodies = bodies;
        Colliders = colliders;
        Joints = joints;
        _byBone = byBone;
        IsSimulated = simulated;
    }

    /// <summary>The body on a bone, if the ragdoll has one there.</summary>
    public Rigidbody? GetBody(HumanBone bone) => _byBone.GetValueOrDefault(bone);

    /// <summary>
    /// Switches every body between kinematic (following the animation) and simulated. Going simulated, each body
    /// keeps the velocity its bone had, so a walking figure falls on rather than stopping dead.
    /// </summary>
    public void SetSimulated(bool simulated, bool keepVelocity = true)
    {
        IsSimulated = simulated;
        foreach (var b in Bodies)
            if (b.Alive())
                b.SetKinematic(!simulated, keepVelocity);
    }

    /// <summary>Turns every ragdoll collider on or off.</summary>
    public void SetCollidersEnabled(bool enabled)
    {
        foreach (var c in Colliders)
            if (c.Alive())
                c.Enabled = enabled;
    }
}
