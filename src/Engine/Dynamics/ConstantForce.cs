using System.Numerics;
using Curbside.Engine.Scenes;

namespace Curbside.Engine.Dynamics;

/// <summary>Pushes the body on its object with a steady force and torque every physics step.</summary>
public sealed class ConstantForce : Behaviour
{
    private Rigidbody? _body;

    /// <summary>World-space force (N).</summary>
    public Vector3 Force { get; set; }

    /// <summary>Force in the body's local space (N).</summary>
    public Vector3 RelativeForce { get; set; }

    /// <summary>World-space torque (N·m).</summary>
    public Vector3 Torque { get; set; }

    /// <summary>Torque in the body's local space (N·m).</summary>
    public Vector3 RelativeTorque { get; set; }

    internal void Apply()
    {
        if (_body is null || _body.IsDestroyed) _body = GetComponent<Rigidbody>();
        var rb = _body;
        if (rb is null || rb.IsKinematic) return;
        if (Force != Vector3.Zero) rb.AddForce(Force);
        if (RelativeForce != Vector3.Zero) rb.AddRelativeForce(RelativeForce);
        if (Torque != Vector3.Zero) rb.AddTorque(Torque);
        if (RelativeTorque != Vector3.Zero) rb.AddRelativeTorque(RelativeTorque);
    }

    internal override void SetLiveInternal(bool live)
    {
        if (live) PhysicsWorld.Current.AddConstantForce(this);
        else PhysicsWorld.Existing?.RemoveConstantForce(this);
    }
}
