/*
 * Collects log entries in a list that is also the lock for each read and write, so threads may log
 * while another inspects the entries.
 */
namespace Curbside.Engine;

/// <summary>Keeps every line in memory; tests read it.</summary>
public sealed class MemoryLogSink : ILogSink
{
    private readonly List<(LogLevel level, string message)> _entries = new();

    public IReadOnlyList<(LogLevel level, string message)> Entries
    {
        get
        {
            // The copy lets callers enumerate outside the lock while Write goes on adding.
            lock (_entries) return _entries.ToArray();
        }
    }

    public void Write(LogLevel level, string message)
    {
        lock (_entries) _entries.Add((level, message));
    }

    public bool Contains(string fragment, LogLevel? level = null)
    {
        lock (_entries)
            return _entries.Any(e => e.message.Contains(fragment, StringComparison.Ordinal) && (level is null || e.level == level));
    }

    public void Clear()
    {
        lock (_entries) _entries.Clear();
    }
}
