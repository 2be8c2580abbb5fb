/// <summary>
/// One level as its file describes it: a name, how long a run lasts, the colour the lawns take, the three cars'
/// starting places (in file order) and the obstacles.
/// </summary>
public sealed record LevelDefinition(
    string File,
    string Name,
    float RunSeconds,
    Color GroundTint,
    IReadOnlyList<LevelSpawn> Spawns,
    IReadOnlyList<LevelObstacle> Obstacles)
{
    public LevelSpawn Spawn(CarColor color) => Spawns.First(s => s.Color == color);
}
