using Curbside.Engine.Storage;

namespace Curbside.Engine.Tests.Storage;

/// <summary>Saves that do not reach the disk: told once, kept for the next try, the old file left whole.</summary>
[Collection("Scene")] // process-wide store and log
public class PrefsFailedSaveTests : IDisposable
{
    private readonly TempFolder _dir = new();
    private readonly MemoryLogSink _log = new();
    private readonly List<string> _told = new();

    public PrefsFailedSaveTests()
    {
        Log.AddSink(_log);
        Prefs.SaveFailed += _told.Add;
    }

    public void Dispose()
    {
        Prefs.SaveFailed -= _told.Add;
        Log.RemoveSink(_log);
        Prefs.UseMemoryOnly();
        _dir.Dispose();
    }

    // More than the file may hold: a save that fails on any disk, for any user, and leaves the file alone.
    private static readonly string Oversized = new('x', (int)(PrefsFile.MaxFileBytes + 1));

    [Fact]
    public void AFailedSaveIsToldOnceKeepsTheOldFileAndTheNextSaveTriesAgain()
    {
        var path = _dir.File("prefs.json");
        Prefs.Open(path);
        Prefs.SetInt("CurrentLevel", 3);
        Prefs.Save();
        var before = File.ReadAllBytes(path);

        Prefs.SetInt("CurrentLevel", 4);
        Prefs.SetString("huge", Oversized);
        Prefs.Save();
        Prefs.SetInt("Coin_Count", 10);
        Prefs.Save();

        var problem = Assert.Single(_told);
        Assert.Contains("more than 16 MB", problem);
        Assert.DoesNotContain('\n', problem);
        Assert.Equal(problem, Prefs.SaveProblem);
        Assert.DoesNotContain(_log.Entries, e => e.message.Contains("could not be saved", StringComparison.Ordinal)); // the handler tells
        Assert.Equal(before, File.ReadAllBytes(path));
        Assert.Equal(new[] { "prefs.json" }, _dir.Names());

        // The changes wait in the store; the first save that can work writes them all.
        Prefs.DeleteKey("huge");
        Prefs.Save();
        Assert.Null(Prefs.SaveProblem);
        var back = PrefsStore.Open(path);
        Assert.Equal(4, back.GetInt("CurrentLevel", 0));
        Assert.Equal(10, back.GetInt("Coin_Count", 0));

        // A failure after one that worked is news again.
        Prefs.SetString("huge", Oversized);
        Prefs.Save();
        Assert.Equal(2, _told.Count);
    }

    [Fact]
    public void AFileThatCouldNotBeReadAtStartIsNotSavedOverAndTheFirstSaveSaysSo()
    {
        var path = _dir.File("prefs.json");
        Directory.CreateDirectory(path);
        Prefs.Open(path);
        Assert.Null(Prefs.SaveProblem);
        Prefs.SetInt("CurrentLevel", 1);
        Prefs.Save();
        Prefs.SetInt("CurrentLevel", 2);
        Prefs.Save();

        Assert.Equal("prefs.json could not be read at start and is not written over", Assert.Single(_told));
        Assert.True(Directory.Exists(path));
    }

    [Fact]
    public void WithNobodyToTellAFailedSaveGoesToTheLogOnce()
    {
        Prefs.SaveFailed -= _told.Add;
        var store = PrefsStore.Open(_dir.File("prefs.json"));
        store.Set("huge", PrefsValue.OfString(Oversized));
        Assert.False(store.Save());
        Assert.False(store.Save());
        Assert.Single(_log.Entries, e => e.level == LogLevel.Warning && e.message.Contains("could not be saved", StringComparison.Ordinal));
        Assert.NotNull(store.SaveProblem);
    }

    public static TheoryData<Exception, string> Failures => new()
    {
        { new IOException("No space left on device : '/data/prefs.json.tmp-12-1-0a0b0c0d'", 28), "the disk of /data is full" },
        { new IOException("Read-only file system : '/data/prefs.json.tmp-12-1-0a0b0c0d'", 30), "the disk of /data is read-only" },
        { new UnauthorizedAccessException("Access to the path '/data/prefs.json.tmp-12-1-0a0b0c0d' is denied."), "writing in /data is not allowed" },
        // Other messages are the system's, on one line, naming the file itself rather than its temporary twin.
        { new IOException("Input/output error : '/data/prefs.json.tmp-12-1-0a0b0c0d'\nretry", 5), "Input/output error : '/data/prefs.json' retry" },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void TheReasonIsSaidInWordsThePlayerCanActOn(Exception failure, string reason)
    {
        if (OperatingSystem.IsWindows()) return;
        Assert.Equal(reason, PrefsFile.Describe(failure, "/data/prefs.json"));
    }
}
