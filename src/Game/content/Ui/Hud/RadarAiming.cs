/// <summary>
/// Aims the radar: during a run it measures from the player's car and points at the first target its rules give;
/// between runs, or without a player's car, it gives the radar nothing to show. Runs before the radar in each frame.
/// </summary>
public sealed class RadarAiming : Behaviour
{
    internal RadarManager _radar = null!;
    internal List<RadarTargetRule> _rules = new();

    protected override void Update()
    {
        var car = CarSpawner.PlayerCar;
        var running = GameManager.Instance is { IsGameStarted: true };
        if (!running || !car.Alive())
        {
            _radar._player = null;
            _radar._target = null;
            return;
        }
        _radar._player = car!.Transform;
        _radar._target = null;
        foreach (var rule in _rules)
        {
            var target = rule.Pick(car);
            if (target is null) continue;
            _radar._target = target;
            break;
        }
    }
}
