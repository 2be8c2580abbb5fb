/// <summary>
/// What each street object is in level files and in the physics: its name, the box it stands in (width across its
/// heading, height, length along it), its mass, and whether its collider is a round hull (it rolls) or a box. Light
/// things fly far when a car hits them; the heavy ones take the car's speed off and slide a few metres.
/// </summary>
public static class CrashableShapes
{
    private static readonly Shape[] Table =
    [
        new(CrashableKind.Cone, "cone", new Vector3(0.4f, 0.75f, 0.4f), 4f, Round: true, TopRadius: 0.12f, Bounce: 0.3f),
        new(CrashableKind.Barrel, "barrel", new Vector3(0.6f, 0.95f, 0.6f), 12f, Round: true, Bounce: 0.3f),
        new(CrashableKind.Sign, "sign", new Vector3(0.7f, 1.05f, 0.55f), 8f),
        new(CrashableKind.Bin, "bin", new Vector3(0.58f, 0.93f, 0.58f), 18f, Round: true),
        new(CrashableKind.Fence, "fence", new Vector3(0.5f, 1.05f, 2.2f), 22f),
        new(CrashableKind.Hydrant, "hydrant", new Vector3(0.42f, 0.9f, 0.42f), 45f, Round: true, Friction: 0.8f),
        new(CrashableKind.Bench, "bench", new Vector3(1.8f, 0.95f, 0.55f), 90f, Friction: 0.9f),
        new(CrashableKind.PostBox, "postbox", new Vector3(0.62f, 1.4f, 0.62f), 95f, Round: true, Friction: 0.9f),
        // Only the pole collides: the arm hangs out of a car's reach.
        new(CrashableKind.LampPost, "lamppost", new Vector3(0.32f, StreetFurniture.LampHeight, 0.32f), 120f, Friction: 0.3f),
        new(CrashableKind.FlowerTub, "flowertub", new Vector3(1.1f, 1f, 1.1f), 260f, Friction: 0.7f),
    ];

    public static Vector3 Size(CrashableKind kind) => Table[(int)kind].Size;

    public static float Mass(CrashableKind kind) => Table[(int)kind].Mass;

    public static string Name(CrashableKind kind) => Table[(int)kind].Name;

    /// <summary>A round hull of this radius at the foot and <see cref="TopRadius"/> at the top, or a box.</summary>
    public static bool IsRound(CrashableKind kind) => Table[(int)kind].Round;

    public static float TopRadius(CrashableKind kind) => Table[(int)kind].TopRadius is var r && r >= 0f ? r : Size(kind).X * 0.5f;

    public static float Friction(CrashableKind kind) => Table[(int)kind].Friction;

    public static float Bounciness(CrashableKind kind) => Table[(int)kind].Bounce;

    public static IEnumerable<string> Names => Table.Select(t => t.Name);

    public static IEnumerable<CrashableKind> Kinds => Table.Select(t => t.Kind);

    public static bool TryParse(string name, out CrashableKind kind)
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

    private readonly record struct Shape(CrashableKind Kind, string Name, Vector3 Size, float Mass, bool Round = false,
        float TopRadius = -1f, float Friction = 0.6f, float Bounce = 0.1f);
}
