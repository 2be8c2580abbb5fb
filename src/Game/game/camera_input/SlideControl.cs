/// <summary>
/// One axis of the pointer: the input controller's press, drag and release re-raised with the pointer's sideways
/// (or upward) place on the pointer plane, scaled by the sensitivity.
/// </summary>
public sealed class SlideControl : Behaviour, IPressSource<float>
{
    public event Action<float>? MouseTapEvent;
    public event Action<float>? MouseMoveEvent;
    public event Action<float>? MouseReleaseEvent;

    internal MouseInputController? _inputController;
    internal float _sensitivity = 1f;
    internal bool _isHorizontalSlide = true;

    private readonly PressSubscription<Vector3> _input = new();

    protected override void Awake() => _input.Attach(_inputController, OnTap, OnMove, OnRelease);

    protected override void OnDestroy() => _input.Detach();

    /// <summary>The slide position of a place on the pointer plane.</summary>
    public float SlidePosition(Vector3 planePosition) => _sensitivity * (_isHorizontalSlide ? planePosition.X : planePosition.Z);

    /// <summary>The slide position of the pointer now; 0 without an input controller.</summary>
    public float GetCurrentSlidePosition() =>
        _inputController.Alive() ? SlidePosition(_inputController!.GetMouseWorldPosition()) : 0f;

    private void OnTap(Vector3 p) => MouseTapEvent?.Invoke(SlidePosition(p));

    private void OnMove(Vector3 p) => MouseMoveEvent?.Invoke(SlidePosition(p));

    private void OnRelease(Vector3 p) => MouseReleaseEvent?.Invoke(SlidePosition(p));
}
