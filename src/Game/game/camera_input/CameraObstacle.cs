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

    // Its own copy of the see-through material, made the first time and set back to that material's colour each time
    // after: the camera passes the same buildings again and again.
    private Material? _instance;
    private Action? _putOpaqueBack;

    internal bool IsOpaque => _isOpaque;

    public void MakeTransparent()
    {
        if (!_isOpaque) return;
        _isOpaque = false;
        if (_instance is null) _instance = new Material(_transparentMaterial) { Name = _transparentMaterial.Name + " (Instance)" };
        else _instance.SetColor(ColorPropertyName, _transparentMaterial.GetColor(ColorPropertyName));
        _renderer.Material = _instance;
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
            .OnComplete(_putOpaqueBack ??= () => _renderer.SharedMaterial = _opaqueMaterial);
    }
}
