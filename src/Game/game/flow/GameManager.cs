/// <summary>
/// The play loop of the one game scene: loads the stored level, waits for the first tap, runs the level, reacts
/// to its pass or fail, and reloads a level when the player asks for the next one or a replay.
/// </summary>
public sealed class GameManager : Singleton<GameManager>
{
    /// <summary>Taps up to this frame count are ignored, so a press left over from launching does not start a run.</summary>
    internal const int IgnoredTapFrames = 30;

    internal const int TargetFrameRate = 60;

    private UIController _uiController = null!;
    private LevelManager _levelManager = null!;
    private bool _isTapCheckArmed = true;

    /// <summary>A level run has started; argument: the 0-based level index.</summary>
    public event Action<int>? LevelStartEvent;

    /// <summary>The run was failed; argument: the 0-based level index.</summary>
    public event Action<int>? LevelFailEvent;

    /// <summary>The player asked to replay; argument: the 0-based index of the level being replayed.</summary>
    public event Action<int>? LevelRestartEvent;

    /// <summary>The level was passed; argument: the index of the level just passed (not yet advanced).</summary>
    public event Action<int>? LevelCompletedEvent;

    /// <summary>True from the start of a level run until it is passed or failed.</summary>
    public bool IsGameStarted { get; private set; }

    /// <summary>Waiting for the starting tap: a level is loaded and the tap check is armed.</summary>
    internal bool IsWaitingForTap => _isTapCheckArmed;

    private int CurrentLevelIndex => _levelManager.CurrentLevelIndex;

    protected override void Start()
    {
        Time.TargetFrameRate = TargetFrameRate;
        _uiController = UIController.Instance!;
        _levelManager = LevelManager.Instance!;

        _uiController.NextLevelBtnClickedEvent += OnLoadNextLevel;
        _uiController.ReplayBtnClickedEvent += OnReplay;
        _levelManager.LevelProgressUpdateEvent += OnLevelProgressUpdate;
        _levelManager.LevelUpEvent += OnLevelUp;
        _levelManager.LevelFailedEvent += OnGameOver;

        _levelManager.LoadLevel(CurrentLevelIndex);
        _uiController.ShowTutorial();
        _uiController.SetLevel(CurrentLevelIndex + 1);
        ResetRunHud();
    }

    protected override void Update()
    {
        if (!_isTapCheckArmed) return;
        if (!PrimaryPointer.WentDown || Time.FrameCount <= IgnoredTapFrames || PointerHelper.IsPointerOverUIElement()) return;
        AcceptStartingTap();
    }

    /// <summary>
    /// A start key acts as the starting tap: the same frame rule, and it is never over a control.
    /// Returns whether it was taken.
    /// </summary>
    internal bool TryStartByKey()
    {
        if (!_isTapCheckArmed || Time.FrameCount <= IgnoredTapFrames) return false;
        AcceptStartingTap();
        return true;
    }

    private void AcceptStartingTap()
    {
        _isTapCheckArmed = false;
        LevelTimer.Instance!.Show();
        LeaderBoard.Instance!.Show();
        _uiController.HideUpgradePanel();
        _uiController.HideTutorial(OnGameStart);
    }

    private void OnGameStart()
    {
        IsGameStarted = true;
        LevelTimer.Instance!.StartTimer();
        ThirdPersonCameraFollower.Instance!.Following = true;
        LevelStartEvent?.Invoke(CurrentLevelIndex);
    }

    private void OnLevelUp(int nextLevelIndex)
    {
        IsGameStarted = false;
        _uiController.ShowLevelUp();
        LevelCompletedEvent?.Invoke(CurrentLevelIndex);
    }

    private void OnGameOver()
    {
        IsGameStarted = false;
        _uiController.ShowGameOver();
        LevelFailEvent?.Invoke(CurrentLevelIndex);
    }

    private void OnLoadNextLevel()
    {
        _levelManager.LoadNextLevel();
        _uiController.ShowTutorial();
        _uiController.ShowUpgradePanel();
        _uiController.SetLevel(CurrentLevelIndex + 1);
        ResetRunHud();
        _isTapCheckArmed = true;
    }

    private void OnReplay()
    {
        LevelRestartEvent?.Invoke(CurrentLevelIndex);
        _levelManager.LoadCurrentLevel();
        _uiController.ShowTutorial();
        _uiController.ShowUpgradePanel();
        ResetRunHud();
        _isTapCheckArmed = true;
    }

    private void OnLevelProgressUpdate(float completeRatio) => _uiController.SetLevelProgress(completeRatio);

    private static void ResetRunHud()
    {
        LevelTimer.Instance!.ResetTimer();
        LevelTimer.Instance!.Hide();
        LeaderBoard.Instance!.Hide();
    }
}
