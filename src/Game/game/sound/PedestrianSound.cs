/// <summary>
/// A walker's sounds: the thud of being knocked down, and the coins bursting out when a dead one is removed. A car
/// rolling over a walker already down hits it again and again: those hits thud once in a while, not every time.
/// </summary>
public sealed class PedestrianSound : Behaviour
{
    /// <summary>Real seconds between two thuds of one walker, unless the hit kills it.</summary>
    public const float KnockInterval = 0.3f;

    internal Pedestrian _pedestrian = null!;

    private double _nextKnock = double.NegativeInfinity;

    private Action<Car>? _onHit;
    private Action? _onRemoved;

    protected override void Awake()
    {
        _onHit = OnHit;
        _onRemoved = OnRemoved;
        _pedestrian.ReciveDamageEvent += _onHit;
        _pedestrian.DestroyEvent += _onRemoved;
    }

    protected override void OnDestroy()
    {
        if (!_pedestrian.Alive()) return;
        _pedestrian.ReciveDamageEvent -= _onHit;
        _pedestrian.DestroyEvent -= _onRemoved;
    }

    private Vector3 Body => _pedestrian._center.Alive() ? _pedestrian._center.Position : _pedestrian.Transform.Position + Vector3.UnitY;

    private void OnHit(Car car)
    {
        var now = Time.RealElapsedAsDouble;
        if (now < _nextKnock && !_pedestrian.IsDead) return;
        _nextKnock = now + KnockInterval;
        GameSounds.KnockDown(Body, car.Alive() ? car.VelocityAbs : 0f, _pedestrian.IsDead);
    }

    // A dead walker throws its coins just before it goes.
    private void OnRemoved()
    {
        if (_pedestrian.IsDead) GameSounds.CoinBurst(Body);
    }
}
