using Curbside.Engine;
using Curbside.Engine.Inputs;
using Curbside.Engine.Loop;
using Curbside.Engine.Replays;

namespace Curbside.App;

/// <summary>
/// Every game session is recorded in memory from its first frame, so that a level can be saved afterwards (F6, the
/// command menu); --record FILE writes the whole session when the run ends. Nothing reaches the disk unless asked.
/// </summary>
internal sealed class ReplaySession
{
    private readonly ReplayRecorder _recorder;
    private readonly GameLoop _loop;

    private ReplaySession(ReplayRecorder recorder, GameLoop loop)
    {
        _recorder = recorder;
        _loop = loop;
    }

    /// <summary>
    /// Wraps the input device the loop polls; call once the scene is loaded and the device and the autoplay are set
    /// up, before the first frame. Null for scenes other than the game.
    /// </summary>
    public static ReplaySession? Begin(GameLoop loop, Options options, int seed, Action<string> say)
    {
        if (options.Sandbox || options.Showcase || options.Playground is not null || options.SnagCheck) return null;
        var preferences = ReplayPreferences.Capture();
        if (preferences is null)
        {
            say($"the preference store is over {ReplayFile.MaxPreferencesBytes >> 20} MB, so this session is not recorded for replays");
            return null;
        }
        var header = new ReplayHeader
        {
            ProgramVersion = GameInfo.Version,
            Seed = seed,
            StartLevel = options.Level ?? 0,
            Autoplay = options.Autoplay,
            AutoplayLevels = GameScene.Autoplay?.Levels ?? 0,
            Headless = options.Headless,
            WindowWidth = Screen.Width,
            WindowHeight = Screen.Height,
            Commands = options.RunCommands,
            Preferences = preferences,
        };
        var recorder = new ReplayRecorder(Input.Device, header) { StateHash = ReplayStateHash.Compute };
        Input.Device = recorder;
        recorder.Start(loop);
        LevelReplaySaver.Said += say;
        if (!options.Autoplay && options.Record is not null && LevelResultReporter.Attach() is { } reporter)
            reporter.LevelReported += Console.WriteLine;
        else LevelResultReporter.Attach();
        return new ReplaySession(recorder, loop);
    }

    /// <summary>Writes the session to the --record file, if one was asked for; false, and said, when it could not be.</summary>
    public bool Finish(Options options, Action<string> say)
    {
        _recorder.Stop(_loop);
        LevelReplaySaver.Said -= say;
        if (options.Record is not { } path) return true;
        try
        {
            ReplayFile.Save(path, _recorder.Session());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            say($"the replay could not be written to {path}: {e.Message}");
            return false;
        }
        if (_recorder.Full) say($"the replay in {path} stops after {_recorder.Frames} frames, the most a recording keeps");
        return true;
    }
}
