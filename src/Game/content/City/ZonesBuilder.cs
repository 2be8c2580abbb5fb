using Curbside.Engine.Physics;

/// <summary>
/// Divides the city into zones, one round each block: from the middle of the streets on its four sides (from the
/// wall and beyond for the blocks along the edge), and from well below the road to well above the roofs. Every
/// place a car can reach lies in one of them; on the middle line of a street, in two.
/// </summary>
public static class ZonesBuilder
{
    /// <summary>How far past the wall the edge zones reach, and how far neighbouring zones overlap.</summary>
    public const float Margin = 20f;

    public const float Overlap = 0.5f;

    public const float Bottom = -10f;
    public const float Top = 40f;

    /// <summary>The ground each zone covers, row by row from the south-west, in the order of the layout's blocks.</summary>
    public static IReadOnlyList<GroundRect> Areas(CityLayout layout)
    {
        var outer = layout.Interior.Inset(-Margin);
        var areas = new List<GroundRect>();
        foreach (var block in layout.Blocks)
        {
            var c = block.Column;
            var r = block.Row;
            var minX = c == 0 ? outer.MinX : layout.StreetX[c] - Overlap;
            var maxX = c == layout.BlocksX - 1 ? outer.MaxX : layout.StreetX[c + 1] + Overlap;
            var minZ = r == 0 ? outer.MinZ : layout.StreetZ[r] - Overlap;
            var maxZ = r == layout.BlocksZ - 1 ? outer.MaxZ : layout.StreetZ[r + 1] + Overlap;
            areas.Add(new GroundRect(minX, minZ, maxX, maxZ));
        }
        return areas;
    }

    /// <summary>The zones and the system that lists them, under one "Zones" object. Call inside a scene build.</summary>
    public static WorldZonesSystem Build(CityLayout layout, Transform? parent = null)
    {
        var root = new SceneObject("Zones", parent);
        var system = root.AddComponent<WorldZonesSystem>();
        var areas = Areas(layout);
        var zones = new WorldZone[areas.Count];
        var layer = Layers.NameToLayer("Zone");
        for (var i = 0; i < areas.Count; i++)
        {
            var area = areas[i];
            var block = layout.Blocks[i];
            var o = new SceneObject($"Zone {block.Column + 1}-{block.Row + 1}", root.Transform) { Layer = layer };
            o.Transform.Position = area.Centre((Bottom + Top) * 0.5f);
            var box = o.AddComponent<BoxCollider>();
            box.Size = new Vector3(area.SizeX, Top - Bottom, area.SizeZ);
            box.IsTrigger = true;
            zones[i] = o.AddComponent<WorldZone>();
        }
        system._zones = zones;
        return system;
    }
}
