using Curbside.Engine.Replays;
using Curbside.Engine.Storage;

/// <summary>
/// The line each level ends with, for any run: the autoplay's own line when the computer plays, else the same line
/// made here from the level's end (without the autoplay's standstill figures). It marks each level's start and end
/// in the session's replay recording too, so that one level can be saved and watched.
/// </summary>
public sealed class LevelResultReporter
{
    private double _startTime;
    private int _startCoins;

    private LevelResultReporter(GameManager game, AutoplayDriver? driver)
    {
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

    private AutoplayLevelResult Result(int level, bool passed) => AutoplayLevelResult.Now(level, passed, _startCoins, _startTime, [], []);
}
