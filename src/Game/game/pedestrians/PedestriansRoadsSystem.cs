using ZorvikGames.Tools.FieldInjection;

/// <summary>Every footpath of the city, found under the system's own object; hands out a random one of a zone.</summary>
public sealed class PedestriansRoadsSystem : Singleton<PedestriansRoadsSystem>
{
    [InjectField(From.Children, false)] internal PedestrianRoad[] _roads = [];

    /// <summary>A road of the zone, each of its roads equally likely. A zone without roads has none to give and fails.</summary>
    public PedestrianRoad GetRoad(WorldZone worldZone) => _roads.Where(road => road.WorldZone == worldZone).GetRandomValue();

    /// <summary>Whether the zone owns at least one road.</summary>
    internal bool HasRoad(WorldZone worldZone)
    {
        foreach (var road in _roads)
            if (road.WorldZone == worldZone) return true;
        return false;
    }
}
