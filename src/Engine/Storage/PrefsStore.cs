using System.Globalization;

namespace Curbside.Engine.Storage;

/// <summary>
/// One preference store: typed values by key in memory, optionally backed by one file.
/// <see cref="Prefs"/> is the process-wide one; tests make their own.
/// </summary>
internal sealed class PrefsStore
{
    private readonly Dictionary<string, PrefsValue> _values = new(StringComparer.Ordinal);
    private bool _dirty;

    private PrefsStore(string? filePath) => FilePath = filePath;

    /// <summary>Full path of the backing file; null when nothing touches the disk.</summary>
    public string? FilePath { get; }

    /// <summary>Why the file could not be used, once per opening; null when all was well.</summary>
    public string? LoadProblem { get; private set; }

    /// <summary>Where an unreadable file was moved to, when one was.</summary>
    public string? KeptAsidePath { get; private set; }

    /// <summary>False when the file could neither be read nor moved aside: saving would destroy it.</summary>
    public bool CanSave { get; private set; } = true;

    public bool HasUnsavedChanges => _dirty;

    /// <summary>Why the last save did not reach the file, in a few words for the player; null once a save works.</summary>
    public string? SaveProblem { get; private set; }

    /// <summary>
    /// A save failed after none had, or after one that worked; argument: <see cref="SaveProblem"/>. With no handler the
    /// failure goes to the log instead.
    /// </summary>
    public event Action<string>? SaveFailed;

    public int Count => _values.Count;

    public static PrefsStore InMemory() => new(null);

    /// <summary>Loads the file; a missing file is an empty store, an unreadable one is kept aside and reported.</summary>
    public static PrefsStore Open(string filePath)
    {
        ArgumentException.ThrowIfNullOrEmpty(filePath);
        var full = Path.GetFullPath(filePath);
        var store = new PrefsStore(full);
        store.Load();
        return store;
    }

    private void Load()
    {
        var path = FilePath!;
        PrefsFile.RemoveStaleTemporaries(path);
        if (Directory.Exists(path))
        {
            Refuse(path, "a folder has the file's name");
            return;
        }
        if (!File.Exists(path)) return;

        byte[]? bytes;
        long size;
        try
        {
            bytes = PrefsFile.ReadAll(path, PrefsFile.MaxFileBytes, out size);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!File.Exists(path)) return;
            Refuse(path, $"it could not be opened: {e.Message}");
            return;
        }

        string reason;
        if (bytes is null)
        {
            reason = $"it is {size.ToString("N0", CultureInfo.InvariantCulture)} bytes, larger than the {PrefsFile.Size(PrefsFile.MaxFileBytes)} a preference file may be";
        }
        else if (PrefsFile.TryParse(bytes, out var values, out reason))
        {
            foreach (var (k, v) in values) _values[k] = v;
            return;
        }

        var name = Path.GetFileName(path);
        try
        {
            KeptAsidePath = PrefsFile.KeepAside(path, DateTime.Now);
            Report($"Preferences in {name} could not be read ({reason}); the file was kept as {Path.GetFileName(KeptAsidePath)} and the game starts fresh.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!File.Exists(path))
            {
                // Someone else moved it aside first: the place is free.
                Report($"Preferences in {name} could not be read ({reason}); the game starts fresh.");
                return;
            }
            Refuse(path, $"{reason}, and it could not be moved aside: {e.Message}");
        }
    }

    private void Refuse(string path, string reason)
    {
        CanSave = false;
        Report($"Preferences in {Path.GetFileName(path)} could not be read ({reason}); the game starts fresh and will not save over it.");
    }

    private void Report(string message)
    {
        LoadProblem = message;
        Log.Warning(message);
    }

    public bool TryGet(string key, out PrefsValue value) => _values.TryGetValue(PrefsFile.Clean(key), out value);

    public int GetInt(string key, int defaultValue) =>
        TryGet(key, out var v) && v.Kind == PrefsKind.Int ? v.Int : defaultValue;

    public float GetFloat(string key, float defaultValue) =>
        TryGet(key, out var v) && v.Kind == PrefsKind.Float ? v.Float : defaultValue;

    public string GetString(string key, string defaultValue) =>
        TryGet(key, out var v) && v.Kind == PrefsKind.String ? v.Text! : defaultValue;

    public void Set(string key, PrefsValue value)
    {
        key = PrefsFile.Clean(key);
        if (_values.TryGetValue(key, out var old) && old.Equals(value)) return;
        _values[key] = value;
        _dirty = true;
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(key, PrefsValue.OfString(PrefsFile.Clean(value)));
    }

    public bool HasKey(string key) => _values.ContainsKey(PrefsFile.Clean(key));

    public void DeleteKey(string key)
    {
        if (_values.Remove(PrefsFile.Clean(key))) _dirty = true;
    }

    public void DeleteAll()
    {
        if (_values.Count == 0) return;
        _values.Clear();
        _dirty = true;
    }

    /// <summary>Writes the file when something changed since the last save. Never throws; false when the write failed.</summary>
    public bool Save()
    {
        if (FilePath is null)
        {
            _dirty = false;
            return true;
        }
        if (!CanSave)
        {
            if (_dirty) Fail($"{Path.GetFileName(FilePath)} could not be read at start and is not written over", null);
            return false;
        }
        if (!_dirty) return true;
        try
        {
            PrefsFile.WriteAtomically(FilePath, _values);
            _dirty = false;
            SaveProblem = null;
            return true;
        }
        catch (Exception e)
        {
            // Still dirty: the next save tries again.
            Fail(PrefsFile.Describe(e, FilePath), e);
            return false;
        }
    }

    private void Fail(string problem, Exception? e)
    {
        // A failing disk repeats on every save (a burst of coins saves per coin): say it once until a save works.
        var first = SaveProblem is null;
        SaveProblem = problem;
        if (!first) return;
        // Whoever listens tells the player (and keeps the record); with nobody listening the log has it.
        var handlers = SaveFailed;
        if (handlers is null)
        {
            Log.Warning($"Preferences could not be saved to {FilePath}: {e?.Message ?? problem}");
            return;
        }
        try
        {
            handlers(problem);
        }
        catch (Exception handlerError)
        {
            Log.Error($"A save-failure handler failed: {handlerError}");
        }
    }

    internal IReadOnlyDictionary<string, PrefsValue> Snapshot() => new Dictionary<string, PrefsValue>(_values, StringComparer.Ordinal);
}
