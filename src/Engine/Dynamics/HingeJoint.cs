using System.Numerics;
using Curbside.Engine.Mathematics;
using Jitter2;
using Jitter2.Dynamics.Constraints;
using JBody = Jitter2.Dynamics.RigidBody;
using JHinge = Jitter2.Dynamics.Constraints.HingeJoint;

namespace Curbside.Engine.Dynamics;

/// <summary>
/// A hinge about <see cref="Axis"/> (local) through <see cref="Anchor"/>, with optional angle limits and an optional
/// spring. <see cref="Angle"/> is this body's turn relative to the connected one about the axis (right-handed,
/// degrees), zero at the pose the joint was created in.
/// </summary>
public sealed class HingeJoint : Joint
{
    private Vector3 _axis = Vector3.UnitX;
    private bool _useLimits;
    private JointLimits _limits = new(-90f, 90f);
    private JHinge? _hinge;
    private bool _engaged = true;

    public Vector3 Axis
    {
        get => _axis;
        set
        {
            _axis = value;
            World?.RecreateJoint(this);
        }
    }

    public bool UseLimits
    {
        get => _useLimits;
        set
        {
            _useLimits = value;
            ApplyLimits();
        }
    }

    public JointLimits Limits
    {
        get => _limits;
        set
        {
            _limits = value;
            ApplyLimits();
        }
    }

    /// <summary>
    /// Whether the hinge holds its bodies (on by default). A disengaged hinge keeps its anchors and its zero angle from
    /// the pose it was created in but acts on nothing and never breaks by force: a door that rides shut as part of a
    /// kinematic child body must not drag the car it hangs on, and swings from the same hinge once engaged.
    /// </summary>
    public bool Engaged
    {
        get => _engaged;
        set
        {
            if (_engaged == value) return;
            _engaged = value;
            ApplyEngaged();
        }
    }

    public bool UseSpring { get; set; }

    public JointSpring Spring { get; set; }

    /// <summary>Current hinge angle in degrees.</summary>
    public float Angle => _hinge is null ? 0f : _hinge.HingeAngle.Angle.Degree;

    /// <summary>Angular speed about the hinge axis (degrees per second).</summary>
    public float Velocity
    {
        get
        {
            if (_hinge is null) return 0f;
            var axis = WorldAxis();
            var w2 = Jx.V(_hinge.Body2.AngularVelocity);
            var w1 = Jx.V(_hinge.Body1.AngularVelocity);
            return Vector3.Dot(w2 - w1, axis) * Mathx.Rad2Deg;
        }
    }

    internal const float StopSoftness = 1e-5f;
    internal const float StopBias = 0.3f;

    private Vector3 WorldAxis() => Vector3.Normalize(Vector3.Transform(_axis, Transform.Rotation));

    private AngularLimit Limit => _useLimits ? AngularLimit.FromDegree(_limits.Min, _limits.Max) : AngularLimit.Full;

    private void ApplyLimits()
    {
        if (_hinge is not null) _hinge.HingeAngle.Limit = Limit;
    }

    private void ApplyEngaged()
    {
        if (_hinge is null) return;
        if (_engaged) _hinge.Enable();
        else _hinge.Disable();
    }

    internal override void CreateJitter(World world, JBody body1, JBody body2, Vector3 worldAnchor)
    {
        var axis = WorldAxis();
        _hinge = new JHinge(world, body1, body2, Jx.J(worldAnchor), Jx.J(axis), Limit, JointDrive.None);
        // Firm stops: a door swung hard should not pass its limit by more than a few degrees.
        _hinge.HingeAngle.LimitSoftness = StopSoftness;
        _hinge.HingeAngle.LimitBias = StopBias;
        ApplyEngaged();
    }

    internal override void RemoveJitter(World world)
    {
        _hinge?.Remove();
        _hinge = null;
    }

    internal override (float linear, float angular) LastImpulses() =>
        _hinge is null || !_engaged ? (0f, 0f) : (_hinge.BallSocket.Impulse.Length(), _hinge.HingeAngle.Impulse.Length());

    internal override void BeforeStep(PhysicsWorld world, float dt)
    {
        if (!UseSpring || !_engaged || _hinge is null || OwnBody is null) return;
        var s = Spring;
        var torque = s.Spring * (s.TargetPosition - Angle) - s.Damper * Velocity;
        if (torque == 0f) return;
        var t = WorldAxis() * torque;
        OwnBody.AddTorque(t);
        ConnectedBody?.AddTorque(-t);
    }
}
