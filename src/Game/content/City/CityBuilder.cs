/// <summary>
/// Builds the city under one root object: streets with markings, raised sidewalks, buildings, street furniture, a
/// park and a plaza, and the wall round it all. Call it inside a scene build (Scene.Load or a template), so the
/// whole city wakes together. The same seed gives the same city.
/// </summary>
public static class CityBuilder
{
    public const int DefaultSeed = 1907;

    public static CityBuild Build(Transform? parent = null, CityLayout? layout = null, int seed = DefaultSeed) =>
        new CityConstruction(layout ?? CityLayout.Standard, seed).Build(parent);
}
