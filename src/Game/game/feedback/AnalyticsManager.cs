namespace ZorvikGames;

/// <summary>Turns the flow controller's level events into the analytics handlers' three events.</summary>
public sealed class AnalyticsManager : Behaviour
{
    internal GameManager _gameManager = null!;

    /// <summary>A level run started; argument: the 0-based level index.</summary>
    public event Action<int>? LevelStartEvent;

    public event Action<int>? LevelFailedEvent;

    public event Action<int>? LevelCompletedEvent;

    protected override void Start()
    {
        _gameManager.LevelStartEvent += OnGameStart;
        _gameManager.LevelCompletedEvent += OnGameComplete;
        _gameManager.LevelFailEvent += OnGameFailed;
    }

    public void OnGameStart(int level) => LevelStartEvent?.Invoke(level);

    public void OnGameFailed(int level) => LevelFailedEvent?.Invoke(level);

    public void OnGameComplete(int level) => LevelCompletedEvent?.Invoke(level);
}
