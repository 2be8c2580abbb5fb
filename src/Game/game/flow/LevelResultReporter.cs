using Curbside.Engine.Replays;
using Curbside.Engine.Storage;

/// <summary>
/// The line each level ends with, for any run: the autoplay's own line when the computer plays, else the same line
/// made here from the level's end (without the autoplay's standstill figures). It marks each level's start and end
/// in the session's replay recording too, so that one level can be saved and watched.
/// </summary>
public sealed class LevelResultReporter
{
    private readonly GameManager _game;
    private readonly AutoplayDriver? _driver;
    private double _startTime;
    private int _startCoins;

    private LevelResultReporter(GameManager game, AutoplayDriver? driver)
    {
        _game = game;
        _driver = driver;
        game.LevelStartEvent += OnLevelStart;
        if (driver is not null) driver.LevelPlayedEvent += Report;
        else
        {
            game.LevelCompletedEvent += level => Report(Result(level, passed: true));
            game.LevelFailEvent += level => Report(Result(level, passed: false));
        }
    }

    /// <summary>A level has ended: its result line.</summary>
    public event Action<string>? LevelReported;

    /// <summary>Watches the game scene that is loaded; null when the scene is not the game.</summary>
    public static LevelResultReporter? Attach()
    {
        var game = Scene.FindFirst<GameManager>(includeInactive: true);
        return game is null ? null : new LevelResultReporter(game, Scene.FindFirst<AutoplayDriver>(includeInactive: true));
    }

    private void OnLevelStart(int level)
    {
        _startTime = Time.ElapsedAsDouble;
        _startCoins = Prefs.GetInt(AutoplayDriver.CoinsKey, 0);
        ReplayRecorder.Current?.Mark(ReplayMarkKind.LevelStart, level + 1);
    }

    private void Report(AutoplayLevelResult result)
    {
        var line = result.ToString();
        ReplayRecorder.Current?.Mark(ReplayMarkKind.LevelEnd, result.Level, line);
        LevelReported?.Invoke(line);
    }

    private AutoplayLevelResult Result(int level, bool passed)
    {
        var cars = CarSpawner.Instances;
        var ranking = LeaderBoard.Instance is { } board ? board.Cars : [.. cars];
        var player = CarSpawner.PlayerCar;
        var place = Array.FindIndex(ranking, static c => c.IsYours) + 1;
        var reason = player is not null && player.IsBroken ? "Crashed" : place switch
        {
            1 => "1st Place",
            2 => "2nd Place",
            _ => "3rd Place",
        };
        return new AutoplayLevelResult
        {
            Level = level + 1,
            Passed = passed,
            Reason = reason,
            Kills = [.. cars.Select(static c => (c.Color, c.PedestriansKilledCount))],
            Ranking = [.. ranking.Select(static c => c.Color)],
            Coins = Prefs.GetInt(AutoplayDriver.CoinsKey, 0) - _startCoins,
            Health = player?._health ?? 0f,
            StartHealth = player?._startTimeHealth ?? 0f,
            Seconds = Time.ElapsedAsDouble - _startTime,
            LongestStandstill = [],
        };
    }
}
