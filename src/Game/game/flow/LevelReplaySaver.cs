using System.Globalization;
using Curbside.Engine.Replays;

/// <summary>
/// Saves the replay of the level under way, or else of the last one played, from the session's recording into
/// replays/ in the data folder, named by the date, the level and how it went
/// (2027-01-03_18-55-34_level-3_passed.replay).
/// </summary>
public static class LevelReplaySaver
{
    public const string Folder = "replays";

    /// <summary>A replay was saved (its path) or could not be (the reason): one line for the player.</summary>
    public static event Action<string>? Said;

    /// <summary>The last such line, for the screen; null before the first.</summary>
    public static string? LastLine { get; private set; }

    /// <summary>How many lines were said so far (a new one, even the same text, counts).</summary>
    public static int Lines { get; private set; }

    /// <summary>Saves it; the path, or null when there was nothing to save or it could not be written.</summary>
    public static string? Save()
    {
        if (ReplayRecorder.Current is not { } recorder)
        {
            Say("No replay is recorded in this run, so none was saved.");
            return null;
        }
        var (replay, start, end) = recorder.Level();
        var outcome = end is null ? (start is null ? "session" : "under-way") : end.Value.Text.Contains(": passed", StringComparison.Ordinal) ? "passed" : "failed";
        var level = start is { } s ? $"_level-{s.Level}" : "";
        var name = $"{DateTime.Now.ToString("yyyy-MM-dd_HH-mm-ss", CultureInfo.InvariantCulture)}{level}_{outcome}";
        var path = Path.Combine(Application.DataPath, Folder, name + ReplayFile.Extension);
        // Two saves in one second keep both.
        for (var n = 2; File.Exists(path); n++) path = Path.Combine(Application.DataPath, Folder, $"{name}-{n}{ReplayFile.Extension}");
        try
        {
            ReplayFile.Save(path, replay);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Say($"The replay could not be saved to {path}: {e.Message}");
            return null;
        }
        Say(recorder.Full ? $"Replay saved to {path} (the recording had reached its limit and stopped)" : $"Replay saved to {path}");
        return path;
    }

    private static void Say(string line)
    {
        LastLine = line;
        Lines++;
        if (Said is { } handlers) handlers(line);
        else Log.Warning(line);
    }
}
