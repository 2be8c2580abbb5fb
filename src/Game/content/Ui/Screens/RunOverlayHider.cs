/// <summary>
/// Keeps a result screen clean: while the level-up or game-over screen is up, the run's own overlays (the short level
/// label under the timer, the joystick, the reminder bubble over the car) are not drawn, so the screen shows one level
/// label and nothing of the run behind its texts. They come back as the screen goes.
/// </summary>
public sealed class RunOverlayHider : Behaviour
{
    internal SceneObject[] _resultScreens = [];

    /// <summary>Faded out while a result screen is up; touches still reach what is under them.</summary>
    internal List<CanvasGroup> _overlays = new();

    internal FirstRunBubble? _bubble;

    private bool _hidden;

    public bool IsHidingOverlays => _hidden;

    /// <summary>Hides <paramref name="overlay"/> (through a canvas group on it) while a result screen is up.</summary>
    public void Add(SceneObject overlay)
    {
        var group = overlay.GetComponent<CanvasGroup>() ?? overlay.AddComponent<CanvasGroup>();
        if (!_overlays.Contains(group)) _overlays.Add(group);
    }

    // After the frame's updates, so a screen shown in this frame is clean before it is drawn.
    protected override void LateUpdate()
    {
        var up = false;
        foreach (var screen in _resultScreens)
            if (screen.ActiveInHierarchy) up = true;
        if (up == _hidden) return;
        _hidden = up;
        foreach (var overlay in _overlays)
            if (overlay.Alive()) overlay.Alpha = up ? 0f : 1f;
        if (up && _bubble.Alive()) _bubble!.Dismiss();
    }
}
