/*
 * Reduces a list of level results to totals and formats them as one report line. The constructor
 * does all the counting in one go, so results added to the list afterwards need a new summary. It
 * fills the per-colour dictionaries for every entry of Colors, and ToString relies on that when it
 * indexes them. An empty list gives zeros throughout.
 */
using System.Globalization;
using System.Text;

/// <summary>The figures of a run of autoplayed levels: how often the yellow car won, kills per car, the longest standstill.</summary>
public sealed class AutoplaySummary
{
    /// <summary>
    /// The order is also the print order, and yellow must stay first because ToString skips the
    /// first entry when listing wrecked bots.
    /// </summary>
    private static readonly CarColor[] Colors = [CarColor.Yellow, CarColor.Red, CarColor.Blue];

    public AutoplaySummary(IReadOnlyList<AutoplayLevelResult> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        Levels = results.Count;
        Wins = results.Count(static r => r.Passed);
        // Matches the exact text AutoplayDriver puts in Reason; if the two differ, the count
        // silently drops to 0.
        Crashes = results.Count(static r => r.Reason == "Crashed");
        foreach (var color in Colors)
        {
            // KillsOf gives 0 for a colour missing from a level, so such a level still lowers the
            // mean and minimum.
            var kills = results.Select(r => r.KillsOf(color)).ToArray();
            // Average, Min and Max throw on an empty sequence, hence the guard. Kills of 2, 5 and
            // 2 give (3, 2, 5).
            KillsPerLevel[color] = kills.Length == 0 ? (0, 0, 0) : (kills.Average(), kills.Min(), kills.Max());
            LongestStandstill[color] = results.Count == 0 ? 0 : results.Max(r => r.StandstillOf(color));
            Wrecked[color] = results.Count(r => r.Wrecked.Contains(color));
        }
        Seconds = results.Sum(static r => r.Seconds);
        // One entry per car per level: 4 levels with 3 cars each make 12.
        CarLevels = results.Sum(static r => r.LongestStandstill.Count);
        // The comparison is strict, so a standstill of exactly 5 s is not counted.
        StuckCarLevels = results.Sum(static r => r.LongestStandstill.Count(static s => s.Seconds > StuckSeconds));
    }

    /// <summary>A car that stands within a metre of one spot for longer than this in a level counts as stuck in it.</summary>
    public const double StuckSeconds = 5;

    /// <summary>Cars times levels, and how many of those a car was stuck in.</summary>
    public int CarLevels { get; }

    public int StuckCarLevels { get; }

    public int Levels { get; }
    public int Wins { get; }
    public int Crashes { get; }
    public double Seconds { get; }
    /// <summary>
    /// The cast prevents integer division: 3 wins in 4 levels give 0.75, not 0.
    /// </summary>
    public double WinShare => Levels == 0 ? 0 : (double)Wins / Levels;
    public Dictionary<CarColor, (double Mean, int Min, int Max)> KillsPerLevel { get; } = new();
    public Dictionary<CarColor, double> LongestStandstill { get; } = new();
    public Dictionary<CarColor, int> Wrecked { get; } = new();

    public override string ToString()
    {
        var inv = CultureInfo.InvariantCulture;
        var b = new StringBuilder();
        b.Append(inv, $"{Levels} levels: yellow won {Wins} ({WinShare * 100:0} %), crashed {Crashes} | kills per level");
        foreach (var color in Colors)
        {
            var (mean, min, max) = KillsPerLevel[color];
            b.Append(inv, $" {AutoplayLevelResult.Name(color)} {mean:0.0} ({min}-{max})");
        }
        b.Append(" | longest standstill");
        foreach (var color in Colors) b.Append(inv, $" {AutoplayLevelResult.Name(color)} {LongestStandstill[color]:0.0} s");
        b.Append(inv, $" | stuck over {StuckSeconds:0} s in {StuckCarLevels} of {CarLevels} car-levels");
        if (Wrecked.Values.Any(static n => n > 0))
        {
            b.Append(" | bots wrecked");
            foreach (var color in Colors.Skip(1)) b.Append(inv, $" {AutoplayLevelResult.Name(color)} {Wrecked[color]}");
        }
        b.Append(inv, $" | {Seconds:0} game s");
        return b.ToString();
    }
}
