/*
 * Tests the static Prefs class, which holds one current store for the whole process, either tied
 * to a file or in memory only. Most tests set values through Prefs, trigger a save by Save, by
 * quitting or by opening another file, and then check the file itself, often through a separate
 * PrefsStore. Because the store and the Quitting event outlive a test, each test has to undo what
 * it attached to them.
 */
using Curbside.Engine.Storage;

namespace Curbside.Engine.Tests.Storage;

/// <summary>The process-wide store: opening a file, saving on quit, memory-only mode.</summary>
[Collection("Scene")] // process-wide store and quit event
public class PrefsTests : IDisposable
{
    private readonly TempFolder _dir = new();

    public void Dispose()
    {
        // Done before the folder is deleted, so the static store no longer points at a file inside
        // it.
        Prefs.UseMemoryOnly();
        _dir.Dispose();
    }

    [Fact]
    public void AnOpenedStoreIsSavedWhenTheApplicationQuits()
    {
        var path = _dir.File("prefs.json");
        Prefs.Open(path);
        Assert.Equal(Path.GetFullPath(path), Prefs.FilePath);
        Assert.Null(Prefs.LoadProblem);
        Prefs.SetInt("CurrentLevel", 4);
        Prefs.SetFloat("f", -0f);
        Prefs.SetString("FirstRunDate", "today");
        // Setting values only changes memory, so nothing is on disk until the quit event below.
        Assert.False(File.Exists(path));

        Application.RaiseQuitting();

        var back = PrefsStore.Open(path);
        Assert.Equal(4, back.GetInt("CurrentLevel", 0));
        // Checks the sign, because comparing with 0f would also accept a lost minus.
        Assert.True(float.IsNegative(back.GetFloat("f", 1f)));
        Assert.Equal("today", back.GetString("FirstRunDate", ""));
    }

    [Fact]
    public void AQuitHandlerThatThrowsDoesNotStopTheOnesAfterIt()
    {
        var ran = false;
        Action thrower = () => throw new InvalidOperationException("broken handler");
        Action after = () => ran = true;
        // A plain call of a multicast delegate stops at the first exception, so RaiseQuitting has
        // to run the handlers one by one. The thrower is added first to prove that.
        Application.Quitting += thrower;
        Application.Quitting += after;
        try
        {
            Application.RaiseQuitting();
        }
        finally
        {
            // The event is static, so a handler left behind would run again in later tests.
            Application.Quitting -= thrower;
            Application.Quitting -= after;
        }
        Assert.True(ran);
    }

    [Fact]
    public void TheStaticApiReadsDefaultsAndKeepsTypes()
    {
        Prefs.UseMemoryOnly();
        Assert.Null(Prefs.FilePath);
        Assert.Equal(1, Prefs.GetInt("IsVibrationOn", 1));
        Assert.Equal("", Prefs.GetString("FirstRunDate"));
        Prefs.SetInt("Coin_Count", 30);
        Prefs.SetString("Day 1 Retention", "1");
        Assert.True(Prefs.HasKey("Coin_Count"));
        Assert.Equal(30, Prefs.GetInt("Coin_Count"));
        // The stored text "1" is not parsed as a number, so the int default of 0 comes back.
        Assert.Equal(0, Prefs.GetInt("Day 1 Retention"));
        Assert.Equal(0f, Prefs.GetFloat("Coin_Count"));
        Prefs.DeleteKey("Coin_Count");
        Assert.False(Prefs.HasKey("Coin_Count"));
        Prefs.DeleteAll();
        Assert.False(Prefs.HasKey("Day 1 Retention"));
        Prefs.Save();
        Assert.Empty(_dir.Names());
    }

    [Fact]
    public void MemoryOnlyAfterAFileLeavesTheFileAlone()
    {
        var path = _dir.File("prefs.json");
        Prefs.Open(path);
        Prefs.SetInt("a", 1);
        Prefs.Save();
        var before = File.ReadAllBytes(path);

        Prefs.UseMemoryOnly();
        Assert.False(Prefs.HasKey("a"));
        // Uses the same key with another value, so a write that still reached the old file would
        // change its bytes.
        Prefs.SetInt("a", 2);
        Prefs.Save();
        Application.RaiseQuitting();

        Assert.Equal(before, File.ReadAllBytes(path));
    }

    [Fact]
    public void OpeningAnUnreadableFileSetsLoadProblem()
    {
        var path = _dir.File("prefs.json");
        File.WriteAllText(path, "{ nope");
        Prefs.Open(path);
        Assert.NotNull(Prefs.LoadProblem);
        Assert.False(Prefs.HasKey("nope"));

        // A missing file is not a problem, and opening it must clear the one left by the broken
        // file.
        Prefs.Open(_dir.File("other.json"));
        Assert.Null(Prefs.LoadProblem);
    }

    [Fact]
    public void OpeningAnotherFileSavesThePendingChangesOfTheFirst()
    {
        var first = _dir.File("first.json");
        Prefs.Open(first);
        Prefs.SetInt("a", 1);
        // There is no Save call before this, so Open itself must write the first store's changes
        // before it switches. The new store then starts without "a".
        Prefs.Open(_dir.File("second.json"));
        Assert.False(Prefs.HasKey("a"));
        Assert.Equal(1, PrefsStore.Open(first).GetInt("a", 0));
    }
}
