/// <summary>Minimal stand-in for the screens: the upgrade panel and the player's progress bar.</summary>
public sealed class UIController : Singleton<UIController>
{
    public event Action? ReplayBtnClickedEvent;
    public event Action? NextLevelBtnClickedEvent;

    internal MainPlayerProgressHandler _levelProgressController = null!;
    internal SceneObject _upgradePanel = null!;

    /// <summary>
    /// Reads the state in the hierarchy, so it stays false even after ShowUpgradePanel while a
    /// parent of the panel is inactive.
    /// </summary>
    public bool IsUpgradePanelShown => _upgradePanel.ActiveInHierarchy;

    public void ShowUpgradePanel() => _upgradePanel.SetActive(true);

    public void HideUpgradePanel() => _upgradePanel.SetActive(false);

    public void SetLevelProgress(float progress) => _levelProgressController.SetProgress(progress, false);

    /// <summary>
    /// Only relays the click: what happens next is up to the subscribers, and with none the call
    /// does nothing.
    /// </summary>
    public void OnNextLevelBtnClick() => NextLevelBtnClickedEvent?.Invoke();

    public void OnReplayBtnClick() => ReplayBtnClickedEvent?.Invoke();
}
