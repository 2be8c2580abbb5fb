namespace Curbside.Engine;

/// <summary>
/// The engine's log: info, warnings and errors, to every sink, with one switch that silences it. Silenced, only the
/// warnings and errors still go to the sinks that keep a record (<see cref="ILogSink.KeepsProblemsWhileSilenced"/>).
/// </summary>
public static class Log
{
    private static readonly List<ILogSink> Sinks = new() { new StderrLogSink() };
    private static readonly object Gate = new();

    /// <summary>Off: nothing reaches the sinks but warnings and errors to the ones that keep a record.</summary>
    public static bool Enabled { get; set; } = true;

    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Write(LogLevel level, string message)
    {
        var enabled = Enabled;
        if (!enabled && level == LogLevel.Info) return;
        lock (Gate)
        {
            foreach (var s in Sinks)
            {
                try
                {
                    if (!enabled && !s.KeepsProblemsWhileSilenced) continue;
                    s.Write(level, message);
                }
                catch
                {
                    // A broken sink must not take the game down.
                }
            }
        }
    }

    public static void AddSink(ILogSink sink)
    {
        lock (Gate) Sinks.Add(sink);
    }

    public static void RemoveSink(ILogSink sink)
    {
        lock (Gate) Sinks.Remove(sink);
    }

    public static void ClearSinks()
    {
        lock (Gate) Sinks.Clear();
    }

    /// <summary>Back to a single stderr sink, enabled.</summary>
    public static void ResetToDefault()
    {
        lock (Gate)
        {
            Sinks.Clear();
            Sinks.Add(new StderrLogSink());
        }
        Enabled = true;
    }
}
