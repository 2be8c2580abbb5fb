using Curbside.Engine.Storage;

/// <summary>
/// Keeps the current level index, stores the next one when a level is passed, loads levels and passes the
/// outcome detector's results on. Sits with its loader, catalogue and detector on one scene object.
/// </summary>
public sealed class LevelManager : Singleton<LevelManager>
{
    public const string CurrentLevelKey = "CurrentLevel";

    /// <summary>The last index whose 1-based number is still an int: the index stops here rather than wrap round.</summary>
    public const int MaxLevelIndex = int.MaxValue - 1;

    internal LevelLoader _levelLoader = null!;
    internal LevelDataProvider _levelDataProvider = null!;
    internal LevelCompleteDetector _levelCompleteDetector = null!;

    /// <summary>When 0 or more, the index to start at instead of the stored one (a run started at a chosen level); the store is left alone.</summary>
    internal int _startLevelOverride = -1;

    private LevelData? _currentLevelData;
    private int _currentLevelIndex;

    /// <summary>The level was passed; argument: the new stored index (current index + 1).</summary>
    public event Action<int>? LevelUpEvent;

    /// <summary>Progress of the level run, passed on from the detector.</summary>
    public event Action<float>? LevelProgressUpdateEvent;

    public event Action? LevelFailedEvent;

    /// <summary>A level's template has been placed; argument: its index.</summary>
    public event Action<int>? LevelLoadedEvent;

    /// <summary>The 0-based index of the level being played.</summary>
    public int CurrentLevelIndex => _currentLevelIndex;

    protected override void OnValidate() => FindSiblings();

    // Registration is left to the lookup: the manager is found by search.
    protected override void Awake()
    {
        FindSiblings();
        _currentLevelIndex = _startLevelOverride >= 0 ? _startLevelOverride : Prefs.GetInt(CurrentLevelKey, 0);
        if (_currentLevelIndex < 0)
        {
            // A hand-edited store: a negative index names no level.
            Log.Warning($"Stored {CurrentLevelKey} is {_currentLevelIndex}; starting from the first level.");
            _currentLevelIndex = 0;
        }
        _currentLevelIndex = Math.Min(_currentLevelIndex, MaxLevelIndex);
        _levelCompleteDetector.LevelCompletedEvent += OnLevelCompleted;
        _levelCompleteDetector.LevelProgressUpdateEvent += OnLevelProgressUpdate;
        _levelCompleteDetector.LevelFailedEvent += OnLevelFailed;
    }

    /// <summary>Replaces the current level by the template for the index and re-initialises the detector; the index itself is kept.</summary>
    public void LoadLevel(int levelIndex)
    {
        DeleteOldLevelAssets();
        _currentLevelData = _levelDataProvider.GetLevelData(levelIndex);
        _levelLoader.LoadLevel(_currentLevelData.levelTemplate);
        _levelCompleteDetector.Init(_currentLevelData);
        LevelLoadedEvent?.Invoke(levelIndex);
    }

    [ExposeMethodInEditor]
    public void LoadCurrentLevel() => LoadLevel(_currentLevelIndex);

    [ExposeMethodInEditor]
    public void LoadNextLevel()
    {
        _currentLevelIndex = NextIndex;
        LoadLevel(_currentLevelIndex);
    }

    /// <summary>The 1-based level number.</summary>
    public int GetCurrentLevel() => _currentLevelIndex + 1;

    private void DeleteOldLevelAssets() => _levelLoader.UnloadCurrentLevel();

    private int NextIndex => Math.Min(_currentLevelIndex, MaxLevelIndex - 1) + 1;

    private void OnLevelCompleted()
    {
        // Written out at once, as coins and upgrades are: a pass is the progress a player minds most.
        Prefs.SetInt(CurrentLevelKey, NextIndex);
        Prefs.Save();
        LevelUpEvent?.Invoke(NextIndex);
    }

    private void OnLevelProgressUpdate(float ratio) => LevelProgressUpdateEvent?.Invoke(ratio);

    private void OnLevelFailed() => LevelFailedEvent?.Invoke();

    private void FindSiblings()
    {
        _levelLoader ??= GetComponent<LevelLoader>()!;
        _levelDataProvider ??= GetComponent<LevelDataProvider>()!;
        _levelCompleteDetector ??= GetComponent<LevelCompleteDetector>()!;
    }
}
