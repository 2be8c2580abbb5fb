/// <summary>
/// One level as its file describes it: a name, how long a run lasts, the colour the lawns take, the three cars'
/// starting places (in file order), the obstacles, and the street objects cars knock flying (none unless listed); a
/// level may tint the daylight (dusk, night, rain) and set its own limit of walkers.
/// </summary>
public sealed record LevelDefinition(
    string File,
    string Name,
    float RunSeconds,
    Color GroundTint,
    IReadOnlyList<LevelSpawn> Spawns,
    IReadOnlyList<LevelObstacle> Obstacles)
{
    public IReadOnlyList<LevelCrashable> Crashables { get; init; } = [];

    /// <summary>What the sunlight, the shade and the sky are multiplied by; none leaves the town's daylight.</summary>
    public Color? SkyTint { get; init; }

    /// <summary>The level's own limit of walkers in town; none keeps the tuned one.</summary>
    public int? Walkers { get; init; }

    /// <summary>The district the level plays in (<see cref="CityDistricts"/>); the town unless the file names another.</summary>
    public string District { get; init; } = CityDistricts.TownName;

    public LevelSpawn Spawn(CarColor color) => Spawns.First(s => s.Color == color);
}
