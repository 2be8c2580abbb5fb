/*
 * Checks that DesktopAnalytics writes game events as JSON lines on another thread and copes with
 * quitting, an unwritable folder and a size limit, and that MemoryAnalytics records calls in
 * order. Several tests play the same four events through PlayTwoLevels and compare what comes back
 * with AssertTwoLevels. xUnit builds a new instance per test, so each has its own folder and log
 * sink. Queued events must be flushed, by Flush or by the quit event, before an ordinary file is
 * read back.
 */
using System.Diagnostics;
using System.Text.Json;
using Curbside.Engine.Services;
using Curbside.Engine.Tests.Storage;

namespace Curbside.Engine.Tests.Services;

[Collection("Scene")] // quit event and log are process-wide
public class AnalyticsTests : IDisposable
{
    /// <summary>
    /// Upper bound for a wait, so a writer that hangs fails the test instead of stalling the run.
    /// </summary>
    private static readonly TimeSpan Guard = TimeSpan.FromSeconds(20);

    private readonly TempFolder _dir = new();
    private readonly MemoryLogSink _log = new();

    public AnalyticsTests() => Log.AddSink(_log);

    public void Dispose()
    {
        Log.RemoveSink(_log);
        _dir.Dispose();
    }

    /// <summary>
    /// Covers both outcomes; 0 and 12.5 are exact as floats, so the scores can be compared without
    /// a tolerance after the trip through JSON.
    /// </summary>
    private static void PlayTwoLevels(IAnalytics a)
    {
        a.GameStarted("Level_0");
        a.GameFinished("Level_0", true, 0);
        a.GameStarted("Level_1");
        a.GameFinished("Level_1", false, 12.5f);
    }

    private static void AssertTwoLevels(IReadOnlyList<JsonElement> lines, string session)
    {
        Assert.Equal(4, lines.Count);
        Assert.All(lines, l => Assert.Equal(session, l.GetProperty("session").GetString()));
        Assert.All(lines, l => Assert.True(DateTime.TryParse(l.GetProperty("time").GetString(), out _)));
        Assert.Equal(new[] { "game_started", "game_finished", "game_started", "game_finished" }, lines.Select(l => l.GetProperty("event").GetString()));
        Assert.Equal(new[] { "Level_0", "Level_0", "Level_1", "Level_1" }, lines.Select(l => l.GetProperty("level").GetString()));
        // A start record must leave the property out altogether: TryGetProperty would also return
        // true for one written as null.
        Assert.False(lines[0].TryGetProperty("completed", out _));
        Assert.True(lines[1].GetProperty("completed").GetBoolean());
        Assert.Equal(0f, lines[1].GetProperty("score").GetSingle());
        Assert.False(lines[3].GetProperty("completed").GetBoolean());
        Assert.Equal(12.5f, lines[3].GetProperty("score").GetSingle());
    }

    /// <summary>
    /// Parse throws on a torn or blank line, so reading also proves that each line is whole JSON.
    /// Clone detaches the element from its document's lifetime.
    /// </summary>
    private static List<JsonElement> ReadLines(string path) =>
        File.ReadAllLines(path).Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToList();

    [Fact]
    public void CallsAreAppendedAsJsonLinesAndFlushWaitsForThem()
    {
        var path = _dir.File("analytics.jsonl");
        using (var a = new DesktopAnalytics(path))
        {
            PlayTwoLevels(a);
            Assert.True(a.Flush(Guard));
            Assert.Equal(4, a.WrittenCount);
            // Read before the using block disposes the instance, so Flush alone must have put the
            // lines on disk.
            AssertTwoLevels(ReadLines(path), a.SessionId);
        }

        // A later run appends to the same file.
        using (var b = new DesktopAnalytics(path))
        {
            b.GameStarted("Level_2");
            Assert.True(b.Flush(Guard));
        }
        // A run that knows its version writes it into each record; one that does not, none.
        using (var c = new DesktopAnalytics(path, version: "2.3.4"))
        {
            c.GameFinished("Level_2", true, 5f);
            Assert.True(c.Flush(Guard));
        }
        // Four lines from the first run, then one each from the second and third, so index 4 is
        // the run without a version and index 5 the one with it.
        var all = ReadLines(path);
        Assert.Equal(6, all.Count);
        Assert.Equal("Level_2", all[4].GetProperty("level").GetString());
        Assert.False(all[4].TryGetProperty("version", out _));
        Assert.Equal("2.3.4", all[5].GetProperty("version").GetString());
        Assert.NotEqual(all[0].GetProperty("session").GetString(), all[4].GetProperty("session").GetString());
    }

    [Fact]
    public async Task CallsReturnWhileTheFileCannotBeWrittenYet()
    {
        // A named pipe with no reader blocks whoever writes to it: the calls return anyway, so the
        // writing happens on another thread; the lines come out once the pipe is read.
        if (OperatingSystem.IsWindows()) return;
        var path = _dir.File("analytics.jsonl");
        using (var mk = Process.Start("mkfifo", [path])) mk.WaitForExit();
        Assert.True(File.Exists(path));

        using var a = new DesktopAnalytics(path);
        var calls = Task.Run(() => PlayTwoLevels(a));
        await calls.WaitAsync(Guard); // times out if the calls waited for the disk
        // Nobody has opened the pipe for reading yet, so no line can have been written.
        Assert.Equal(0, a.WrittenCount);

        // Filled by the reading task and looked at here only after that task is awaited, so it
        // needs no lock.
        var lines = new List<JsonElement>();
        var reading = Task.Run(() =>
        {
            // Each batch opens and closes the pipe; read until all four lines are through.
            while (lines.Count < 4)
            {
                using var r = new StreamReader(new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite));
                while (r.ReadLine() is { } line) lines.Add(JsonDocument.Parse(line).RootElement.Clone());
            }
        });
        await reading.WaitAsync(Guard);
        AssertTwoLevels(lines, a.SessionId);
        Assert.True(a.Flush(Guard));
    }

    [Fact]
    public void QuittingFlushesWhatIsQueued()
    {
        var path = _dir.File("sub", "analytics.jsonl");
        using var a = new DesktopAnalytics(path);
        PlayTwoLevels(a);
        // No Flush follows and the instance is not yet disposed, so raising the event must itself
        // wait until the lines are on disk.
        Application.RaiseQuitting();
        AssertTwoLevels(ReadLines(path), a.SessionId);
    }

    [Fact]
    public void AnUnwritableFolderNeverThrowsIntoTheGameAndIsLoggedOnce()
    {
        // An ordinary file stands where the folder should be, so the path below it cannot be
        // created or opened, whatever the user's rights.
        var blocker = _dir.File("not-a-folder");
        File.WriteAllText(blocker, "a file where the folder should be");
        var path = Path.Combine(blocker, "analytics.jsonl");

        var a = new DesktopAnalytics(path);
        PlayTwoLevels(a);
        // True means that nothing is left waiting, not that the lines were stored: all of them are
        // lost here.
        Assert.True(a.Flush(Guard));
        PlayTwoLevels(a);
        Assert.True(a.Flush(Guard));
        a.Dispose();
        // A call after disposal is ignored and not counted, so the loss stays at two rounds of
        // four, 8; the second Dispose must be harmless too.
        a.GameStarted("after dispose");
        a.Dispose();

        Assert.Equal(0, a.WrittenCount);
        Assert.Equal(8, a.LostCount);
        Assert.Single(_log.Entries, e => e.level == LogLevel.Warning && e.message.Contains(path, StringComparison.Ordinal));
        Assert.Equal("a file where the folder should be", File.ReadAllText(blocker));
    }

    [Fact]
    public void AFileThatWouldOutgrowItsLimitMovesAlongAndOnlyTheLastFewAreKept()
    {
        var path = _dir.File("analytics.jsonl");
        const int levels = 200;
        using (var a = new DesktopAnalytics(path, maxFileBytes: 4096))
        {
            for (var i = 0; i < levels; i++)
            {
                a.GameStarted($"Level_{i}");
                // Flushing after each event keeps the batches to a single line, so the files fill
                // up gradually.
                Assert.True(a.Flush(Guard));
            }
        }

        // The current file and four older ones; a higher number means an older file.
        Assert.Equal(new[] { "analytics.1.jsonl", "analytics.2.jsonl", "analytics.3.jsonl", "analytics.4.jsonl", "analytics.jsonl" }, _dir.Names());
        Assert.All(Directory.GetFiles(_dir.Path), f => Assert.InRange(new FileInfo(f).Length, 1, 4096));
        // Oldest first, the kept lines are whole and run on without a gap up to the last event.
        var kept = Enumerable.Range(1, DesktopAnalytics.KeptFiles - 1).Reverse().Select(age => _dir.File($"analytics.{age}.jsonl")).Append(path)
            .SelectMany(ReadLines).Select(l => l.GetProperty("level").GetString()).ToList();
        // If 150 lines were kept, first would be 50 and the expected run Level_50 to Level_199. A
        // lost line in the middle or at the end breaks the match.
        var first = levels - kept.Count;
        Assert.Equal(Enumerable.Range(first, kept.Count).Select(i => $"Level_{i}"), kept);
    }

    [Fact]
    public void MemoryAnalyticsKeepsTheCallsInOrder()
    {
        var m = new MemoryAnalytics();
        PlayTwoLevels(m);
        Assert.Equal(
            new[] { "GameStarted Level_0", "GameFinished Level_0 completed=true score=0", "GameStarted Level_1", "GameFinished Level_1 completed=false score=12.5" },
            m.Events.Select(e => e.ToString()));
        m.Clear();
        Assert.Empty(m.Events);
    }
}
