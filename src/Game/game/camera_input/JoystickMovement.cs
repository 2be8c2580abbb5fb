using Curbside.Engine.Dynamics;

/// <summary>
/// Walks a body by a virtual joystick: from the press to the release it turns towards the joystick's ground direction
/// and holds a horizontal speed of the speed curve at the joystick's deflection, leaving the vertical speed to gravity.
/// Released on the ground it stops dead; released in the air it keeps falling.
/// </summary>
public sealed class JoystickMovement : Behaviour
{
    /// <summary>How far below the body's origin the ground probe starts.</summary>
    internal const float GroundProbeStart = 0.9f;

    internal JoystickControl? _joystickControl;
    internal Rigidbody? _rigidbody;
    internal FactorCurve? _speedFactor;
    internal float _speed = 2f;
    internal float _groundedLength = 0.3f;
    internal int _groundedLayer = Physics.AllLayers;

    private readonly PressSubscription<Vector3> _input = new();

    protected override void Awake()
    {
        Enabled = false;
        _input.Attach(_joystickControl, OnTap, null, OnRelease);
    }

    protected override void OnDestroy() => _input.Detach();

    private void OnTap(Vector3 position) => Enabled = true;

    private void OnRelease(Vector3 position)
    {
        Enabled = false;
        if (!_rigidbody.Alive()) return;
        var body = _rigidbody!;
        body.Velocity = new Vector3(0f, IsGrounded() ? 0f : body.Velocity.Y, 0f);
        body.AngularVelocity = Vector3.Zero;
    }

    protected override void FixedUpdate()
    {
        if (!_joystickControl.Alive() || !_rigidbody.Alive()) return;
        var control = _joystickControl!;
        var body = _rigidbody!;
        var direction = control.Direction;
        if (control.HasMoved && direction != Vector3.Zero)
            body.Rotation = Rotation.Slerp(body.Rotation, Rotation.LookRotation(direction, Vector3.UnitY), 0.2f);
        var a = MathF.Max(SpeedFactor(control.DistanceFactor) * _speed, 0f);
        var v = body.Velocity;
        body.AddForce(new Vector3(a * direction.X - v.X, 0f, a * direction.Z - v.Z), ForceMode.VelocityChange);
    }

    /// <summary>Something of the ground layers lies just under the body.</summary>
    public bool IsGrounded()
    {
        var p = Transform.Position;
        var up = Transform.Up;
        return Physics.Linecast(p - up * GroundProbeStart, p - up * (_groundedLength + GroundProbeStart), _groundedLayer);
    }

    // Content without a curve walks at the deflection itself.
    private float SpeedFactor(float t) => (_speedFactor ?? FactorCurve.Linear).Evaluate(t);
}
