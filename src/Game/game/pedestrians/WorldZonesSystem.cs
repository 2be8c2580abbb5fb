/// <summary>The list of the city's zones, for the systems that keep something per zone.</summary>
public sealed class WorldZonesSystem : Singleton<WorldZonesSystem>
{
    internal WorldZone[] _zones = [];

    /// <summary>Every zone of the city (the array itself).</summary>
    public WorldZone[] Zones => _zones;
}
