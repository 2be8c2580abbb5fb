using Curbside.Engine.Rendering;

/// <summary>
/// Moves the rig along its own axes so a view laid out for a reference resolution stays framed on other screen
/// shapes: a screen narrower than the reference pulls the camera back, a wider one brings it closer.
/// </summary>
public sealed class CameraAspectRatioScaler : Behaviour
{
    internal Vector2 _referenceResolution;
    internal Vector3 _zoomFactor = new(1f, 1f, 1f);
    internal bool _alwaysUpdate;
    private Camera? _camera;
    internal Vector3 _originPosition;

    /// <summary>The last fit's share: 0 at the reference shape, negative on narrower screens.</summary>
    public float Factor { get; private set; }

    protected override void Awake()
    {
        _camera = Camera.Main;
        _originPosition = Transform.LocalPosition;
        Fit();
    }

    protected override void Update()
    {
        if (_alwaysUpdate) Fit();
    }

    public void Fit()
    {
        if (_referenceResolution.X == 0f || _referenceResolution.Y == 0f) return;
        if (!_camera.Alive()) _camera = Camera.Main;
        var aspect = _camera.Alive() ? _camera!.Aspect : Screen.Height > 0 ? Screen.Width / (float)Screen.Height : 1f;
        var k = 1f - _referenceResolution.X / _referenceResolution.Y / aspect;
        Factor = k;
        // The rig's own axes as its parent sees them: a local position moved along world axes would slide the
        // camera sideways whenever the parent turns.
        var axes = Transform.LocalRotation;
        Transform.LocalPosition = _originPosition + Vector3.Transform(Vector3.UnitZ, axes) * (k * _zoomFactor.Z) +
                                  Vector3.Transform(Vector3.UnitX, axes) * (k * _zoomFactor.X) +
                                  Vector3.Transform(Vector3.UnitY, axes) * (k * _zoomFactor.Y);
    }
}
