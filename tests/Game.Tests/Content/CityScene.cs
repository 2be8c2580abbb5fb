using Curbside.Engine.Loop;
using Curbside.Engine.Scenes;
using P = Curbside.Engine.Physics.Physics;

namespace Curbside.Game.Tests.Content;

/// <summary>A fresh scene holding the city, for the scene tests of the content.</summary>
internal static class CityScene
{
    public static (GameLoop Loop, CityBuild City) Build(CityLayout? layout = null)
    {
        Scene.Reset();
        P.ResetLayerCollisions();
        P.Gravity = new Vector3(0f, -9.81f, 0f);
        var loop = new GameLoop();
        CityBuild city = null!;
        Scene.Load(() => city = CityBuilder.Build(layout: layout));
        return (loop, city);
    }

    public static IEnumerable<SceneObject> Walk(SceneObject root)
    {
        yield return root;
        foreach (var child in root.Transform.Children)
        foreach (var o in Walk(child.SceneObject))
            yield return o;
    }
}
