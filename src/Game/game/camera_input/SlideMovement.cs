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

    private SlideControl? _subscribed;

    protected override void Awake()
    {
        if (!_slideControl.Alive()) return;
        _subscribed = _slideControl;
        _subscribed!.MouseTapEvent += OnTap;
        _subscribed.MouseReleaseEvent += OnRelease;
    }

    protected override void OnDestroy()
    {
        if (_subscribed is null) return;
        _subscribed.MouseTapEvent -= OnTap;
        _subscribed.MouseReleaseEvent -= OnRelease;
        _subscribed = null;
    }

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
