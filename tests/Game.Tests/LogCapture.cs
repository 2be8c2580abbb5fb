using Curbside.Engine;

namespace Curbside.Game.Tests;

/// <summary>Collects what is logged while it lives. Exact counts only hold in the "Scene" collection, which runs alone.</summary>
public sealed class LogCapture : IDisposable
{
    private readonly MemoryLogSink _sink = new();

    public LogCapture() => Log.AddSink(_sink);

    public IReadOnlyList<(LogLevel level, string message)> Entries => _sink.Entries;

    public int Count(string message, LogLevel? level = null) =>
        _sink.Entries.Count(e => e.message == message && (level is null || e.level == level));

    public bool Contains(string fragment, LogLevel? level = null) => _sink.Contains(fragment, level);

    public void Clear() => _sink.Clear();

    public void Dispose() => Log.RemoveSink(_sink);
}
