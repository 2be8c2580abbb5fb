/// <summary>
/// The city's small things, drawn into merged meshes: lamp posts, trees, benches, bus shelters, bins, hydrants,
/// planters and fountains. Each takes the point on the ground it stands on; those a car should hit add a solid.
/// Headings are degrees about +Y (0 faces +Z).
/// </summary>
public static class StreetFurniture
{
    public const float LampHeight = 5.4f;

    /// <summary>A lamp post whose arm reaches out over the road (<paramref name="towardsRoad"/> is a unit vector on the ground).</summary>
    public static void Lamp(MeshBatch props, MeshBatch glow, List<SolidShape> solids, Vector3 foot, Vector3 towardsRoad)
    {
        const float height = LampHeight;
        props.Box(foot, new Vector3(0.32f, 0.45f, 0.32f), CityPalette.Metal);
        props.Cylinder(foot, 0.09f, height, CityPalette.Metal, 6);
        var heading = Heading(towardsRoad);
        var top = foot + Vector3.UnitY * (height - 0.1f);
        props.Box(top + towardsRoad * 0.7f, new Vector3(0.08f, 0.08f, 1.4f), CityPalette.Metal, heading);
        var head = top + towardsRoad * 1.35f - Vector3.UnitY * 0.1f;
        props.Box(head, new Vector3(0.34f, 0.16f, 0.7f), CityPalette.LampHead, heading);
        glow.Box(head - Vector3.UnitY * 0.04f, new Vector3(0.26f, 0.04f, 0.56f), CityPalette.LampGlow, heading, withBottom: true);
        solids.Add(new SolidShape(foot, new Vector3(0.32f, height, 0.32f)));
    }

    /// <summary>
    /// A round-crowned tree; <paramref name="pit"/> draws the square of soil round its trunk on a pavement. Returns the
    /// crown's main ball (its centre and radius), the part that hides what is under it.
    /// </summary>
    public static (Vector3 Centre, float Radius) Tree(MeshBatch props, List<SolidShape> solids, Vector3 foot, RandomSource random, bool pit = true,
        float scale = 1f)
    {
        if (pit) TreePit(props, foot);
        var trunk = 2.3f * scale;
        props.Cylinder(foot, 0.17f * scale, trunk + 0.6f, CityPalette.Trunk, 6, 0.12f * scale);
        var leaves = CityPalette.Leaves[random.Range(0, CityPalette.Leaves.Length)];
        var r = random.Range(1.45f, 1.9f) * scale;
        var crown = foot + Vector3.UnitY * (trunk + r * 0.75f);
        props.Blob(crown, new Vector3(r, r * 1.1f, r), leaves, 8, 5);
        var side = random.InsideUnitCircle * 0.5f * r;
        props.Blob(foot + new Vector3(side.X, trunk + r * 1.45f, side.Y), new Vector3(r * 0.62f), CityPalette.Shade(leaves, 1.08f), 7, 4);
        // Round, so that a car striking it off centre glances off instead of hooking a corner.
        solids.Add(new SolidShape(foot, new Vector3(0.45f, trunk, 0.45f) * new Vector3(scale, 1f, scale), Round: true));
        return (crown, r);
    }

    /// <summary>The square of soil round a tree's trunk on a pavement.</summary>
    public static void TreePit(MeshBatch props, Vector3 foot) => props.Ground(foot.X, foot.Z, foot.Y + 0.006f, 1.3f, 1.3f, CityPalette.TreePit);

    /// <summary>A park bench; it faces its heading (the sitter looks that way).</summary>
    public static void Bench(MeshBatch props, List<SolidShape> solids, Vector3 foot, float heading)
    {
        var (s, c) = MathF.SinCos(heading * (MathF.PI / 180f));
        var forward = new Vector3(s, 0f, c);
        var right = new Vector3(c, 0f, -s);
        props.Box(foot + Vector3.UnitY * 0.42f, new Vector3(1.8f, 0.07f, 0.46f), CityPalette.Wood, heading);
        props.Box(foot - forward * 0.22f + Vector3.UnitY * 0.55f, new Vector3(1.8f, 0.4f, 0.06f), CityPalette.Wood, heading);
        foreach (var x in new[] { -0.75f, 0.75f })
            props.Box(foot + right * x, new Vector3(0.07f, 0.42f, 0.46f), CityPalette.Metal, heading);
        solids.Add(SolidShape.Turned(foot, new Vector3(1.8f, 0.95f, 0.55f), heading));
    }

    /// <summary>A bus shelter facing its heading (the road); its panes go into the glass batch.</summary>
    public static void BusStop(MeshBatch props, MeshBatch glass, List<SolidShape> solids, Vector3 foot, float heading)
    {
        var (s, c) = MathF.SinCos(heading * (MathF.PI / 180f));
        var forward = new Vector3(s, 0f, c);
        var right = new Vector3(c, 0f, -s);
        const float length = 3.4f;
        const float depth = 1.4f;
        const float height = 2.5f;
        foreach (var x in new[] { -1f, 1f })
        foreach (var z in new[] { -1f, 1f })
            props.Box(foot + right * (x * length * 0.5f) + forward * (z * depth * 0.5f), new Vector3(0.08f, height, 0.08f), CityPalette.Metal);
        props.Box(foot + Vector3.UnitY * height, new Vector3(length + 0.3f, 0.12f, depth + 0.3f), CityPalette.BusSign, heading);
        props.Box(foot - forward * 0.35f + Vector3.UnitY * 0.45f, new Vector3(length - 0.6f, 0.07f, 0.4f), CityPalette.Wood, heading);
        var back = foot - forward * (depth * 0.5f) + Vector3.UnitY * (height * 0.5f + 0.1f);
        glass.Quad(back, right * (length * 0.5f - 0.05f), Vector3.UnitY * (height * 0.5f - 0.2f), forward, CityPalette.Glass);
        foreach (var x in new[] { -1f, 1f })
            glass.Quad(foot + right * (x * length * 0.5f) + Vector3.UnitY * (height * 0.5f + 0.1f), forward * (depth * 0.5f - 0.05f),
                Vector3.UnitY * (height * 0.5f - 0.2f), right * x, CityPalette.Glass);
        // The stop's sign on its own pole at the front corner.
        var pole = foot + right * (length * 0.5f + 0.6f) + forward * (depth * 0.5f);
        props.Cylinder(pole, 0.05f, 2.9f, CityPalette.Metal, 6);
        props.Box(pole + Vector3.UnitY * 2.4f, new Vector3(0.6f, 0.6f, 0.06f), CityPalette.BusSign, heading);
        props.Box(pole + Vector3.UnitY * 2.55f + forward * 0.035f, new Vector3(0.36f, 0.18f, 0.02f), CityPalette.Marking, heading);
        solids.Add(SolidShape.Turned(foot, new Vector3(length + 0.2f, height, depth + 0.2f), heading));
    }

    public static void Bin(MeshBatch props, Vector3 foot)
    {
        props.Cylinder(foot, 0.26f, 0.85f, CityPalette.Bin, 8);
        props.Cylinder(foot + Vector3.UnitY * 0.85f, 0.29f, 0.08f, CityPalette.Shade(CityPalette.Bin, 0.8f), 8);
    }

    public static void Hydrant(MeshBatch props, Vector3 foot)
    {
        props.Cylinder(foot, 0.13f, 0.55f, CityPalette.Hydrant, 8);
        props.Cylinder(foot + Vector3.UnitY * 0.55f, 0.15f, 0.12f, CityPalette.Hydrant, 8, 0.05f);
        props.Box(foot + Vector3.UnitY * 0.3f, new Vector3(0.4f, 0.1f, 0.1f), CityPalette.Shade(CityPalette.Hydrant, 0.8f));
    }

    /// <summary>A square concrete planter with a bush and a few flowers.</summary>
    public static void Planter(MeshBatch props, Vector3 foot, float size, RandomSource random)
    {
        props.Box(foot, new Vector3(size, 0.7f, size), CityPalette.Stone);
        props.Ground(foot.X, foot.Z, foot.Y + 0.64f, size - 0.3f, size - 0.3f, CityPalette.TreePit);
        var leaves = CityPalette.Leaves[random.Range(0, CityPalette.Leaves.Length)];
        props.Blob(foot + Vector3.UnitY * 1.05f, new Vector3(size * 0.36f, size * 0.28f, size * 0.36f), leaves, 8, 4);
        for (var k = 0; k < 4; k++)
        {
            var (s, c) = MathF.SinCos(k * MathF.PI * 0.5f + 0.6f);
            var flower = CityPalette.Accents[random.Range(0, CityPalette.Accents.Length)];
            props.Blob(foot + new Vector3(s * size * 0.33f, 0.78f, c * size * 0.33f), new Vector3(0.16f), flower, 5, 3);
        }
    }

    /// <summary>A round fountain with a basin, a column and a bowl.</summary>
    public static void Fountain(MeshBatch props, List<SolidShape> solids, Vector3 foot, float radius)
    {
        props.Cylinder(foot, radius, 0.6f, CityPalette.Stone, 20);
        props.Disc(foot + Vector3.UnitY * 0.52f, radius - 0.3f, CityPalette.Water, 20);
        props.Cylinder(foot, 0.35f, 1.7f, CityPalette.Stone, 10);
        props.Cylinder(foot + Vector3.UnitY * 1.6f, radius * 0.32f, 0.3f, CityPalette.Stone, 14);
        props.Disc(foot + Vector3.UnitY * 1.86f, radius * 0.32f - 0.12f, CityPalette.Water, 14);
        props.Cylinder(foot + Vector3.UnitY * 1.9f, 0.12f, 0.6f, CityPalette.Water, 6, 0.02f);
        solids.Add(new SolidShape(foot, new Vector3(radius * 2f, 0.6f, radius * 2f), Round: true));
    }

    public static float Heading(Vector3 direction) => MathF.Atan2(direction.X, direction.Z) * (180f / MathF.PI);
}
