using System.Numerics;
using Curbside.Engine.Scenes;

namespace Curbside.Engine.Dynamics;

/// <summary>
/// What a contact report carries, seen from the receiving collider. The physics world reuses these objects:
/// read what you need during the call and do not keep the object.
/// </summary>
public sealed class Collision
{
    private readonly ContactPoint[] _contacts = new ContactPoint[4];

    /// <summary>The other collider.</summary>
    public Collider Collider { get; internal set; } = null!;

    /// <summary>The other collider's body, or null when it is static.</summary>
    public Rigidbody? Rigidbody { get; internal set; }

    /// <summary>The other side's body transform, or its collider's transform when it has no body.</summary>
    public Transform Transform { get; internal set; } = null!;

    /// <summary>The other collider's scene object.</summary>
    public SceneObject SceneObject { get; internal set; } = null!;

    /// <summary>
    /// Velocity of the other side relative to this one at the contact, as it was when the step began (for a new
    /// contact: the approach velocity before the impact was resolved).
    /// </summary>
    public Vector3 RelativeVelocity { get; internal set; }

    /// <summary>Total contact impulse the other side applied to this one during the step (N·s).</summary>
    public Vector3 Impulse { get; internal set; }

    public int ContactCount { get; internal set; }

    public ContactPoint GetContact(int index)
    {
        if ((uint)index >= (uint)ContactCount) throw new ArgumentOutOfRangeException(nameof(index));
        return _contacts[index];
    }

    /// <summary>The contact points (valid during the report call).</summary>
    public ReadOnlySpan<ContactPoint> Contacts => _contacts.AsSpan(0, ContactCount);

    internal void SetContact(int index, in ContactPoint contact) => _contacts[index] = contact;

    /// <summary>Lets go of the colliders and objects of the last report, so a pooled pair keeps nothing destroyed alive.</summary>
    internal void Clear()
    {
        Collider = null!;
        Rigidbody = null;
        Transform = null!;
        SceneObject = null!;
        ContactCount = 0;
        Array.Clear(_contacts);
    }

    public override string ToString() => $"collision with {Collider} ({ContactCount} contacts, v={RelativeVelocity})";
}
