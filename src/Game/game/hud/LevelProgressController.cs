/// <summary>One progress bar: a slider from 0 to 1 whose animated changes reuse a single kept tween.</summary>
public sealed class LevelProgressController : Behaviour, IProgressBar
{
    private const float SlideDuration = 0.5f;

    internal Slider _levelSlider = null!;

    private Tweener<float> _slideTween;

    public void Reset()
    {
        _slideTween.Kill();
        _slideTween = default;
        _levelSlider.Value = 0f;
    }

    public float GetProgress() => _levelSlider.Value;

    public void SetProgress(float progress, bool isWithAnimation)
    {
        if (!isWithAnimation)
        {
            // A slide still under way would carry the bar on to its old end; the kept tween waits for the next one.
            _slideTween.Pause();
            _levelSlider.Value = progress;
            return;
        }
        if (_slideTween.IsActive())
        {
            _slideTween.Play();
            _slideTween.ChangeValues(_levelSlider.Value, progress, SlideDuration);
        }
        else
        {
            _slideTween = _levelSlider.DoValue(progress, SlideDuration).SetAutoKill(false);
        }
    }
}
