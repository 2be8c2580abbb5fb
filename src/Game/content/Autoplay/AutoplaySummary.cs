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

    /// <summary>An empty summary that levels are added to as they end.</summary>
    public AutoplaySummary()
    {
        foreach (var color in Colors)
        {
            _kills[color] = (0, int.MaxValue, int.MinValue);
            LongestStandstill[color] = 0;
            Wrecked[color] = 0;
        }
    }

    public AutoplaySummary(IEnumerable<AutoplayLevelResult> results) : this()
    {
        ArgumentNullException.ThrowIfNull(results);
        foreach (var r in results) Add(r);
    }

    // Sums, not the results themselves: a run of a hundred thousand levels keeps only these.
    private readonly Dictionary<CarColor, (long Sum, int Min, int Max)> _kills = new();

    public void Add(AutoplayLevelResult r)
    {
        ArgumentNullException.ThrowIfNull(r);
        Levels++;
        if (r.Passed) Wins++;
        if (r.Reason == "Crashed") Crashes++;
        foreach (var color in Colors)
        {
            var k = r.KillsOf(color);
            var (sum, min, max) = _kills[color];
            _kills[color] = (sum + k, Math.Min(min, k), Math.Max(max, k));
            LongestStandstill[color] = Math.Max(LongestStandstill[color], r.StandstillOf(color));
            if (r.Wrecked.Contains(color)) Wrecked[color]++;
        }
        Seconds += r.Seconds;
        CarLevels += r.LongestStandstill.Count;
        foreach (var s in r.LongestStandstill)
            if (s.Seconds > StuckSeconds) StuckCarLevels++;
    }

    /// <summary>A car that stands within a metre of one spot for longer than this in a level counts as stuck in it.</summary>
    public const double StuckSeconds = 5;

    /// <summary>Cars times levels, and how many of those a car was stuck in.</summary>
    public int CarLevels { get; private set; }

    public int StuckCarLevels { get; private set; }

    public int Levels { get; private set; }
    public int Wins { get; private set; }
    public int Crashes { get; private set; }
    public double Seconds { get; private set; }
    public double WinShare => Levels == 0 ? 0 : (double)Wins / Levels;
    public IReadOnlyDictionary<CarColor, (double Mean, int Min, int Max)> KillsPerLevel =>
        _kills.ToDictionary(static p => p.Key, p => Levels == 0 ? (0d, 0, 0) : ((double)p.Value.Sum / Levels, p.Value.Min, p.Value.Max));
    public Dictionary<CarColor, double> LongestStandstill { get; } = new();
    public Dictionary<CarColor, int> Wrecked { get; } = new();

    public override string ToString()
    {
        var inv = CultureInfo.InvariantCulture;
        var b = new StringBuilder();
        b.Append(inv, $"{Levels} levels: yellow won {Wins} ({WinShare * 100:0} %), crashed {Crashes} | kills per level");
        var killsPerLevel = KillsPerLevel;
        foreach (var color in Colors)
        {
            var (mean, min, max) = killsPerLevel[color];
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
