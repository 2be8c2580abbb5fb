using Curbside.Engine.Dynamics;

/// <summary>
/// Lays the planned footpaths into the scene: a "Footpaths" object carrying the roads system, and under it one
/// road per footpath, its path a spline in world space and its zone the zone the plan gave it. The footpaths are
/// part of the persistent city: walkers that outlive a level keep walking on them.
/// </summary>
public static class FootpathsBuilder
{
    /// <summary>Call inside a scene build, after the zones.</summary>
    public static PedestriansRoadsSystem Build(FootpathsPlan plan, IReadOnlyList<WorldZone> zones, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(plan);
        ArgumentNullException.ThrowIfNull(zones);
        if (zones.Count != plan.WalkAreas.Count)
            throw new ArgumentException($"The plan has {plan.WalkAreas.Count} zone areas but {zones.Count} zones were given.", nameof(zones));
        var root = new SceneObject("Footpaths", parent);
        var system = root.AddComponent<PedestriansRoadsSystem>();
        var roads = new List<PedestrianRoad>();
        Lay(plan.Routes, zones, root.Transform, roads);
        system._roads = [.. roads];
        return system;
    }

    private static void Lay(IReadOnlyList<FootpathsRoute> routes, IReadOnlyList<WorldZone> zones, Transform root, List<PedestrianRoad> roads)
    {
        foreach (var route in routes)
        {
            var o = new SceneObject($"Footpath {roads.Count} ({zones[route.Zone].Name})", root);
            var spline = o.AddComponent<Spline>();
            spline.Space = SplineSpace.World;
            spline.SamplesPerSegment = 16;
            spline.SetPoints(route.Points);
            var road = o.AddComponent<PedestrianRoad>();
            road._worldZone = zones[route.Zone];
            road._spline = spline;
            roads.Add(road);
        }
    }

    /// <summary>
    /// The standard plan for a built city: footpaths along each zone's sidewalks that step round its street furniture;
    /// for each district beside the town (zones listed after the town's, as <see cref="ZonesBuilder.Build(CityBuild, Transform)"/>
    /// lists them) its sidewalks' footpaths and the walks of its own lots too.
    /// </summary>
    public static PedestriansRoadsSystem Build(CityBuild city, WorldZonesSystem zones, Transform? parent = null)
    {
        // The footprints are read from the scene here; the plans are plain arithmetic on them, so the town's and each
        // district's are worked out side by side (the start waits for the slowest, not for all of them in turn).
        var footprints = new IReadOnlyList<GroundRect>[1 + city.Districts.Count];
        footprints[0] = ObstacleFootprints(city.Root.Transform);
        for (var d = 0; d < city.Districts.Count; d++) footprints[1 + d] = ObstacleFootprints(city.Districts[d].Root.Transform);
        FootpathsPlan? town = null;
        var districtRoutes = new IReadOnlyList<FootpathsRoute>[city.Districts.Count];
        Parallel.For(0, footprints.Length, i =>
        {
            if (i == 0) town = PlanFor(city.Layout, footprints[0]);
            else districtRoutes[i - 1] = DistrictRoutes(city.Districts[i - 1].Layout, footprints[i]);
        });

        var system = Build(town!, zones.Zones.Take(ZonesBuilder.Areas(city.Layout).Count).ToArray(), parent);
        if (city.Districts.Count == 0) return system;
        var roads = new List<PedestrianRoad>(system._roads);
        var offset = ZonesBuilder.Areas(city.Layout).Count;
        for (var d = 0; d < city.Districts.Count; d++)
        {
            var count = ZonesBuilder.Areas(city.Districts[d].Layout).Count;
            var slice = zones.Zones.Skip(offset).Take(count).ToArray();
            Lay(districtRoutes[d], slice, system.Transform, roads);
            offset += count;
        }
        system._roads = [.. roads];
        return system;
    }

    private static FootpathsPlan PlanFor(CityLayout layout, IReadOnlyList<GroundRect> footprints) =>
        new(layout, [.. ZonesBuilder.Areas(layout).Select(static a => a.Walks)], footprints);

    /// <summary>A district's footpaths: its sidewalks' (as the town's) and then its lots' own walks, zones counted from the district's first.</summary>
    private static IReadOnlyList<FootpathsRoute> DistrictRoutes(CityLayout layout, IReadOnlyList<GroundRect> footprints)
    {
        var areas = ZonesBuilder.Areas(layout);
        var plan = PlanFor(layout, footprints);
        // The lots' zones come last, in block order.
        var lots = Enumerable.Range(areas.Count - layout.Blocks.Count, layout.Blocks.Count).ToArray();
        return [.. plan.Routes, .. DistrictFootpaths.Plan(layout, lots, footprints)];
    }

    /// <summary>The ground each solid box under a root takes up (its box turned into world axes), for the plan to step round.</summary>
    public static IReadOnlyList<GroundRect> ObstacleFootprints(Transform root)
    {
        var layer = Layers.NameToLayer("CarObstacle");
        var footprints = new List<GroundRect>();
        Span<Vector3> corners = stackalloc Vector3[4];
        foreach (var box in root.GetComponentsInChildren<BoxCollider>(includeInactive: true))
        {
            if (box.IsTrigger || box.SceneObject.Layer != layer) continue;
            var h = box.Size * 0.5f;
            corners[0] = new Vector3(-h.X, 0f, -h.Z);
            corners[1] = new Vector3(h.X, 0f, -h.Z);
            corners[2] = new Vector3(h.X, 0f, h.Z);
            corners[3] = new Vector3(-h.X, 0f, h.Z);
            float minX = float.MaxValue, minZ = float.MaxValue, maxX = float.MinValue, maxZ = float.MinValue;
            foreach (var corner in corners)
            {
                var w = box.Transform.TransformPoint(box.Center + corner);
                minX = MathF.Min(minX, w.X);
                minZ = MathF.Min(minZ, w.Z);
                maxX = MathF.Max(maxX, w.X);
                maxZ = MathF.Max(maxZ, w.Z);
            }
            footprints.Add(new GroundRect(minX, minZ, maxX, maxZ));
        }
        return footprints;
    }
}
