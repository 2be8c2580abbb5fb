using System.Globalization;
using Curbside.Desktop;
using Curbside.Engine;
using Curbside.Engine.Inputs;
using Curbside.Engine.Loop;
using Curbside.Engine.Replays;
using Curbside.Engine.Rendering;

namespace Curbside.App;

/// <summary>
/// Plays a replay file: the same scene from the same seed and preferences (in a data folder of its own, so the
/// player's progress is never touched), fed the recorded frame times and input. Headless it runs as fast as it goes;
/// in a window the viewer can pause, step, change the speed and the camera. It prints each level's result line and,
/// with --verify, compares the recorded state checks.
/// </summary>
internal sealed class ReplayRunner : IDisposable
{
    private readonly List<string> _lines = new();
    private readonly string _dataFolder;

    private ReplayRunner(Replay replay, string dataFolder)
    {
        Replay = replay;
        Player = new ReplayPlayer(replay);
        _dataFolder = dataFolder;
    }

    public Replay Replay { get; }
    public ReplayPlayer Player { get; }

    /// <summary>Reads the file and makes its data folder; null, with the problem said in one line, when it cannot be played.</summary>
    public static ReplayRunner? Open(string file)
    {
        Replay replay;
        try
        {
            replay = ReplayFile.Load(file, GameInfo.Version);
        }
        catch (ReplayFormatException e)
        {
            Console.Error.WriteLine($"curbside: replay {file}: {e.Message}");
            return null;
        }
        var folder = Path.Combine(Path.GetTempPath(), $"curbside-replay-{Environment.ProcessId}-{Guid.NewGuid():N}");
        Directory.CreateDirectory(folder);
        ReplayPreferences.WriteFile(replay.Header.Preferences, Path.Combine(folder, "prefs.json"));
        return new ReplayRunner(replay, folder);
    }

    public string DataFolder => _dataFolder;

    /// <summary>The options of the recorded session, with the viewer's own (headless, verify, speed, screenshot) kept.</summary>
    public Options SessionOptions(Options viewer)
    {
        var h = Replay.Header;
        var (w, height) = FirstScreenSize();
        return viewer with
        {
            Seed = h.Seed,
            Level = h.StartLevel > 0 ? h.StartLevel : null,
            Autoplay = h.Autoplay,
            Levels = h.AutoplayLevels > 0 ? h.AutoplayLevels : null,
            RunCommands = h.Commands,
            WindowWidth = Math.Max(w, 320),
            WindowHeight = Math.Max(height, 240),
            WindowSizeGiven = true,
            Fullscreen = false,
        };
    }

    private (int Width, int Height) FirstScreenSize()
    {
        var probe = new ReplayPlayer(Replay);
        var width = Screen.Width;
        var height = Screen.Height;
        probe.Next();
        (Screen.Width, Screen.Height) = (width, height);
        return (probe.ScreenWidth, probe.ScreenHeight);
    }

    /// <summary>Feeds the loop from the replay; call once the scene is loaded, before the first frame.</summary>
    public void Begin(GameLoop loop)
    {
        Input.Device = Player;
        Player.StateHash = ReplayStateHash.Compute;
        Player.Attach(loop);
        if (GameScene.Autoplay is { } driver) driver.Levels = Replay.Header.AutoplayLevels;
        // A save key pressed in the recording saves nothing when played back.
        LevelReplaySaver.Said += IgnoreSave;
        if (LevelResultReporter.Attach() is { } reporter)
            reporter.LevelReported += line =>
            {
                _lines.Add(line);
                Console.WriteLine(line);
            };
    }

    /// <summary>Every frame, as fast as it goes.</summary>
    public void PlayHeadless(GameLoop loop)
    {
        while (!Application.QuitRequested && Player.Next()) loop.Step(Player.Delta);
    }

    /// <summary>
    /// In the window: the frames before the watching start are played through undrawn, then each shown frame plays as
    /// many recorded frames as the speed lets through. The viewer's keys are read from the window; nothing else of
    /// the player's input reaches the game.
    /// </summary>
    public void Watch(GameLoop loop, DesktopWindow window, Options options, bool quitAtEnd)
    {
        var viewer = new ReplayViewer(Replay, options.ReplaySpeed ?? 1f);
        var renderer = new ReplayCamera(window, viewer);
        var keys = new InputSnapshot();
        Overlay2D.Register(viewer);
        try
        {
            var last = window.Now;
            var owed = 0.0;
            while (!Application.QuitRequested)
            {
                window.PumpEvents();
                if (window.CloseRequested) break;
                var now = window.Now;
                var real = Math.Min(now - last, 0.25);
                last = now;
                keys.Clear();
                window.Input.Poll(keys);
                if (viewer.Read(keys)) break;
                if (Player.Frame + 1 < Replay.WatchFrom)
                {
                    // Fast forward: undrawn frames for a moment, then one picture of where it got to.
                    loop.Renderer = null;
                    var until = now + 0.1;
                    while (Player.Frame + 1 < Replay.WatchFrom && window.Now < until && Player.Next()) loop.Step(Player.Delta);
                    viewer.Frame = Player.Frame;
                    window.Render();
                    continue;
                }
                var frames = 0;
                if (viewer.Paused)
                {
                    owed = 0;
                    if (viewer.TakeStep()) frames = 1;
                }
                else
                {
                    owed += real * viewer.Speed;
                    frames = int.MaxValue;
                }
                var played = 0;
                while (played < frames && played < 16 && !Player.AtEnd && (frames == 1 || owed > 0))
                {
                    Player.Next();
                    FitWindow(window);
                    owed -= Player.Delta;
                    played++;
                    // Only the last frame of a shown frame is drawn.
                    loop.Renderer = played == frames || owed <= 0 || Player.AtEnd || played == 16 ? renderer : null;
                    loop.Step(Player.Delta);
                }
                if (played == 16) owed = Math.Min(owed, 0.1);
                viewer.Frame = Player.Frame;
                if (played == 0) renderer.Render();
                if (Player.AtEnd)
                {
                    if (quitAtEnd) break;
                    viewer.Ended = true;
                }
                window.WaitUntil(now + 1.0 / 60.0);
            }
        }
        finally
        {
            Overlay2D.Unregister(viewer);
            loop.Renderer = window;
        }
    }

    /// <summary>A recorded change of the window's size is made to the window too.</summary>
    private void FitWindow(DesktopWindow window)
    {
        var (w, h, _, _) = window.WindowedBounds;
        if (window.IsFullScreen || (w == Player.ScreenWidth && h == Player.ScreenHeight)) return;
        window.SetWindowSize(Player.ScreenWidth, Player.ScreenHeight);
        Screen.Width = Player.ScreenWidth;
        Screen.Height = Player.ScreenHeight;
    }

    /// <summary>With --verify, whether the replay went as recorded, said in one line; otherwise true.</summary>
    public bool Verified(bool verify, Action<string> say)
    {
        if (!verify) return true;
        var played = Player.Frame + 1;
        if (Player.FirstMismatch is { } m)
        {
            say($"the replay differs from its recording at second {m.Second} (frame {m.Frame})");
            return false;
        }
        if (played < Replay.FrameCount)
        {
            say($"the replay ended at frame {played} of its {Replay.FrameCount}: the game quit early");
            return false;
        }
        var ends = Replay.Marks.Where(static m => m.Kind == ReplayMarkKind.LevelEnd).Select(static m => m.Text).ToList();
        for (var i = 0; i < ends.Count; i++)
        {
            var now = i < _lines.Count ? _lines[i] : "nothing";
            if (now == ends[i]) continue;
            say($"level result {i + 1} differs from its recording: {now}, recorded {ends[i]}");
            return false;
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"replay verified: {Player.ChecksCompared} state checks over {played} frames match the recording"));
        return true;
    }

    private static void IgnoreSave(string line)
    {
    }

    public void Dispose()
    {
        LevelReplaySaver.Said -= IgnoreSave;
        try
        {
            if (Directory.Exists(_dataFolder)) Directory.Delete(_dataFolder, recursive: true);
        }
        catch (IOException)
        {
            // A temporary folder left behind is the system's to clear.
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
