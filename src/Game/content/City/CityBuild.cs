using Curbside.Engine.Dynamics;
using Curbside.Engine.Rendering;

/// <summary>
/// What <see cref="CityBuilder.Build"/> made. <see cref="GroundObjects"/> are the scene objects on the "Ground" layer,
/// each with its collider (the road slab, every block's slab, the outer sidewalks). <see cref="GroundMaterial"/> is
/// the shared material of the lawns and the land outside the wall, drawn by <see cref="TintedRenderers"/>; setting
/// its colour tints the city. <see cref="Layout"/> is the street plan; <see cref="SpawnPoints"/> are lane middles a
/// car can start from. <see cref="Boundary"/> are the walls round the city; <see cref="Buildings"/> every building.
/// </summary>
public sealed record CityBuild(
    SceneObject Root,
    IReadOnlyList<SceneObject> GroundObjects,
    Material GroundMaterial,
    IReadOnlyList<Renderer> TintedRenderers,
    CityLayout Layout,
    IReadOnlyList<RoadPoint> SpawnPoints,
    IReadOnlyList<Collider> Boundary,
    IReadOnlyList<CameraObstacle> Buildings,
    CityMaterials Materials)
{
    /// <summary>The bins, benches, hydrants and the like along the sidewalks that cars knock flying (each goes once it has).</summary>
    public IReadOnlyList<CarCrashableObstacle> StreetObjects { get; init; } = [];

    /// <summary>The trees in the streets, the parks and the lots, each fading on its own while it hides the car.</summary>
    public IReadOnlyList<CameraObstacle> Trees { get; init; } = [];

    /// <summary>Which district this is: the town, or one of <see cref="CityDistricts.Others"/>.</summary>
    public string District { get; init; } = CityDistricts.TownName;

    /// <summary>The districts built beside the town, each under its own root (switched off until a level plays there).</summary>
    public IReadOnlyList<CityBuild> Districts { get; init; } = [];

    /// <summary>The town and its districts.</summary>
    public IEnumerable<CityBuild> AllDistricts => Districts.Prepend(this);
}
