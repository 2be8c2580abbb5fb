using Curbside.Engine.Dynamics;

/// <summary>
/// Drives the player's car the way a player's thumb does, to find where the streets catch a car: the stick held at
/// full deflection towards the nearest standing walker, a swerve only once something is right in front of the
/// bumper, and never a reverse (a player who is stuck waits for the car to get free, or gives up). Unlike the
/// computer driver it has no sensing volumes and no rule for backing out: what stops it is what would stop a player.
/// </summary>
public sealed class HandDriver : CarControl
{
    /// <summary>Degrees off the heading at which the stick is pushed fully sideways.</summary>
    internal const float FullLockBearing = 40f;

    /// <summary>How far ahead of the bumper (metres, plus a share of the speed) something makes the hand swerve.</summary>
    internal const float SwerveReach = 1.5f;

    internal const float SwerveReachPerSpeed = 0.25f;

    internal const float SwerveSeconds = 0.5f;

    /// <summary>Seconds between looks for the nearest walker; a new one must be clearly nearer to take over.</summary>
    internal const float LookSeconds = 0.25f;

    internal const float SwitchShare = 0.8f;

    private const float ProbeRadius = 0.7f;
    private const float ProbeHeight = 0.7f;

    internal Car _car = null!;
    internal float _noseLength = 2.3f;

    private Pedestrian? _target;
    private double _nextLook = double.NegativeInfinity;
    private double _swerveUntil = double.NegativeInfinity;
    private float _swerve;
    private int? _obstacleMask;

    /// <summary>The walker the hand steers at, if any.</summary>
    internal Pedestrian? Target => _target.Alive() ? _target : null;

    private static bool IsRunning => GameManager.Instance is { IsGameStarted: true };

    public override float Horizontal
    {
        get
        {
            if (!IsRunning) return 0f;
            if (Time.FixedElapsedAsDouble < _swerveUntil) return _swerve;
            if (Target is not { } target) return 0f;
            var bearing = CarAIControl.Bearing(Transform, target.Transform.Position);
            return Math.Clamp(bearing / FullLockBearing, -1f, 1f);
        }
    }

    /// <summary>The stick sits on its rim: sideways as far as it steers, the rest of the way forward.</summary>
    public override float Vertical
    {
        get
        {
            if (!IsRunning) return 0f;
            var h = Horizontal;
            return MathF.Sqrt(MathF.Max(0f, 1f - h * h));
        }
    }

    /// <summary>A thumb on the stick never brakes.</summary>
    public override float Braking => IsRunning ? 0f : 1f;

    protected override void FixedUpdate()
    {
        if (!IsRunning) return;
        var now = Time.FixedElapsedAsDouble;
        if (now >= _nextLook)
        {
            _nextLook = now + LookSeconds;
            Look();
        }
        if (now >= _swerveUntil && SomethingJustAhead(out var side))
        {
            _swerve = side;
            _swerveUntil = now + SwerveSeconds;
        }
    }

    private void Look()
    {
        var system = PedestriansSystem.Instance;
        var zones = WorldZonesSystem.Instance;
        if (system is null || zones is null) return;
        var at = Transform.Position;
        var current = Target is { IsFallen: false } t ? Planar(t.Transform.Position - at).LengthSquared() : float.PositiveInfinity;
        Pedestrian? best = null;
        var bestDistance = float.PositiveInfinity;
        foreach (var zone in zones.Zones)
        {
            if (!system.TryGet(zone, out var walkers)) continue;
            foreach (var walker in walkers)
            {
                if (!walker.Alive() || walker.IsFallen) continue;
                var d = Planar(walker.Transform.Position - at).LengthSquared();
                if (d < bestDistance) (best, bestDistance) = (walker, d);
            }
        }
        if (best is not null && (current == float.PositiveInfinity || bestDistance < current * SwitchShare * SwitchShare)) _target = best;
        else if (current == float.PositiveInfinity) _target = null;
    }

    /// <summary>Something solid right in front of the bumper; <paramref name="side"/> is the way to swerve (+1 right).</summary>
    private bool SomethingJustAhead(out float side)
    {
        side = 0f;
        var speed = MathF.Max(0f, _car.VeocityZ);
        var mask = _obstacleMask ??= LayerMask.GetMask(CarBuilder.AIObstacleLayer, CarAIControl.CrashableObstacleLayer);
        var forward = Planar(Transform.Forward);
        if (forward.LengthSquared() < 1e-6f) return false;
        forward = Vector3.Normalize(forward);
        var origin = Transform.Position + Vector3.UnitY * ProbeHeight;
        var reach = _noseLength + SwerveReach + speed * SwerveReachPerSpeed;
        if (!Physics.SphereCast(origin, ProbeRadius, forward, out var hit, reach, mask)) return false;
        var right = new Vector3(forward.Z, 0f, -forward.X);
        var across = Vector3.Dot(hit.Point - Transform.Position, right);
        // Away from the side it is on; head-on, towards the side the walker is on.
        side = MathF.Abs(across) > 0.2f ? -MathF.Sign(across) : Target is { } target && CarAIControl.Bearing(Transform, target.Transform.Position) < 0f ? -1f : 1f;
        return true;
    }

    private static Vector3 Planar(Vector3 v) => new(v.X, 0f, v.Z);
}
