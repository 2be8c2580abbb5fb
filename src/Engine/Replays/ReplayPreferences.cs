using Curbside.Engine.Storage;

namespace Curbside.Engine.Replays;

/// <summary>The preference store's content as its file would hold it, for a replay's header, and back into a file.</summary>
public static class ReplayPreferences
{
    /// <summary>The store's content now; null when it is over <see cref="ReplayFile.MaxPreferencesBytes"/>.</summary>
    public static byte[]? Capture()
    {
        var stream = new MemoryStream();
        try
        {
            PrefsFile.Write(stream, Prefs.Store.Snapshot(), ReplayFile.MaxPreferencesBytes);
        }
        catch (IOException)
        {
            return null;
        }
        return stream.Length > ReplayFile.MaxPreferencesBytes ? null : stream.ToArray();
    }

    /// <summary>Writes a header's preferences as the store's file at <paramref name="path"/> (nothing for an empty store).</summary>
    public static void WriteFile(byte[] preferences, string path)
    {
        if (preferences.Length > 0) File.WriteAllBytes(path, preferences);
    }
}
