using Curbside.Engine.Dynamics;

/// <summary>
/// A sensing volume of a computer car: it keeps the obstacles inside it (street obstacles on its layer, and any
/// part of another car) and reports every one that comes in or goes out with how many are inside.
/// </summary>
public sealed class CarAIControlTrigger : Behaviour
{
    public event Action<int>? EnterEvent;

    public event Action<int>? ExitEvent;

    private List<Collider> _obstacles = null!;
    internal string _carObstacleLayer = "";
    private Car? _car;
    private int _obstacleLayer = -1;

    /// <summary>The obstacles inside now.</summary>
    internal IReadOnlyList<Collider> Obstacles => _obstacles;

    protected override void Awake()
    {
        _obstacles = new List<Collider>();
        _car = GetComponentInParent<Car>();
        _obstacleLayer = Layers.NameToLayer(_carObstacleLayer);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!IsObstacle(other)) return;
        if (!_obstacles.Contains(other)) _obstacles.Add(other);
        EnterEvent?.Invoke(_obstacles.Count);
    }

    protected override void OnTriggerExit(Collider other)
    {
        // One that was let in always leaves again, even when it went because it was removed.
        if (!_obstacles.Remove(other) && !IsObstacle(other)) return;
        ExitEvent?.Invoke(_obstacles.Count);
    }

    private bool IsObstacle(Collider other)
    {
        if (other.SceneObject.Layer == _obstacleLayer) return true;
        var car = other.GetComponentInParent<Car>();
        return car is not null && car != _car;
    }
}
