/// <summary>
/// The desktop's start keys: Space, Enter or the gamepad's south button act as the starting tap, dismiss the
/// one-time hint, and press the next-level or replay button of the result screen that is up. One action per press.
/// </summary>
public sealed class StartKeys : Behaviour
{
    internal TutorialStageTwo _hint = null!;
    internal Button _nextLevelButton = null!;
    internal Button _replayButton = null!;

    /// <summary>Whether a start key went down in this frame.</summary>
    public static bool WentDown =>
        Input.GetKeyDown(Key.Space) || Input.GetKeyDown(Key.Enter) || Input.GetButtonDown(GamepadButton.South);

    protected override void Update()
    {
        if (!WentDown) return;
        if (_hint.IsTakingTaps) _hint.Hide();
        else if (_nextLevelButton.IsInteractable()) _nextLevelButton.Press();
        else if (_replayButton.IsInteractable()) _replayButton.Press();
        else GameManager.Instance?.TryStartByKey();
    }
}
