using System.Numerics;
using Curbside.Engine.Mathematics;
using Jitter2;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Curbside.Engine.Dynamics;

/// <summary>
/// A ragdoll joint: a ball socket at <see cref="Anchor"/> whose twist about <see cref="Axis"/> stays within
/// [<see cref="LowTwistLimit"/>, <see cref="HighTwistLimit"/>] and whose swing stays inside an elliptical cone:
/// <see cref="Swing1Limit"/> about <see cref="SwingAxis"/>, <see cref="Swing2Limit"/> about the axis perpendicular
/// to both. Axes are local to this object; angles are degrees measured from the pose at creation.
/// </summary>
public sealed class CharacterJoint : Joint
{
    private Vector3 _axis = Vector3.UnitX;
    private Vector3 _swingAxis = Vector3.UnitY;
    private float _lowTwist = -20f;
    private float _highTwist = 70f;
    private float _swing1 = 40f;
    private float _swing2 = 40f;

    internal static float LimitSoftness = 0.0003f;

    // How much of a limit overrun is taken back each substep: a limb a car has bent past its limit returns at once.
    internal const float LimitBias = 0.3f;

    private BallSocket? _socket;
    private EllipticalConeLimit? _cone;
    private TwistAngle? _twist;

    public Vector3 Axis
    {
        get => _axis;
        set
        {
            _axis = value;
            World?.RecreateJoint(this);
        }
    }

    public Vector3 SwingAxis
    {
        get => _swingAxis;
        set
        {
            _swingAxis = value;
            World?.RecreateJoint(this);
        }
    }

    public float LowTwistLimit
    {
        get => _lowTwist;
        set
        {
            _lowTwist = value;
            World?.RecreateJoint(this);
        }
    }

    public float HighTwistLimit
    {
        get => _highTwist;
        set
        {
            _highTwist = value;
            World?.RecreateJoint(this);
        }
    }

    public float Swing1Limit
    {
        get => _swing1;
        set
        {
            _swing1 = value;
            World?.RecreateJoint(this);
        }
    }

    public float Swing2Limit
    {
        get => _swing2;
        set
        {
            _swing2 = value;
            World?.RecreateJoint(this);
        }
    }

    /// <summary>Current twist in degrees.</summary>
    public float TwistAngle => _twist is null ? 0f : _twist.Angle.Degree;

    /// <summary>Current swing in degrees: x about the swing axis, y about the perpendicular axis.</summary>
    public Vector2 SwingAngles
    {
        get
        {
            if (_cone is null) return Vector2.Zero;
            _cone.GetSwing(out var a, out var b);
            return new Vector2(a.Degree, b.Degree);
        }
    }

    /// <summary>How far the pose lies outside the limits (degrees; 0 inside them).</summary>
    public float LimitViolation
    {
        get
        {
            var s = SwingAngles;
            // Elliptical cone: how far the tilt runs past the ellipse's edge in its own direction.
            var e = MathF.Sqrt(s.X * s.X / (_swing1 * _swing1) + s.Y * s.Y / (_swing2 * _swing2));
            var swingOver = e > 1f ? s.Length() * (1f - 1f / e) : 0f;
            var tw = TwistAngle;
            var twistOver = tw < _lowTwist ? _lowTwist - tw : tw > _highTwist ? tw - _highTwist : 0f;
            return MathF.Max(swingOver, twistOver);
        }
    }

    internal override void CreateJitter(World world, JBody body1, JBody body2, Vector3 worldAnchor)
    {
        var rot = Transform.Rotation;
        var axis = Vector3.Normalize(Vector3.Transform(_axis, rot));
        var swing = Vector3.Transform(_swingAxis, rot);
        // Swinging about the swing axis tilts the twist axis towards axis × swingAxis.
        var reference = Vector3.Cross(axis, swing);
        if (reference.LengthSquared() < 1e-8f) reference = Vector3.Cross(axis, MathF.Abs(axis.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX);
        reference = Vector3.Normalize(reference);

        _socket = world.CreateConstraint<BallSocket>(body1, body2);
        _socket.Initialize(Jx.J(worldAnchor));
        _cone = world.CreateConstraint<EllipticalConeLimit>(body1, body2);
        _cone.Initialize(Jx.J(axis), Jx.J(reference),
            new AngularLimit(JAngle.FromDegree(0f), JAngle.FromDegree(Math.Clamp(_swing1, 1f, 179f))),
            new AngularLimit(JAngle.FromDegree(0f), JAngle.FromDegree(Math.Clamp(_swing2, 1f, 179f))));
        _twist = world.CreateConstraint<TwistAngle>(body1, body2);
        _twist.Initialize(Jx.J(axis), Jx.J(axis), AngularLimit.FromDegree(_lowTwist, _highTwist));
        // Limits firm enough that a thrown figure does not bend past them, and quick to take an overrun back.
        _cone.Softness = LimitSoftness;
        _twist.Softness = LimitSoftness;
        _cone.Bias = LimitBias;
        _twist.Bias = LimitBias;
    }

    internal override void RemoveJitter(World world)
    {
        if (_socket is not null && _socket.IsValid) world.Remove(_socket);
        if (_cone is not null && _cone.IsValid) world.Remove(_cone);
        if (_twist is not null && _twist.IsValid) world.Remove(_twist);
        _socket = null;
        _cone = null;
        _twist = null;
    }

    internal override (float linear, float angular) LastImpulses() =>
        _socket is null ? (0f, 0f) : (_socket.Impulse.Length(), MathF.Abs(_cone!.Impulse) + MathF.Abs(_twist!.Impulse));
}
