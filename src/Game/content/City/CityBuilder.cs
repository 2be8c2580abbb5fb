/// <summary>
/// Builds the city under one root object: streets with markings, raised sidewalks, buildings, street furniture, a
/// park and a plaza, and the wall round it all; with <c>districts</c>, those too beside it, each switched off under
/// its own root until a level plays there (<see cref="DistrictSwitch"/>). Call it inside a scene build (Scene.Load or
/// a template), so the whole city wakes together. The same seed gives the same city.
/// </summary>
public static class CityBuilder
{
    public const int DefaultSeed = 1907;

    public static CityBuild Build(Transform? parent = null, CityLayout? layout = null, int seed = DefaultSeed,
        IReadOnlyList<CityDistrict>? districts = null)
    {
        var town = new CityConstruction(layout ?? CityLayout.Standard, seed).Build(parent);
        if (districts is not { Count: > 0 }) return town;
        var built = new List<CityBuild>();
        for (var k = 0; k < districts.Count; k++)
        {
            var d = districts[k];
            // Its own seed, so the town is built the same with districts or without.
            var district = new CityConstruction(d.Layout, seed + 101 * (k + 1), town.Materials).Build(parent, d.Name) with
            {
                District = d.Name,
            };
            district.Root.SetActive(false);
            built.Add(district);
        }
        var all = town with { Districts = built };
        var switcher = town.Root.AddComponent<DistrictSwitch>();
        switcher._city = all;
        return all;
    }
}
