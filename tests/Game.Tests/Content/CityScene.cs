/*
 * Builds the city inside a scene load and hands back the loop that drives it, with a helper that
 * lists an object tree.
 */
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

    public static IEnumerable<SceneObject> Walk(SceneObject root)
    {
        // Yields parents before children and includes the root itself.
        yield return root;
        foreach (var child in root.Transform.Children)
        foreach (var o in Walk(child.SceneObject))
            yield return o;
    }
}
