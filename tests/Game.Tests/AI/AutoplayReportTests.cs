/*
 * Checks the text and figures autoplay reports, using results built by hand with no game running.
 * Result fills one level's record with mostly fixed values, so a test varies the level, outcome,
 * kills and yellow's standstill. The expected strings rest on those fixed values too, so changing
 * one means working the strings out again.
 */
namespace Curbside.Game.Tests.AI;

/// <summary>The lines autoplay prints: one per level, and the figures of a run.</summary>
public sealed class AutoplayReportTests
{
    /// <summary>
    /// With the default standstill no car passes 5 s, so a stuck car has to be asked for. Red's
    /// 2.25 s prints as 2.3.
    /// </summary>
    private static AutoplayLevelResult Result(int level, bool passed, string reason, int yellow, int red, int blue, double standstill = 1.5) => new()
    {
        Level = level,
        Passed = passed,
        Reason = reason,
        Kills = [(CarColor.Yellow, yellow), (CarColor.Red, red), (CarColor.Blue, blue)],
        Ranking = [CarColor.Yellow, CarColor.Red, CarColor.Blue],
        Coins = 12,
        Health = 5.25f,
        StartHealth = 8f,
        Seconds = 70.02,
        LongestStandstill = [(CarColor.Yellow, standstill), (CarColor.Red, 2.25), (CarColor.Blue, 0.5)],
    };

    [Fact]
    public void ALevelsLineNamesItsNumberResultReasonKillsCoinsHealthAndSeconds()
    {
        var line = Result(3, true, "1st Place", 9, 7, 4).ToString();
        Assert.Equal("level 3: passed (1st Place) | kills yellow 9 red 7 blue 4 | coins 12 | health 5.25/8.00 | 70.0 s | standstill yellow 1.5 s red 2.3 s blue 0.5 s", line);
        var failed = Result(4, false, "Crashed", 2, 7, 4) with { Wrecked = [CarColor.Blue] };
        Assert.StartsWith("level 4: failed (Crashed) | kills yellow 2", failed.ToString());
        Assert.EndsWith("| wrecked blue", failed.ToString());
    }

    [Fact]
    public void TheRunsFiguresCountTheWinsAndTheKillsAndFindTheLongestStandstill()
    {
        // Level 2 appears twice and counts as two levels. Yellow's kills 9, 5, 11 and 1 make 26
        // over 4, so 6.5; blue's 23 over 4 is 5.75, printed as 5.8.
        var summary = new AutoplaySummary(
        [
            Result(1, true, "1st Place", 9, 7, 4),
            Result(2, false, "2nd Place", 5, 8, 6, standstill: 6.5),
            Result(2, true, "1st Place", 11, 3, 10),
            Result(3, false, "Crashed", 1, 2, 3),
        ]);
        Assert.Equal(4, summary.Levels);
        Assert.Equal(2, summary.Wins);
        Assert.Equal(1, summary.Crashes);
        Assert.Equal(0.5, summary.WinShare);
        Assert.Equal((6.5, 1, 11), summary.KillsPerLevel[CarColor.Yellow]);
        Assert.Equal(6.5, summary.LongestStandstill[CarColor.Yellow]);
        // Four levels of three cars make 12 car-levels, and yellow's 6.5 s is the one standstill
        // above 5 s.
        Assert.Equal((12, 1), (summary.CarLevels, summary.StuckCarLevels));
        Assert.Contains("| longest standstill yellow 6.5 s red 2.3 s blue 0.5 s | stuck over 5 s in 1 of 12 car-levels |", summary.ToString());
        Assert.StartsWith("4 levels: yellow won 2 (50 %), crashed 1 | kills per level yellow 6.5 (1-11) red 5.0 (2-8) blue 5.8 (3-10)", summary.ToString());
    }
}
