/// <summary>The name each obstacle kind has in level files, and its solid size.</summary>
public static class ObstacleShapes
{
    private static readonly (ObstacleKind Kind, string Name, Vector3 Size)[] Table =
    [
        (ObstacleKind.Barrier, "barrier", new Vector3(0.6f, 0.9f, 3f)),
        (ObstacleKind.RoadWorks, "roadworks", new Vector3(3.2f, 1.1f, 6.4f)),
        (ObstacleKind.Van, "van", new Vector3(2.1f, 2.5f, 5.2f)),
        (ObstacleKind.Bus, "bus", new Vector3(2.6f, 3.2f, 11f)),
        (ObstacleKind.Planter, "planter", new Vector3(2.2f, 0.8f, 2.2f)),
        (ObstacleKind.Skip, "skip", new Vector3(2f, 1.4f, 4f)),
    ];

    /// <summary>Width across the heading, height, and length along the heading (metres).</summary>
    public static Vector3 Size(ObstacleKind kind) => Table[(int)kind].Size;

    public static string Name(ObstacleKind kind) => Table[(int)kind].Name;

    public static IEnumerable<string> Names => Table.Select(t => t.Name);

    public static bool TryParse(string name, out ObstacleKind kind)
    {
        foreach (var t in Table)
        {
            if (!string.Equals(t.Name, name, StringComparison.OrdinalIgnoreCase)) continue;
            kind = t.Kind;
            return true;
        }
        kind = default;
        return false;
    }
}
