/// <summary>
/// Stands the town's knocked-over street objects up again whenever a level is loaded: every level starts in a whole
/// town, however much of it the last one flattened.
/// </summary>
public sealed class StreetObjectsRestorer : Behaviour
{
    internal IReadOnlyList<CarCrashableObstacle> _objects = [];
    private LevelManager? _levels;

    protected override void Start()
    {
        _levels = LevelManager.Instance;
        if (_levels is not null) _levels.LevelLoadedEvent += OnLevelLoaded;
    }

    protected override void OnDestroy()
    {
        if (_levels is not null) _levels.LevelLoadedEvent -= OnLevelLoaded;
    }

    private void OnLevelLoaded(int level) => RestoreAll();

    internal void RestoreAll()
    {
        foreach (var o in _objects)
            if (o.Alive()) o.Restore();
    }
}
