using Curbside.Engine.Loop;
using Curbside.Engine.Scenes;
using Curbside.Testbed;

namespace Curbside.Game.Tests.Content;

/// <summary>A fresh scene holding the city, for the scene tests of the content.</summary>
internal static class CityScene
{
    public static (GameLoop Loop, CityBuild City) Build(CityLayout? layout = null)
    {
        var loop = SceneFixture.Fresh(GameLayers.Apply);
        CityBuild city = null!;
        Scene.Load(() => city = CityBuilder.Build(layout: layout));
        return (loop, city);
    }

    /// <summary>The town with one district beside it, switched on as a level there switches it on; returns that district.</summary>
    public static (GameLoop Loop, CityBuild District) Build(CityDistrict district)
    {
        if (district.Name == CityDistricts.TownName) return Build();
        var loop = SceneFixture.Fresh(GameLayers.Apply);
        CityBuild city = null!;
        Scene.Load(() => city = CityBuilder.Build(districts: [district]));
        city.Root.GetComponent<DistrictSwitch>()!.Show(district.Name);
        return (loop, city.Districts.Single());
    }

    /// <summary>The scene for a level: the town, or the town and the district the level plays in.</summary>
    public static (GameLoop Loop, CityBuild City) For(LevelDefinition level) =>
        Build(CityDistricts.TryFind(level.District, out var d) ? d : CityDistricts.Town);

    public static IEnumerable<SceneObject> Walk(SceneObject root)
    {
        // Yields parents before children and includes the root itself.
        yield return root;
        foreach (var child in root.Transform.Children)
        foreach (var o in Walk(child.SceneObject))
            yield return o;
    }
}
