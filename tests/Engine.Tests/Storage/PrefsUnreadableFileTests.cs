/*
 * Opens preference files that are damaged, oversized, blocked or at the edge of what is valid, and
 * checks what PrefsStore and PrefsFile leave on disk, in memory and in the log. xUnit builds a new
 * instance for each test case, so _dir and _log start empty; the constructor hooks _log into the
 * shared Log and Dispose unhooks it. A typical test writes prefs.json, calls PrefsStore.Open, then
 * looks at LoadProblem, KeptAsidePath and the logged warnings. Several go on to Save and reopen
 * the path, to show that the store still works afterwards.
 */
using System.Text;
using Curbside.Engine.Storage;

namespace Curbside.Engine.Tests.Storage;

/// <summary>Unreadable preference files: kept aside untouched, reported once, and the store starts empty.</summary>
[Collection("Scene")] // watches the process-wide log
public class PrefsUnreadableFileTests : IDisposable
{
    private readonly TempFolder _dir = new();
    private readonly MemoryLogSink _log = new();

    public PrefsUnreadableFileTests() => Log.AddSink(_log);

    /// <summary>
    /// Log outlives the test, so a sink left in it would go on collecting entries from later tests.
    /// </summary>
    public void Dispose()
    {
        Log.RemoveSink(_log);
        _dir.Dispose();
    }

    /// <summary>
    /// A valid 64-byte file with one entry. Test cases are made by replacing the exact text
    /// {"int":1} or "version":1, so an edit here must keep both: string.Replace returns its input
    /// unchanged when nothing matches, and a good file would then reach a test that expects a bad
    /// one.
    /// </summary>
    private const string Good = "{\"format\":\"curbside-prefs\",\"version\":1,\"values\":{\"a\":{\"int\":1}}}";

    /// <summary>
    /// Pairs a label with content that Open must refuse. The cut at 40 characters falls just after
    /// the quote that opens the values key. 4294967296 is 2^32, too big for 32 bits; -1e39 fits a
    /// double but not a float, whose limit is about 3.4e38, while 1e999 is beyond both.
    /// </summary>
    public static TheoryData<string, byte[]> Corrupt => new()
    {
        { "empty file", [] },
        { "truncated JSON", Encoding.UTF8.GetBytes(Good[..40]) },
        { "not JSON at all", Encoding.UTF8.GetBytes("CurrentLevel=3\n") },
        { "bytes that are not UTF-8", [0x7B, 0x22, 0xC3, 0x28, 0xFF, 0xFE, 0x22, 0x7D] },
        { "random binary", Enumerable.Range(0, 300).Select(i => (byte)(i * 73 + 11)).ToArray() },
        { "a JSON array", Encoding.UTF8.GetBytes("[1,2,3]") },
        { "an unrelated JSON object", Encoding.UTF8.GetBytes("{\"CurrentLevel\":3}") },
        { "a newer version", Encoding.UTF8.GetBytes(Good.Replace("\"version\":1", "\"version\":2")) },
        { "values not an object", Encoding.UTF8.GetBytes("{\"format\":\"curbside-prefs\",\"version\":1,\"values\":[]}") },
        { "int holding a fraction", Encoding.UTF8.GetBytes(Good.Replace("{\"int\":1}", "{\"int\":1.5}")) },
        { "int out of range", Encoding.UTF8.GetBytes(Good.Replace("{\"int\":1}", "{\"int\":4294967296}")) },
        { "int holding text", Encoding.UTF8.GetBytes(Good.Replace("{\"int\":1}", "{\"int\":\"1\"}")) },
        { "float holding a word", Encoding.UTF8.GetBytes(Good.Replace("{\"int\":1}", "{\"float\":\"lots\"}")) },
        { "float far out of range", Encoding.UTF8.GetBytes(Good.Replace("{\"int\":1}", "{\"float\":1e999}")) },
        { "float just out of range", Encoding.UTF8.GetBytes(Good.Replace("{\"int\":1}", "{\"float\":-1e39}")) },
        { "float of 200 000 digits", Encoding.UTF8.GetBytes(Good.Replace("{\"int\":1}", "{\"float\":" + new string('9', 200_000) + "}")) },
        { "string holding a number", Encoding.UTF8.GetBytes(Good.Replace("{\"int\":1}", "{\"string\":5}")) },
        { "unknown type", Encoding.UTF8.GetBytes(Good.Replace("{\"int\":1}", "{\"bool\":true}")) },
        { "two types in one entry", Encoding.UTF8.GetBytes(Good.Replace("{\"int\":1}", "{\"int\":1,\"string\":\"x\"}")) },
        { "bare value", Encoding.UTF8.GetBytes(Good.Replace("{\"int\":1}", "1")) },
        { "duplicate key", Encoding.UTF8.GetBytes(Good.Replace("{\"int\":1}", "{\"int\":1},\"a\":{\"int\":2}")) },
        { "trailing garbage", Encoding.UTF8.GetBytes(Good + "}") },
    };

    [Theory]
    [MemberData(nameof(Corrupt))]
    public void AnUnreadableFileIsKeptAsideAndTheStoreStartsEmpty(string kind, byte[] content)
    {
        var path = _dir.File("prefs.json");
        File.WriteAllBytes(path, content);

        var s = PrefsStore.Open(path);

        // Assert.True accepts a message, so a failure here names the case.
        Assert.True(s.LoadProblem is not null, kind);
        Assert.Equal(0, s.Count);
        Assert.False(File.Exists(path));
        Assert.NotNull(s.KeptAsidePath);
        Assert.StartsWith("prefs.json.unreadable-", Path.GetFileName(s.KeptAsidePath));
        Assert.Equal(content, File.ReadAllBytes(s.KeptAsidePath!));
        // The text names the kept copy so that it can be found, and has no line feed, so it stays
        // a single line in the log, where it appears word for word and once.
        Assert.Contains(Path.GetFileName(s.KeptAsidePath)!, s.LoadProblem);
        Assert.DoesNotContain('\n', s.LoadProblem!);
        Assert.Single(_log.Entries, e => e.level == LogLevel.Warning && e.message == s.LoadProblem);

        // The fresh store saves normally and leaves the kept file as it was.
        s.Set("a", PrefsValue.OfInt(9));
        Assert.True(s.Save());
        // Reopening reads from disk, so 9 shows that Save really wrote; a missing entry would give
        // the fallback 0.
        Assert.Equal(9, PrefsStore.Open(path).GetInt("a", 0));
        Assert.Equal(content, File.ReadAllBytes(s.KeptAsidePath!));
    }

    [Fact]
    public void AGoodFileWithAByteOrderMarkReads()
    {
        var path = _dir.File("prefs.json");
        // EF BB BF is the UTF-8 byte order mark. It is not part of JSON, so it has to be skipped
        // before parsing.
        File.WriteAllBytes(path, [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes(Good)]);
        var s = PrefsStore.Open(path);
        Assert.Null(s.LoadProblem);
        Assert.Equal(1, s.GetInt("a", 0));
    }

    /// <summary>
    /// The counterpart of the out-of-range floats in Corrupt: these texts round to a value that a
    /// float can hold, so the file must load.
    /// </summary>
    [Theory]
    [InlineData("3.4028235e38", float.MaxValue)]
    [InlineData("-3.4028235E+38", float.MinValue)]
    [InlineData("1.4e-45", float.Epsilon)]
    [InlineData("1e-60", 0f)] // too small for a float rounds to zero, as any float written so small would
    public void NumbersAtTheEdgesOfTheFloatRangeRead(string number, float expected)
    {
        var path = _dir.File("prefs.json");
        File.WriteAllText(path, Good.Replace("{\"int\":1}", "{\"float\":" + number + "}"));
        var s = PrefsStore.Open(path);
        Assert.Null(s.LoadProblem);
        // NaN equals none of the expected values, so an entry that was not read cannot pass by way
        // of the fallback.
        Assert.Equal(expected, s.GetFloat("a", float.NaN));
    }

    /// <summary>
    /// The limit is inclusive: zero bytes over gives a file of exactly MaxFileBytes, which loads,
    /// and one byte more is refused.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void AFileAboveTheSizeLimitIsKeptAsideUnread(int bytesOver, bool reads)
    {
        // A good file padded with JSON whitespace: only its size can tell the two cases apart.
        var path = _dir.File("prefs.json");
        using (var f = new FileStream(path, FileMode.CreateNew))
        {
            f.Write(Encoding.UTF8.GetBytes(Good));
            var pad = new byte[1 << 20];
            Array.Fill(pad, (byte)' ');
            // Math.Min trims the last chunk so that the size comes out exact. For zero bytes over,
            // 64 bytes and 15 full chunks make 15,728,704, and the sixteenth write is cut to
            // 1,048,512 to land on 16,777,216.
            while (f.Length < PrefsFile.MaxFileBytes + bytesOver)
                f.Write(pad, 0, (int)Math.Min(pad.Length, PrefsFile.MaxFileBytes + bytesOver - f.Length));
        }

        var s = PrefsStore.Open(path);

        if (reads)
        {
            Assert.Null(s.LoadProblem);
            Assert.Equal(1, s.GetInt("a", 0));
            return;
        }
        Assert.Equal(0, s.Count);
        Assert.NotNull(s.KeptAsidePath);
        Assert.Equal(PrefsFile.MaxFileBytes + 1, new FileInfo(s.KeptAsidePath).Length);
        Assert.Equal($"Preferences in prefs.json could not be read (it is 16,777,217 bytes, larger than the 16 MB a preference file may be); " +
                     $"the file was kept as {Path.GetFileName(s.KeptAsidePath)} and the game starts fresh.", s.LoadProblem);
        Assert.Single(_log.Entries, e => e.level == LogLevel.Warning && e.message == s.LoadProblem);
    }

    [Fact]
    public void AStoreThatWouldOutgrowTheSizeLimitIsNotSavedAndTheFileOnDiskStays()
    {
        var path = _dir.File("prefs.json");
        var s = PrefsStore.Open(path);
        s.Set("a", PrefsValue.OfInt(1));
        Assert.True(s.Save());
        var before = File.ReadAllBytes(path);

        // The value alone has as many characters as the file may have bytes, so the quotes and the
        // JSON around it push it over the limit.
        s.SetString("huge", new string('x', (int)PrefsFile.MaxFileBytes));
        Assert.False(s.Save());
        Assert.False(s.Save());
        Assert.Equal(before, File.ReadAllBytes(path));
        // A leftover temporary or kept-aside file would show up here as a second name; the warning
        // below must appear once although Save was refused twice.
        Assert.Equal(new[] { "prefs.json" }, _dir.Names());
        Assert.Single(_log.Entries, e => e.level == LogLevel.Warning && e.message.Contains("more than 16 MB", StringComparison.Ordinal));

        s.DeleteKey("huge");
        Assert.True(s.Save());
        Assert.Equal(1, PrefsStore.Open(path).GetInt("a", 0));
    }

    /// <summary>
    /// The three opens follow each other so quickly that their time stamps can be equal, so the
    /// names need more than the time to stay distinct.
    /// </summary>
    [Fact]
    public void ASecondUnreadableFileNeverOverwritesTheFirstKeptOne()
    {
        var path = _dir.File("prefs.json");
        File.WriteAllText(path, "first {");
        var first = PrefsStore.Open(path);
        File.WriteAllText(path, "second [");
        var second = PrefsStore.Open(path);
        File.WriteAllText(path, "third \"");
        var third = PrefsStore.Open(path);

        var kept = new[] { first.KeptAsidePath!, second.KeptAsidePath!, third.KeptAsidePath! };
        Assert.Equal(3, kept.Distinct().Count());
        Assert.Equal("first {", File.ReadAllText(kept[0]));
        Assert.Equal("second [", File.ReadAllText(kept[1]));
        Assert.Equal("third \"", File.ReadAllText(kept[2]));
    }

    [Fact]
    public void KeepingAsideInTheSameSecondCountsUpAndSkipsTakenNames()
    {
        var path = _dir.File("prefs.json");
        var at = new DateTime(2026, 12, 23, 10, 15, 0);
        // Takes the first numbered name in advance. Round 0 gets the plain name, round 1 finds it
        // and -2 taken and moves on to -3, and round 2 ends at -4.
        File.WriteAllText(path + ".unreadable-20261223-101500-2", "someone's");
        var names = new List<string>();
        for (var i = 0; i < 3; i++)
        {
            File.WriteAllText(path, "bad " + i);
            names.Add(Path.GetFileName(PrefsFile.KeepAside(path, at)));
        }
        Assert.Equal(new[] { "prefs.json.unreadable-20261223-101500", "prefs.json.unreadable-20261223-101500-3", "prefs.json.unreadable-20261223-101500-4" }, names);
        Assert.Equal("someone's", File.ReadAllText(path + ".unreadable-20261223-101500-2"));
        Assert.Equal("bad 0", File.ReadAllText(path + ".unreadable-20261223-101500"));
    }

    /// <summary>
    /// A folder cannot be read as a file, and here it is left in place, not moved aside. The store
    /// still holds values in memory, but CanSave is false and Save refuses, so the folder's content
    /// survives.
    /// </summary>
    [Fact]
    public void AFolderInThePlaceOfTheFileIsReportedAndNeverSavedOver()
    {
        var path = _dir.File("prefs.json");
        Directory.CreateDirectory(path);
        File.WriteAllText(Path.Combine(path, "inside.txt"), "mine");

        var s = PrefsStore.Open(path);
        Assert.NotNull(s.LoadProblem);
        Assert.False(s.CanSave);
        s.Set("a", PrefsValue.OfInt(1));
        Assert.False(s.Save());
        Assert.Equal(1, s.GetInt("a", 0));
        Assert.Equal("mine", File.ReadAllText(Path.Combine(path, "inside.txt")));
    }

    [Fact]
    public void AFailingSaveIsLoggedOnceAndLaterSavesStillWork()
    {
        // The folder's place is taken by a file, so the save cannot create it.
        var blocker = _dir.File("blocker");
        File.WriteAllText(blocker, "x");
        var path = Path.Combine(blocker, "prefs.json");
        var s = PrefsStore.Open(path);
        s.Set("a", PrefsValue.OfInt(1));
        Assert.False(s.Save());
        s.Set("a", PrefsValue.OfInt(2));
        Assert.False(s.Save());
        // Two failed saves with different values still give one warning about this path, and the
        // changes stay marked as unsaved so that a later Save can write them.
        Assert.Single(_log.Entries, e => e.level == LogLevel.Warning && e.message.Contains(path, StringComparison.Ordinal));
        Assert.True(s.HasUnsavedChanges);

        // With the blocker gone, the same store can create the folder and write its latest value,
        // 2.
        File.Delete(blocker);
        Assert.True(s.Save());
        Assert.Equal(2, PrefsStore.Open(path).GetInt("a", 0));
    }
}
