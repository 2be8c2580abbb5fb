using Curbside.Engine.Rendering;

/// <summary>
/// Mounts its object on the main camera at a fixed local placement when the scene starts, so that what it
/// carries (the celebration text and particles) is always in view, and shrinks it on views too narrow for it.
/// </summary>
public sealed class MainCameraMount : Behaviour
{
    internal Vector3 _localPosition = new(0f, 0f, 8f);

    /// <summary>Width in world units that must fit across the view at the mount's distance; 0 keeps the size.</summary>
    internal float _fitWidth;

    private Camera? _camera;

    protected override void Start()
    {
        _camera = Camera.Main;
        if (_camera is null) return;
        Transform.SetParent(_camera.Transform, false);
        Transform.LocalPosition = _localPosition;
        Transform.LocalRotation = Quaternion.Identity;
        Fit();
    }

    // The window can be resized or turned at any time.
    protected override void LateUpdate() => Fit();

    private void Fit()
    {
        if (_camera is null || _camera.IsDestroyed || _fitWidth <= 0f) return;
        var visibleWidth = 2f * _localPosition.Z * MathF.Tan(_camera.FieldOfView * 0.5f * Mathx.Deg2Rad) * _camera.Aspect;
        Transform.LocalScale = new Vector3(MathF.Min(1f, visibleWidth / _fitWidth));
    }
}
