namespace Curbside.Engine;

/// <summary>Process-level facts and requests: the data folder, quitting.</summary>
public static class Application
{
    private static string? _dataPath;

    /// <summary>Where the game keeps its data: --data-dir, else $XDG_DATA_HOME/curbside-chaos or the platform's equivalent.</summary>
    public static string DataPath
    {
        get => _dataPath ??= DefaultDataPath();
        set => _dataPath = value;
    }

    public static string DefaultDataPath()
    {
        const string folder = "curbside-chaos";
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, folder);
        if (OperatingSystem.IsWindows())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), folder);
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsMacOS()) return Path.Combine(home, "Library", "Application Support", folder);
        return Path.Combine(home, ".local", "share", folder);
    }

    /// <summary>True when the program runs without a window.</summary>
    public static bool IsHeadless { get; set; } = true;

    // Set from a signal's thread too: read afresh by the loop at every frame.
    private static volatile bool _quitRequested;

    public static bool QuitRequested => _quitRequested;

    /// <summary>Raised once when the loop stops for good (saves happen here).</summary>
    public static event Action? Quitting;

    /// <summary>Asks the loop to stop at the end of the frame; any thread may ask.</summary>
    public static void Quit() => _quitRequested = true;

    internal static void RaiseQuitting()
    {
        var handlers = Quitting;
        if (handlers is null) return;
        // One by one: a handler that throws must not keep the later ones (the preference save) from running.
        foreach (var handler in handlers.GetInvocationList())
        {
            try
            {
                ((Action)handler)();
            }
            catch (Exception e)
            {
                Log.Error($"Quit handler failed: {e}");
            }
        }
    }

    internal static void ResetQuit() => _quitRequested = false;
}
