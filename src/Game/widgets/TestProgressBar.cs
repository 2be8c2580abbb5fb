/*
 * Offers commands for trying out a progress bar by hand; each does nothing when no live bar is
 * assigned.
 */
using ZorvikGames;

/// <summary>Drives a progress bar from the command menu: show, hide, and steps of 0.3 up and down.</summary>
public sealed class TestProgressBar : Behaviour
{
    public const float Step = 0.3f;

    internal AbstractProgressBar? _abstractProgressBar;

    [ExposeMethodInEditor]
    public void Show()
    {
        if (_abstractProgressBar.Alive()) _abstractProgressBar!.Show();
    }

    [ExposeMethodInEditor]
    public void Hide()
    {
        if (_abstractProgressBar.Alive()) _abstractProgressBar!.Hide(false);
    }

    [ExposeMethodInEditor]
    public void Increment()
    {
        // The new value is worked out from the bar's current one, and the sum is passed on
        // unclamped: 0.8 asks for 1.1.
        if (_abstractProgressBar.Alive()) _abstractProgressBar!.SetValue(_abstractProgressBar.GetValue() + Step);
    }

    [ExposeMethodInEditor]
    public void Decrement()
    {
        if (_abstractProgressBar.Alive()) _abstractProgressBar!.SetValue(_abstractProgressBar.GetValue() - Step);
    }
}
