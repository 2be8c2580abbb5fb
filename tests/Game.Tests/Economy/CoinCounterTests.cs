/*
 * Drives the coin counter through the score group and compares three places that must agree: the
 * amount in memory, the text on the HUD and the preference file on disk. Open prepares the file
 * and starts a scene on it, and can be called again in a test to imitate a restart. PulseOver and
 * Peaks turn the text's animation into numbers, one scale per frame, so that pulses can be
 * counted.
 */
using Curbside.Engine.Storage;

namespace Curbside.Game.Tests.Economy;

/// <summary>The coin counter: the only holder of the coins, shown with a pulse and written to disk on every change.</summary>
[Collection("Scene")]
public sealed class CoinCounterTests : IDisposable
{
    private readonly DirectoryInfo _folder = Directory.CreateTempSubdirectory("curbside-coins-");
    /// <summary>
    /// Inside this class the name hides System.IO.File.
    /// </summary>
    private string File => Path.Combine(_folder.FullName, "prefs.json");

    public void Dispose()
    {
        // Detaches the store from the file before its folder is deleted.
        Prefs.UseMemoryOnly();
        _folder.Delete(recursive: true);
    }

    private EconomyScene Open(int? stored = null)
    {
        Prefs.UseMemoryOnly();
        // The amount is saved and the store then detached, so the scene has to read it back from
        // disk. Without an amount the file is left as it is, which lets a second Open find what an
        // earlier scene wrote.
        if (stored is { } coins)
        {
            Prefs.Open(File);
            Prefs.SetInt("Coin_Count", coins);
            Prefs.Save();
            Prefs.UseMemoryOnly();
        }
        Prefs.Open(File);
        // Without keepStore the scene would switch to a memory-only store and lose the file just
        // opened.
        return new EconomyScene(keepStore: true);
    }

    private static float TextScale(EconomyScene s) => s.Counter._scoreText.Transform.LocalScale.X;

    /// <summary>The text's scale over the next half second, one value per frame.</summary>
    private static List<float> PulseOver(EconomyScene s, float seconds = 0.5f)
    {
        var scales = new List<float>();
        for (var i = 0; i < (int)(seconds / EconomyScene.Frame); i++)
        {
            s.Step();
            scales.Add(TextScale(s));
        }
        return scales;
    }

    private static int Peaks(List<float> values)
    {
        var peaks = 0;
        // Counts a value above the one before and not below the one after, so a flat top counts
        // once: 1, 1.1, 1.25, 1.25, 1 has one peak. The 1.01 floor leaves out tiny ripples around
        // rest.
        for (var i = 1; i < values.Count - 1; i++)
            if (values[i] > values[i - 1] && values[i] >= values[i + 1] && values[i] > 1.01f) peaks++;
        return peaks;
    }

    [Fact]
    public void TheStoredAmountIsShownAtStartWithOnePulseAndWrittenBack()
    {
        using var s = Open(stored: 40);
        Assert.Equal("Coin_Count", s.Counter.PrefsKey);
        Assert.Equal(40, s.Coins);
        Assert.Equal("40", s.Counter._scoreText.Text);
        var scales = PulseOver(s);
        Assert.Equal(1, Peaks(scales));
        // Frames may fall on either side of the pulse's top, so the highest sample can be a little
        // under 1.25.
        Assert.InRange(scales.Max(), 1.2f, 1.25f);
        Assert.Equal(1f, scales[^1], 3);
        Assert.Equal(40, EconomyScene.StoredInt(File, "Coin_Count"));
    }

    [Fact]
    public void NothingStoredStartsAtZeroAndStoresTheZero()
    {
        using var s = Open();
        Assert.Equal(0, s.Coins);
        Assert.Equal("0", s.Counter._scoreText.Text);
        Assert.Equal(0, EconomyScene.StoredInt(File, "Coin_Count"));
    }

    [Fact]
    public void EveryChangeIsShownAndWrittenToDiskAtOnce()
    {
        using var s = Open();
        s.Step();
        // Totals run on from row to row: 0 + 5 = 5, + 1 = 6, - 6 = 0, + 250 = 250. No frame is
        // stepped in between, so the change must reach text and disk within Add.
        foreach (var (add, total) in new[] { (5, 5), (1, 6), (-6, 0), (250, 250) })
        {
            s.Scores.Add(ScoreType.Coin, add);
            Assert.Equal(total, s.Coins);
            Assert.Equal(total.ToString(), s.Counter._scoreText.Text);
            Assert.Equal(total, EconomyScene.StoredInt(File, "Coin_Count"));
        }
    }

    /// <summary>
    /// Plain int addition would wrap round: int.MaxValue - 5 + 10 comes out as -2147483644. The
    /// second row guards against that at the top, the third at the bottom.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue, 10, int.MaxValue)]
    [InlineData(int.MaxValue - 5, 10, int.MaxValue)]
    [InlineData(int.MinValue + 5, -10, int.MinValue)]
    public void TheAmountStopsAtTheEndsOfItsRange(int stored, int add, int total)
    {
        using var s = Open(stored);
        s.Scores.Add(ScoreType.Coin, add);
        Assert.Equal(total, s.Coins);
        Assert.Equal(total.ToString(System.Globalization.CultureInfo.InvariantCulture), s.Counter._scoreText.Text);
        Assert.Equal(total, EconomyScene.StoredInt(File, "Coin_Count"));
    }

    [Fact]
    public void SpendingSurvivesARestartOfTheApplication()
    {
        // The braces end the first scene before the second opens; 120 - 50 = 70 can then only come
        // from the file.
        using (var s = Open(stored: 120))
        {
            s.Scores.Add(ScoreType.Coin, -50);
            Assert.Equal("70", s.Counter._scoreText.Text);
        }
        using var again = Open();
        Assert.Equal(70, again.Coins);
        Assert.Equal("70", again.Counter._scoreText.Text);
    }

    [Fact]
    public void ABurstCountedTogetherAndChangesWithinAPulseRestartTheSamePulse()
    {
        using var s = Open();
        // Lets the pulse shown at start run out, so it is not counted with the burst.
        PulseOver(s);
        for (var i = 0; i < 6; i++) s.Scores.Add(ScoreType.Coin, 1);
        var burst = PulseOver(s);
        Assert.Equal(1, Peaks(burst));
        Assert.True(burst.Max() <= 1.25f + 1e-4f);

        // Two changes 0.1 s apart: the second starts the pulse again from rest, no second tween stacks on the first.
        s.Scores.Add(ScoreType.Coin, 1);
        s.StepSeconds(0.1f);
        var midway = TextScale(s);
        Assert.InRange(midway, 1.1f, 1.25f);
        s.Scores.Add(ScoreType.Coin, 1);
        var second = PulseOver(s);
        // Had the pulse gone on from its current scale, the next frame would be close to midway; a
        // drop of over 0.05 shows the restart.
        Assert.True(second[0] < midway - 0.05f, $"the pulse starts again from rest: {midway} then {second[0]}");
        Assert.Equal(1, Peaks(second));
        Assert.True(second.Max() <= 1.25f + 1e-4f);
        Assert.Equal(1f, second[^1], 3);
        // Six from the burst and two single coins.
        Assert.Equal(8, s.Coins);
    }

    [Fact]
    public void TheGroupFindsItsCountersAndKnowsWhereEachCurrencyFliesTo()
    {
        using var s = Open();
        Assert.Same(s.Counter.ImageTransform, s.Scores.GetScoreTransform(ScoreType.Coin));
        // A currency without a counter has no place to fly to, which gives null, while asking for
        // its amount throws.
        Assert.Null(s.Scores.GetScoreTransform(ScoreType.Gem));
        Assert.Throws<InvalidOperationException>(() => s.Scores.Get(ScoreType.Gem));

        // Emptied first, so the counter can only be back in the list because CollectScoreUIs found
        // it.
        s.Scores._scoreUIControllers.Clear();
        s.Scores.CollectScoreUIs();
        Assert.Equal([s.Counter], s.Scores._scoreUIControllers);
    }
}
