/*
 * Checks that what PrefsStore saves is what a later PrefsStore loads, for types, odd text, exact
 * float bits and deletions, and that saving and opening leave the folder in the expected state.
 * The usual path is to open a store, set values, call Save, then open a second store on the same
 * file and read from that. Changes live in memory until Save, so a skipped Save would make the
 * second store miss them. Every test has its own temporary folder.
 */
using Curbside.Engine.Storage;

namespace Curbside.Engine.Tests.Storage;

public class PrefsRoundTripTests : IDisposable
{
    private readonly TempFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// Gives a new store that reads the file from disk, so its values can only come from an earlier
    /// Save and not from another instance's memory.
    /// </summary>
    private PrefsStore Reopen() => PrefsStore.Open(_dir.File("prefs.json"));

    [Fact]
    public void ValuesOfAllThreeTypesSurviveASaveAndKeepTheirType()
    {
        var s = Reopen();
        s.Set("CurrentLevel", PrefsValue.OfInt(7));
        // int.MinValue has no positive counterpart in an int, so a reader that parses the digits
        // first and negates afterwards would overflow.
        s.Set("IntMin", PrefsValue.OfInt(int.MinValue));
        s.Set("Volume", PrefsValue.OfFloat(0.3f));
        s.SetString("FirstRunDate", "23/12/2026 10:15:00");
        s.SetString("Empty", "");
        Assert.True(s.Save());

        var r = Reopen();
        Assert.Null(r.LoadProblem);
        Assert.Equal(5, r.Count);
        Assert.Equal(7, r.GetInt("CurrentLevel", 0));
        Assert.Equal(int.MinValue, r.GetInt("IntMin", 0));
        Assert.Equal(0.3f, r.GetFloat("Volume", 0f));
        Assert.Equal("23/12/2026 10:15:00", r.GetString("FirstRunDate", "x"));
        // An empty string is a stored value and not a missing key, so the default "x" must not
        // appear.
        Assert.True(r.HasKey("Empty"));
        Assert.Equal("", r.GetString("Empty", "x"));

        // A value read as another type is absent for that type.
        Assert.Equal(-1, r.GetInt("Volume", -1));
        // Even a number that would convert exactly, such as 7 to 7f, is not converted between
        // types.
        Assert.Equal(-1f, r.GetFloat("CurrentLevel", -1f));
        Assert.Equal("d", r.GetString("CurrentLevel", "d"));
        Assert.Equal(42, r.GetInt("Missing", 42));
        Assert.False(r.HasKey("Missing"));
    }

    [Fact]
    public void OverwritingWithAnotherTypeReplacesTheValue()
    {
        var s = Reopen();
        s.Set("k", PrefsValue.OfInt(3));
        // A key holds one value whatever its type, so the string must displace the int and not sit
        // beside it.
        s.SetString("k", "three");
        s.Save();

        var r = Reopen();
        Assert.Equal("three", r.GetString("k", ""));
        Assert.Equal(0, r.GetInt("k", 0));
        r.Set("k", PrefsValue.OfFloat(3.5f));
        r.Save();

        var again = Reopen();
        Assert.Equal(3.5f, again.GetFloat("k", 0f));
        Assert.Equal("", again.GetString("k", ""));
        Assert.Equal(1, again.Count);
    }

    [Fact]
    public void DeletedKeysStayDeletedAfterASave()
    {
        var s = Reopen();
        s.Set("a", PrefsValue.OfInt(1));
        s.Set("b", PrefsValue.OfInt(2));
        s.Save();

        var r = Reopen();
        r.DeleteKey("a");
        // Deleting an absent key must do nothing and must not throw.
        r.DeleteKey("never there");
        r.Save();
        var afterDelete = Reopen();
        Assert.False(afterDelete.HasKey("a"));
        Assert.Equal(2, afterDelete.GetInt("b", 0));

        // Takes effect in memory at once, while the file keeps "b" until the Save below.
        afterDelete.DeleteAll();
        Assert.False(afterDelete.HasKey("b"));
        afterDelete.Save();
        Assert.Equal(0, Reopen().Count);
    }

    /// <summary>
    /// Each text serves as key and as value, so escaping is tested in both places. The row with
    /// quotes and braces would close its entry early if written unescaped, and the file would then
    /// fail to load or hold the wrong number of keys.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("with \"quotes\" and \\backslash\\")]
    [InlineData("line\nbreak\r\nand\ttab")]
    [InlineData("Ünïcødé – 日本語 – 🚗💥")]
    [InlineData("../../etc/passwd")]
    [InlineData("C:\\prefs.json")]
    [InlineData("\u0000nul and \u001f control")]
    [InlineData("}\"},\"evil\":{\"int\":1")]
    [InlineData("\u2028\u2029 separators")]
    public void AnyTextWorksAsKeyAndValue(string text)
    {
        var s = Reopen();
        s.SetString(text, text);
        // A second key built from the same text shows that the reader finds its place again after
        // the first entry.
        s.Set(text + "#int", PrefsValue.OfInt(5));
        s.Save();

        var r = Reopen();
        Assert.Null(r.LoadProblem);
        Assert.Equal(2, r.Count);
        Assert.Equal(text, r.GetString(text, "missing"));
        Assert.Equal(5, r.GetInt(text + "#int", 0));
        // Keys never become paths: only the preference file is in the folder.
        Assert.Equal(new[] { "prefs.json" }, _dir.Names());
    }

    [Fact]
    public void LoneSurrogatesReadTheSameBeforeAndAfterASave()
    {
        // UTF-8 cannot hold a lone surrogate; the store keeps what the file will give back, so keys never collide on load.
        var s = Reopen();
        s.SetString("a\uD800", "x\uDC00");
        s.SetString("a\uDBFF", "y");
        Assert.Equal(1, s.Count);
        Assert.Equal("y", s.GetString("a\uD800", ""));
        // A proper surrogate pair is valid text and must pass through unchanged.
        s.SetString("pair 🚗", "ok");
        s.Save();

        var r = Reopen();
        Assert.Null(r.LoadProblem);
        Assert.Equal("y", r.GetString("a\uFFFD", ""));
        Assert.Equal("ok", r.GetString("pair 🚗", ""));
    }

    /// <summary>
    /// Values that tend to get lost in text form: negative zero, subnormals, the extremes, close
    /// neighbours of 1 and 0.1, and the three values JSON has no number for.
    /// </summary>
    public static TheoryData<float> Floats => new()
    {
        0f, -0f, 1f, -1f, 0.1f, 1f / 3f, 0.3f, 123456.789f, 16777217f,
        float.Epsilon, -float.Epsilon, float.MaxValue, float.MinValue,
        1.17549435E-38f, // smallest normal
        1.0000001f, 0.99999994f,
        BitConverter.Int32BitsToSingle(0x3DCCCCCE), // the float just above the one nearest 0.1, written by bits
        float.PositiveInfinity, float.NegativeInfinity, float.NaN,
    };

    [Theory]
    [MemberData(nameof(Floats))]
    public void FloatsComeBackBitForBit(float value)
    {
        var s = Reopen();
        s.Set("f", PrefsValue.OfFloat(value));
        // A plain entry written after the float shows that an unusual value, such as NaN, does not
        // spoil the rest of the file.
        s.Set("after", PrefsValue.OfInt(1));
        s.Save();

        var r = Reopen();
        Assert.Null(r.LoadProblem);
        // The default is not among the tested values, so a missing entry cannot pass as a good
        // one.
        var back = r.GetFloat("f", 12345f);
        // NaN has many bit patterns, so only its being NaN is checked. The others are compared by
        // bits, because == treats 0 and -0 as equal.
        if (float.IsNaN(value)) Assert.True(float.IsNaN(back));
        else Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(back));
        Assert.Equal(1, r.GetInt("after", 0));
    }

    [Fact]
    public void NegativeZeroReplacingZeroIsAChange()
    {
        var s = Reopen();
        s.Set("z", PrefsValue.OfFloat(0f));
        s.Save();
        // The store cannot detect this change with ==, which says 0f and -0f are the same; missing
        // it would leave the old sign in the file.
        s.Set("z", PrefsValue.OfFloat(-0f));
        Assert.True(s.HasUnsavedChanges);
        s.Save();
        Assert.True(float.IsNegative(Reopen().GetFloat("z", 1f)));
    }

    [Fact]
    public void TheFileIsPlainReadableJson()
    {
        var s = Reopen();
        s.Set("CurrentLevel", PrefsValue.OfInt(2));
        s.SetString("Name", "Zoë");
        s.Save();
        var text = File.ReadAllText(_dir.File("prefs.json"));
        Assert.Contains("\"CurrentLevel\": {", text);
        Assert.Contains("\"int\": 2", text);
        Assert.Contains("\"string\": \"Zoë\"", text);
    }

    [Fact]
    public void SavingCreatesTheFolderAndAMissingFileIsAnEmptyStore()
    {
        // Two folder levels are missing. Open must accept that and create no file, leaving the
        // folders to Save.
        var path = Path.Combine(_dir.Path, "deeper", "still", "prefs.json");
        var s = PrefsStore.Open(path);
        Assert.Null(s.LoadProblem);
        Assert.Equal(0, s.Count);
        Assert.False(File.Exists(path));
        s.Set("x", PrefsValue.OfInt(1));
        Assert.True(s.Save());
        Assert.Equal(1, PrefsStore.Open(path).GetInt("x", 0));
        Assert.Equal(new[] { "prefs.json" }, Directory.GetFiles(Path.GetDirectoryName(path)!).Select(Path.GetFileName).ToArray());
    }

    [Fact]
    public void TemporaryFilesOfKilledSavesAreRemovedOnOpenWhateverTheirAgeButOneBeingWrittenStays()
    {
        var path = _dir.File("prefs.json");
        // The first four names match the temporary pattern of prefs.json and differ in age and
        // process id, while the last belongs to another preference file and must survive.
        var old = path + ".tmp-999-1-deadbeef";
        var young = path + ".tmp-999-2-cafebabe";
        var ofThisProcess = path + $".tmp-{Environment.ProcessId}-7-00c0ffee";
        var writing = path + ".tmp-998-3-0badf00d";
        var other = _dir.File("other.json.tmp-1-1-00000000");
        foreach (var f in new[] { old, young, ofThisProcess, writing, other }) File.WriteAllText(f, "{");
        File.SetLastWriteTimeUtc(old, DateTime.UtcNow - TimeSpan.FromDays(3));

        // Only this open exclusive handle sets the file apart from the debris, since neither its
        // name nor its age does.
        using (var writer = new FileStream(writing, FileMode.Open, FileAccess.Write, FileShare.None))
        {
            // A save under way elsewhere holds its file like this while it writes.
            writer.WriteByte((byte)'[');
            var s = PrefsStore.Open(path);
            Assert.Null(s.LoadProblem);
            Assert.True(File.Exists(writing));
        }

        // There is no prefs.json in the list, because opening a store does not create one.
        Assert.Equal(new[] { "other.json.tmp-1-1-00000000", "prefs.json.tmp-998-3-0badf00d" }, _dir.Names());

        // Once that writer is gone, its file is debris too.
        PrefsStore.Open(path);
        Assert.Equal(new[] { "other.json.tmp-1-1-00000000" }, _dir.Names());
    }
}
