/*
 * Holds each level of the catalogue against the city it is played in, after checking that the
 * levels differ from one another. The theories run once per level index: each loads the catalogue,
 * gets the city for that level, instantiates the level's template and probes the outcome with
 * rays, spheres and layout queries. The city comes first because spawn points and street objects
 * are measured against its ground and layout.
 */
using Curbside.Engine.Dynamics;
using Curbside.Engine.Scenes;
using P = Curbside.Engine.Dynamics.Physics;

namespace Curbside.Game.Tests.Content;

[Collection("Scene")]
public class ShippedLevelsTests
{
    private static readonly Template<Car> Yellow = new("Yellow", r => r.AddComponent<Car>());
    private static readonly Template<Car> Red = new("Red", r => r.AddComponent<Car>());
    private static readonly Template<Car> Blue = new("Blue", r => r.AddComponent<Car>());

    /// <summary>
    /// Counted from the catalogue, so a level added there is tested without a change here: 12
    /// levels give indices 0 to 11.
    /// </summary>
    public static TheoryData<int> Indices => new(Enumerable.Range(0, LevelCatalogue.Load().Levels.Count));

    [Fact]
    public void TheCatalogueNextToTheProgramLoadsTwelveDifferentLevels()
    {
        Assert.True(LevelCatalogue.TryLoad(null, out var catalogue, out var error), error);
        Assert.True(catalogue.Levels.Count >= 12);
        Assert.Equal(catalogue.Levels.Count, catalogue.Levels.Select(l => l.Name).Distinct().Count());
        // Every level starts the player somewhere else, and every level but the first adds its own obstacles.
        Assert.Equal(catalogue.Levels.Count, catalogue.Levels.Select(l => l.Spawn(CarColor.Yellow).Position).Distinct().Count());
        Assert.Equal(catalogue.Levels.Count, catalogue.Levels.Select(l => string.Join(";", l.Obstacles)).Distinct().Count());
        Assert.Equal(catalogue.Levels.Count, catalogue.GroundTints.Distinct().Count());
    }

    [Theory]
    [MemberData(nameof(Indices))]
    public void SpawnPointsStandOnOpenRoadClearOfObstaclesAndBuildings(int index)
    {
        var catalogue = LevelCatalogue.Load();
        var (_, city) = CityScene.For(catalogue.Levels[index]);
        var templates = catalogue.CreateTemplates(Yellow, Red, Blue);
        var level = Scene.Instantiate(templates[index]);

        var settings = level.SceneObject.GetComponent<LevelSettings>();
        Assert.NotNull(settings);
        Assert.Equal(catalogue.Levels[index].Name, settings.LevelName);
        Assert.Equal(catalogue.Levels[index].RunSeconds, settings.RunSeconds);

        var spawners = level.SceneObject.GetComponentsInChildren<CarSpawner>();
        Assert.Equal([Yellow, Red, Blue], spawners.Select(s => s._carTemplate));
        var solid = LayerMask.GetMask("CarObstacle");
        foreach (var spawner in spawners)
        {
            var t = spawner.Transform;
            var where = $"{catalogue.Levels[index].File} {spawner.SceneObject.Name} at {t.Position}";
            // Runs from 10 m above the spawn point to 10 m below it. Triggers are ignored, so a
            // roof or obstacle over the spot would be hit before the ground.
            Assert.True(P.Raycast(t.Position + Vector3.UnitY * 10f, -Vector3.UnitY, out var hit, 20f, P.AllLayers, QueryTriggerInteraction.Ignore), where);
            Assert.Contains(hit.Collider.SceneObject, city.GroundObjects);
            Assert.Equal(city.Layout.RoadHeight, hit.Point.Y, 3);
            Assert.Equal(GroundSurface.Road, city.Layout.SurfaceAt(t.Position));
            var segment = city.Layout.SegmentAt(t.Position.X, t.Position.Z);
            // A negative index means no street segment here, so there is no direction to check
            // heading and side against.
            if (segment >= 0)
            {
                // Along the street, on the right-hand side of the centre line.
                var s = city.Layout.Segments[segment];
                // Abs accepts both directions of travel; 0.99 allows about 8 degrees off the
                // street's line.
                Assert.True(MathF.Abs(Vector3.Dot(t.Forward, s.Direction)) > 0.99f, $"{where} faces across the street");
                // Facing +Z, (0, 0, 1), gives right = (1, 0, 0). For a car parallel to the street
                // the distance along it drops out of the dot product, so the segment's midpoint
                // will do.
                var right = new Vector3(t.Forward.Z, 0f, -t.Forward.X);
                Assert.True(Vector3.Dot(right, t.Position - s.PointAt(0.5f)) > 1f, $"{where} starts on the wrong side of the road");
            }

            // The car's body, front to back, touches nothing solid.
            foreach (var along in new[] { -1.6f, 0f, 1.6f })
            {
                // Three spheres of radius 1 m, 1.6 m apart, overlap and cover 2.6 m behind to 2.6
                // m ahead, from the spawn height to 2 m above.
                var centre = t.Position + t.Forward * along + Vector3.UnitY * 1f;
                Assert.Empty(P.OverlapSphere(centre, 1f, solid, QueryTriggerInteraction.Ignore));
            }
            // And it has room to get going.
            Assert.False(P.SphereCast(t.Position + Vector3.UnitY * 0.8f, 0.9f, t.Forward, out var ahead, 8f, solid, QueryTriggerInteraction.Ignore),
                $"{where} faces {ahead.Collider?.SceneObject.Name} {ahead.Distance:0.0} m ahead");
        }
    }

    [Theory]
    [MemberData(nameof(Indices))]
    public void ObstaclesAreSolidToCarsWhereTheFileSaysTheyStand(int index)
    {
        var catalogue = LevelCatalogue.Load();
        CityScene.For(catalogue.Levels[index]);
        var level = Scene.Instantiate(catalogue.CreateTemplates(Yellow, Red, Blue)[index]);
        var obstacles = level.Find("Obstacles")!.Children.Select(c => c.SceneObject).ToList();
        var planned = catalogue.Levels[index].Obstacles;
        Assert.Equal(planned.Count, obstacles.Count);
        // Pairs by index, so the placed children must keep the order of the file.
        for (var i = 0; i < planned.Count; i++)
        {
            var o = obstacles[i];
            Assert.Equal(Layers.NameToLayer("CarObstacle"), o.Layer);
            var box = o.GetComponent<BoxCollider>();
            Assert.NotNull(box);
            Assert.False(box.IsTrigger);
            var top = planned[i].Position + Vector3.UnitY * 20f;
            Assert.True(P.Raycast(top, -Vector3.UnitY, out var hit, 30f, LayerMask.GetMask("CarObstacle")));
            Assert.Same(box, hit.Collider);
            // The ray measures height from zero, not from the planned position, so a box 1.5 m
            // tall passes only if its top is at 1.5.
            Assert.Equal(planned[i].Size.Y, hit.Point.Y, 2);
        }
    }
    [Theory]
    [MemberData(nameof(Indices))]
    public void StreetObjectsStandOnTheRoadWhereTheFileSaysWaitingForACarAndGoWithTheLevel(int index)
    {
        var catalogue = LevelCatalogue.Load();
        var (loop, city) = CityScene.For(catalogue.Levels[index]);
        var level = Scene.Instantiate(catalogue.CreateTemplates(Yellow, Red, Blue)[index]);
        var planned = catalogue.Levels[index].Crashables;
        // Assert.All passes on an empty list, so a level without street objects has to fail here.
        Assert.NotEmpty(planned);
        var placed = level.Find("Street Objects")!.Children.Select(c => c.SceneObject.GetComponent<CarCrashableObstacle>()!).ToList();
        Assert.Equal(planned.Count, placed.Count);
        var solid = LayerMask.GetMask("CarObstacle", "Ground");
        for (var i = 0; i < planned.Count; i++)
        {
            var o = placed[i];
            var where = $"{catalogue.Levels[index].File} crashables[{i}]";
            Assert.Equal(Layers.NameToLayer("CarCrashableObstacle"), o.SceneObject.Layer);
            Assert.Equal(CrashableShapes.Mass(planned[i].Kind), o._mass);
            Assert.All(o._colliders, c => Assert.True(c.IsTrigger, where));
            Assert.Equal(planned[i].Position, o.Transform.Position);
            Assert.Equal(GroundSurface.Road, city.Layout.SurfaceAt(o.Transform.Position));
            // Nothing solid inside it, so that once knocked over it flies instead of being thrown out of a wall.
            var size = planned[i].Size;
            // Raised 5 cm so that the sphere misses the road it stands on: a 1 m cube gives radius
            // 0.45 round a centre at 0.55, leaving 0.1 m below.
            var centre = o.Transform.Position + Vector3.UnitY * (size.Y * 0.5f + 0.05f);
            Assert.Empty(P.OverlapSphere(centre, MathF.Min(size.Y, MathF.Min(size.X, size.Z)) * 0.45f, solid, QueryTriggerInteraction.Ignore));
        }

        // Loading the next level removes the ones still standing.
        Scene.Destroy(level.SceneObject);
        // A step lets the destruction take effect; the list made earlier still holds the objects
        // to ask.
        loop.Step(0.02f);
        Assert.All(placed, o => Assert.True(o.IsDestroyed));
    }
}
