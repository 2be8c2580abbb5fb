using Curbside.Engine.Dynamics;

/// <summary>
/// A street object a car knocks flying. It stands as trigger volumes until the body of a car drives into one; then it
/// gets a body of its own and turns solid, so the car strikes it. For half a second of real time it is dangerous to
/// the cars it hits; ten seconds after the crash it stops colliding, sinks into the ground and is removed.
/// </summary>
public sealed class CarCrashableObstacle : Behaviour
{
    internal const float DangerSeconds = 0.5f;
    internal const float HideDelay = 10f;
    internal const float SinkSeconds = 12f;
    internal const float SinkHeight = -4f;

    internal Collider[] _colliders = [];
    internal float _mass = 10f;
    internal Rigidbody? _rigidbody;
    internal bool _isCrashed;

    private Action? _endDanger;
    private Action? _hide;
    private Action? _remove;

    public bool IsDangarous { get; private set; }

    /// <summary>Sinking into the ground after the crash, on the way out.</summary>
    internal bool IsHidden { get; private set; }

    protected override void OnTriggerEnter(Collider other)
    {
        if (_isCrashed || other.IsTrigger) return;
        if (other.GetComponentInParent<Car>() is null) return;
        Crash();
    }

    private void Crash()
    {
        _isCrashed = true;
        IsDangarous = true;
        // The calls are aimed at this component, so an object removed before they fall due (its level unloaded) drops them.
        Tweens.DelayedCall(DangerSeconds, _endDanger ??= EndDanger, realTime: true).SetTarget(this);
        _rigidbody = SceneObject.AddComponent<Rigidbody>();
        _rigidbody.Interpolation = RigidbodyInterpolation.Interpolate;
        _rigidbody.Mass = _mass;
        foreach (var c in _colliders)
            if (c.Alive()) c.IsTrigger = false;
        Tweens.DelayedCall(HideDelay, _hide ??= Hide, realTime: true).SetTarget(this);
    }

    private void EndDanger() => IsDangarous = false;

    private void Hide()
    {
        IsHidden = true;
        if (_rigidbody.Alive()) Scene.Destroy(_rigidbody);
        _rigidbody = null;
        foreach (var c in _colliders)
            if (c.Alive()) c.Enabled = false;
        Transform.DoMoveY(SinkHeight, SinkSeconds).OnComplete(_remove ??= Remove);
    }

    private void Remove() => Scene.Destroy(SceneObject);

    protected override void OnDestroy()
    {
        Tweens.Kill(this);
        Tweens.Kill(Transform);
    }
}
