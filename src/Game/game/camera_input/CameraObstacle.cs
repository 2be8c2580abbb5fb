using Curbside.Engine.Rendering;

/// <summary>Stand-in for the fading scenery component until the camera code lands: only its fields.</summary>
public class CameraObstacle : Behaviour
{
    public const string ColorPropertyName = "_BaseColor";

    internal Renderer? _renderer;
    internal Material? _opaqueMaterial;
    internal Material? _transparentMaterial;
    internal bool _isOpaque = true;
    internal Tween _fadeTween = default;

    public void MakeTransparent()
    {
    }

    public void MakeOpaque()
    {
    }
}
