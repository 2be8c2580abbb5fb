using Curbside.Engine.Dynamics;

/// <summary>
/// Divides the city into zones along its streets: one for each stretch of street between two junctions with the
/// sidewalks on both sides (the stretches along x also take the junctions at their ends), and one for each block's
/// lot. A car on a street is in that street's zone, so the walkers it hunts are the ones along the street ahead of
/// it. The zones along the edge reach out past the wall; each reaches from well below the road to above the roofs.
/// Every place a car can reach lies in a zone; a sidewalk corner and the first metres of a street off a junction
/// lie in two.
/// </summary>
public static class ZonesBuilder
{
    /// <summary>How far past the wall the edge zones reach, and how far neighbouring zones overlap.</summary>
    public const float Margin = 20f;

    public const float Overlap = 0.5f;

    public const float Bottom = -10f;
    public const float Top = 40f;

    /// <summary>The zones: the stretches along x row by row, then those along z column by column, then the lots.</summary>
    public static IReadOnlyList<ZonesArea> Areas(CityLayout layout)
    {
        var outer = layout.Interior.Inset(-Margin);
        var xs = layout.StreetX;
        var zs = layout.StreetZ;
        var half = layout.StreetWidth * 0.5f;
        var side = half + layout.SidewalkWidth + Overlap;
        var walk = half + layout.SidewalkWidth;
        var areas = new List<ZonesArea>();
        for (var r = 0; r < zs.Count; r++)
        for (var c = 0; c + 1 < xs.Count; c++)
        {
            var volume = new GroundRect(c == 0 ? outer.MinX : xs[c], r == 0 ? outer.MinZ : zs[r] - side,
                c + 2 == xs.Count ? outer.MaxX : xs[c + 1], r + 1 == zs.Count ? outer.MaxZ : zs[r] + side);
            var walks = new GroundRect(xs[c] + half, zs[r] - walk, xs[c + 1] - half, zs[r] + walk);
            areas.Add(new ZonesArea($"Street Z{r + 1} {c + 1}-{c + 2}", volume, walks));
        }
        for (var c = 0; c < xs.Count; c++)
        for (var r = 0; r + 1 < zs.Count; r++)
        {
            var volume = new GroundRect(c == 0 ? outer.MinX : xs[c] - side, zs[r] + half - Overlap,
                c + 1 == xs.Count ? outer.MaxX : xs[c] + side, zs[r + 1] - half + Overlap);
            var walks = new GroundRect(xs[c] - walk, zs[r] + half, xs[c] + walk, zs[r + 1] - half);
            areas.Add(new ZonesArea($"Street X{c + 1} {r + 1}-{r + 2}", volume, walks));
        }
        foreach (var block in layout.Blocks)
            areas.Add(new ZonesArea($"Lot {block.Column + 1}-{block.Row + 1}", block.Lot.Inset(-Overlap), block.Outer));
        return areas;
    }

    /// <summary>The zones and the system that lists them, under one "Zones" object. Call inside a scene build.</summary>
    public static WorldZonesSystem Build(CityLayout layout, Transform? parent = null)
    {
        var root = new SceneObject("Zones", parent);
        var system = root.AddComponent<WorldZonesSystem>();
        system._zones = Zones(layout, root.Transform);
        return system;
    }

    /// <summary>
    /// The town's zones as <see cref="Build(CityLayout, Transform)"/> makes them, then each district's under that
    /// district's root (so they are there only while it is), all listed by one system, the town's first.
    /// </summary>
    public static WorldZonesSystem Build(CityBuild city, Transform? parent = null)
    {
        var system = Build(city.Layout, parent);
        if (city.Districts.Count == 0) return system;
        var all = new List<WorldZone>(system._zones);
        var switcher = city.Root.GetComponent<DistrictSwitch>();
        switcher?._zones.Add(city.District, system._zones);
        foreach (var district in city.Districts)
        {
            var zones = Zones(district.Layout, new SceneObject("Zones", district.Root.Transform).Transform);
            switcher?._zones.Add(district.District, zones);
            all.AddRange(zones);
        }
        system._zones = [.. all];
        return system;
    }

    private static WorldZone[] Zones(CityLayout layout, Transform parent)
    {
        var areas = Areas(layout);
        var zones = new WorldZone[areas.Count];
        var layer = Layers.NameToLayer("Zone");
        for (var i = 0; i < areas.Count; i++)
        {
            var area = areas[i].Volume;
            var o = new SceneObject("Zone " + areas[i].Name, parent) { Layer = layer };
            o.Transform.Position = area.Centre((Bottom + Top) * 0.5f);
            var box = o.AddComponent<BoxCollider>();
            box.Size = new Vector3(area.SizeX, Top - Bottom, area.SizeZ);
            box.IsTrigger = true;
            zones[i] = o.AddComponent<WorldZone>();
        }
        return zones;
    }
}
