/// <summary>
/// Decides how a level run ends: respawns the cars for every loaded level, fails the run when the player's car
/// is wrecked, and when the timer runs out passes it if the player's car leads the ranking.
/// </summary>
public sealed class LevelCompleteDetector : Singleton<LevelCompleteDetector>
{
    internal GameManager _gameManager = null!;

    private Car? _playerCar;

    /// <summary>Progress of the run as a ratio; only the testing operation raises it.</summary>
    public event Action<float>? LevelProgressUpdateEvent;

    public event Action? LevelCompletedEvent;

    public event Action? LevelFailedEvent;

    protected override void Awake()
    {
        base.Awake();
        LevelTimer.Instance!.FinishedEvent += OnTimerFinished;
    }

    /// <summary>Removes the previous run's cars, spawns the new ones and listens to the new player car's crash.</summary>
    public void Init(LevelData levelData)
    {
        // The removed car of the last run reports no more.
        if (_playerCar is not null) _playerCar.CrashEvent -= Fail;
        CarSpawner.RemoveAll();
        CarSpawner.SpawnAll();
        _playerCar = CarSpawner.PlayerCar!;
        _playerCar.CrashEvent += Fail;
    }

    public void Reset()
    {
    }

    [ExposeMethodInEditor]
    public void TestFailEvent() => LevelFailedEvent?.Invoke();

    [ExposeMethodInEditor]
    public void TestCompleteEvent() => LevelCompletedEvent?.Invoke();

    [ExposeMethodInEditor]
    public void TestProgressEvent() => LevelProgressUpdateEvent?.Invoke(0.5f);

    private void OnTimerFinished()
    {
        // A wrecked player car has already failed the run.
        if (CarSpawner.PlayerCar!.IsBroken) return;
        var ranking = LeaderBoard.Instance!.Cars;
        if (ranking[0].IsYours) Pass();
        else Fail();
    }

    // Only while a run is under way, so a run has one result.
    private void Pass()
    {
        if (_gameManager.IsGameStarted) LevelCompletedEvent?.Invoke();
    }

    private void Fail()
    {
        if (_gameManager.IsGameStarted) LevelFailedEvent?.Invoke();
    }
}
