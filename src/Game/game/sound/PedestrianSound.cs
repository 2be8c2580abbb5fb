/// <summary>A walker's sounds: the thud of being knocked down, and the coins bursting out when a dead one is removed.</summary>
public sealed class PedestrianSound : Behaviour
{
    internal Pedestrian _pedestrian = null!;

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

    private void OnHit(Car car) => GameSounds.KnockDown(Body, car.Alive() ? car.VelocityAbs : 0f, _pedestrian.IsDead);

    // A dead walker throws its coins just before it goes.
    private void OnRemoved()
    {
        if (_pedestrian.IsDead) GameSounds.CoinBurst(Body);
    }
}
