/// <summary>The player's progress bar: the single-player bar when it is switched on in the scene, else the player's bar of the group.</summary>
public sealed class MainPlayerProgressHandler : Behaviour, IProgressBar
{
    internal LevelProgressController _defaultProgressController = null!;
    internal LevelProgressController _multiplayerProgressController = null!;
    internal LevelProgressController _currentProgressController = null!;

    protected override void Awake() =>
        _currentProgressController = _defaultProgressController.SceneObject.ActiveSelf
            ? _defaultProgressController
            : _multiplayerProgressController;

    public void Reset() => _currentProgressController.Reset();

    public float GetProgress() => _currentProgressController.GetProgress();

    public void SetProgress(float progress, bool isWithAnimation) => _currentProgressController.SetProgress(progress, isWithAnimation);
}
