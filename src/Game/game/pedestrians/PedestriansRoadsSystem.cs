using ZorvikGames.Tools.FieldInjection;

/// <summary>Every footpath of the city, found under the system's own object; hands out a random one of a zone.</summary>
public sealed class PedestriansRoadsSystem : Singleton<PedestriansRoadsSystem>
{
    [InjectField(From.Children, false)] internal PedestrianRoad[] _roads = [];

    /// <summary>A road of the zone, each of its roads equally likely. A zone without roads has none to give and fails.</summary>
    public PedestrianRoad GetRoad(WorldZone worldZone)
    {
        // The pick of ListUtility.GetRandomValue over the zone's roads (the same draw), without a filtered copy: a
        // walker is put on a road every second.
        var count = 0;
        foreach (var road in _roads)
            if (road.WorldZone == worldZone) count++;
        var index = RandomSource.Shared.Range(0, count);
        foreach (var road in _roads)
            if (road.WorldZone == worldZone && index-- == 0) return road;
        throw new ArgumentOutOfRangeException(nameof(worldZone), $"zone '{worldZone.Name}' has no road");
    }

    /// <summary>Whether the zone owns at least one road.</summary>
    internal bool HasRoad(WorldZone worldZone)
    {
        foreach (var road in _roads)
            if (road.WorldZone == worldZone) return true;
        return false;
    }
}
