using Curbside.Engine.Rendering;

/// <summary>
/// Scenery that fades to almost transparent while it blocks the camera's view: it swaps to a see-through material
/// and fades that material's colour alpha, then fades back and puts its opaque material back.
/// </summary>
public sealed class CameraObstacle : Behaviour
{
    public const string ColorPropertyName = "_BaseColor";

    private const float TransparentAlpha = 0.1f;
    private const float FadeDuration = 0.5f;

    internal Renderer _renderer = null!;
    internal Material _opaqueMaterial = null!;
    internal Material _transparentMaterial = null!;

    private bool _isOpaque = true;
    private Tween _fadeTween;

    internal bool IsOpaque => _isOpaque;

    public void MakeTransparent()
    {
        if (!_isOpaque) return;
        _isOpaque = false;
        _renderer.Material = new Material(_transparentMaterial) { Name = _transparentMaterial.Name + " (Instance)" };
        // Also stops a fade back in, so its end does not put the opaque material back.
        _fadeTween.Kill();
        _fadeTween = _renderer.Material.DoFade(TransparentAlpha, ColorPropertyName, FadeDuration);
    }

    public void MakeOpaque()
    {
        if (_isOpaque) return;
        _isOpaque = true;
        _fadeTween.Kill();
        _fadeTween = _renderer.Material.DoFade(1f, ColorPropertyName, FadeDuration)
            .OnComplete(() => _renderer.SharedMaterial = _opaqueMaterial);
    }
}
