using Curbside.Engine.Dynamics;

/// <summary>
/// Drives a body from a third-person control, tank style: the joystick's sideways deflection turns it by a few
/// degrees a step, its forward or backward deflection moves it along its own heading at the speed curve's share of
/// <see cref="_speed"/>. Like <see cref="JoystickMovement"/> it works from the press to the release.
/// </summary>
public sealed class ThirdPersonMovement : Behaviour
{
    internal ThirdPersonControl? _thirdPersonControl;
    internal Rigidbody? _rigidbody;
    internal FactorCurve? _speedFactor;
    internal float _speed = 2f;
    internal float _rotationSpeed = 35f;
    internal float _maxRotateAngle = 5f;
    internal float _groundedLength = 0.3f;
    internal int _groundedLayer = Physics.AllLayers;
    internal bool _grounded;

    private readonly PressSubscription<Vector3> _input = new();

    /// <summary>Whether the body stood on the ground when it was last released.</summary>
    public bool IsGrounded => _grounded;

    protected override void Awake()
    {
        Enabled = false;
        _input.Attach(_thirdPersonControl, OnTap, null, OnRelease);
    }

    protected override void OnDestroy() => _input.Detach();

    private void OnTap(Vector3 position) => Enabled = true;

    private void OnRelease(Vector3 position)
    {
        Enabled = false;
        var p = Transform.Position;
        var up = Transform.Up;
        _grounded = Physics.Linecast(p - up * JoystickMovement.GroundProbeStart, p - up * (_groundedLength + JoystickMovement.GroundProbeStart),
            _groundedLayer);
        if (!_rigidbody.Alive()) return;
        var body = _rigidbody!;
        body.Velocity = new Vector3(0f, _grounded ? 0f : body.Velocity.Y, 0f);
        body.AngularVelocity = Vector3.Zero;
    }

    protected override void FixedUpdate()
    {
        if (!_thirdPersonControl.Alive() || !_rigidbody.Alive()) return;
        if (_thirdPersonControl!.HasMoved) Turn();
        Move();
    }

    private void Turn()
    {
        var body = _rigidbody!;
        var dx = _thirdPersonControl!.UIJoystickDirection.X;
        var sign = Sign(dx);
        var a = SpeedFactor(MathF.Abs(dx));
        var current = body.Rotation;
        var goal = current * Rotation.AngleAxis(sign * a * _maxRotateAngle, Vector3.UnitY);
        var r = Rotation.Slerp(current, goal, 1f - MathF.Exp(-_rotationSpeed * Time.FixedDeltaTime));
        var theta = AngleOf(QuaternionUtil.ShortestRotation(r, current));
        // The step's angle in degrees is taken as the turning speed itself.
        body.AngularVelocity = Vector3.UnitY * (theta * sign);
    }

    private void Move()
    {
        var body = _rigidbody!;
        var dy = _thirdPersonControl!.UIJoystickDirection.Y;
        var s = Sign(dy) * SpeedFactor(MathF.Abs(dy)) * _speed;
        var f = Vector3.Transform(Vector3.UnitZ, body.Rotation);
        var v = body.Velocity;
        body.AddForce(new Vector3(s * f.X - v.X, 0f, s * f.Z - v.Z), ForceMode.VelocityChange);
    }

    private static float Sign(float v) => v < 0f ? -1f : 1f;

    private static float AngleOf(Quaternion q)
    {
        var w = Math.Clamp(MathF.Abs(Rotation.Normalize(q).W), 0f, 1f);
        return 2f * MathF.Acos(w) * Mathx.Rad2Deg;
    }

    private float SpeedFactor(float t) => (_speedFactor ?? FactorCurve.Linear).Evaluate(t);
}
