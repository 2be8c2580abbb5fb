using Curbside.Engine.Dynamics;

/// <summary>
/// A keyboard test character: the up and down arrows walk it along its forward direction, the left and right arrows
/// turn it. With <see cref="_useRigidbody"/> the walk is a force on its body each physics step that holds the walking
/// speed, and the body stops dead while neither key is held.
/// </summary>
public sealed class Character : Behaviour
{
    internal float _moveSpeed;
    internal float _rotateSpeed;
    internal bool _useRigidbody;
    private Rigidbody? _rigidbody;

    protected override void Start() => _rigidbody = GetComponent<Rigidbody>();

    protected override void Update()
    {
        var dt = Time.DeltaTime;
        if (!_useRigidbody)
        {
            if (Input.GetKey(Key.Up)) Transform.Position += Transform.Forward * (_moveSpeed * dt);
            else if (Input.GetKey(Key.Down)) Transform.Position -= Transform.Forward * (_moveSpeed * dt);
        }
        if (Input.GetKey(Key.Right)) Transform.Rotate(Vector3.UnitY, _rotateSpeed * dt);
        else if (Input.GetKey(Key.Left)) Transform.Rotate(Vector3.UnitY, -_rotateSpeed * dt);
    }

    protected override void FixedUpdate()
    {
        if (!_useRigidbody || !_rigidbody.Alive()) return;
        var body = _rigidbody!;
        var dt = Time.FixedDeltaTime;
        if (Input.GetKey(Key.Up)) body.AddForce((Transform.Forward * _moveSpeed - body.Velocity) / dt);
        else if (Input.GetKey(Key.Down)) body.AddForce((-Transform.Forward * _moveSpeed - body.Velocity) / dt);
        else body.Velocity = Vector3.Zero;
    }
}
