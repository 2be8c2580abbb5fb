using System.Globalization;
using System.Runtime.InteropServices;
using Curbside.Desktop;
using Curbside.Desktop.Audio;
using Curbside.Engine;
using Curbside.Engine.Inputs;
using Curbside.Engine.Loop;
using Curbside.Engine.Mathematics;
using Curbside.Engine.Scenes;
using Curbside.Engine.Services;
using Curbside.Engine.Storage;
using Curbside.Engine.Timing;
using ZorvikGames.Tools;
using ZorvikGames.Tools.FieldInjection;

namespace Curbside.App;

/// <summary>The program: reads the command line, sets up the data folder and the loop, runs, exits with a code.</summary>
public static class Cli
{
    public const int ExitOk = 0;
    public const int ExitFailure = 1;
    public const int ExitUsage = 2;

    public static int Main(string[] args) => Execute(args);

    public static int Execute(string[] args)
    {
        if (!CommandLine.TryParse(args, out var options, out var error))
        {
            Console.Error.WriteLine($"curbside: {error}");
            return ExitUsage;
        }
        if (options.Version)
        {
            Console.WriteLine($"{GameInfo.Title} {GameInfo.Version}");
            return ExitOk;
        }
        if (options.IconFile is { } icon)
        {
            if (WindowIcon.Export(icon)) return ExitOk;
            Console.Error.WriteLine($"curbside: the icon could not be written to {icon}");
            return ExitFailure;
        }
        if (options.Help)
        {
            Console.WriteLine($"{GameInfo.Title} — an arcade driving game.");
            Console.WriteLine();
            Console.WriteLine(CommandLine.Usage);
            return ExitOk;
        }
        if (options.Playground == PlaygroundCatalogue.ListWord)
        {
            Console.WriteLine(PlaygroundCatalogue.Listing);
            return ExitOk;
        }
        try
        {
            return Run(options, args);
        }
        catch (LevelFileException e)
        {
            // A bad content file is the user's to fix: one line that names it, no trace.
            Console.Error.WriteLine($"curbside: {e.Message}");
            return ExitFailure;
        }
        catch (TuningFileException e)
        {
            Console.Error.WriteLine($"curbside: {e.Message}");
            return ExitFailure;
        }
        catch (Exception e)
        {
            Console.Error.WriteLine($"curbside: {e.Message}");
            Log.Error(e.ToString());
            return ExitFailure;
        }
        finally
        {
            StopWatchingSaves();
            CloseSessionLog();
            _playback?.Dispose();
            _playback = null;
        }
    }

    private static SessionLog? _sessionLog;
    private static QuitSignals? _signals;
    private static bool _saveFailureTold;
    private static ReplayRunner? _playback;

    private static int Run(Options options, string[] args)
    {
        // The game's sounds are made on worker threads while the rest starts.
        if (!options.Sandbox && !options.Showcase && options.Playground is null) SoundContent.Prepare();
        if (options.Replay is { } replayFile)
        {
            // A replay builds the recorded session again, in a data folder of its own.
            _playback = ReplayRunner.Open(replayFile);
            if (_playback is null) return ExitFailure;
            options = _playback.SessionOptions(options);
            Application.DataPath = _playback.DataFolder;
        }
        else if (options.DataDir is not null) Application.DataPath = Path.GetFullPath(options.DataDir);
        // A seed is always chosen here, so that the session's replay can say which.
        var seed = options.Seed ?? Environment.TickCount;
        RandomSource.ReseedShared(seed);
        if (!DataFolder.TryPrepare(Application.DataPath, out var unusable))
        {
            Console.Error.WriteLine($"curbside: {unusable}");
            return ExitUsage;
        }
        Application.IsHeadless = options.Headless;
        OpenSessionLog(args);
        _signals = QuitSignals.Listen();
        OpenStores();

        if (!options.Headless) return RunWindowed(options, seed);

        if (options.Screenshot is not null)
            Say("--screenshot needs a window; no screenshot is taken with --headless.");
        if (options.SnagCheck) return SnagCheck.Run(options, level => SceneFor(options with { Level = level }, GameSettings.Load()));
        Scene.Reset();
        FieldInjector.Install();
        Scene.Load(SceneFor(options, GameSettings.Load()));
        var loop = new GameLoop();
        if (options.Demo) Input.Device = new DemoInput(loop.ScriptedInput);
        if (options.Presses.Count > 0) Input.Device = new ScriptedPresses(Input.Device ?? loop.ScriptedInput, options.Presses);
        var commands = AttachCommands(loop, options);
        var until = StopAtState.Attach(loop, options.Until);
        var recorded = true;
        if (_playback is { } playback)
        {
            playback.Begin(loop);
            playback.PlayHeadless(loop);
            recorded = playback.Verified(options.Verify, Say);
        }
        else
        {
            var driver = options.Autoplay ? WatchAutoplay(options, headless: true) : null;
            var session = ReplaySession.Begin(loop, options, seed, Say);
            if (options.Autoplay) RunAutoplay(loop, options, driver);
            else RunHeadless(loop, options);
            recorded = session?.Finish(options, Say) ?? true;
        }
        commands.Finish();
        var reached = Reached(until);
        GameLoop.Shutdown();
        return commands.Failures.Count == 0 && reached && recorded ? ExitOk : ExitFailure;
    }

    /// <summary>False, and said, when the run ended before the state it was to stop at.</summary>
    private static bool Reached(StopAtState? until)
    {
        if (until?.Failure is not { } why) return true;
        Say(why);
        return false;
    }

    /// <summary>The command menu (F5) and the commands named with --run, which run once the scene has started.</summary>
    private static StartupCommands AttachCommands(GameLoop loop, Options options)
    {
        ExposedCommandMenu.Install();
        var commands = new StartupCommands(options.RunCommands, Say);
        commands.Attach(loop);
        return commands;
    }

    /// <summary>What the run shows: the engine sandbox or the drawing showcase when asked, the game otherwise.</summary>
    private static Action SceneFor(Options options, GameSettings settings)
    {
        if (options.Sandbox) return SandboxScene.Build;
        if (options.Showcase) return ShowcaseScene.Build;
        if (options.Playground is { } playground) return PlaygroundCatalogue.Find(playground)!.Build;
        DebugLogController.KeepLogOn = options.Verbose;
        var start = options.Level - 1;
        return () => GameScene.Build(start, autoplay: options.Autoplay || options.SnagCheck, settings: settings, handDriven: options.SnagCheck);
    }

    private static int RunWindowed(Options options, int seed)
    {
        // The remembered window, unless --window or --fullscreen say otherwise for this run.
        var settings = GameSettings.Load();
        var window = DesktopWindow.TryOpen(new WindowOptions
        {
            Width = options.WindowSizeGiven ? options.WindowWidth : settings.WindowWidth,
            Height = options.WindowSizeGiven ? options.WindowHeight : settings.WindowHeight,
            Fullscreen = options.Fullscreen || (!options.WindowSizeGiven && settings.FullScreen),
            Position = options.WindowSizeGiven ? null : settings.WindowPosition,
            Report = Say,
        }, out var error);
        if (window is null)
        {
            Say(error);
            return ExitFailure;
        }
        var ok = true;
        using (window)
        {
            using var sound = RaylibAudioOutput.TryStart(window.AudioAvailable);
            Scene.Reset();
            FieldInjector.Install();
            Scene.Load(SceneFor(options, settings));
            var loop = new GameLoop(useScriptedInput: false) { Renderer = window, FrameRateCap = options.FrameRateCap ?? 0 };
            Input.Device = options.Demo ? new DemoInput(window.Input) : window.Input;
            if (options.Presses.Count > 0) Input.Device = new ScriptedPresses(Input.Device, options.Presses);
            var commands = AttachCommands(loop, options);
            var until = StopAtState.Attach(loop, options.Until);
            if (sound is not null) loop.FrameEnded += sound.Pump;
            if ((options.Autoplay || options.SnagCheck) && _playback is null && WatchAutoplay(options, headless: false) is { } autoplay)
            {
                MemoryReport.Log("at the start", window.Resources);
                autoplay.LevelPlayedEvent += _ => MemoryReport.Log($"after level {autoplay.Played}", window.Resources);
            }
            ConnectWindowSettings(window, settings);
            var frames = 0;
            loop.FrameEnded += () =>
            {
                frames++;
                if (options.Resize is { } r && frames == r.Frame) window.SetWindowSize(r.Width, r.Height);
                if (options.Frames is { } f && frames >= f) Application.Quit();
                if (options.Seconds is { } s && Time.RealElapsedAsDouble >= s - 1e-6) Application.Quit();
            };
            if (_playback is { } playback)
            {
                playback.Begin(loop);
                playback.Watch(loop, window, options, quitAtEnd: options.Screenshot is not null || options.Verify || options.Frames is not null);
                ok &= playback.Verified(options.Verify, Say);
            }
            else
            {
                var session = ReplaySession.Begin(loop, options, seed, Say);
                loop.Run(window);
                ok &= session?.Finish(options, Say) ?? true;
            }
            if (options.Screenshot is { } shot && !window.CaptureFrame(shot))
            {
                Say($"the screenshot could not be written to {shot}");
                ok = false;
            }
            commands.Finish();
            ok &= commands.Failures.Count == 0 && Reached(until);
            RememberWindow(window, settings, options);
            GameLoop.Shutdown();
        }
        return ok ? ExitOk : ExitFailure;
    }

    /// <summary>The settings screen's window choices go to the window; F11 goes back to the settings.</summary>
    private static void ConnectWindowSettings(DesktopWindow window, GameSettings settings)
    {
        settings.FullScreenChanged += window.SetFullScreen;
        settings.WindowSizeChosen += (w, h) =>
        {
            window.SetWindowSize(w, h);
            settings.RememberFullScreen(false);
        };
        window.FullScreenToggled += settings.RememberFullScreen;
    }

    /// <summary>
    /// Keeps the window's size and place for the next run; a size given with --window is this run's only, unless the
    /// player changed it since. The store itself is written on the way out.
    /// </summary>
    private static void RememberWindow(DesktopWindow window, GameSettings settings, Options options)
    {
        var (w, h, x, y) = window.WindowedBounds;
        if (w <= 0 || h <= 0) return;
        if (options.WindowSizeGiven && w == options.WindowWidth && h == options.WindowHeight) return;
        settings.RememberWindow(w, h, (x, y));
        settings.Store();
    }

    /// <summary>This run's log lines go to logs/ in the data folder too, beside the few runs before it.</summary>
    private static void OpenSessionLog(string[] args)
    {
        var header = $"{GameInfo.Title} {GameInfo.Version} session {DateTime.Now.ToString("yyyy-MM-dd HH:mm:ss zzz", CultureInfo.InvariantCulture)}, " +
                     $"process {Environment.ProcessId}, {RuntimeInformation.OSDescription}, arguments: {string.Join(' ', args)}";
        _sessionLog = SessionLog.Open(Path.Combine(Application.DataPath, "logs"), header);
        if (_sessionLog is not null) Log.AddSink(_sessionLog);
    }

    /// <summary>A line for the user on stderr, kept in the session log as well.</summary>
    private static void Say(string message)
    {
        Console.Error.WriteLine($"curbside: {message}");
        _sessionLog?.Write(LogLevel.Warning, message);
    }

    /// <summary>
    /// The first save of the run that fails is said on stderr, once (the window shows it too, for as long as it lasts);
    /// every failure after a save that worked goes to the session log.
    /// </summary>
    private static void OnSaveFailed(string problem)
    {
        var line = SaveProblemNotice.Prefix + problem;
        _sessionLog?.Write(LogLevel.Warning, line);
        if (_saveFailureTold) return;
        _saveFailureTold = true;
        Console.Error.WriteLine($"curbside: {line}");
    }

    private static void StopWatchingSaves()
    {
        Prefs.SaveFailed -= OnSaveFailed;
        _saveFailureTold = false;
        if (_signals is null) return;
        if (_signals.Received is { } signal) _sessionLog?.Write(LogLevel.Info, $"{signal} ended the run at the end of a frame; it took the usual way out, saving the progress and the settings");
        _signals.Dispose();
        _signals = null;
    }

    private static void CloseSessionLog()
    {
        if (_sessionLog is null) return;
        Log.RemoveSink(_sessionLog);
        _sessionLog.Dispose();
        _sessionLog = null;
    }

    /// <summary>The preference file and the analytics log live in the data folder; both are flushed on quit.</summary>
    private static void OpenStores()
    {
        Prefs.SaveFailed += OnSaveFailed;
        Prefs.Open(Path.Combine(Application.DataPath, "prefs.json"));
        EngineServices.Analytics = DesktopAnalytics.InDataFolder(GameInfo.Version);
        EngineServices.Haptics = new DesktopHaptics();
    }

    /// <summary>
    /// Headless autoplay: whole levels as fast as the machine runs them, a line per level on standard output and,
    /// after several, the run's figures. Frame and time limits still apply; without them a level may take at most
    /// <see cref="AutoplayLevelLimitSeconds"/> of game time.
    /// </summary>
    internal static void RunAutoplay(GameLoop loop, Options options, AutoplayDriver? driver)
    {
        if (driver is null) return;
        var frames = options.Frames;
        var seconds = options.Seconds ?? driver.Levels * AutoplayLevelLimitSeconds;
        var n = 0;
        while (!Application.QuitRequested && !driver.IsFinished)
        {
            if (frames is { } f && n >= f) break;
            if (Time.RealElapsedAsDouble >= seconds - 1e-6) break;
            loop.Step(AutoplayFrameTime);
            n++;
        }
        if (driver.Played > 1) Console.WriteLine(driver.Summary);
        if (!driver.IsFinished) Say($"autoplay stopped after {driver.Played} of {driver.Levels} levels");
    }

    /// <summary>Game time of one headless autoplay frame: the game reads its clock, so it plays the same at any rate.</summary>
    internal const float AutoplayFrameTime = 1f / 30f;

    internal const double AutoplayLevelLimitSeconds = 900;

    /// <summary>Prints each autoplayed level as it ends; in a window, quits once the asked-for levels are played.</summary>
    private static AutoplayDriver? WatchAutoplay(Options options, bool headless)
    {
        var driver = GameScene.Autoplay;
        if (driver is null) return null;
        driver.Levels = options.Levels ?? (headless ? 1 : 0);
        driver.LevelPlayedEvent += result =>
        {
            Console.WriteLine(result);
            if (!headless && driver.IsFinished) Application.Quit();
        };
        return driver;
    }

    internal static void RunHeadless(GameLoop loop, Options options)
    {
        const float dt = 1f / 60f;
        var frames = options.Frames;
        var seconds = options.Seconds;
        if (frames is null && seconds is null)
        {
            // Headless without a limit would never end on its own; one minute of game is a sane default.
            seconds = 60;
        }
        var n = 0;
        while (!Application.QuitRequested)
        {
            if (frames is { } f && n >= f) break;
            if (seconds is { } s && Time.RealElapsedAsDouble >= s - 1e-6) break;
            loop.Step(dt);
            n++;
        }
    }
}
