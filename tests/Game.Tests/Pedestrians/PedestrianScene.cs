using Curbside.Engine.Dynamics;
using Curbside.Engine.Scenes;
using Curbside.Engine.Splines;
using Curbside.Game.Tests.Vehicles;

namespace Curbside.Game.Tests.Pedestrians;

/// <summary>
/// The car test scene with what walkers need: zones, straight footpaths on the flat road, the shipped walker
/// templates (throwing the coin) and, when asked, the zones' and roads' systems and the population.
/// </summary>
public abstract class PedestrianScene : VehicleScene
{
    protected static readonly Template<Pedestrian>[] Templates = PedestrianTemplates.Create(CoinTemplate.Coin);

    protected PedestrianScene()
    {
        PedestrianLayers.Configure();
    }

    protected static WorldZone Zone(Vector3 centre, Vector3 size, string name = "Zone")
    {
        var o = new SceneObject(name) { Layer = Layers.NameToLayer("Zone") };
        o.Transform.Position = centre;
        var box = o.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = true;
        return o.AddComponent<WorldZone>();
    }

    /// <summary>A footpath through the points (world space) that belongs to a zone.</summary>
    protected static PedestrianRoad Footpath(WorldZone zone, params Vector3[] points) => Footpath(zone, null, points);

    protected static PedestrianRoad Footpath(WorldZone zone, Transform? parent, params Vector3[] points)
    {
        var o = new SceneObject("Road", parent);
        var spline = o.AddComponent<Spline>();
        spline.Space = SplineSpace.World;
        spline.SetPoints(points);
        var road = o.AddComponent<PedestrianRoad>();
        road._worldZone = zone;
        road._spline = spline;
        return road;
    }

    /// <summary>The systems a running town has: the zones' list, the roads' list and the population.</summary>
    protected static PedestriansSystem Town(WorldZone[] zones, PedestrianRoad[] roads, int maxCount, Template<Pedestrian>[]? templates = null)
    {
        var zonesObject = new SceneObject("Zones");
        zonesObject.AddComponent<WorldZonesSystem>()._zones = zones;
        var roadsObject = new SceneObject("Roads");
        roadsObject.AddComponent<PedestriansRoadsSystem>()._roads = roads;
        var population = new SceneObject("Population").AddComponent<PedestriansSystem>();
        population._pedestriansTemplates = templates ?? Templates;
        population._maxCount = maxCount;
        return population;
    }

    /// <summary>A walker of the first kind put on a road, walking the given way from its start (or end).</summary>
    protected static Pedestrian Walker(PedestrianRoad road, int direction = 1, float offset = 0f, int kind = 0)
    {
        var walker = Scene.Instantiate(Templates[kind]);
        walker.Configure(road);
        walker._direction = direction;
        walker._onRoadPercent = direction == 1 ? 0f : 1f;
        walker._offset = offset;
        walker.Transform.Rotation = road.WalkingPose(walker._onRoadPercent, direction, offset).rotation;
        return walker;
    }

    /// <summary>A car of the red template standing still somewhere out of the way, for hits made by hand.</summary>
    protected static Car Hitter(float speed, Vector3? at = null)
    {
        var car = Spawn(CarTemplates.Red, at ?? new Vector3(0f, 0.05f, -60f));
        car._rigidbody.Velocity = car.Transform.Forward * speed;
        return car;
    }
}
