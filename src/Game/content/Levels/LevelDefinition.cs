/// <summary>
/// One level as its file describes it: a name, how long a run lasts, the colour the lawns take, the three cars'
/// starting places (in file order), the obstacles, and the street objects cars knock flying (none unless listed).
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

    public LevelSpawn Spawn(CarColor color) => Spawns.First(s => s.Color == color);
}
