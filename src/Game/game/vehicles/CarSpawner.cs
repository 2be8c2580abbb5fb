/// <summary>Stand-in for the spawn point until the vehicles code lands: only what level content needs.</summary>
public class CarSpawner : Behaviour
{
    internal Template<Car>? _carTemplate;

    public static List<Car> Instances { get; } = new();

    public static Car? PlayerCar { get; private set; }

    public static void RemoveAll()
    {
    }

    public static void SpawnAll()
    {
    }
}
