using System.Globalization;
using System.Text;

namespace Curbside.Engine.Services;

/// <summary>
/// Every log line of one run, stamped with the local time, in <see cref="FileName"/> in a folder of its own.
/// Opening moves the earlier runs' files along (session.1.log is the run before, up to <see cref="KeptFiles"/>
/// files in all); a run that writes more than the size limit moves along the same way, so the folder stays small.
/// A file that cannot be written is said once on stderr and the run goes on without it. Warnings and errors are
/// kept even while the game's log is switched off.
/// </summary>
public sealed class SessionLog : ILogSink, IDisposable
{
    public const string FileName = "session.log";

    /// <summary>Files kept: this run's and the ones before it.</summary>
    public const int KeptFiles = 5;

    public const long DefaultMaxFileBytes = 4 << 20;

    private readonly object _gate = new();
    private readonly long _maxFileBytes;
    private StreamWriter? _writer;
    private long _bytes;

    private SessionLog(string folder, long maxFileBytes)
    {
        Folder = folder;
        _maxFileBytes = maxFileBytes;
    }

    public string Folder { get; }

    public string FilePath => Path.Combine(Folder, FileName);

    /// <summary>The file of an earlier run: 1 is the one before this run.</summary>
    public static string OlderFile(string folder, int age) => Path.Combine(folder, $"session.{age}.log");

    /// <summary>
    /// Starts this run's file in <paramref name="folder"/> with the header line; null when the folder or the file
    /// cannot be written (said once on stderr).
    /// </summary>
    public static SessionLog? Open(string folder, string header, long maxFileBytes = DefaultMaxFileBytes)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        ArgumentOutOfRangeException.ThrowIfLessThan(maxFileBytes, 1024);
        var log = new SessionLog(Path.GetFullPath(folder), maxFileBytes);
        try
        {
            Directory.CreateDirectory(log.Folder);
            log.StartFile();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"[warning] The session log could not be opened in {log.Folder} ({e.Message}); the run goes on without it.");
            return null;
        }
        log.Append(header);
        return log;
    }

    public bool KeepsProblemsWhileSilenced => true;

    public void Write(LogLevel level, string message)
    {
        var tag = level switch
        {
            LogLevel.Info => "info",
            LogLevel.Warning => "warning",
            _ => "error",
        };
        Append($"{DateTime.Now.ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture)} [{tag}] {message}");
    }

    private void Append(string line)
    {
        lock (_gate)
        {
            if (_writer is null) return;
            try
            {
                var size = Encoding.UTF8.GetByteCount(line) + 1;
                if (_bytes > 0 && _bytes + size > _maxFileBytes)
                {
                    _writer.Dispose();
                    _writer = null;
                    StartFile();
                }
                _writer!.Write(line);
                _writer.Write('\n');
                _bytes += size;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
            {
                // A full disk must not take the game down, nor be reported for every line.
                try { _writer?.Dispose(); } catch (IOException) { }
                _writer = null;
                Console.Error.WriteLine($"[warning] The session log {FilePath} could not be written ({e.Message}); the run goes on without it.");
            }
        }
    }

    /// <summary>Moves the earlier files one place along, dropping the oldest, and starts an empty current one.</summary>
    private void StartFile()
    {
        TryDelete(OlderFile(Folder, KeptFiles - 1));
        for (var age = KeptFiles - 2; age >= 1; age--) TryMove(OlderFile(Folder, age), OlderFile(Folder, age + 1));
        TryMove(FilePath, OlderFile(Folder, 1));
        // Shared for reading and renaming: a viewer may follow the file, and another running copy may move it along.
        var stream = new FileStream(FilePath, FileMode.Create, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
        _writer = new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true };
        _bytes = 0;
    }

    private static void TryMove(string from, string to)
    {
        try
        {
            if (File.Exists(from)) File.Move(from, to, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Another running copy may be moving the same files; a gap in the old logs is harmless.
        }
    }

    private static void TryDelete(string file)
    {
        try
        {
            File.Delete(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            try
            {
                _writer?.Dispose();
            }
            catch (IOException)
            {
            }
            _writer = null;
        }
    }
}
