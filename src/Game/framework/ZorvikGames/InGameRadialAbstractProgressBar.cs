using Curbside.Engine.Rendering;

namespace ZorvikGames;

/// <summary>
/// A ring drawn by a sprite whose material leaves "_Arc2" degrees of it undrawn: (1 − value) × 360, so 0 for a full
/// ring and 360 for an empty one. Showing raises and scales the ring up; hiding puts it back down to nothing.
/// </summary>
public sealed class InGameRadialAbstractProgressBar : AbstractProgressBar
{
    public static readonly int Arc2PropertyIn = Material.PropertyToID("_Arc2");

    internal SpriteRenderer _progressBar = null!;
    internal float _fillSpeed = 360f;
    internal float _moveUpAmount = 1f;
    internal float _scaleUpFactor = 1f;
    internal float _showDuration = 0.15f;
    internal bool _hideAtStart;
    internal float _currentValue;
    internal Material _progressBarMaterial = null!;
    internal Vector3 _initialLocalPosition;

    protected override void Awake()
    {
        _initialLocalPosition = Transform.LocalPosition;
        _progressBarMaterial = _progressBar.Material;
        SetValueImmediately(_currentValue);
        if (_hideAtStart) Hide(true);
        else Show();
    }

    public override void SetValueImmediately(float value)
    {
        // A fill still running would carry on from the old value.
        Tweens.Kill(_progressBarMaterial);
        _currentValue = Mathx.Clamp01(value);
        _progressBarMaterial.SetFloat(Arc2PropertyIn, CalculateProgressAngle());
    }

    public override void SetValue(float value)
    {
        Tweens.Kill(_progressBarMaterial);
        _currentValue = Mathx.Clamp01(value);
        Tweens.To(_progressBarMaterial, Arc2PropertyIn, static (m, id) => m.GetFloat(id), static (m, id, v) => m.SetFloat(id, v),
                CalculateProgressAngle(), _fillSpeed)
            .SetSpeedBased();
    }

    public override float GetValue() => _currentValue;

    /// <summary>Degrees of the ring left undrawn for the current value.</summary>
    public float CalculateProgressAngle() => (1f - _currentValue) * 360f;

    public override Tween Show()
    {
        SceneObject.SetActive(true);
        Tweens.Kill(Transform);
        return Tweens.Sequence()
            .Append(Transform.DoLocalMove(_initialLocalPosition + Vector3.UnitY * _moveUpAmount, _showDuration).SetEase(Ease.OutBack))
            .Join(Transform.DoScale(_scaleUpFactor, _showDuration).SetEase(Ease.OutBack));
    }

    public override Tween? Hide(bool withoutAnimation)
    {
        Tweens.Kill(Transform);
        if (withoutAnimation)
        {
            SceneObject.SetActive(false);
            Transform.LocalScale = Vector3.Zero;
            Transform.LocalPosition = _initialLocalPosition;
            return null;
        }
        return Tweens.Sequence()
            .Append(Transform.DoLocalMove(_initialLocalPosition, _showDuration).SetEase(Ease.InBack))
            .Join(Transform.DoScale(0f, _showDuration).SetEase(Ease.InBack))
            .OnComplete(() => SceneObject.SetActive(false));
    }

    public override void Reset() => SetValueImmediately(0f);
}
