/// <summary>
/// Feeds the progress group with the run's race for kills: each car's bar shows its kills as a share of the leader's,
/// so the leader's bar is full and the others show how far behind they are (all empty until the first kill). The
/// bars follow the player's car and the bots by colour, empty again when a level's cars are placed, and keep the
/// last run's standing on its result screen.
/// </summary>
public sealed class KillShareProgressFeeder : Behaviour
{
    internal MainPlayerProgressHandler _player = null!;
    internal BotProgressGroupValueSetter _bots = null!;

    // The kills each bar last showed, by car colour, and the leader's count they were measured against.
    private readonly int[] _shownKills = new int[3];
    private int _shownLeader = -1;
    private Car? _shownPlayerCar;

    protected override void Update()
    {
        var cars = CarSpawner.Instances;
        var playerCar = CarSpawner.PlayerCar;
        // Without cars there is no race, and the bars are left as they are.
        if (!playerCar.Alive()) return;
        if (!ReferenceEquals(playerCar, _shownPlayerCar))
        {
            // A level was placed: its cars start from nothing.
            _shownPlayerCar = playerCar;
            _player.SetProgress(0f, false);
            _bots.Reset();
            Array.Clear(_shownKills);
            _shownLeader = 0;
        }

        var leader = 0;
        foreach (var car in cars)
            if (car.Alive() && car.PedestriansKilledCount > leader) leader = car.PedestriansKilledCount;
        foreach (var car in cars)
        {
            if (!car.Alive()) continue;
            var slot = (int)car.Color;
            if (slot >= _shownKills.Length) continue;
            var kills = car.PedestriansKilledCount;
            if (kills == _shownKills[slot] && leader == _shownLeader) continue;
            _shownKills[slot] = kills;
            var share = leader > 0 ? kills / (float)leader : 0f;
            if (car.Color == CarColor.Yellow) _player.SetProgress(share, true);
            else if (slot - 1 < _bots.BotProgressControllers.Count) _bots.SetProgress(slot - 1, share, true);
        }
        _shownLeader = leader;
    }
}
