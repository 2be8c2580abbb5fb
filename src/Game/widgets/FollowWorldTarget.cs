using Curbside.Engine.Rendering;

/// <summary>
/// Keeps a canvas element over a point of the world: after the camera has moved it sits where the target (raised by
/// an offset) is on screen. Behind the camera, or without a target, its graphics are hidden.
/// </summary>
public sealed class FollowWorldTarget : Behaviour
{
    internal Transform? _target;
    internal Vector3 _worldOffset;

    /// <summary>Shifts the element on screen from the projected point, in pixels.</summary>
    internal Vector2 _screenOffset;

    private Camera? _camera;
    private CanvasGroup? _group;

    public Transform? Target
    {
        get => _target;
        set => _target = value;
    }

    protected override void Awake() => _group = GetComponent<CanvasGroup>() ?? SceneObject.AddComponent<CanvasGroup>();

    protected override void LateUpdate()
    {
        if (!_camera.Alive()) _camera = Camera.Main;
        // A target gone with its level is let go of, or the label would keep the whole old car alive.
        if (_target is not null && !_target.Alive()) _target = null;
        var visible = _target is not null && _camera.Alive();
        if (visible)
        {
            var screen = _camera!.WorldToScreenPoint(_target!.Position + _worldOffset);
            visible = screen.Z > _camera.NearClipPlane;
            if (visible) Transform.Position = new Vector3(screen.X + _screenOffset.X, screen.Y + _screenOffset.Y, 0f);
        }
        _group!.Alpha = visible ? 1f : 0f;
    }
}
