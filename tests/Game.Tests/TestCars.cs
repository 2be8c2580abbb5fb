using Curbside.Engine.Scenes;

namespace Curbside.Game.Tests;

/// <summary>Cars placed the way a level load places them: one spawner per car, spawned in the spawners' order.</summary>
internal static class TestCars
{
    public static Template<Car> Template(CarColor color) => new("Car " + color, root =>
    {
        var car = root.AddComponent<Car>();
        car._color = color;
        return car;
    });

    /// <summary>Removes the last level's cars and spawns one car per colour, in the order given.</summary>
    public static List<Car> Spawn(params CarColor[] colors) => Spawn(colors, Vector3.Zero, Quaternion.Identity);

    public static List<Car> Spawn(CarColor[] colors, Vector3 firstPosition, Quaternion rotation)
    {
        // The last level's spawn points go with its template.
        foreach (var old in Scene.FindAll<CarSpawner>()) Scene.Destroy(old.SceneObject);
        CarSpawner.RemoveAll();
        Scene.Build(() =>
        {
            var spawns = new SceneObject("Spawns");
            for (var i = 0; i < colors.Length; i++)
            {
                var point = new SceneObject("Spawn " + colors[i], spawns.Transform);
                point.Transform.SetPositionAndRotation(firstPosition + new Vector3(6f * i, 0f, 0f), rotation);
                point.AddComponent<CarSpawner>()._carTemplate = Template(colors[i]);
            }
            return spawns;
        });
        CarSpawner.SpawnAll();
        return CarSpawner.Instances.ToList();
    }

    public static void Kill(this Car car, int count)
    {
        for (var i = 0; i < count; i++) car.OnPedestrianKilled();
    }
}
