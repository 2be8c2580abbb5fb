using Curbside.Engine.Dynamics;

/// <summary>
/// The computer driver. It hunts the standing walker of its car's zone that lies closest to straight ahead, drives
/// at it forwards or backwards, waits braked while its target lies on the ground (drawing back first for a run-up
/// when it lies close), and gives up on a target it has not hit for <see cref="GiveUpSeconds"/>. Its sensing volumes
/// turn it back from walls and cars.
/// </summary>
/// <remarks>
/// Those rules can pin a car for good: wedged between a wall ahead and a lamp behind it reverses into the lamp, and a
/// walker inside its turning circle has it rock to and fro. So a car that has been <see cref="StuckSeconds"/>
/// without getting <see cref="StuckDistance"/> from where it was, and is asking to drive, backs out: it turns on the
/// spot in legs of <see cref="BackOutLegSeconds"/>, first the other way from where it was pushing, each leg on the
/// opposite lock to the one before, so that forward and back both turn it the same way. Then it hunts on as before;
/// pinned again soon after, it gives up its target too.
/// </remarks>
public sealed class CarAIControl : CarControl
{
    /// <summary>Seconds without a hit of its own on the target before the driver picks another.</summary>
    public const float GiveUpSeconds = 20f;

    /// <summary>How long a car may ask to drive without getting anywhere before it backs out, and how far is anywhere.</summary>
    internal const float StuckSeconds = 1.2f;

    internal const float StuckDistance = 1f;

    internal const float BackOutLegSeconds = 1.2f;

    internal const int BackOutLegs = 1;

    internal const float BackOutSeconds = BackOutLegSeconds * BackOutLegs;

    /// <summary>Stuck again this soon after backing out, the car gives up on its target as well.</summary>
    internal const float StuckAgainSeconds = 6f;

    internal Car _car = null!;
    private Pedestrian? _targetPedestrian;
    internal CarAIControlTriggers _triggers = null!;
    private float _cantHitTargetTime;
    private float _lastHorizontal;

    private Vector3 _stuckAnchor;
    private double _stuckSince = double.NaN;
    private double _backOutUntil = double.NegativeInfinity;
    private float _backOutVertical;
    private float _backOutSteering;
    private double _lastBackOut = double.NegativeInfinity;
    private Vector3 _backOutFrom;
    private int? _escapeMask;

    /// <summary>Backing out ends early once the car is this far from where it started.</summary>
    internal const float EscapedDistance = 2.5f;

    internal const string CrashableObstacleLayer = "CarCrashableObstacle";
    private const float EscapeProbeHeight = 0.8f;
    private const float EscapeProbeRadius = 0.6f;
    private const float EscapeProbeReach = 8f;
    private static readonly float EscapeSideways = MathF.Sin(35f * MathF.PI / 180f);
    private static readonly float EscapeAhead = MathF.Cos(35f * MathF.PI / 180f);

    /// <summary>The walker being hunted, if any.</summary>
    internal Pedestrian? Target => HasTarget ? _targetPedestrian : null;

    /// <summary>Seconds since the target was chosen or last hit by this car.</summary>
    internal float CantHitTargetTime => _cantHitTargetTime;

    // A target that walked off its road and removed itself is no target.
    private bool HasTarget => _targetPedestrian.Alive();

    private static bool IsRunning => GameManager.Instance is { IsGameStarted: true };

    public override float Vertical
    {
        get
        {
            if (!IsRunning || !HasTarget) return 0f;
            if (IsBackingOut) return BackOutLegSign * _backOutVertical;
            if (IsDrawingBack) return IsTargetBehined() ? 1f : -1f;
            if (IsTargetBehined()) return _triggers.IsRearBlocked ? 1f : -1f;
            return _triggers.IsForntBlocked ? -1f : 1f;
        }
    }

    /// <summary>Every read moves the steering one step (this frame's or this physics step's time) towards its goal.</summary>
    public override float Horizontal
    {
        get
        {
            if (!IsRunning || !HasTarget) return 0f;
            var max = _car.SteeringMaxAngle;
            var goal = IsBackingOut ? BackOutLegSign * _backOutSteering
                : _triggers.AvoidSteering != 0f ? _triggers.AvoidSteering
                : Math.Clamp(GetAngleBeetweenCarAndPedestrian(_targetPedestrian!), -max, max) / max;
            var step = Time.DeltaTime;
            var difference = goal - _lastHorizontal;
            var result = MathF.Abs(difference) <= step ? goal : _lastHorizontal + step * (difference >= 0f ? 1f : -1f);
            _lastHorizontal = result;
            return result;
        }
    }

    public override float Braking => !HasTarget || (_targetPedestrian!.IsFallen && !IsDrawingBack) ? 1f : 0f;

    /// <summary>
    /// A target lying closer than this is too near to hit hard once it is up (nudged at walking pace it falls again and
    /// again while the car never gets anywhere): the driver draws back for a run-up instead of waiting on top of it.
    /// </summary>
    internal const float RunUpDistance = 6f;

    /// <summary>Whether the driver is drawing back from its lying target, away from it, where there is room.</summary>
    internal bool IsDrawingBack
    {
        get
        {
            if (!HasTarget || !_targetPedestrian!.IsFallen || _targetPedestrian.IsDead) return false;
            var d = _targetPedestrian.Transform.Position - Transform.Position;
            d.Y = 0f;
            if (d.LengthSquared() >= RunUpDistance * RunUpDistance) return false;
            return IsTargetBehined() ? !_triggers.IsForntBlocked : !_triggers.IsRearBlocked;
        }
    }

    /// <summary>Whether the target lies more than 90° off the car's heading (only meaningful with a target).</summary>
    public bool IsTargetBehined() => MathF.Abs(GetAngleBeetweenCarAndPedestrian(_targetPedestrian!)) > 90f;

    /// <summary>Bearing of a walker from the car's heading in degrees, −180 … 180; positive to the right.</summary>
    internal float GetAngleBeetweenCarAndPedestrian(Pedestrian pedestrian)
    {
        // Asked again and again within a step (each wheel's brake and drive, the throttle) while neither the car nor
        // the walker moved: the last answer stands while the car's pose (a root's version) and the point are the same.
        var car = Transform;
        var point = pedestrian.Transform.Position;
        if (car.Parent is null && car.Version == _bearingVersion && point == _bearingPoint) return _bearing;
        _bearing = Bearing(car, point);
        _bearingVersion = car.Parent is null ? car.Version : -1;
        _bearingPoint = point;
        return _bearing;
    }

    private int _bearingVersion = -1;
    private Vector3 _bearingPoint;
    private float _bearing;

    internal static float Bearing(Transform car, Vector3 point)
    {
        var d = point - car.Position;
        d.Y = 0f;
        var angle = Rotation.Yaw(Rotation.LookRotation(d)) - Rotation.Yaw(car.Rotation);
        if (angle >= 180f) angle -= 360f;
        else if (angle < -180f) angle += 360f;
        return angle;
    }

    protected override void Update()
    {
        if (UpdateTarget(false))
        {
            _cantHitTargetTime = 0f;
        }
        else if (_cantHitTargetTime > GiveUpSeconds)
        {
            GiveUpTarget();
        }
        _cantHitTargetTime += Time.DeltaTime;
    }

    /// <summary>Whether the car is backing out of a place where it got stuck.</summary>
    internal bool IsBackingOut => Time.FixedElapsedAsDouble < _backOutUntil;

    /// <summary>+1 on the first leg of backing out and every other one after, −1 on the legs between.</summary>
    private float BackOutLegSign => (int)((_backOutUntil - Time.FixedElapsedAsDouble) / BackOutLegSeconds) % 2 == (BackOutLegs - 1) % 2 ? 1f : -1f;

    protected override void FixedUpdate()
    {
        var now = Time.FixedElapsedAsDouble;
        var position = Transform.Position;
        // Out in the open again: the hunt goes on at once.
        if (IsBackingOut && Vector3.Distance(position, _backOutFrom) > EscapedDistance) _backOutUntil = now;
        // The clock runs from the last time the car got anywhere, waiting braked included; it only acts on a car
        // that is asking to go.
        if (double.IsNaN(_stuckSince) || IsBackingOut || !IsRunning || !HasTarget || Vector3.Distance(position, _stuckAnchor) > StuckDistance)
        {
            _stuckAnchor = position;
            _stuckSince = now;
            return;
        }
        if (now - _stuckSince < StuckSeconds || Vertical == 0f || Braking > 0f) return;
        (_backOutVertical, _backOutSteering) = ChooseEscape(Vertical > 0f ? -1f : 1f, _lastHorizontal >= 0f ? -1f : 1f);
        _backOutUntil = now + BackOutSeconds;
        _backOutFrom = position;
        _stuckSince = double.NaN;
        // A target that pins the car time after time is one it cannot reach from here.
        if (now - _lastBackOut < StuckAgainSeconds + BackOutSeconds) GiveUpTarget();
        _lastBackOut = now;
    }

    /// <summary>
    /// The way out of a pinch: forwards or backwards on either lock, whichever way the street is widest (measured
    /// with spheres swept from the car's middle against the street's obstacles); on a tie the way opposite to where
    /// it was pushing. Reversing on a lock swings the tail to that side.
    /// </summary>
    private (float vertical, float steering) ChooseEscape(float preferredVertical, float preferredSteering)
    {
        var mask = _escapeMask ??= LayerMask.GetMask(_triggers._frontFirstTrigger._carObstacleLayer, CrashableObstacleLayer);
        var best = (preferredVertical, preferredSteering);
        var bestRoom = float.NegativeInfinity;
        for (var i = 0; i < 4; i++)
        {
            var vertical = i < 2 ? preferredVertical : -preferredVertical;
            var steering = i % 2 == 0 ? preferredSteering : -preferredSteering;
            var along = Room(new Vector3(0f, 0f, vertical), mask);
            var diagonal = Room(new Vector3(steering * EscapeSideways, 0f, vertical * EscapeAhead), mask);
            var room = 0.5f * along + diagonal;
            // Only a clearly wider way beats the one opposite to the push.
            if (room <= bestRoom + 0.25f) continue;
            best = (vertical, steering);
            bestRoom = room;
        }
        return best;
    }

    private float Room(Vector3 localDirection, int mask)
    {
        var origin = Transform.TransformPoint(new Vector3(0f, EscapeProbeHeight, 0f));
        var direction = Transform.TransformDirection(localDirection) with { Y = 0f };
        if (direction.LengthSquared() < 1e-6f) return EscapeProbeReach;
        direction = Vector3.Normalize(direction);
        return Physics.SphereCast(origin, EscapeProbeRadius, direction, out var hit, EscapeProbeReach, mask, QueryTriggerInteraction.Ignore)
            ? hit.Distance
            : EscapeProbeReach;
    }

    private void GiveUpTarget()
    {
        if (_targetPedestrian is not null) _targetPedestrian.ReciveDamageEvent -= TargetHitHandler;
        UpdateTarget(true);
        _cantHitTargetTime = 0f;
    }

    protected override void OnDestroy()
    {
        // A walker outlives the car: its hits must not reach a removed driver.
        if (_targetPedestrian is not null) _targetPedestrian.ReciveDamageEvent -= TargetHitHandler;
        _targetPedestrian = null;
    }

    /// <summary>Chooses a new target when forced, when there is none, or when the target is dead; true when it did.</summary>
    private bool UpdateTarget(bool forced)
    {
        if (_car.IsBroken)
        {
            _targetPedestrian = null;
            return false;
        }
        if (IsRunning && (forced || !HasTarget || _targetPedestrian!.IsDead))
        {
            var candidate = GetRandomPedestrian();
            if (candidate is not null)
            {
                _targetPedestrian = candidate;
                candidate.ReciveDamageEvent += TargetHitHandler;
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// The standing walker of the car's zone closest to straight ahead; on a forced change the next one, when the
    /// current target is the closest and there is another.
    /// </summary>
    private Pedestrian? GetRandomPedestrian()
    {
        var zone = _car.CurrentWorldZone;
        if (zone is null || PedestriansSystem.Instance is not { } system || !system.TryGet(zone, out var pedestrians)) return null;
        // The first two of a stable sort by |bearing|: ties keep the list's order.
        Pedestrian? first = null, second = null;
        float firstAngle = float.MaxValue, secondAngle = float.MaxValue;
        foreach (var pedestrian in pedestrians)
        {
            if (pedestrian.IsFallen || !pedestrian.Alive()) continue;
            var angle = MathF.Abs(GetAngleBeetweenCarAndPedestrian(pedestrian));
            if (angle < firstAngle)
            {
                second = first;
                secondAngle = firstAngle;
                first = pedestrian;
                firstAngle = angle;
            }
            else if (angle < secondAngle)
            {
                second = pedestrian;
                secondAngle = angle;
            }
        }
        if (first is null) return null;
        return first == _targetPedestrian && second is not null ? second : first;
    }

    // One handler for every subscription: a new target costs no new delegate.
    private Action<Car> TargetHitHandler => _targetHitHandler ??= OnTargetHit;

    private Action<Car>? _targetHitHandler;

    private void OnTargetHit(Car car)
    {
        if (car == _car) _cantHitTargetTime = 0f;
    }
}
