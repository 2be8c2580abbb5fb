/*
 * Fixes the exact results of the number helpers: short forms with suffixes, maxima, clamping,
 * remapping and conversion to and from text. The cases pass values straight to static methods, so
 * no scene is needed, and the current culture is the one piece of outside state, which WithCulture
 * swaps for the length of an action. The short forms cut digits while DToStrMinified rounds below
 * a million, so one cannot stand in for the other.
 */
using System.Globalization;
using ZorvikGames.Tools.Extensions;

namespace Curbside.Game.Tests.Framework;

public class NumberFormattingTests
{
    /// <summary>
    /// Decimals give way as the whole part grows: 1234 gives 1.23K, 12345 gives 12.3K and 123456
    /// gives 123K. Each factor of 1000 moves one suffix along until the table ends at 1e96. Beyond
    /// that the suffix stays at ?? but the thousands are still divided out, so 1e200, which is 100
    /// times 1e198, shows 100??.
    /// </summary>
    [Theory]
    [InlineData(0d, "0")]
    [InlineData(7d, "7")]
    [InlineData(999d, "999")]
    [InlineData(1000d, "1.00K")]
    [InlineData(1234d, "1.23K")]
    [InlineData(1500d, "1.50K")]
    [InlineData(1999d, "1.99K")] // cut, never rounded
    [InlineData(1005d, "1.00K")]
    [InlineData(12345d, "12.3K")]
    [InlineData(10050d, "10.0K")]
    [InlineData(100000d, "100K")]
    [InlineData(123456d, "123K")]
    [InlineData(1000000d, "1.00M")]
    [InlineData(1150000d, "1.15M")] // exact amounts lose no digit to binary fractions
    [InlineData(2290000000d, "2.29B")]
    [InlineData(1e12, "1.00T")]
    [InlineData(1e15, "1.00Q")]
    [InlineData(1e17, "100Q")]
    [InlineData(1e18, "1.00aa")]
    [InlineData(1e21, "1.00bb")]
    [InlineData(1e93, "1.00zz")]
    [InlineData(1e96, "1.00??")]
    [InlineData(1e200, "100??")]
    [InlineData(0.5d, "0")]
    public void MinifyDoubleShowsThreeSignificantDigits(double value, string expected) => Assert.Equal(expected, LongInt.MinifyDouble(value));

    /// <summary>
    /// Three decimals stay whatever the size of the whole part, and they are cut too: 1234567 gives
    /// 1.234M, not 1.235M.
    /// </summary>
    [Theory]
    [InlineData(999d, "999")]
    [InlineData(1000d, "1.000K")]
    [InlineData(1005d, "1.005K")]
    [InlineData(12345d, "12.345K")]
    [InlineData(1234567d, "1.234M")]
    [InlineData(123456789d, "123.456M")]
    public void Minify6DigitsKeepsThreeDecimals(double value, string expected) => Assert.Equal(expected, LongInt.Minify6DigitsDouble(value));

    [Fact]
    public void SuffixTableAndDollarForm()
    {
        // One entry per power of 1000: the empty suffix, five single letters at 1 to 5, the
        // doubled letters aa to zz at 6 to 31, and ?? at 32.
        Assert.Equal(33, LongInt.ShortNumbers.Count);
        Assert.Equal(new[] { "", "K", "M", "B", "T", "Q", "aa", "bb" }, LongInt.ShortNumbers.Take(8));
        Assert.Equal("zz", LongInt.ShortNumbers[31]);
        Assert.Equal("??", LongInt.ShortNumbers[32]);
        Assert.Equal("$2.50K", LongInt.MinifyDoubleDollar(2500));
        Assert.Equal("$0", LongInt.MinifyDoubleDollar(0));
    }

    [Fact]
    public void NegativeAndUndefinedAmountsStillReadSensibly()
    {
        Assert.Equal("-1.23K", LongInt.MinifyDouble(-1234));
        // Negative zero must lose its sign, or an empty amount would read as -0.
        Assert.Equal("0", LongInt.MinifyDouble(-0d));
        Assert.Equal("NaN", LongInt.MinifyDouble(double.NaN));
    }

    [Fact]
    public void LongMaxStartsFromTheTypesSmallestValue()
    {
        Assert.Equal(long.MinValue, LongMax.Max(Array.Empty<long>()));
        Assert.Equal(double.MinValue, LongMax.Max(Array.Empty<double>()));
        // Starting from 0 instead of the smallest value would give 0 here, which is not in the
        // list.
        Assert.Equal(-3L, LongMax.Max(new[] { -7L, -3L, -9L }));
        Assert.Equal(2.5, LongMax.Max(new[] { -1.0, 2.5, 2.0 }));
    }

    [Fact]
    public void ClampCaptureAndRemap()
    {
        Assert.Equal(1d, NumberUtils.Clamp(-4, 1, 3));
        Assert.Equal(3d, NumberUtils.Clamp(9, 1, 3));
        Assert.Equal(2d, NumberUtils.Clamp(2, 1, 3));
        // Both infinities come back as double.MaxValue, while finite values such as -5 pass
        // through.
        Assert.Equal(double.MaxValue, NumberUtils.Capture(double.NegativeInfinity));
        Assert.Equal(double.MaxValue, NumberUtils.Capture(double.PositiveInfinity));
        Assert.Equal(-5d, NumberUtils.Capture(-5));
        Assert.True(NumberUtils.IsInfinity(double.NegativeInfinity));
        Assert.False(NumberUtils.IsInfinity(double.NaN));
        // 5 lies halfway through 0 to 10 and so lands halfway through 10 to 20, at 15. The next
        // input, 20, is twice the source range and gives 10 + 2 × 10 = 30.
        Assert.Equal(15f, NumberUtils.Remap(5, 0, 10, 10, 20));
        Assert.Equal(30f, NumberUtils.Remap(20, 0, 10, 10, 20)); // not clamped
    }

    [Theory]
    [InlineData("en-US", "12,345", "1.5")]
    [InlineData("de-DE", "12.345", "1,5")]
    [InlineData("", "12,345", "1.5")]
    public void TextFormsFollowTheDevicesLocale(string culture, string grouped, string oneAndAHalf)
    {
        WithCulture(culture, () =>
        {
            Assert.Equal(grouped, NumberUtils.DToStrMinified(12345.4));
            // The short form takes over at a million and keeps its point in each of these
            // cultures, de-DE included.
            Assert.Equal("1.00M", NumberUtils.DToStrMinified(1000000));
            Assert.Equal(oneAndAHalf, NumberUtils.DToStr(1.5));
            Assert.Equal(1.5, NumberUtils.StrToD(oneAndAHalf));
            // Empty and null text count as zero, but text that is not a number throws.
            Assert.Equal(0d, NumberUtils.StrToD(""));
            Assert.Equal(0d, NumberUtils.StrToD(null));
            Assert.Throws<FormatException>(() => NumberUtils.StrToD("twelve"));
            // These values must come back exactly equal, so the text has to carry the full
            // precision of a double.
            foreach (var x in new[] { 0.1, 1.0 / 3.0, -2.5e-300, 123456789.123456789, double.MaxValue, double.Epsilon })
                Assert.Equal(x, NumberUtils.StrToD(NumberUtils.DToStr(x)));
        });
    }

    [Fact]
    public void DToStrMinifiedRoundsBelowAMillion() =>
        WithCulture("en-US", () =>
        {
            Assert.Equal("999,999", NumberUtils.DToStrMinified(999999));
            // The limit is compared before rounding: 999999.6 is below a million, so it is rounded
            // and grouped instead of becoming 1.00M.
            Assert.Equal("1,000,000", NumberUtils.DToStrMinified(999999.6));
        });

    private static void WithCulture(string name, Action act)
    {
        // The culture outlives the action, so it is put back in finally; a failed assertion would
        // otherwise leave foreign separators to whatever runs next.
        var saved = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = new CultureInfo(name);
            act();
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }
    }
}
