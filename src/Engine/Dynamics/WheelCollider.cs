using System.Numerics;
using Curbside.Engine.Mathematics;
using Curbside.Engine.Scenes;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Rot = Curbside.Engine.Mathematics.Rotation;

namespace Curbside.Engine.Dynamics;

/// <summary>
/// A ray-cast wheel on the body above it. The suspension starts at the wheel's position (plus <see cref="Center"/>)
/// and lets the wheel drop up to <see cref="SuspensionDistance"/> along the object's down axis. Each physics step
/// the wheel casts for the ground, pushes the body up with its spring and damper, and its tyre grips the ground
/// along and across the rolling direction, limited by the friction curves and the load; motor and brake torque
/// turn the wheel, and the tyre passes that on to the body at the contact. The work of a step is
/// <see cref="TyreSolver"/>'s; this is what a game sets and reads.
/// </summary>
public sealed class WheelCollider : CenteredCollider
{
    private float _radius = 0.35f;
    private float _mass = 20f;

    /// <summary>What the last step left; the tyre solver reads and writes it.</summary>
    internal WheelState State;

    public float Radius
    {
        get => _radius;
        set => _radius = MathF.Max(value, 0.01f);
    }

    /// <summary>Mass of the wheel (kg); with the radius it sets the wheel's inertia.</summary>
    public float Mass
    {
        get => _mass;
        set => _mass = MathF.Max(value, 0.1f);
    }

    /// <summary>How far the wheel may drop below its top position (m).</summary>
    public float SuspensionDistance { get; set; } = 0.3f;

    /// <summary>Spring (N/m), damper (N·s/m) and target (fraction of the travel, 0 fully extended) of the suspension.</summary>
    public JointSpring SuspensionSpring { get; set; } = new(35000f, 4500f, 0.5f);

    public WheelFrictionCurve ForwardFriction { get; set; } = new(0.4f, 1f, 0.8f, 0.5f, 1f);
    public WheelFrictionCurve SidewaysFriction { get; set; } = new(0.2f, 1f, 0.5f, 0.75f, 1f);

    /// <summary>Rolling resistance as a fraction of the load (a small brake that lets a free car coast to rest).</summary>
    public float RollingResistance { get; set; } = 0.015f;

    /// <summary>
    /// Loose bodies lighter than this (kg) are not ground for the wheel: it passes over debris, coins and ragdoll
    /// limbs (the chassis still hits them) instead of pinning them to the road with the car's weight.
    /// </summary>
    public float MinGroundBodyMass { get; set; } = 100f;

    /// <summary>Drive torque on the wheel (N·m); positive drives forwards.</summary>
    public float MotorTorque { get; set; }

    /// <summary>
    /// Spin (rpm) at which the motor's torque has fallen to zero; it falls linearly from full torque at standstill,
    /// like an electric motor's, so a wheel spinning on ice does not run away.
    /// </summary>
    public float MaxMotorRpm { get; set; } = 1500f;

    /// <summary>Brake torque (N·m, not negative).</summary>
    public float BrakeTorque { get; set; }

    /// <summary>Steering in degrees about the wheel's up axis; positive steers right.</summary>
    public float SteerAngle { get; set; }

    /// <summary>Spin in revolutions per minute (positive rolling forwards).</summary>
    public float Rpm => State.Omega * 60f / (2f * MathF.PI);

    /// <summary>Spin speed in radians per second.</summary>
    public float AngularVelocity => State.Omega;

    public bool IsGrounded => State.Grounded;

    /// <summary>Compression of the suspension (m, 0 fully extended).</summary>
    public float Compression => State.Compression;

    internal int LayerMaskForGround => Physics.GetLayerCollisionMask(SceneObject.Layer);

    internal override RigidBodyShape? CreateShape(Vector3 scale) => null;

    internal void ResetState()
    {
        State.Grounded = false;
        State.Compression = 0f;
        State.Hit = default;
        RecordVersionForWheel();
    }

    private void RecordVersionForWheel()
    {
        _ = Transform.Position;
        TransformVersion = Transform.Version;
    }

    /// <summary>The ground contact of the last step; false (and an empty hit) while the wheel is in the air.</summary>
    public bool GetGroundHit(out WheelHit hit)
    {
        hit = State.Grounded ? State.Hit : default;
        return State.Grounded;
    }

    /// <summary>World position and rotation of the wheel, suspension travel, steering and spin included.</summary>
    public void GetWorldPose(out Vector3 position, out Quaternion rotation)
    {
        var t = Transform;
        var up = t.Up;
        var drop = SuspensionDistance - State.Compression;
        position = t.TransformPoint(Center) - up * MathF.Max(drop, 0f);
        rotation = Rot.Normalize(t.Rotation * Rot.AngleAxis(SteerAngle, Vector3.UnitY) * Rot.AngleAxis(State.Spin * Mathx.Rad2Deg, Vector3.UnitX));
    }

    internal bool TryGetRay(out Vector3 from, out Vector3 to)
    {
        var t = Transform;
        from = t.TransformPoint(Center);
        to = from - t.Up * (SuspensionDistance + _radius);
        return Body is not null;
    }

    internal float Inertia => 0.5f * _mass * _radius * _radius;
}
