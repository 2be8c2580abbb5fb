namespace Curbside.Engine.Storage;

/// <summary>
/// The game's preference store: ints, floats and texts by key, kept in one JSON file.
/// Each value keeps its type: asking for an int under a key that holds a text gives the default.
/// Until <see cref="Open"/> is called the store lives in memory only.
/// </summary>
public static class Prefs
{
    private static PrefsStore _store = PrefsStore.InMemory();
    private static bool _quitHooked;

    /// <summary>Full path of the file behind the store; null when it is in memory only.</summary>
    public static string? FilePath => _store.FilePath;

    /// <summary>One line saying why the file could not be read and what was done; null when it read fine.</summary>
    public static string? LoadProblem => _store.LoadProblem;

    /// <summary>Why the last save did not reach the file, in a few words for the player; null while saving works.</summary>
    public static string? SaveProblem => _store.SaveProblem;

    /// <summary>
    /// A save failed after none had, or after one that worked (argument: <see cref="SaveProblem"/>). The store keeps
    /// the changes and tries again at the next save; the file on disk stays as it was. A handler here is the one to
    /// tell the player and keep the record; with none, the failure goes to the log.
    /// </summary>
    public static event Action<string>? SaveFailed;

    /// <summary>
    /// Loads the store from <paramref name="filePath"/> (a missing file is an empty store) and saves it
    /// there from now on, also when the application quits. An unreadable file is moved aside under a new
    /// name, reported through the log and <see cref="LoadProblem"/>, and the store starts empty.
    /// Unsaved changes of a previously opened file are saved first.
    /// </summary>
    public static void Open(string filePath)
    {
        ArgumentException.ThrowIfNullOrEmpty(filePath);
        if (_store.FilePath is not null) _store.Save();
        _store = Watched(PrefsStore.Open(filePath));
        if (!_quitHooked)
        {
            Application.Quitting += SaveOnQuit;
            _quitHooked = true;
        }
    }

    /// <summary>An empty store that never touches the disk (tests, throw-away runs). Unsaved changes of an opened file are dropped.</summary>
    public static void UseMemoryOnly() => _store = PrefsStore.InMemory();

    private static PrefsStore Watched(PrefsStore store)
    {
        store.SaveFailed += problem =>
        {
            if (SaveFailed is { } handlers) handlers(problem);
            else Log.Warning($"Preferences could not be saved to {store.FilePath}: {problem}");
        };
        return store;
    }

    public static int GetInt(string key, int defaultValue = 0) => _store.GetInt(key, defaultValue);

    public static void SetInt(string key, int value) => _store.Set(key, PrefsValue.OfInt(value));

    public static float GetFloat(string key, float defaultValue = 0f) => _store.GetFloat(key, defaultValue);

    public static void SetFloat(string key, float value) => _store.Set(key, PrefsValue.OfFloat(value));

    public static string GetString(string key, string defaultValue = "") => _store.GetString(key, defaultValue);

    public static void SetString(string key, string value) => _store.SetString(key, value);

    public static bool HasKey(string key) => _store.HasKey(key);

    public static void DeleteKey(string key) => _store.DeleteKey(key);

    public static void DeleteAll() => _store.DeleteAll();

    /// <summary>Writes the store to its file now (atomically), if anything changed. Failures are logged, never thrown.</summary>
    public static void Save() => _store.Save();

    internal static PrefsStore Store => _store;

    private static void SaveOnQuit() => _store.Save();
}
