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
        if (zones.Count != plan.ZoneAreas.Count)
            throw new ArgumentException($"The plan has {plan.ZoneAreas.Count} zone areas but {zones.Count} zones were given.", nameof(zones));
        var root = new SceneObject("Footpaths", parent);
        var system = root.AddComponent<PedestriansRoadsSystem>();
        var roads = new List<PedestrianRoad>();
        for (var k = 0; k < plan.Routes.Count; k++)
        {
            var route = plan.Routes[k];
            var o = new SceneObject($"Footpath {k} ({zones[route.Zone].Name})", root.Transform);
            var spline = o.AddComponent<Spline>();
            spline.Space = SplineSpace.World;
            spline.SamplesPerSegment = 16;
            spline.SetPoints(route.Points);
            var road = o.AddComponent<PedestrianRoad>();
            road._worldZone = zones[route.Zone];
            road._spline = spline;
            roads.Add(road);
        }
        system._roads = [.. roads];
        return system;
    }

    /// <summary>The standard plan for a city: a dozen footpaths in each quarter.</summary>
    public static PedestriansRoadsSystem Build(CityLayout layout, WorldZonesSystem zones, Transform? parent = null) =>
        Build(new FootpathsPlan(layout, ZonesBuilder.Areas(layout)), zones.Zones, parent);
}
