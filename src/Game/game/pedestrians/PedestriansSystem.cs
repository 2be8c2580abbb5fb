using System.Collections;

/// <summary>
/// Keeps the city peopled where the cars are: once a second, while the population is under its limit, one new
/// walker per car on a road of that car's zone; at the limit, a car with nobody standing in its zone gets a walker
/// from a zone no car is in. Keeps each zone's living walkers, in the order they came. A walker that goes is kept,
/// parked out of the town, and comes back as the next walker of its kind.
/// </summary>
public sealed class PedestriansSystem : Singleton<PedestriansSystem>
{
    internal Template<Pedestrian>[] _pedestriansTemplates = [];
    internal int _maxCount;

    /// <summary>The limit the town was built with, kept while a level sets its own in <see cref="_maxCount"/>.</summary>
    internal int? _tunedMaxCount;

    private Dictionary<WorldZone, List<Pedestrian>> _pedestrians = new();

    // A removed walker waits, parked far under the town, for the next of its kind: building one (skeleton, ragdoll,
    // bar) costs far more than a frame. Oldest first, so the one just removed is the last to come back.
    private Queue<Pedestrian>[] _pools = [];
    private readonly Dictionary<Pedestrian, (int kind, int slot)> _kindOf = new();

    /// <summary>Where the parked walkers wait, each at its own spot so that none feels another.</summary>
    private static readonly Vector3 Parking = new(0f, -1000f, 0f);

    private const float ParkingSpacing = 10f;
    private readonly Dictionary<Pedestrian, List<Pedestrian>> _listOf = new();

    private static int Count => Pedestrian.Count;

    /// <summary>Walkers put into town since the start, for the checks of a running town.</summary>
    internal int Made { get; private set; }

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
        _pools = new Queue<Pedestrian>[_pedestriansTemplates.Length];
        for (var i = 0; i < _pools.Length; i++) _pools[i] = new Queue<Pedestrian>();
        yield return null;
        while (true)
        {
            yield return OneSecond;
            if (Count < _maxCount) CreateNew();
            else RecycleForStarvingCars();
        }
    }

    /// <summary>
    /// At the limit a car whose zone has nobody standing would wait for good (its driver hunts in its own zone only):
    /// a walker of a zone with no car in it leaves the town and comes back in that car's zone.
    /// </summary>
    private void RecycleForStarvingCars()
    {
        foreach (var car in CarSpawner.Instances)
        {
            var zone = car.CurrentWorldZone;
            if (zone is null || !_pedestrians.TryGetValue(zone, out var list) || HasStanding(list) || !PedestriansRoadsSystem.Instance!.HasRoad(zone)) continue;
            var leaving = FarthestIdleWalker(car);
            if (leaving is null) return;
            leaving.Destroy();
            CreateIn(zone, list);
        }
    }

    private static bool HasStanding(List<Pedestrian> list)
    {
        foreach (var pedestrian in list)
            if (!pedestrian.IsFallen && pedestrian.Alive()) return true;
        return false;
    }

    /// <summary>A walker on its road in a zone where no car is, the one farthest from the car; the dying stay to throw their coins.</summary>
    private Pedestrian? FarthestIdleWalker(Car car)
    {
        Pedestrian? farthest = null;
        var best = -1f;
        var at = car.Transform.Position;
        foreach (var (zone, list) in _pedestrians)
        {
            if (IsAnyCarIn(zone)) continue;
            foreach (var pedestrian in list)
            {
                if (!pedestrian.Alive() || pedestrian.IsDead || pedestrian.State != PedestrianState.WalkingOnRoad) continue;
                var d = Vector3.DistanceSquared(pedestrian.Transform.Position, at);
                if (d <= best) continue;
                best = d;
                farthest = pedestrian;
            }
        }
        return farthest;
    }

    private static bool IsAnyCarIn(WorldZone zone)
    {
        foreach (var car in CarSpawner.Instances)
            if (car.CurrentWorldZone == zone) return true;
        return false;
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
            CreateIn(zone, list);
        }
    }

    private void CreateIn(WorldZone zone, List<Pedestrian> list)
    {
        var kind = Array.IndexOf(_pedestriansTemplates, _pedestriansTemplates.GetRandomValue());
        var pedestrian = FromPool(kind) ?? New(kind);
        pedestrian.Configure(PedestriansRoadsSystem.Instance!.GetRoad(zone));
        list.Add(pedestrian);
        _listOf[pedestrian] = list;
        Made++;
    }

    private Pedestrian New(int kind)
    {
        var pedestrian = Scene.Instantiate(_pedestriansTemplates[kind]);
        pedestrian._population = this;
        _kindOf[pedestrian] = (kind, _kindOf.Count);
        // Subscribed once for all the walker's lives.
        pedestrian.DestroyEvent += () => LeaveList(pedestrian);
        return pedestrian;
    }

    private Pedestrian? FromPool(int kind)
    {
        var pool = _pools[kind];
        while (pool.TryDequeue(out var pedestrian))
        {
            if (pedestrian.IsDestroyed) continue;
            pedestrian.Revive();
            pedestrian.SceneObject.IsPooled = false;
            return pedestrian;
        }
        return null;
    }

    private void LeaveList(Pedestrian pedestrian)
    {
        if (_listOf.Remove(pedestrian, out var list)) list.Remove(pedestrian);
    }

    /// <summary>A walker of this population has removed itself: it is parked out of the town and waits for the next of its kind.</summary>
    internal void Retire(Pedestrian pedestrian)
    {
        var (kind, slot) = _kindOf[pedestrian];
        pedestrian.Park(Parking + new Vector3(slot * ParkingSpacing, 0f, 0f));
        _pools[kind].Enqueue(pedestrian);
    }

    /// <summary>Whether a removed walker goes back to a pool of this population (else it is destroyed).</summary>
    internal bool Keeps(Pedestrian pedestrian) =>
        !IsDestroyed && _kindOf.TryGetValue(pedestrian, out var place) && place.kind < _pools.Length;
}
