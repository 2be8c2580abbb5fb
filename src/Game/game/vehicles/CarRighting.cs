using Curbside.Engine.Dynamics;

/// <summary>
/// Puts a car back on its wheels once it has lain on its side or roof for a while: nothing else can, and a car on
/// its roof would stay there for good. The car is taken out of the simulation, lifted in a short arc while it turns
/// upright about its middle (keeping its heading), and let go just above the ground to drop onto its wheels.
/// A car wedged so that it cannot move however it is driven (hooked on a post, jammed between a wall and a bench)
/// is lifted the same way and set down a couple of metres off, where there is room. A wreck stays where it lies.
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

    /// <summary>
    /// Seconds a car may stand without getting <see cref="_wedgedDistance"/> from one spot, and of those how many it
    /// must have been driven, before it is lifted free.
    /// </summary>
    internal float _wedgedSeconds = 2.8f;

    internal float _wedgedDrivenSeconds = 1.4f;

    internal float _wedgedDistance = 1f;

    /// <summary>How far a wedged car is set off at most, and the layers of what it must clear.</summary>
    internal float _freeingDistance = 2.5f;

    /// <summary>
    /// Seconds the player's car may be held, driven, by something fixed without getting <see cref="PinnedDistance"/>
    /// anywhere before it is freed (0: only the slower rule above). A player wedged against a post and a wall, who
    /// never backs out, would otherwise wait for <see cref="_wedgedSeconds"/> time after time.
    /// </summary>
    internal float _pinnedSeconds;

    internal const float PinnedDistance = 0.3f;

    // What a car knocks over is no obstacle to setting it down.
    internal string[] _obstacleLayers = ["CarObstacle"];

    private const float FreeingProbeRadius = 1f;
    private const int FreeingDirections = 8;

    private Vector3 _pinnedAnchor;
    private float _pinnedTime;
    private bool _heldByFixed;
    private Vector3 _wedgedAnchor;
    private float _wedgedTime;
    private float _wedgedDrivenTime;
    private int _obstacleMask = -1;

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
        if (_car.IsBroken || _rigidbody.IsKinematic)
        {
            _lyingTime = 0f;
            ResetWedged();
            return;
        }
        if (!IsLyingOver() || _rigidbody.Velocity.Length() > _stillSpeed) _lyingTime = 0f;
        else _lyingTime += dt;
        if (_lyingTime >= _waitSeconds)
        {
            Begin(Transform.Position);
            return;
        }
        WatchWedged(dt);
        if (!IsRighting) WatchPinned(dt);
        _heldByFixed = false;
    }

    protected override void OnCollisionEnter(Collision collision) => Touch(collision);

    protected override void OnCollisionStay(Collision collision) => Touch(collision);

    // What holds a car: a car pushing another car, or a walker, is the driver's business.
    private void Touch(Collision collision) => _heldByFixed |= CarWallSlide.Holds(collision.Rigidbody);

    private void WatchPinned(float dt)
    {
        if (_pinnedSeconds <= 0f) return;
        var drive = Drive();
        if (!_heldByFixed || drive == 0f || IsLyingOver() || Vector3.Distance(Transform.Position, _pinnedAnchor) > PinnedDistance)
        {
            _pinnedAnchor = Transform.Position;
            _pinnedTime = 0f;
            return;
        }
        _pinnedTime += dt;
        if (_pinnedTime >= _pinnedSeconds) Begin(FreeSpot(drive > 0f ? 180f : 0f));
    }

    /// <summary>Seconds the car has been driven without getting anywhere.</summary>
    internal float WedgedTime => _wedgedTime;

    private void ResetWedged()
    {
        _pinnedAnchor = Transform.Position;
        _pinnedTime = 0f;
        _wedgedAnchor = Transform.Position;
        _wedgedTime = 0f;
        _wedgedDrivenTime = 0f;
    }

    private void WatchWedged(float dt)
    {
        if (IsLyingOver() || Vector3.Distance(Transform.Position, _wedgedAnchor) > _wedgedDistance)
        {
            ResetWedged();
            return;
        }
        // Standing braked, or with the stick let go, is the driver's choice: it only counts towards the wait, and a
        // car is freed only while it is asked to go. What the driver asks is read off the wheels, not the control,
        // whose every read the car itself makes in its own order.
        var drive = Drive();
        _wedgedTime += dt;
        if (drive != 0f) _wedgedDrivenTime += dt;
        if (drive != 0f && _wedgedTime >= _wedgedSeconds && _wedgedDrivenTime >= _wedgedDrivenSeconds) Begin(FreeSpot(drive > 0f ? 180f : 0f));
    }

    /// <summary>The motor's demand on the wheels: positive forwards, negative backwards, 0 when braked or idle.</summary>
    private float Drive()
    {
        var torque = 0f;
        foreach (var wheels in (ReadOnlySpan<WheelCollider[]>)[_car._frontWheelColliders, _car._rearWheelColliders])
        {
            foreach (var wheel in wheels)
            {
                if (wheel.BrakeTorque > 0f) return 0f;
                torque += wheel.MotorTorque;
            }
        }
        return torque;
    }

    /// <summary>
    /// Where the car's origin goes to get free: the nearest spot round it, in rings of growing distance, where a car
    /// standing on the ground touches no obstacle; in each ring the way nearest to straight back from where it was
    /// pushing comes first. A car sitting on an obstacle is thereby set down beside it.
    /// </summary>
    private Vector3 FreeSpot(float away)
    {
        if (_obstacleMask < 0) _obstacleMask = LayerMask.GetMask(_obstacleLayers);
        var origin = Transform.Position;
        var rotation = Transform.Rotation;
        var heading = Heading(rotation);
        var best = origin;
        var fewest = int.MaxValue;
        foreach (var distance in FreeingRings)
        {
            for (var i = 0; i < FreeingDirections; i++)
            {
                // 0, +45°, −45°, +90°, … from the way away from the push.
                var turn = (i + 1) / 2 * (i % 2 == 1 ? 1f : -1f) * 360f / FreeingDirections;
                var angle = (away + turn) * MathF.PI / 180f;
                var direction = Vector3.Transform(new Vector3(MathF.Sin(angle), 0f, MathF.Cos(angle)), rotation) with { Y = 0f };
                if (direction.LengthSquared() < 1e-6f) continue;
                var spot = origin + Vector3.Normalize(direction) * (distance * _freeingDistance);
                var middle = spot with { Y = GroundUnder(spot + Vector3.UnitY * _middleHeight) + _middleHeight + _dropHeight };
                var blocked = Blocked(middle, heading);
                if (blocked == 0) return spot;
                if (blocked >= fewest) continue;
                fewest = blocked;
                best = spot;
            }
        }
        // Nowhere quite clear: the least crowded spot still gets it out of the pinch it was in.
        return best;
    }

    /// <summary>How many obstacles a car standing there, its middle at <paramref name="middle"/>, would touch from nose to tail.</summary>
    private int Blocked(Vector3 middle, Vector3 heading)
    {
        var count = 0;
        for (var k = -1; k <= 1; k++)
        {
            var at = middle + heading * (k * FreeingProbeSpacing);
            count += Physics.OverlapSphereNonAlloc(at, FreeingProbeRadius, _overlaps, _obstacleMask, QueryTriggerInteraction.Ignore);
        }
        return count;
    }

    /// <summary>Three spheres this far apart along the car cover it from nose to tail.</summary>
    private const float FreeingProbeSpacing = 1.5f;

    /// <summary>The rings searched for room, as shares of the freeing distance.</summary>
    private static readonly float[] FreeingRings = [1f, 1.6f, 2.4f, 3.4f];

    private readonly Collider[] _overlaps = new Collider[4];

    private bool IsLyingOver() => Vectors.Angle(Transform.Up, Vector3.UnitY) > _tiltAngle;

    /// <summary>Starts lifting the car to stand upright over a point on the ground near <paramref name="to"/>.</summary>
    private void Begin(Vector3 to)
    {
        var rotation = Transform.Rotation;
        _fromRotation = rotation;
        _toRotation = Rotation.LookRotation(Heading(rotation), Vector3.UnitY);
        _fromMiddle = Transform.Position + Vector3.Transform(new Vector3(0f, _middleHeight, 0f), rotation);
        var target = to + Vector3.UnitY * _middleHeight;
        var ground = GroundUnder(target);
        _toMiddle = new Vector3(target.X, ground + _dropHeight + _middleHeight, target.Z);
        _rigidbody.SetKinematic(true, keepVelocity: false);
        _elapsed = 0f;
        _lyingTime = 0f;
        ResetWedged();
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
        ResetWedged();
    }
}
