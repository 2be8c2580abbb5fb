/// <summary>Minimal stand-in for the spawner: the level's cars in spawn order and the player's car.</summary>
public sealed class CarSpawner : Behaviour
{
    internal Template<Car> _carTemplate = null!;

    public static List<Car> Instances { get; } = new();

    public static Car? PlayerCar { get; private set; }

    public static void RemoveAll()
    {
        foreach (var car in Instances) Scene.Destroy(car.SceneObject);
        Instances.Clear();
    }

    public static void SpawnAll()
    {
        foreach (var spawner in Scene.FindAll<CarSpawner>()) spawner.Spawn();
    }

    private void Spawn()
    {
        var car = Scene.Instantiate(_carTemplate, Transform.Position, Transform.Rotation);
        Instances.Add(car);
        if (car.Color == CarColor.Yellow) PlayerCar = car;
    }
}
