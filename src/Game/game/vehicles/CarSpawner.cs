/// <summary>
/// A spawn point of one car of a level. The static side keeps the level's cars, in spawn order, and the player's car
/// that the rest of the game reads.
/// </summary>
public sealed class CarSpawner : Behaviour
{
    internal Template<Car> _carTemplate = null!;

    /// <summary>The cars of the current level in spawn order; the same list for the whole run.</summary>
    public static List<Car> Instances { get; } = new();

    /// <summary>The last spawned yellow car. A removed car stays here until the next yellow spawn: test it with Alive().</summary>
    public static Car? PlayerCar { get; private set; }

    /// <summary>Destroys every car of the level and the parts they threw off (at the end of the frame) and empties the list.</summary>
    public static void RemoveAll()
    {
        foreach (var car in Instances)
        {
            car.RemoveLooseParts();
            Scene.Destroy(car.SceneObject);
        }
        Instances.Clear();
    }

    /// <summary>Spawns one car at every active spawn point, in the scene's creation order.</summary>
    public static void SpawnAll()
    {
        var spawners = Scene.FindAll<CarSpawner>();
        spawners.Iterate(static spawner => spawner.Spawn());
    }

    private void Spawn()
    {
        var car = Scene.Instantiate(_carTemplate, Transform.Position, Transform.Rotation);
        Instances.Add(car);
        if (car.Color == CarColor.Yellow) PlayerCar = car;
    }
}
