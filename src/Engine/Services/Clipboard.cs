namespace Curbside.Engine;

/// <summary>
/// The system clipboard as text. The window backend connects it; without a window the text stays in the process,
/// so tools and tests still see what they copied.
/// </summary>
public static class Clipboard
{
    private static string _local = "";

    /// <summary>Set by the window backend: reads and writes the system clipboard.</summary>
    public static Func<string>? Reader { get; set; }
    public static Action<string>? Writer { get; set; }

    public static string Text
    {
        get
        {
            if (Reader is null) return _local;
            try
            {
                return Reader() ?? "";
            }
            catch (Exception e)
            {
                Log.Warning($"Clipboard could not be read: {e.Message}");
                return _local;
            }
        }
        set
        {
            _local = value ?? "";
            if (Writer is null) return;
            try
            {
                Writer(_local);
            }
            catch (Exception e)
            {
                Log.Warning($"Clipboard could not be written: {e.Message}");
            }
        }
    }
}
