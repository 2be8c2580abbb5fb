using Curbside.Engine.Rendering;
using Curbside.Engine.Scenes;
using Curbside.Engine.Storage;
using Curbside.Engine.Timing;

namespace Curbside.Benchmarks;

/// <summary>
/// The premise of a benchmark of the running game: the level it measures is still the one it started, under way,
/// with all three cars alive; and, over the measured stretch, the game went on happening (walkers made and killed,
/// coins collected, skid marks drawn). A benchmark checks it after its setup and in its cleanup and throws rather
/// than report a figure of a finished level or an idle town.
/// </summary>
internal sealed class LiveLevel
{
    private readonly GameManager _game;
    private int _ended;
    private int _kills;
    private int _coins;
    private int _made;
    private double _markedAt;

    /// <summary>Game seconds a stretch needs before its activity is looked at: a walker lives tens of seconds.</summary>
    public const double ActivityWindow = 20;

    public LiveLevel(GameManager game)
    {
        _game = game;
        _game.LevelCompletedEvent += _ => _ended++;
        _game.LevelFailEvent += _ => _ended++;
        Mark();
    }

    /// <summary>The stretch whose activity <see cref="CheckActivity"/> looks at starts here.</summary>
    public void Mark()
    {
        _kills = Kills();
        _coins = Prefs.GetInt(AutoplayDriver.CoinsKey, 0);
        _made = PedestriansSystem.Instance?.Made ?? 0;
        _markedAt = Time.ElapsedAsDouble;
    }

    /// <summary>Throws unless the level is under way with its three cars alive.</summary>
    public void CheckRunning(string when)
    {
        if (_ended > 0) throw new InvalidOperationException($"{when}: the level ended ({_ended} time(s)); the figure would be of a result screen.");
        if (!_game.IsGameStarted) throw new InvalidOperationException($"{when}: the level is not under way.");
        var cars = CarSpawner.Instances;
        if (cars.Count != 3) throw new InvalidOperationException($"{when}: {cars.Count} cars in the level, not 3.");
        foreach (var car in cars)
            if (!car.Alive() || car.IsBroken) throw new InvalidOperationException($"{when}: the {car.Color} car is wrecked.");
    }

    /// <summary>
    /// Throws unless, since the mark, walkers were put in town and killed, coins collected and skid marks drawn (a
    /// stretch shorter than <see cref="ActivityWindow"/>, a dry run, is only checked to be running).
    /// </summary>
    public void CheckActivity(string when)
    {
        CheckRunning(when);
        if (Time.ElapsedAsDouble - _markedAt < ActivityWindow) return;
        var made = (PedestriansSystem.Instance?.Made ?? 0) - _made;
        var kills = Kills() - _kills;
        var coins = Prefs.GetInt(AutoplayDriver.CoinsKey, 0) - _coins;
        if (made <= 0) throw new InvalidOperationException($"{when}: no walker came into town while measured.");
        if (kills <= 0) throw new InvalidOperationException($"{when}: no walker was killed while measured.");
        if (coins <= 0) throw new InvalidOperationException($"{when}: no coin was collected while measured.");
        // A finished trail stays 10 s: one in the scene is a skid mark of the last seconds.
        if (Scene.FindFirst<TrailRenderer>() is null) throw new InvalidOperationException($"{when}: no skid mark is drawn.");
    }

    private static int Kills()
    {
        var kills = 0;
        foreach (var car in CarSpawner.Instances) kills += car.PedestriansKilledCount;
        return kills;
    }
}
