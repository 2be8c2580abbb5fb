/// <summary>
/// A bar that shows a value from 0 to 1 by sliding a cover element over its fill, between the cover's place at 0
/// (the fill hidden) and its place at 1 (the fill uncovered).
/// </summary>
public sealed class ProgressBar : Behaviour
{
    private const float MoveDuration = 0.25f;

    internal RectTransform _inversedFill = null!;
    internal float _inversedFillEmptyX;
    internal float _inversedFillFullX;

    private float _value;
    private Tweener<float> _moveTween;

    /// <summary>The last value set, as given; the bar shows it clamped to 0…1.</summary>
    public float Value
    {
        get => _value;
        set
        {
            _value = value;
            var x = _inversedFillEmptyX + Mathx.Clamp01(value) * (_inversedFillFullX - _inversedFillEmptyX);
            // A newer value takes over from a move still under way.
            _moveTween.Kill();
            _moveTween = _inversedFill.DoAnchorPosX(x, MoveDuration);
        }
    }
}
