/// <summary>The checked contents of the tuning file: the three upgrade tables, in the order health, damage, speed, and the walkers' limit.</summary>
public sealed class GameTuning
{
    public const string FileName = "tuning.json";

    internal GameTuning(string file, IReadOnlyList<UpgradeTable> upgrades, int pedestriansMaxCount = PopulationContent.DefaultMaxCount)
    {
        File = file;
        Upgrades = upgrades;
        PedestriansMaxCount = pedestriansMaxCount;
    }

    /// <summary>The tuning file next to the program.</summary>
    public static string DefaultFile => Path.Combine(AppContext.BaseDirectory, FileName);

    public string File { get; }

    public IReadOnlyList<UpgradeTable> Upgrades { get; }

    /// <summary>The population limit: walkers are made near the cars while fewer than this are in town.</summary>
    public int PedestriansMaxCount { get; }

    public UpgradeTable Upgrade(UpgradeType type) => Upgrades.First(t => t.Type == type);

    /// <summary>Reads and checks a tuning file (the one next to the program by default); throws <see cref="TuningFileException"/>
    /// for the first bad value.</summary>
    public static GameTuning Load(string? file = null) => TuningFileReader.Read(file ?? DefaultFile);

    /// <summary>The tuning file next to the program, read once and kept.</summary>
    public static GameTuning Shipped => _shipped ??= Load();

    private static GameTuning? _shipped;
}
