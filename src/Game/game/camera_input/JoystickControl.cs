using Curbside.Engine.Rendering;

/// <summary>
/// A virtual joystick on top of an input controller: the press sets the base under the pointer, the drag gives an
/// arrow from the base and a ground direction turned by the camera's heading (a drag towards the top of the screen is
/// the camera's forward), and the base trails the pointer once the arrow is longer than the joystick's radius.
/// </summary>
public sealed class JoystickControl : Behaviour
{
    public event Action<Vector3>? MouseTapEvent;
    public event Action<Vector3>? MouseMoveEvent;
    public event Action<Vector3>? MouseReleaseEvent;

    internal AbstractInputController? _inputController;
    internal float _maxDistance = 1.25f;
    internal float _minDistance = 0.1f;
    private Transform? _cameraTransform;
    internal Vector3 _arrowVector;
    internal Vector3 _direction;
    internal Vector3 _basePosition;
    internal Vector3 _currentPosition;

    private AbstractInputController? _subscribed;

    public Vector3 Direction => _direction;
    public Vector3 ArrowVector => _arrowVector;

    /// <summary>
    /// How far the arrow reaches as a share of the radius; above 1 for the frame in which the base is dragged along.
    /// A joystick without a radius is fully deflected by any arrow.
    /// </summary>
    public float DistanceFactor => _maxDistance > 0f ? _arrowVector.Length() / _maxDistance : _arrowVector.LengthSquared() > 0f ? 1f : 0f;

    /// <summary>The arrow reaches past the dead zone.</summary>
    public bool HasMoved => _arrowVector.LengthSquared() > _minDistance * _minDistance;

    /// <summary>Where the base sits on the pointer plane.</summary>
    public Vector3 BasePosition => _basePosition;

    protected override void Awake()
    {
        _cameraTransform = Camera.Main?.Transform;
        _direction = Vector3.Zero;
        _arrowVector = Vector3.Zero;
        if (!_inputController.Alive()) return;
        _subscribed = _inputController;
        _subscribed!.MouseTapEvent += OnTap;
        _subscribed.MouseMoveEvent += OnMove;
        _subscribed.MouseReleaseEvent += OnRelease;
    }

    protected override void OnDestroy()
    {
        if (_subscribed is null) return;
        _subscribed.MouseTapEvent -= OnTap;
        _subscribed.MouseMoveEvent -= OnMove;
        _subscribed.MouseReleaseEvent -= OnRelease;
        _subscribed = null;
    }

    private void OnTap(Vector3 position)
    {
        _currentPosition = position;
        _direction = Vector3.Zero;
        _arrowVector = Vector3.Zero;
        PlaceBase();
        MouseTapEvent?.Invoke(position);
    }

    private void OnMove(Vector3 position)
    {
        _currentPosition = position;
        _arrowVector = new Vector3(position.X - _basePosition.X, 0f, position.Z - _basePosition.Z);
        _direction = Vector3.Transform(_arrowVector.NormalizedOrZero(), Rotation.Euler(0f, CameraYaw(), 0f));
        if (_arrowVector.Length() > _maxDistance) PlaceBase();
        MouseMoveEvent?.Invoke(position);
    }

    private void OnRelease(Vector3 position)
    {
        ResetJoystick(position);
        MouseReleaseEvent?.Invoke(position);
    }

    /// <summary>Idle at a pointer position: no arrow, no direction, the base under it.</summary>
    public void ResetJoystick(Vector3 position)
    {
        _currentPosition = position;
        _direction = Vector3.Zero;
        _arrowVector = Vector3.Zero;
        PlaceBase();
    }

    // The base trails the pointer by the radius along the arrow; with no arrow it lands under the pointer.
    private void PlaceBase() => _basePosition = _currentPosition - _arrowVector.NormalizedOrZero() * _maxDistance;

    private float CameraYaw()
    {
        if (!_cameraTransform.Alive()) _cameraTransform = Camera.Main?.Transform;
        return _cameraTransform.Alive() ? _cameraTransform!.EulerAngles.Y : 0f;
    }
}
