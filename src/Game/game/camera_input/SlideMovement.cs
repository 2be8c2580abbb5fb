using Curbside.Engine.Dynamics;

/// <summary>
/// Moves a body along the world x axis one-to-one with the finger on a slide control: from a press to its release,
/// every physics step sets the body's velocity to cover the slide's change since the last step.
/// </summary>
public sealed class SlideMovement : Behaviour
{
    internal SlideControl? _slideControl;
    internal Rigidbody? _rigidbody;
    internal bool _shouldMove;
    internal float _previousSlidePosition;
    internal float _currentSlidePosition;

    private readonly PressSubscription<float> _input = new();

    protected override void Awake()
    {
        _input.Attach(_slideControl, OnTap, null, OnRelease);
    }

    protected override void OnDestroy() => _input.Detach();

    private void OnTap(float slidePosition)
    {
        _shouldMove = true;
        _previousSlidePosition = slidePosition;
    }

    private void OnRelease(float slidePosition)
    {
        _shouldMove = false;
        if (_rigidbody.Alive()) _rigidbody!.Velocity = Vector3.Zero;
    }

    protected override void FixedUpdate()
    {
        if (!_shouldMove || !_slideControl.Alive() || !_rigidbody.Alive()) return;
        _currentSlidePosition = _slideControl!.GetCurrentSlidePosition();
        _rigidbody!.Velocity = Vector3.UnitX * ((_currentSlidePosition - _previousSlidePosition) / Time.FixedDeltaTime);
        _previousSlidePosition = _currentSlidePosition;
    }
}
