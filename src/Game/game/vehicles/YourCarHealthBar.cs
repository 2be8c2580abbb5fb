/// <summary>The player's health on screen as a fraction of the starting health; every loss makes the bar blink and pulse.</summary>
public sealed class YourCarHealthBar : Singleton<YourCarHealthBar>
{
    private const float BlinkAlpha = 0.25f;
    private const float PulseScale = 1.2f;
    private const float HalfBlinkDuration = 0.25f;

    internal ProgressBar _progressBar = null!;
    internal CanvasGroup _canvasGroup = null!;

    private Sequence _tintAnimation;

    /// <summary>Health as a fraction of the car's starting health, 0 … 1.</summary>
    public void SetHealth(float health)
    {
        if (health < _progressBar.Value)
        {
            // A second hit restarts the blink from the alpha and scale the first one reached.
            _tintAnimation.Kill();
            var bar = _progressBar.Transform;
            _tintAnimation = Tweens.Sequence()
                .Append(_canvasGroup.DoFade(BlinkAlpha, HalfBlinkDuration))
                .Join(bar.DoScale(PulseScale, HalfBlinkDuration))
                .Append(_canvasGroup.DoFade(1f, HalfBlinkDuration))
                .Join(bar.DoScale(1f, HalfBlinkDuration));
        }
        _progressBar.Value = health;
    }
}
