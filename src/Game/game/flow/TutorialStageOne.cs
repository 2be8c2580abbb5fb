/// <summary>The overlay shown before every run and hidden by the starting tap; the first time ever it hands over to the one-time hint.</summary>
public sealed class TutorialStageOne : Behaviour
{
    internal TutorialStageTwo _secondStage = null!;

    public void Show() => SceneObject.SetActive(true);

    /// <summary>
    /// Hides the overlay, then runs <paramref name="callback"/> at once, or, while the hint has never been
    /// dismissed, shows the hint and runs it when the hint is dismissed.
    /// </summary>
    public void Hide(Action? callback)
    {
        SceneObject.SetActive(false);
        if (!HintWasDismissed())
        {
            if (callback is not null)
            {
                _secondStage.HideEvent -= callback;
                _secondStage.HideEvent += callback;
            }
            _secondStage.Show();
            return;
        }
        callback?.Invoke();
    }

    private bool HintWasDismissed()
    {
        try
        {
            return _secondStage.IsShown;
        }
        catch (FormatException e)
        {
            // An unreadable record: show the hint again; dismissing it writes a sound record over the broken one.
            Log.Warning($"The tutorial hint's record could not be read ({e.Message}); the hint is shown again.");
            return false;
        }
    }
}
