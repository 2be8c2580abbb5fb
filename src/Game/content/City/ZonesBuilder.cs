using Curbside.Engine.Physics;

/// <summary>
/// Divides the city into zones: one per quarter, split along the middle streets, each a trigger box from well
/// below the road to well above the roofs and out past the boundary wall, so that every place a car can reach
/// lies in one of them (the middle streets in two).
/// </summary>
public static class ZonesBuilder
{
    /// <summary>How far past the wall a zone reaches, and how far the quarters overlap on the middle streets.</summary>
    public const float Margin = 20f;

    public const float Overlap = 0.5f;

    public const float Bottom = -10f;
    public const float Top = 40f;

    /// <summary>Names of the quarters, in the order of <see cref="Areas"/>.</summary>
    public static readonly string[] Names = ["South-West", "South-East", "North-West", "North-East"];

    /// <summary>The ground each zone covers: the four quarters of the city, south-west first, then by rows.</summary>
    public static IReadOnlyList<GroundRect> Areas(CityLayout layout)
    {
        var outer = layout.Interior.Inset(-Margin);
        var x = (layout.Asphalt.MinX + layout.Asphalt.MaxX) * 0.5f;
        var z = (layout.Asphalt.MinZ + layout.Asphalt.MaxZ) * 0.5f;
        return
        [
            new GroundRect(outer.MinX, outer.MinZ, x + Overlap, z + Overlap),
            new GroundRect(x - Overlap, outer.MinZ, outer.MaxX, z + Overlap),
            new GroundRect(outer.MinX, z - Overlap, x + Overlap, outer.MaxZ),
            new GroundRect(x - Overlap, z - Overlap, outer.MaxX, outer.MaxZ),
        ];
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
            var o = new SceneObject("Zone " + Names[i], root.Transform) { Layer = layer };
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
