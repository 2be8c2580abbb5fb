/*
 * Checks the log file that SessionLog keeps for each run: older files are renamed by age and the
 * oldest dropped, both when a new run opens and when one run outgrows the size limit. Some tests
 * write to the SessionLog directly, others attach it as a sink to the process-wide Log. Those must
 * remove the sink and restore Log.Enabled in a finally block, or later tests would be affected.
 * Files are read after the log is disposed.
 */
using Curbside.Engine.Services;
using Curbside.Engine.Tests.Storage;

namespace Curbside.Engine.Tests.Services;

[Collection("Scene")] // writes through the process-wide log
public class SessionLogTests : IDisposable
{
    private readonly TempFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    private string Folder => _dir.File("logs");

    /// <summary>
    /// Sorted because GetFiles promises no order.
    /// </summary>
    private string[] Files() => Directory.GetFiles(Folder).Select(Path.GetFileName).Order(StringComparer.Ordinal).ToArray()!;

    [Fact]
    public void EachRunStartsAFileAndOnlyTheLastFewRunsAreKept()
    {
        for (var run = 1; run <= 7; run++)
        {
            // Disposed at the end of each pass, so a run is closed before the next one moves its
            // file along.
            using var log = SessionLog.Open(Folder, $"header {run}")!;
            log.Write(LogLevel.Warning, $"run {run}");
        }

        Assert.Equal(new[] { "session.1.log", "session.2.log", "session.3.log", "session.4.log", "session.log" }, Files());
        var current = File.ReadAllLines(Path.Combine(Folder, SessionLog.FileName));
        Assert.Equal("header 7", current[0]);
        Assert.EndsWith(" [warning] run 7", current[1]);
        // Age 1 is run 6 and age 4 is run 3, so runs 1 and 2 are gone.
        for (var age = 1; age < SessionLog.KeptFiles; age++)
            Assert.Equal($"header {7 - age}", File.ReadLines(SessionLog.OlderFile(Folder, age)).First());
    }

    [Fact]
    public void ARunThatWritesALotMovesAlongAndTheFolderStaysSmall()
    {
        // A thousand lines of over 80 characters exceed 80,000 bytes, while five files of 4096
        // hold 20,480, so old files have to be dropped within this one run.
        using (var log = SessionLog.Open(Folder, "header", maxFileBytes: 4096)!)
            for (var i = 0; i < 1000; i++) log.Write(LogLevel.Info, $"line {i} " + new string('.', 80));

        Assert.Equal(SessionLog.KeptFiles, Files().Length);
        Assert.All(Directory.GetFiles(Folder), f => Assert.InRange(new FileInfo(f).Length, 1, 4096));
        Assert.Contains("line 999 ", File.ReadAllLines(Path.Combine(Folder, SessionLog.FileName))[^1]);
    }

    [Fact]
    public void LogLinesReachTheFileAndAFolderThatCannotBeMadeIsNoError()
    {
        using (var log = SessionLog.Open(Folder, "header")!)
        {
            Log.AddSink(log);
            try
            {
                Log.Error("first line\nsecond line");
            }
            finally
            {
                Log.RemoveSink(log);
            }
        }
        var lines = File.ReadAllLines(Path.Combine(Folder, SessionLog.FileName));
        // Only the first line of a message carries the level prefix; the second stands in the file
        // exactly as given.
        Assert.Contains(lines, l => l.EndsWith(" [error] first line", StringComparison.Ordinal));
        Assert.Contains("second line", lines);

        // A file in the folder's place makes creating it impossible, and Open answers with null
        // rather than an exception.
        var blocker = _dir.File("blocker");
        File.WriteAllText(blocker, "x");
        Assert.Null(SessionLog.Open(Path.Combine(blocker, "logs"), "header"));
    }

    [Fact]
    public void ASilencedLogStillKeepsWarningsAndErrorsInTheFileButNothingElseAnywhere()
    {
        var screen = new MemoryLogSink();
        using (var log = SessionLog.Open(Folder, "header")!)
        {
            Log.AddSink(log);
            Log.AddSink(screen);
            // Disabling the log affects the two sinks differently: the file still receives
            // warnings and errors, the memory sink nothing.
            Log.Enabled = false;
            try
            {
                Log.Info("chatter");
                Log.Warning("a record could not be read");
                Log.Error("a component threw");
            }
            finally
            {
                Log.Enabled = true;
                Log.RemoveSink(screen);
                Log.RemoveSink(log);
            }
        }
        var lines = File.ReadAllLines(Path.Combine(Folder, SessionLog.FileName));
        Assert.DoesNotContain(lines, l => l.Contains("chatter", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.EndsWith(" [warning] a record could not be read", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.EndsWith(" [error] a component threw", StringComparison.Ordinal));
        Assert.Empty(screen.Entries);
    }
}
