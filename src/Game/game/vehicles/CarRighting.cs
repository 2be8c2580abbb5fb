using Curbside.Engine.Dynamics;

/// <summary>
/// Puts a car back on its wheels once it has lain on its side or roof for a while: nothing else can, and a car on
/// its roof would stay there for good. The car is taken out of the simulation, lifted in a short arc while it turns
/// upright about its middle (keeping its heading), and let go just above the ground to drop onto its wheels.
/// A wreck stays where it lies.
/// </summary>
public sealed class CarRighting : Behaviour
{
    internal Car _car = null!;
    internal Rigidbody _rigidbody = null!;

    /// <summary>Degrees off upright from which the car counts as lying over.</summary>
    internal float _tiltAngle = 65f;

    /// <summary>Seconds it must lie over, nearly still, before it is righted.</summary>
    internal float _waitSeconds = 2f;

    /// <summary>Speed (m/s) below which a car lying over counts as still: one still rolling may come back by itself.</summary>
    internal float _stillSpeed = 1.5f;

    internal float _rightingSeconds = 0.5f;

    /// <summary>How high the middle of the car rises above its path while it turns over.</summary>
    internal float _arcHeight = 0.9f;

    /// <summary>Height of the car's middle above its origin (the road under it at rest).</summary>
    internal float _middleHeight = 0.8f;

    /// <summary>Height of the origin above the ground when the car is let go.</summary>
    internal float _dropHeight = 0.35f;

    internal string _groundLayer = "Ground";

    private float _lyingTime;
    private float _elapsed = -1f;
    private Vector3 _fromMiddle;
    private Vector3 _toMiddle;
    private Quaternion _fromRotation;
    private Quaternion _toRotation;

    /// <summary>Whether the car is being turned upright now.</summary>
    public bool IsRighting => _elapsed >= 0f;

    /// <summary>Seconds the car has lain over, nearly still.</summary>
    internal float LyingTime => _lyingTime;

    protected override void FixedUpdate()
    {
        var dt = Time.FixedDeltaTime;
        if (IsRighting)
        {
            Turn(dt);
            return;
        }
        if (_car.IsBroken || _rigidbody.IsKinematic || !IsLyingOver() || _rigidbody.Velocity.Length() > _stillSpeed)
        {
            _lyingTime = 0f;
            return;
        }
        _lyingTime += dt;
        if (_lyingTime >= _waitSeconds) Begin();
    }

    private bool IsLyingOver() => Vectors.Angle(Transform.Up, Vector3.UnitY) > _tiltAngle;

    private void Begin()
    {
        var rotation = Transform.Rotation;
        _fromRotation = rotation;
        _toRotation = Rotation.LookRotation(Heading(rotation), Vector3.UnitY);
        _fromMiddle = Transform.Position + Vector3.Transform(new Vector3(0f, _middleHeight, 0f), rotation);
        var ground = GroundUnder(_fromMiddle);
        _toMiddle = new Vector3(_fromMiddle.X, ground + _dropHeight + _middleHeight, _fromMiddle.Z);
        _rigidbody.SetKinematic(true, keepVelocity: false);
        _elapsed = 0f;
        _lyingTime = 0f;
    }

    /// <summary>The way the car faces along the ground: its nose, or, standing on its nose or tail, its roof.</summary>
    private static Vector3 Heading(Quaternion rotation)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, rotation) with { Y = 0f };
        if (forward.LengthSquared() > 0.01f) return Vector3.Normalize(forward);
        var up = Vector3.Transform(Vector3.UnitY, rotation) with { Y = 0f };
        return up.LengthSquared() > 1e-6f ? Vector3.Normalize(up) : Vector3.UnitZ;
    }

    private float GroundUnder(Vector3 point)
    {
        var mask = LayerMask.GetMask(_groundLayer);
        return Physics.Raycast(point + Vector3.UnitY * 3f, -Vector3.UnitY, out var hit, 8f, mask, QueryTriggerInteraction.Ignore)
            ? hit.Point.Y
            : point.Y - _middleHeight;
    }

    private void Turn(float dt)
    {
        _elapsed += dt;
        var t = Mathx.Clamp01(_elapsed / _rightingSeconds);
        var k = t * t * (3f - 2f * t);
        var rotation = Rotation.Slerp(_fromRotation, _toRotation, k);
        var middle = Vector3.Lerp(_fromMiddle, _toMiddle, k) + Vector3.UnitY * (_arcHeight * MathF.Sin(MathF.PI * t));
        _rigidbody.MovePosition(middle - Vector3.Transform(new Vector3(0f, _middleHeight, 0f), rotation));
        _rigidbody.MoveRotation(rotation);
        if (t < 1f) return;
        // Let go at rest: it drops the last few centimetres onto its wheels.
        _elapsed = -1f;
        _rigidbody.SetKinematic(false, keepVelocity: false);
    }
}
