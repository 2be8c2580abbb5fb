using Curbside.Engine.Rendering;

/// <summary>
/// A hand cursor for recorded footage: it floats a fixed distance in front of the camera and glides after the
/// pointer; on a press it tips forward and a circle grows under the finger, on release both go back.
/// </summary>
public sealed class VideoHandController : Behaviour
{
    /// <summary>Scale of the circle under the finger while pressed.</summary>
    public const float PressedCircleScale = 0.058f;

    internal AbstractInputController? _abstractInputController;
    internal Transform? _view;
    internal Transform? _viewCircle;
    internal float _tapAngle = 30f;
    internal float _tapAngleAnimationDuration = 0.2f;
    internal float _smoothTime = 0.2f;
    internal float _zDistance = 5f;
    private Camera? _camera;
    internal Vector3 _moveVelocity;

    private readonly PressSubscription<Vector3> _input = new();

    protected override void Awake()
    {
        _camera = Camera.Main;
        _input.Attach(_abstractInputController, OnTap, null, OnRelease);
    }

    protected override void OnDestroy() => _input.Detach();

    /// <summary>The point the hand glides to: under the pointer, <see cref="_zDistance"/> in front of the camera.</summary>
    public Vector3 PointerTarget()
    {
        if (!_camera.Alive()) _camera = Camera.Main;
        if (!_camera.Alive()) return Transform.Position;
        var p = Input.PointerPosition;
        return _camera!.ScreenToWorldPoint(new Vector3(p.X, p.Y, Math.Clamp(_zDistance, 1f, 20f)));
    }

    protected override void Update() =>
        Transform.Position = Vectors.SmoothDamp(Transform.Position, PointerTarget(), ref _moveVelocity, _smoothTime, Time.DeltaTime);

    private void OnTap(Vector3 position)
    {
        if (_view.Alive()) _view!.DoLocalRotate(new Vector3(_tapAngle, 0f, 0f), _tapAngleAnimationDuration);
        if (_viewCircle.Alive()) _viewCircle!.DoScale(PressedCircleScale, _tapAngleAnimationDuration);
    }

    private void OnRelease(Vector3 position)
    {
        if (_view.Alive()) _view!.DoLocalRotate(Vector3.Zero, _tapAngleAnimationDuration);
        if (_viewCircle.Alive()) _viewCircle!.DoScale(0f, _tapAngleAnimationDuration);
    }
}
