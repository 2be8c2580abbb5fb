/// <summary>
/// A virtual joystick for third-person movers: it takes its press, drag and release from an input controller like
/// <see cref="JoystickControl"/>, but its arrow is the on-screen joystick's deflection (backward deflection counts as
/// none) and its ground direction is turned by this object's own heading.
/// </summary>
public sealed class ThirdPersonControl : Behaviour
{
    public event Action<Vector3>? MouseTapEvent;
    public event Action<Vector3>? MouseMoveEvent;
    public event Action<Vector3>? MouseReleaseEvent;

    internal Joystick? _joystick;
    internal AbstractInputController? _inputController;
    internal float _maxDistance = 1.25f;
    internal float _minDistance = 0.1f;
    internal Vector3 _arrowVector;
    internal Vector3 _direction;
    internal Vector3 _basePosition;
    internal Vector3 _currentPosition;

    private AbstractInputController? _subscribed;

    public Vector3 Direction => _direction;
    public Vector3 ArrowVector => _arrowVector;

    /// <summary>How far the arrow reaches as a share of the radius; a joystick without a radius is fully deflected by any arrow.</summary>
    public float DistanceFactor => _maxDistance > 0f ? _arrowVector.Length() / _maxDistance : _arrowVector.LengthSquared() > 0f ? 1f : 0f;

    public bool HasMoved => _arrowVector.LengthSquared() > _minDistance * _minDistance;

    /// <summary>The on-screen joystick points up or level.</summary>
    public bool JoystickUpwards => JoystickDirection.Y >= 0f;

    /// <summary>The on-screen joystick's deflection (x, y, 0) while the input controller polls; zero otherwise.</summary>
    public Vector3 UIJoystickDirection
    {
        get
        {
            if (!_inputController.Alive() || !_inputController!.IsInputEnabled) return Vector3.Zero;
            var d = JoystickDirection;
            return new Vector3(d.X, d.Y, 0f);
        }
    }

    private Vector2 JoystickDirection => _joystick.Alive() ? _joystick!.Direction : Vector2.Zero;

    protected override void Awake()
    {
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
        var d = JoystickDirection;
        _arrowVector = new Vector3(d.X * _maxDistance, 0f, MathF.Max(d.Y, 0f) * _maxDistance);
        _direction = Vector3.Transform(_arrowVector.NormalizedOrZero(), Rotation.Euler(0f, Transform.EulerAngles.Y, 0f));
        if (_arrowVector.Length() > _maxDistance) PlaceBase();
        MouseMoveEvent?.Invoke(position);
    }

    private void OnRelease(Vector3 position)
    {
        ResetJoystick(position);
        MouseReleaseEvent?.Invoke(position);
    }

    public void ResetJoystick(Vector3 position)
    {
        _currentPosition = position;
        _direction = Vector3.Zero;
        _arrowVector = Vector3.Zero;
        PlaceBase();
    }

    private void PlaceBase() => _basePosition = _currentPosition - _arrowVector.NormalizedOrZero() * _maxDistance;
}
