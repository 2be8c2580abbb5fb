namespace ZorvikGames;

/// <summary>
/// A bar of two stacked sliders: a change shows at once on one layer and the other trails after a short wait, so a
/// loss leaves a fading strip behind and a gain fills in behind a marker. With one layer only the front slider is used.
/// </summary>
public sealed class InGameLinearAbstractProgressBar : AbstractProgressBar
{
    internal Slider _backSlider = null!;
    internal Slider _frontSlider = null!;
    internal float _fillSpeed = 1f;
    internal float _backSliderDelay = 0.4f;
    internal float _showDuration = 0.3f;
    internal bool _useOneLayer;
    internal bool _hideAtStart;
    internal float _currentValue;

    protected override void Awake()
    {
        if (_hideAtStart) Hide(true);
        _backSlider.SceneObject.SetActive(!_useOneLayer);
        SetValueImmediately(_currentValue);
    }

    protected override void OnValidate() => SetValueImmediately(_currentValue);

    public override void SetValueImmediately(float value)
    {
        _currentValue = Mathx.Clamp01(value);
        foreach (var slider in (ReadOnlySpan<Slider>)[_backSlider, _frontSlider])
        {
            Tweens.Kill(slider);
            slider.Value = _currentValue;
        }
    }

    public override void SetValue(float value)
    {
        if (_useOneLayer)
        {
            Animate(_frontSlider, value, 0f);
        }
        else if (_currentValue < value)
        {
            // Rising: the back layer marks the new value, the front one fills up to it.
            Tweens.Kill(_backSlider);
            _backSlider.Value = value;
            Animate(_frontSlider, value, _backSliderDelay);
        }
        else
        {
            // Falling: the front layer drops at once, the back one trails down.
            Tweens.Kill(_frontSlider);
            _frontSlider.Value = value;
            Animate(_backSlider, value, _backSliderDelay);
        }
        _currentValue = Mathx.Clamp01(value);
    }

    private void Animate(Slider slider, float value, float delay)
    {
        Tweens.Kill(slider);
        slider.DoValue(value, _fillSpeed).SetSpeedBased().SetEase(Ease.Linear).SetDelay(delay);
    }

    public override float GetValue() => _currentValue;

    public override Tween Show()
    {
        // A hide still playing would switch the bar off when it ends.
        Tweens.Kill(Transform);
        SceneObject.SetActive(true);
        return Transform.DoScale(Vector3.One, _showDuration).SetEase(Ease.OutBack);
    }

    public override Tween? Hide(bool withoutAnimation)
    {
        Tweens.Kill(Transform);
        if (withoutAnimation)
        {
            SceneObject.SetActive(false);
            Transform.LocalScale = Vector3.Zero;
            return null;
        }
        return Transform.DoScale(Vector3.Zero, _showDuration).OnComplete(() => SceneObject.SetActive(false));
    }

    public override void Reset() => SetValueImmediately(0f);
}
