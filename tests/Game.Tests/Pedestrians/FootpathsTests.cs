/*
 * Builds the whole town and checks its zones and footpaths by measuring them. The constructor
 * makes the city, takes zone areas and obstacle footprints from it, then builds the zones and the
 * roads that refer to them, and Dispose clears the scene. The zone tests sample points on the
 * ground plane against the areas. The path tests either make a FootpathsPlan from the same inputs
 * or walk the built roads step by step. All of this is repeated for each test, since xUnit makes a
 * new instance every time.
 */
using Curbside.Engine.Scenes;
using Curbside.Game.Tests.Content;

namespace Curbside.Game.Tests.Pedestrians;

/// <summary>The town's zones and footpaths as the game builds them: everywhere covered, walkable, clear of obstacles.</summary>
[Collection("Scene")]
public sealed class FootpathsTests : IDisposable
{
    private readonly CityBuild _city;
    private readonly CityLayout _layout;
    private readonly IReadOnlyList<ZonesArea> _areas;
    private readonly WorldZonesSystem _zones;
    private readonly PedestriansRoadsSystem _roads;
    private readonly IReadOnlyList<GroundRect> _obstacles;

    public FootpathsTests()
    {
        (_, _city) = CityScene.Build();
        _layout = _city.Layout;
        _areas = ZonesBuilder.Areas(_layout);
        _obstacles = FootpathsBuilder.ObstacleFootprints(_city.Root.Transform);
        // C# does not let a lambda assign readonly fields, even inside a constructor, so the
        // callback fills locals that are copied to the fields afterwards. The zones come first
        // because the footpaths are built from them.
        WorldZonesSystem zones = null!;
        PedestriansRoadsSystem roads = null!;
        Scene.Build(() =>
        {
            zones = ZonesBuilder.Build(_layout);
            roads = FootpathsBuilder.Build(_city, zones);
            return zones.SceneObject;
        });
        _zones = zones;
        _roads = roads;
    }

    public void Dispose()
    {
        Scene.Reset();
        GC.SuppressFinalize(this);
    }

    /// <summary>
    /// Counts areas by x and z only; height plays no part. Where areas overlap, a point counts once
    /// for each of them.
    /// </summary>
    private int ZonesAt(float x, float z) => _areas.Count(a => a.Volume.Contains(x, z));

    [Fact]
    public void EveryPlaceInsideTheWallIsInAZoneAndOnlyALotsCornerInThree()
    {
        for (var x = _layout.Interior.MinX; x <= _layout.Interior.MaxX; x += 0.7f)
        for (var z = _layout.Interior.MinZ; z <= _layout.Interior.MaxZ; z += 0.7f)
        {
            var n = ZonesAt(x, z);
            Assert.True(n >= 1, $"({x:0.0}, {z:0.0}) is in no zone");
            if (n <= 2) continue;
            Assert.Equal(3, n);
            // Each lot is grown by the zones' overlap, as a triple point may lie just outside it.
            // Single throws if no lot or more than one holds the point, which also fails the test.
            var lot = _layout.Blocks.Select(static b => b.Lot).Single(l => l.Inset(-ZonesBuilder.Overlap).Contains(x, z));
            // Both distances must be within a metre, one to an x edge and one to a z edge. With
            // edges at x = 10 and z = 20, the point (10.6, 19.5) is near the corner, while (10.6,
            // 25) is near one edge only.
            var nearCorner = MathF.Min(MathF.Abs(x - lot.MinX), MathF.Abs(x - lot.MaxX)) <= 1f && MathF.Min(MathF.Abs(z - lot.MinZ), MathF.Abs(z - lot.MaxZ)) <= 1f;
            Assert.True(nearCorner, $"({x:0.0}, {z:0.0}) is in three zones away from a lot's corner");
        }
        Assert.Equal(_areas.Count, _zones.Zones.Length);
    }

    [Fact]
    public void TheMiddleOfEveryStretchOfStreetIsInExactlyOneZone()
    {
        foreach (var segment in _layout.Segments)
            foreach (var lane in (ReadOnlySpan<float>)[-3f, 0f, 3f])
            {
                var d = segment.Direction;
                // Turning the direction (x, z) into (z, -x) gives its right-hand side, so the
                // three samples lie across the street: 3 m to the left, on the middle line and 3 m
                // to the right.
                var p = segment.PointAt(0.5f) + new Vector3(d.Z, 0f, -d.X) * lane;
                Assert.Equal(1, ZonesAt(p.X, p.Z));
            }
    }

    [Fact]
    public void EveryZoneHasFootpathsThatStayInItsAreaAndAreAMinuteOrSoLong()
    {
        // The walk areas go in by the order of _areas, so a route's Zone number is also the index
        // of its area. Another order would check routes against the wrong area.
        var plan = new FootpathsPlan(_layout, [.. _areas.Select(static a => a.Walks)], _obstacles);
        for (var zone = 0; zone < _areas.Count; zone++)
        {
            var routes = plan.Routes.Where(r => r.Zone == zone).ToList();
            Assert.True(routes.Count >= 3, $"zone {_areas[zone].Name} has {routes.Count} footpaths");
            foreach (var route in routes)
            {
                Assert.InRange(route.Length, FootpathsPlan.MinLength, FootpathsPlan.MaxLength + 12f);
                // The grid corners lie in the walk area; doorways and steps round obstacles just off its lines.
                Assert.All(route.Corners, c => Assert.True(_areas[zone].Walks.Contains(c.X, c.Z, -3f), $"{c} outside {_areas[zone].Name}"));
            }
        }
        // The built system must hold one road for each planned route, and each road must point at
        // a zone of the built list.
        Assert.Equal(_roads._roads.Length, plan.Routes.Count);
        Assert.All(_roads._roads, r => Assert.Contains(r.WorldZone, _zones.Zones));
    }

    [Fact]
    public void TheSamePlanComesOutOfTheSameCity()
    {
        var walks = _areas.Select(static a => a.Walks).ToList();
        var a = new FootpathsPlan(_layout, walks, _obstacles);
        var b = new FootpathsPlan(_layout, walks, _obstacles);
        Assert.Equal(a.Routes.Count, b.Routes.Count);
        // The order of the routes counts as well: route i of one plan is compared point by point
        // with route i of the other.
        for (var i = 0; i < a.Routes.Count; i++) Assert.Equal(a.Routes[i].Points, b.Routes[i].Points);
    }

    [Fact]
    public void WalkersOnEveryFootpathKeepToSidewalksAndZebraCrossingsAtGroundHeightAndClearOfEveryObstacle()
    {
        const float body = PedestrianBuilder.BodyRadius;
        var offset = new PedestrianBuilder.Settings().Offset;
        foreach (var road in _roads._roads)
        {
            var points = road._spline.Points;
            // Only obstacles within 2 m of the path's bounds are tested, to keep the inner loop
            // small. That margin has to stay wider than the side offset and the body radius
            // together, or an obstacle could be missed.
            var box = new GroundRect(points.Min(static q => q.X), points.Min(static q => q.Z), points.Max(static q => q.X), points.Max(static q => q.Z)).Inset(-2f);
            var near = _obstacles.Where(o => o.Overlaps(box)).ToList();
            // Samples lie about half a metre apart and take in both ends: a path of 60.3 m gives
            // 120 steps of 0.5025 m.
            var steps = (int)(road.Length / 0.5f);
            for (var k = 0; k <= steps; k++)
            {
                var p = k / (float)steps;
                foreach (var side in (ReadOnlySpan<float>)[offset.Min, 0f, offset.Max])
                {
                    var (point, _) = road.WalkingPose(p, 1, side);
                    var surface = _layout.SurfaceAt(point);
                    var onCrossing = surface == GroundSurface.Road && _layout.Crossings.Any(c => c.Rect.Contains(point, -0.3f));
                    // The first and last metre may reach the lot's edge: that is the doorway.
                    var atDoor = p * road.Length < 1.2f || (1f - p) * road.Length < 1.2f;
                    Assert.True(surface == GroundSurface.Sidewalk || onCrossing || (atDoor && surface == GroundSurface.Lot),
                        $"{road.Name} at {p:0.000}: {point} is on {surface}");
                    var ground = surface == GroundSurface.Road ? _layout.RoadHeight : _layout.KerbHeight;
                    Assert.True(MathF.Abs(point.Y - ground) < 0.15f, $"{road.Name} at {p:0.000}: {point.Y:0.00} over ground at {ground:0.00}");
                    // Growing the obstacle by the body radius lets the walker be tested as a
                    // point. The 0.02 lets a body brush an edge by two centimetres without
                    // failing.
                    foreach (var o in near)
                        Assert.False(o.Inset(-body + 0.02f).Contains(point.X, point.Z), $"{road.Name} at {p:0.000}: {point} runs into an obstacle at {o}");
                }
            }
        }
    }
}
