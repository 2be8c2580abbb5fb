using Curbside.Engine.Storage;
using System.Globalization;
using System.Text;

/// <summary>How one autoplayed level went.</summary>
public sealed record AutoplayLevelResult
{
    /// <summary>1-based, as the game shows it.</summary>
    public required int Level { get; init; }
    public required bool Passed { get; init; }

    /// <summary>"1st Place", or the game-over screen's reason: "Crashed", "2nd Place", "3rd Place".</summary>
    public required string Reason { get; init; }

    /// <summary>Kills of each car, in spawn order, by colour.</summary>
    public required IReadOnlyList<(CarColor Color, int Kills)> Kills { get; init; }

    /// <summary>The ranking at the end, first place first.</summary>
    public required IReadOnlyList<CarColor> Ranking { get; init; }

    public required int Coins { get; init; }
    public required float Health { get; init; }
    public required float StartHealth { get; init; }
    public required double Seconds { get; init; }

    /// <summary>The longest time each car spent within 1 m of one spot during the run (a wrecked car stops counting).</summary>
    public required IReadOnlyList<(CarColor Color, double Seconds)> LongestStandstill { get; init; }

    /// <summary>The computer cars wrecked in the run.</summary>
    public IReadOnlyList<CarColor> Wrecked { get; init; } = [];

    /// <summary>The level that has just ended, as the cars, the ranking and the stored coins say now.</summary>
    public static AutoplayLevelResult Now(int levelIndex, bool passed, int startCoins, double startTime,
        IReadOnlyList<(CarColor Color, double Seconds)> standstill, IReadOnlyList<CarColor> wrecked)
    {
        var cars = CarSpawner.Instances;
        var ranking = LeaderBoard.Instance is { } board ? board.Cars : [.. cars];
        var player = CarSpawner.PlayerCar;
        var place = Array.FindIndex(ranking, static c => c.IsYours) + 1;
        var reason = player is not null && player.IsBroken ? "Crashed" : place switch
        {
            1 => "1st Place",
            2 => "2nd Place",
            _ => "3rd Place",
        };
        return new AutoplayLevelResult
        {
            Level = levelIndex + 1,
            Passed = passed,
            Reason = reason,
            Kills = [.. cars.Select(static c => (c.Color, c.PedestriansKilledCount))],
            Ranking = [.. ranking.Select(static c => c.Color)],
            Coins = Prefs.GetInt(AutoplayDriver.CoinsKey, 0) - startCoins,
            Health = player?._health ?? 0f,
            StartHealth = player?._startTimeHealth ?? 0f,
            Seconds = Time.ElapsedAsDouble - startTime,
            LongestStandstill = standstill,
            Wrecked = wrecked,
        };
    }

    public int KillsOf(CarColor color)
    {
        foreach (var (c, kills) in Kills)
            if (c == color) return kills;
        return 0;
    }

    public double StandstillOf(CarColor color)
    {
        foreach (var (c, seconds) in LongestStandstill)
            if (c == color) return seconds;
        return 0;
    }

    /// <summary>The report line: level, result and reason, kills per car, coins, health left, game seconds.</summary>
    public override string ToString()
    {
        var b = new StringBuilder();
        var inv = CultureInfo.InvariantCulture;
        b.Append(inv, $"level {Level}: {(Passed ? "passed" : "failed")} ({Reason}) | kills");
        foreach (var (color, kills) in Kills) b.Append(inv, $" {Name(color)} {kills}");
        b.Append(inv, $" | coins {Coins} | health {Health:0.00}/{StartHealth:0.00} | {Seconds:0.0} s");
        // A level played by hand has no standstill figures.
        if (LongestStandstill.Count > 0) b.Append(" | standstill");
        foreach (var (color, seconds) in LongestStandstill) b.Append(inv, $" {Name(color)} {seconds:0.0} s");
        if (Wrecked.Count > 0) b.Append(" | wrecked ").Append(string.Join(", ", Wrecked.Select(Name)));
        return b.ToString();
    }

    public static string Name(CarColor color) => color.ToString().ToLowerInvariant();
}
