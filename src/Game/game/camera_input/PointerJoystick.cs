/// <summary>
/// What the two virtual joysticks share: the press sets the base under the pointer, each drag gives an arrow and a
/// ground direction (how is the joystick's own), the base trails the pointer once the arrow is longer than the
/// radius, and the release leaves it idle under the pointer. Press, drag and release are passed on after that.
/// </summary>
public abstract class PointerJoystick : Behaviour, IPressSource<Vector3>
{
    public event Action<Vector3>? MouseTapEvent;
    public event Action<Vector3>? MouseMoveEvent;
    public event Action<Vector3>? MouseReleaseEvent;

    internal AbstractInputController? _inputController;
    internal float _maxDistance = 1.25f;
    internal float _minDistance = 0.1f;
    internal Vector3 _arrowVector;
    internal Vector3 _direction;
    internal Vector3 _basePosition;
    internal Vector3 _currentPosition;

    private readonly PressSubscription<Vector3> _input = new();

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
        _direction = Vector3.Zero;
        _arrowVector = Vector3.Zero;
        _input.Attach(_inputController, OnTap, OnMove, OnRelease);
    }

    protected override void OnDestroy() => _input.Detach();

    /// <summary>Sets <see cref="_arrowVector"/> and <see cref="_direction"/> for the pointer at this place.</summary>
    protected abstract void Aim(Vector3 position);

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
        Aim(position);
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
}
