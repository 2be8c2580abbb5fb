using System.Collections;

/// <summary>
/// Keeps the city peopled where the cars are: once a second, while the population is under its limit, one new
/// walker per car on a road of that car's zone. Keeps each zone's living walkers, in the order they came.
/// </summary>
public sealed class PedestriansSystem : Singleton<PedestriansSystem>
{
    internal Template<Pedestrian>[] _pedestriansTemplates = [];
    internal int _maxCount;

    private Dictionary<WorldZone, List<Pedestrian>> _pedestrians = new();

    private static int Count => Pedestrian.Count;

    // The wait holds no state of its own: one serves every tick.
    private static readonly SecondsWait OneSecond = Wait.Seconds(1f);

    /// <summary>The living walkers of a zone (the list itself: read it, do not change it).</summary>
    public List<Pedestrian> Get(WorldZone zone) => _pedestrians[zone];

    /// <summary>The zone's list, when the zone is one of the listed zones and the lists exist.</summary>
    internal bool TryGet(WorldZone zone, out List<Pedestrian> pedestrians) => _pedestrians.TryGetValue(zone, out pedestrians!);

    protected override void Start() => StartRoutine(Populate());

    private IEnumerator Populate()
    {
        _pedestrians = new Dictionary<WorldZone, List<Pedestrian>>();
        foreach (var zone in WorldZonesSystem.Instance!.Zones) _pedestrians[zone] = new List<Pedestrian>();
        yield return null;
        while (true)
        {
            yield return OneSecond;
            if (Count < _maxCount) CreateNew();
        }
    }

    /// <summary>One new walker for every car, each in its car's zone.</summary>
    private void CreateNew()
    {
        var roads = PedestriansRoadsSystem.Instance!;
        foreach (var car in CarSpawner.Instances)
        {
            // A car not yet seen in a zone, or in one without roads, gets nobody this time rather than stopping the game.
            var zone = car.CurrentWorldZone;
            if (zone is null || !_pedestrians.TryGetValue(zone, out var list) || !roads.HasRoad(zone)) continue;
            var pedestrian = Scene.Instantiate(_pedestriansTemplates.GetRandomValue());
            pedestrian.Configure(roads.GetRoad(zone));
            list.Add(pedestrian);
            pedestrian.DestroyEvent += () => list.Remove(pedestrian);
        }
    }
}
