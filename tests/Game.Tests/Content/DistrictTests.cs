/*
 * Checks the districts that are built beside the town, from their planned walks to a real level
 * played in one. BuildWorld makes the city, its zones and its walks in one scene load; the
 * districts start switched off, so a test has to call Show on the DistrictSwitch before it looks
 * for their bodies. One test needs no scene and asks the path check about the plans alone. The
 * last one builds the whole game, changes level and steps the loop until new walkers have come.
 * Dispose clears the cars and the scene and puts the screen size back after each test.
 */
using Curbside.Engine;
using Curbside.Engine.Dynamics;
using Curbside.Engine.Loop;
using Curbside.Engine.Mathematics;
using Curbside.Engine.Scenes;
using Curbside.Engine.Services;
using Curbside.Engine.Storage;
using Curbside.Testbed;
using P = Curbside.Engine.Dynamics.Physics;

namespace Curbside.Game.Tests.Content;

/// <summary>The districts beside the town: their walks, their switching on and off, and the walkers of a level played there.</summary>
[Collection("Scene")]
public sealed class DistrictTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so these hold the screen size from just before it;
    /// the walkers test changes the size, which is static and would carry over.
    /// </summary>
    private readonly int _width = Screen.Width;
    private readonly int _height = Screen.Height;

    public void Dispose()
    {
        CarSpawner.RemoveAll();
        Scene.Reset();
        Screen.Width = _width;
        Screen.Height = _height;
    }

    public static TheoryData<string> Others => new(CityDistricts.Others.Select(d => d.Name));

    /// <summary>
    /// The order is fixed by what each builder takes: zones need the city, and footpaths need both.
    /// The variables are filled inside the load callback, which has to have run by the time the
    /// tuple is returned.
    /// </summary>
    private static (CityBuild City, WorldZonesSystem Zones, PedestriansRoadsSystem Roads) BuildWorld(params CityDistrict[] districts)
    {
        SceneFixture.Fresh(GameLayers.Apply);
        CityBuild city = null!;
        WorldZonesSystem zones = null!;
        PedestriansRoadsSystem roads = null!;
        Scene.Load(() =>
        {
            city = CityBuilder.Build(districts: districts);
            zones = ZonesBuilder.Build(city);
            roads = FootpathsBuilder.Build(city, zones);
        });
        return (city, zones, roads);
    }

    [Theory]
    [MemberData(nameof(Others))]
    public void EveryWalkOfADistrictKeepsOutOfTheWaterAndClearOfWhatStandsThere(string name)
    {
        CityDistricts.TryFind(name, out var district);
        var (city, _, roads) = BuildWorld(district);
        var switcher = city.Root.GetComponent<DistrictSwitch>()!;
        // Switched on before the footprints are gathered and the walks are checked, as it would be
        // during a level.
        switcher.Show(name);
        var built = city.Districts.Single();
        var layout = built.Layout;
        var zones = switcher._zones[name].ToHashSet();
        var solids = FootpathsBuilder.ObstacleFootprints(built.Root.Transform);
        // The system holds the walks of the town as well; the zone tells which belong to this
        // district.
        var walks = roads._roads.Where(r => zones.Contains(r.WorldZone)).ToList();
        // Walkers come in the zone a car is in, so every zone of the district has walks of its own.
        Assert.All(zones, z => Assert.True(roads.HasRoad(z), $"{z.SceneObject.Name} has no walk"));

        var lotsWalked = new HashSet<CityBlock>();
        foreach (var road in walks)
        {
            // About 500 samples along each walk, so one 100 long is checked every 0.2.
            for (var f = 0f; f <= 1f; f += 0.002f)
            {
                var (p, _) = road.Evaluate(f);
                var where = $"{road.SceneObject.Name} at {p}";
                Assert.True(layout.Interior.Contains(p.X, p.Z), $"{where} is outside the district");
                Assert.False(layout.IsWater(p.X, p.Z), $"{where} is in a pond");
                // The footprints are shrunk by 0.05, so a walk may brush the edge of an object but
                // not go through it.
                Assert.DoesNotContain(solids, s => s.Inset(0.05f).Contains(p.X, p.Z));
                if (layout.BlockAt(p.X, p.Z) is { Kind: CityBlockKind.Pond or CityBlockKind.Market } block && block.Lot.Contains(p.X, p.Z, 1f))
                    lotsWalked.Add(block);
            }
        }
        // Every pond and every market has walkers' walks of its own, not only the sidewalks round it.
        Assert.Equal(layout.Blocks.Where(b => b.Kind is CityBlockKind.Pond or CityBlockKind.Market).ToHashSet(), lotsWalked);
    }

    [Fact]
    public void AWalkAcrossThePondOrThroughAStallIsRefused()
    {
        var layout = CityDistricts.Park.Layout;
        var pond = layout.Blocks.First(b => b.Kind == CityBlockKind.Pond).Lot;
        // Both walks are given an empty obstacle list, so only water can refuse them. This one
        // runs through the middle of the pond's lot; the next joins the same two sides along the
        // edge, 1 inside the lot.
        var across = new[] { new Vector3(pond.MinX + 1f, layout.KerbHeight, pond.CentreZ), new Vector3(pond.MaxX - 1f, layout.KerbHeight, pond.CentreZ) };
        Assert.False(DistrictFootpaths.IsClear(layout, across, []));
        var round = new[] { new Vector3(pond.MinX + 1f, layout.KerbHeight, pond.MinZ + 1f), new Vector3(pond.MaxX - 1f, layout.KerbHeight, pond.MinZ + 1f) };
        Assert.True(DistrictFootpaths.IsClear(layout, round, []));

        var market = CityDistricts.Market.Layout;
        var square = market.Blocks.First(b => b.Kind == CityBlockKind.Market);
        var stall = DistrictLots.Stalls(square)[0];
        // Both ends lie 2 outside the stall, so only a check of the stretch between the points can
        // refuse this walk.
        var through = new[] { new Vector3(stall.MinX - 2f, 0.14f, stall.CentreZ), new Vector3(stall.MaxX + 2f, 0.14f, stall.CentreZ) };
        Assert.False(DistrictFootpaths.IsClear(market, through, DistrictLots.Stalls(square)));
    }

    [Fact]
    public void ADistrictIsThereOnlyWhileALevelPlaysInIt()
    {
        var (city, _, _) = BuildWorld(CityDistricts.Park, CityDistricts.Market);
        var switcher = city.Root.GetComponent<DistrictSwitch>()!;
        var park = city.Districts.Single(d => d.District == "park");
        var market = city.Districts.Single(d => d.District == "market");
        // Built switched off: none of their bodies is in the world while the town is played.
        Assert.False(park.Root.ActiveInHierarchy);
        Assert.False(market.Root.ActiveInHierarchy);
        var down = -Vector3.UnitY;
        // Starts 5 above a road of the park and looks 10 down. The same ray is cast before and
        // after the switch: first it must hit nothing on any layer, then the park's own ground.
        var parkRoad = park.Layout.RoadPoints[0].Position + Vector3.UnitY * 5f;
        Assert.False(P.Raycast(parkRoad, down, out _, 10f, P.AllLayers, QueryTriggerInteraction.Ignore));

        switcher.Show("park");
        Assert.True(park.Root.ActiveInHierarchy);
        Assert.False(market.Root.ActiveInHierarchy);
        Assert.True(P.Raycast(parkRoad, down, out var hit, 10f, P.AllLayers, QueryTriggerInteraction.Ignore));
        Assert.Contains(hit.Collider.SceneObject, park.GroundObjects);

        switcher.Show("market");
        Assert.False(park.Root.ActiveInHierarchy);
        Assert.True(market.Root.ActiveInHierarchy);
        switcher.Show(CityDistricts.TownName);
        Assert.False(market.Root.ActiveInHierarchy);
        Assert.True(city.Root.ActiveInHierarchy);
    }

    [Fact]
    public void TheWalkersOfALevelInADistrictComeInThatDistrictAndThoseOfTheTownGo()
    {
        Scene.Reset();
        Prefs.UseMemoryOnly();
        EngineServices.UseHeadless();
        // The seed is set before anything is built, so the shared random source starts from the
        // same place in every run.
        RandomSource.ReseedShared(7);
        Screen.Width = 1280;
        Screen.Height = 720;
        var loop = new GameLoop();
        var catalogue = LevelCatalogue.Load();
        var inPark = catalogue.Levels.ToList().FindIndex(l => l.District == "park");
        // FindIndex gives -1 when no level matches, and 0 is the level the game starts on here, so
        // only an index above 0 makes a real change of level.
        Assert.True(inPark > 0, "a shipped level plays in the park");
        Scene.Load(() => GameScene.Build(startLevelIndex: 0));
        var parts = GameScene.Current!;
        var population = PedestriansSystem.Instance!;
        StepUntil(loop, () => population.Made >= 9, 20f, "until nine walkers are in town");
        var town = parts.City.Layout.Interior;
        Assert.All(Walking(), p => Assert.True(town.Contains(p.Transform.Position), $"a town walker at {p.Transform.Position}"));

        parts.Managers.Levels.LoadLevel(inPark);
        var park = CityDistricts.Park.Layout.Interior;
        // The camera comes along with the level at once instead of gliding over from the town.
        var camera = ThirdPersonCameraFollower.Instance!.Transform.Position;
        // The negative inset grows the park by 40 on each side, as the camera follows from a
        // distance and may hang outside the border.
        Assert.True(park.Inset(-40f).Contains(camera), $"the camera is at {camera}");
        // The town's walkers go at once; new ones come round the cars, now in the park.
        Assert.DoesNotContain(Walking(), p => town.Contains(p.Transform.Position));
        var before = population.Made;
        // Made is a running total that includes the town's walkers, so the wait is for nine above
        // the count at the change: from 12 it would wait for 21.
        StepUntil(loop, () => population.Made >= before + 9, 20f, "until nine walkers more are made");
        var inDistrict = Walking().Where(p => park.Contains(p.Transform.Position)).ToList();
        Assert.True(inDistrict.Count >= 9, $"{inDistrict.Count} walkers in the park");
        Assert.All(Walking(), p => Assert.False(town.Contains(p.Transform.Position), $"a walker made after the change is in town at {p.Transform.Position}"));
        Assert.All(inDistrict, p => Assert.False(CityDistricts.Park.Layout.IsWater(p.Transform.Position.X, p.Transform.Position.Z)));
        Assert.All(inDistrict, p => Assert.NotEqual(GroundSurface.Outside, CityDistricts.Park.Layout.SurfaceAt(p.Transform.Position)));
    }

    /// <summary>
    /// Searches the scene anew on each call and leaves out walkers that are no longer alive, so a
    /// list taken before a step can be out of date after it.
    /// </summary>
    private static List<Pedestrian> Walking() =>
        Scene.FindAll<Pedestrian>().Where(p => p.Alive()).ToList();

    /// <summary>
    /// Tests the condition before each step, so one that already holds costs no game time. The
    /// limit counts game time, not real time: 20 s is about 1200 steps, however long they take to
    /// run.
    /// </summary>
    private static void StepUntil(GameLoop loop, Func<bool> condition, float limitSeconds, string what)
    {
        for (var t = 0f; !condition(); t += 1f / 60f)
        {
            Assert.True(t < limitSeconds, $"waited {limitSeconds} game seconds {what}");
            loop.Step(1f / 60f);
        }
    }
}
