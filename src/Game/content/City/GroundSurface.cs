/// <summary>What lies at a point of the city's ground.</summary>
public enum GroundSurface
{
    /// <summary>Beyond the boundary wall.</summary>
    Outside,

    /// <summary>Asphalt: streets and intersections.</summary>
    Road,

    /// <summary>The raised pavement between the kerb and the building lots (and along the boundary wall).</summary>
    Sidewalk,

    /// <summary>A block's interior: buildings, lawns, the park and the plaza.</summary>
    Lot,
}
