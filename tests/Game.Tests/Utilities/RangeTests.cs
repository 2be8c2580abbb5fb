/*
 * Pins down the number ranges used by game content, float and integer: construction,
 * interpolation, clamping at both ends, and random picks that include both ends.
 */
namespace Curbside.Game.Tests.Utilities;

public class RangeTests
{
    [Fact]
    public void ConstructorsNeverStoreAMaximumBelowTheMinimum()
    {
        // A maximum below the minimum is raised to it: (5, 2) becomes (5, 5).
        var f = new FloatRange(5f, 2f);
        Assert.Equal((5f, 5f), (f.Min, f.Max));
        var i = new IntRange(3, -1);
        Assert.Equal((3, 3), (i.Min, i.Max));
        Assert.Equal((4f, 4f), (new FloatRange(4f).Min, new FloatRange(4f).Max));
        // Values typed in by the content are taken as they are.
        var typed = new FloatRange { min = 3f, max = 1f };
        // The initialiser sets the fields directly and skips the constructor's correction, so 3 to
        // 1 stays reversed.
        Assert.Equal(1f, typed.Max);
    }

    /// <summary>
    /// Halfway through 2 to 6 is 2 + 0.5 · 4 = 4; parameters outside 0 to 1 give the nearer end.
    /// </summary>
    [Theory]
    [InlineData(-1f, 2f)]
    [InlineData(0f, 2f)]
    [InlineData(0.5f, 4f)]
    [InlineData(1f, 6f)]
    [InlineData(2f, 6f)]
    public void LerpClampsItsParameter(float t, float expected) => Assert.Equal(expected, new FloatRange(2f, 6f).Lerp(t));

    /// <summary>
    /// The reverse of Lerp: (4 − 2) / (6 − 2) = 0.5.
    /// </summary>
    [Theory]
    [InlineData(2f, 0f)]
    [InlineData(4f, 0.5f)]
    [InlineData(6f, 1f)]
    [InlineData(-10f, 0f)]
    [InlineData(10f, 1f)]
    public void InverseLerpClampsToTheUnitRange(float value, float expected) => Assert.Equal(expected, new FloatRange(2f, 6f).InverseLerp(value));

    [Fact]
    public void InverseLerpOfAPointRangeIsZero()
    {
        // The width is zero, so the usual division has no meaning; 0 is returned even for a value
        // far above the point.
        var r = new FloatRange(3f);
        Assert.Equal(0f, r.InverseLerp(3f));
        Assert.Equal(0f, r.InverseLerp(100f));
    }

    [Fact]
    public void InRangeAndClampIncludeBothEnds()
    {
        var f = new FloatRange(1f, 2f);
        Assert.True(f.IsInRange(1f) && f.IsInRange(2f) && f.IsInRange(1.5f));
        Assert.False(f.IsInRange(0.999f) || f.IsInRange(2.001f));
        Assert.Equal(1f, f.Clamp(-3f));
        Assert.Equal(2f, f.Clamp(3f));
        Assert.Equal(1.5f, f.Avg);
        var i = new IntRange(-2, 2);
        Assert.True(i.IsInRange(-2) && i.IsInRange(2));
        Assert.False(i.IsInRange(3));
        Assert.Equal(-2, i.Clamp(-9));
        Assert.Equal(2, i.Clamp(9));
    }

    [Fact]
    public void RandomPicksCoverBothEndsAndNothingElse()
    {
        Assert.All(Enumerable.Range(0, 50), _ => Assert.Equal(3, new IntRange(3, 3).RandomValueInRange));
        // With 400 even picks, the chance of missing either value is negligible, so the set shows
        // that the integer maximum is included.
        var picks = Enumerable.Range(0, 400).Select(_ => new IntRange(1, 2).RandomValueInRange).ToHashSet();
        Assert.Equal(new HashSet<int> { 1, 2 }, picks);
        var floats = Enumerable.Range(0, 400).Select(_ => new FloatRange(-1f, 1f).RandomValueInRange).ToArray();
        Assert.All(floats, x => Assert.InRange(x, -1f, 1f));
        // Guards against picks that stay near the middle; each outer quarter should be hit about
        // 100 times.
        Assert.Contains(floats, x => x < -0.5f);
        Assert.Contains(floats, x => x > 0.5f);
        Assert.Equal(7f, new FloatRange(7f).RandomValueInRange);
    }
}
