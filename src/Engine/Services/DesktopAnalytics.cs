using System.Buffers;
using System.Collections.Concurrent;
using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Curbside.Engine.Services;

/// <summary>
/// Analytics appended as JSON lines to a file (normally analytics.jsonl in the data folder).
/// Calls only queue the event; a background thread writes, so the frame never waits on the disk.
/// Write failures are logged once and the events dropped; nothing is thrown into the game.
/// The queue is flushed when the application quits. The file is kept small as the session log is: one that would
/// grow past the size limit moves along to analytics.1.jsonl (the older ones one place further, up to
/// <see cref="KeptFiles"/> files in all) and a fresh one begins.
/// </summary>
/// <remarks>
/// A line: <c>{"time":"2026-12-23T10:15:00.1230000Z","session":"3f2a…","event":"game_finished","level":"Level_2","completed":false,"score":0}</c>.
/// </remarks>
public sealed class DesktopAnalytics : IAnalytics, IDisposable
{
    public const string FileName = "analytics.jsonl";

    /// <summary>Events waiting beyond this are dropped rather than held (a stuck disk must not grow memory).</summary>
    public const int QueueCapacity = 4096;

    public static readonly TimeSpan QuitFlushTimeout = TimeSpan.FromSeconds(2);

    /// <summary>Files kept: the current one and the ones it moved along to.</summary>
    public const int KeptFiles = 5;

    public const long DefaultMaxFileBytes = 4 << 20;

    private static readonly JsonWriterOptions LineOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    private readonly BlockingCollection<AnalyticsEvent> _queue = new(new ConcurrentQueue<AnalyticsEvent>(), QueueCapacity);
    private readonly Thread _writer;
    private readonly object _progress = new();
    private long _queued;
    private long _handled;
    private long _written;
    private long _lost;
    private bool _failureReported;
    private volatile bool _disposed;
    private readonly long _maxFileBytes;

    /// <param name="version">The program's version, written into every record (none when null).</param>
    public DesktopAnalytics(string filePath, long maxFileBytes = DefaultMaxFileBytes, string? version = null)
    {
        Version = version;
        ArgumentException.ThrowIfNullOrEmpty(filePath);
        ArgumentOutOfRangeException.ThrowIfLessThan(maxFileBytes, 1024);
        _maxFileBytes = maxFileBytes;
        FilePath = Path.GetFullPath(filePath);
        SessionId = Guid.NewGuid().ToString("N")[..12];
        _writer = new Thread(WriteLoop) { IsBackground = true, Name = "analytics writer" };
        _writer.Start();
        Application.Quitting += OnQuitting;
    }

    /// <summary>Writes to analytics.jsonl in <see cref="Application.DataPath"/>.</summary>
    public static DesktopAnalytics InDataFolder(string? version = null) => new(Path.Combine(Application.DataPath, FileName), version: version);

    /// <summary>The program's version that every record carries, or null.</summary>
    public string? Version { get; }

    public string FilePath { get; }

    /// <summary>An earlier file that the current one moved along to: 1 is the latest.</summary>
    public string OlderFile(int age) => Path.ChangeExtension(FilePath, null) + $".{age}" + Path.GetExtension(FilePath);

    /// <summary>Tells the runs of the game apart in the appended file.</summary>
    public string SessionId { get; }

    /// <summary>Lines that reached the file.</summary>
    public long WrittenCount => Interlocked.Read(ref _written);

    /// <summary>Events lost to a full queue or a failed write.</summary>
    public long LostCount => Interlocked.Read(ref _lost);

    public void GameStarted(string levelId) => Enqueue(AnalyticsEvent.Started(levelId ?? "", DateTime.UtcNow));

    public void GameFinished(string levelId, bool completed, float score) =>
        Enqueue(AnalyticsEvent.Finished(levelId ?? "", completed, score, DateTime.UtcNow));

    /// <summary>Waits until every event queued so far has been written (or dropped). False on timeout.</summary>
    public bool Flush(TimeSpan timeout)
    {
        var target = Interlocked.Read(ref _queued);
        var deadline = DateTime.UtcNow + timeout;
        lock (_progress)
        {
            while (_handled < target)
            {
                var left = deadline - DateTime.UtcNow;
                if (left <= TimeSpan.Zero || !_writer.IsAlive) return _handled >= target;
                Monitor.Wait(_progress, left);
            }
        }
        return true;
    }

    /// <summary>Writes what is queued (up to the quit timeout) and stops the writer.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        Application.Quitting -= OnQuitting;
        _queue.CompleteAdding();
        _writer.Join(QuitFlushTimeout);
    }

    private void OnQuitting() => Flush(QuitFlushTimeout);

    private void Enqueue(AnalyticsEvent e)
    {
        if (_disposed) return;
        Interlocked.Increment(ref _queued);
        var added = false;
        try
        {
            added = _queue.TryAdd(e);
        }
        catch (InvalidOperationException)
        {
            // Disposed between the check and the add.
        }
        if (added) return;
        Interlocked.Decrement(ref _queued);
        Interlocked.Increment(ref _lost);
    }

    private void WriteLoop()
    {
        var batch = new List<AnalyticsEvent>();
        var buffer = new ArrayBufferWriter<byte>(1024);
        foreach (var first in _queue.GetConsumingEnumerable())
        {
            batch.Clear();
            batch.Add(first);
            while (batch.Count < 512 && _queue.TryTake(out var more)) batch.Add(more);
            WriteBatch(batch, buffer);
            lock (_progress)
            {
                _handled += batch.Count;
                Monitor.PulseAll(_progress);
            }
        }
    }

    private void WriteBatch(List<AnalyticsEvent> batch, ArrayBufferWriter<byte> buffer)
    {
        try
        {
            buffer.ResetWrittenCount();
            foreach (var e in batch) WriteLine(buffer, e);
            var folder = Path.GetDirectoryName(FilePath);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            var stream = Append();
            // A pipe or a device has no length to keep small.
            var length = stream.CanSeek ? stream.Length : 0;
            if (length > 0 && length + buffer.WrittenCount > _maxFileBytes)
            {
                stream.Dispose();
                MoveAlong();
                stream = Append();
            }
            using (stream)
            {
                stream.Write(buffer.WrittenSpan);
                stream.Flush();
            }
            Interlocked.Add(ref _written, batch.Count);
            _failureReported = false;
        }
        catch (Exception ex)
        {
            Interlocked.Add(ref _lost, batch.Count);
            if (!_failureReported) Log.Warning($"Analytics could not be written to {FilePath}: {ex.Message}");
            _failureReported = true;
        }
    }

    private FileStream Append() => new(FilePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);

    /// <summary>Moves the files one place along, dropping the oldest; another running copy may be doing the same.</summary>
    private void MoveAlong()
    {
        TryMove(OlderFile(KeptFiles - 1), null);
        for (var age = KeptFiles - 2; age >= 1; age--) TryMove(OlderFile(age), OlderFile(age + 1));
        TryMove(FilePath, OlderFile(1));
    }

    private static void TryMove(string from, string? to)
    {
        try
        {
            if (!File.Exists(from)) return;
            if (to is null) File.Delete(from);
            else File.Move(from, to, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A gap in the old files is harmless.
        }
    }

    private void WriteLine(ArrayBufferWriter<byte> buffer, in AnalyticsEvent e)
    {
        using (var w = new Utf8JsonWriter(buffer, LineOptions))
        {
            w.WriteStartObject();
            w.WriteString("time", e.TimeUtc.ToString("O", CultureInfo.InvariantCulture));
            w.WriteString("session", SessionId);
            if (Version is not null) w.WriteString("version", Version);
            w.WriteString("event", e.Kind == AnalyticsEventKind.GameStarted ? "game_started" : "game_finished");
            w.WriteString("level", e.LevelId);
            if (e.Kind == AnalyticsEventKind.GameFinished)
            {
                w.WriteBoolean("completed", e.Completed);
                if (float.IsFinite(e.Score)) w.WriteNumber("score", e.Score);
                else w.WriteNull("score");
            }
            w.WriteEndObject();
        }
        buffer.Write("\n"u8);
    }
}
