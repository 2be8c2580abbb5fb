using Curbside.Engine.Rendering;

/// <summary>
/// A coloured wave under an object: the effect jumps to the object, sizes its picture to the object's footprint plus
/// a margin (and its mask to the footprint), then shifts colour and grows over its duration and switches off.
/// </summary>
public sealed class SpriteWaveEffect : Singleton<SpriteWaveEffect>
{
    /// <summary>How far the wave picture reaches past the object's footprint, in all (half on each side).</summary>
    public const float Margin = 0.6f;

    internal Renderer? _target;
    internal SpriteRenderer? _spriteRenderer;
    internal Transform? _sprite;
    internal Transform? _mask;
    internal Color _fromColor;
    internal Color _toColor;
    internal float _scaleFactor = 1.1f;
    internal float _duration = 1f;

    private Tween _colorTween;
    private Tween _scaleTween;

    [ExposeMethodInEditor]
    public void Show() => Show(_target);

    public void Show(Renderer? target)
    {
        if (!target.Alive()) return;
        // A wave still running would switch the effect off half way through this one.
        _colorTween.Kill();
        _scaleTween.Kill();
        SceneObject.SetActive(true);
        Transform.Position = target!.Transform.Position;
        Transform.LocalScale = Vector3.One;
        var size = target.Bounds.Size;
        if (_sprite.Alive()) _sprite!.LocalScale = new Vector3(size.X + Margin, size.Z + Margin, 1f);
        if (_mask.Alive()) _mask!.LocalScale = new Vector3(size.X, size.Z, 1f);
        if (_spriteRenderer.Alive())
        {
            _spriteRenderer!.Color = _fromColor;
            _colorTween = _spriteRenderer.DoColor(_toColor, _duration);
        }
        _scaleTween = Transform.DoScale(Transform.LocalScale * _scaleFactor, _duration).OnComplete(() =>
        {
            if (SceneObject.Alive()) SceneObject.SetActive(false);
        });
    }
}
