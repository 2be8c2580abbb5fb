using Curbside.Engine.Storage;

/// <summary>
/// The game's screens: level-up and game-over with its reason line, the upgrade panel between runs, the tutorial
/// overlay, the level labels, the player's progress bar and the vibration switch.
/// </summary>
public sealed class UIController : Singleton<UIController>
{
    internal const string Crashed = "Crashed";
    internal const string SecondPlace = "2nd Place";
    internal const string ThirdPlace = "3rd Place";

    internal MainPlayerProgressHandler _levelProgressController = null!;
    internal LevelText _levelText = null!;
    internal SceneObject _hudPanel = null!;
    internal SceneObject _levelUpPanel = null!;
    internal SceneObject _gameOverPanel = null!;
    internal Label _gameOverPanelReasonField = null!;
    internal TutorialStageOne _tutorial = null!;
    internal Toggle _hapticBtn = null!;
    internal SceneObject _hapticOn = null!;
    internal SceneObject _hapticOff = null!;
    internal SceneObject _upgradePanel = null!;
    internal Label[] _levelNumFields = [];

    public event Action? ReplayBtnClickedEvent;

    public event Action? NextLevelBtnClickedEvent;

    /// <summary>Whether the upgrade panel is active in the scene, itself and all its parents.</summary>
    public bool IsUpgradePanelShown => _upgradePanel.ActiveInHierarchy;

    protected override void Awake()
    {
        base.Awake();
        // Set before listening, so the stored state plays no confirmation impulse.
        _hapticBtn.IsOn = Prefs.GetInt(VibrationManager.IsVibrationOn, 1) == 1;
        _hapticBtn.ValueChanged += OnHapticBtnClicked;
        ChangeHapticState(_hapticBtn.IsOn);
    }

    public void ShowGameOver()
    {
        var reason = "";
        if (CarSpawner.PlayerCar!.IsBroken)
        {
            reason = Crashed;
        }
        else
        {
            var ranking = LeaderBoard.Instance!.Cars;
            for (var i = 0; i < ranking.Length; i++)
            {
                if (!ranking[i].IsYours) continue;
                reason = i switch
                {
                    1 => SecondPlace,
                    2 => ThirdPlace,
                    _ => "",
                };
                break;
            }
        }
        _gameOverPanelReasonField.Text = reason;
        _gameOverPanel.SetActive(true);
    }

    public void ShowLevelUp()
    {
        _gameOverPanel.SetActive(false);
        _levelUpPanel.SetActive(true);
    }

    public void ShowUpgradePanel() => _upgradePanel.SetActive(true);

    public void HideUpgradePanel() => _upgradePanel.SetActive(false);

    public void ShowTutorial() => _tutorial.Show();

    public void HideTutorial(Action? callback) => _tutorial.Hide(callback);

    /// <summary>Shows the 1-based level number on the short label and on every long one.</summary>
    public void SetLevel(int levelIndex)
    {
        _levelText.SetLevelIndex(levelIndex);
        foreach (var field in _levelNumFields) field.Text = "Level " + levelIndex;
    }

    public void SetLevelProgress(float progress) => _levelProgressController.SetProgress(progress, false);

    public void OnNextLevelBtnClick()
    {
        DisableAllPopups();
        NextLevelBtnClickedEvent?.Invoke();
    }

    public void OnReplayBtnClick()
    {
        DisableAllPopups();
        ReplayBtnClickedEvent?.Invoke();
    }

    public void Reset()
    {
    }

    private void DisableAllPopups()
    {
        _gameOverPanel.SetActive(false);
        _levelUpPanel.SetActive(false);
    }

    private void ChangeHapticState(bool isOn)
    {
        _hapticOn.SetActive(isOn);
        _hapticOff.SetActive(!isOn);
        VibrationManager.OnHapticStateChanged(isOn);
    }

    // Applied before the confirmation, so it is felt only when switching on.
    private void OnHapticBtnClicked(bool isOn)
    {
        ChangeHapticState(isOn);
        VibrationManager.Haptic(HapticPreset.MediumImpact);
    }
}
