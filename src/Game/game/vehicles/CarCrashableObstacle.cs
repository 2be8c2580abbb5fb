using Curbside.Engine.Dynamics;

/// <summary>
/// A street object a car knocks flying. It stands as trigger volumes until the body of a car drives into one; then it
/// gets a body of its own and turns solid, so the car strikes it. For half a second of real time it is dangerous to
/// the cars it hits; ten seconds after the crash it stops colliding, sinks into the ground and is removed, or, when it
/// belongs to the town rather than to a level (<see cref="_restorable"/>), put away until <see cref="Restore"/> stands
/// it up again where it stood.
/// </summary>
public sealed class CarCrashableObstacle : Behaviour
{
    internal const float DangerSeconds = 0.5f;
    internal const float HideDelay = 10f;
    internal const float SinkSeconds = 12f;
    internal const float SinkHeight = -4f;

    /// <summary>Contact reports from the car that knocked it over (a step or two) after which a light object lets that car through.</summary>
    internal const int StrikeSteps = 2;

    internal Collider[] _colliders = [];
    internal float _mass = 10f;
    internal Rigidbody? _rigidbody;
    internal bool _isCrashed;

    /// <summary>
    /// Light enough for a car to roll over: once it has been struck it no longer collides with the car that struck it,
    /// which would otherwise pin it to the road under its front and be thrown into the air off it.
    /// </summary>
    internal bool _letStrikerThrough;

    /// <summary>Kept when it has sunk, to be stood up again for the next level.</summary>
    internal bool _restorable;

    private Car? _striker;
    private int _strikeSteps;
    private Vector3 _homePosition;
    private Quaternion _homeRotation;

    private Action? _endDanger;
    private Action? _hide;
    private Action? _remove;

    public bool IsDangarous { get; private set; }

    /// <summary>A car has just knocked it over.</summary>
    public event Action? CrashedEvent;

    /// <summary>It stands where it stood again.</summary>
    public event Action? RestoredEvent;

    /// <summary>Knocked over, and not stood up again since.</summary>
    internal bool IsCrashed => _isCrashed;

    protected override void Awake()
    {
        _homePosition = Transform.LocalPosition;
        _homeRotation = Transform.LocalRotation;
    }

    /// <summary>Sinking into the ground after the crash, on the way out.</summary>
    internal bool IsHidden { get; private set; }

    protected override void OnTriggerEnter(Collider other)
    {
        if (_isCrashed || other.IsTrigger) return;
        var car = other.GetComponentInParent<Car>();
        if (car is null) return;
        _striker = car;
        Crash();
    }

    protected override void OnCollisionEnter(Collision collision) => Struck(collision.Collider);

    protected override void OnCollisionStay(Collision collision) => Struck(collision.Collider);

    private void Struck(Collider other)
    {
        if (!_letStrikerThrough || _striker is null || _strikeSteps < 0) return;
        if (!_striker.Alive())
        {
            _striker = null;
            return;
        }
        if (other.GetComponentInParent<Car>() != _striker || ++_strikeSteps < StrikeSteps) return;
        _strikeSteps = -1;
        // Every collider the car carries, its doors too (they are not among its body's colliders).
        var carried = _striker.GetComponentsInChildren<Collider>(includeInactive: true);
        // Not needed after this; the city's list of street objects outlives the car.
        _striker = null;
        foreach (var mine in _colliders)
        foreach (var its in carried)
            if (mine.Alive() && its.Alive()) Physics.IgnoreCollision(mine, its);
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
        CrashedEvent?.Invoke();
    }

    /// <summary>Stands a knocked-over object up again where it stood, waiting for a car as before.</summary>
    public void Restore()
    {
        if (!_isCrashed) return;
        Tweens.Kill(this);
        Tweens.Kill(Transform);
        if (_rigidbody.Alive())
        {
            // Held still until it goes at the frame's end: a body still stepping would move the object off its place.
            _rigidbody!.SetKinematic(true, keepVelocity: false);
            Scene.Destroy(_rigidbody);
        }
        _rigidbody = null;
        _striker = null;
        _strikeSteps = 0;
        _isCrashed = false;
        IsDangarous = false;
        IsHidden = false;
        Transform.SetLocalPositionAndRotation(_homePosition, _homeRotation);
        foreach (var c in _colliders)
        {
            if (!c.Alive()) continue;
            c.IsTrigger = true;
            c.Enabled = true;
        }
        SceneObject.SetActive(true);
        RestoredEvent?.Invoke();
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

    private void Remove()
    {
        if (_restorable) SceneObject.SetActive(false);
        else Scene.Destroy(SceneObject);
    }

    protected override void OnDestroy()
    {
        _striker = null;
        Tweens.Kill(this);
        Tweens.Kill(Transform);
    }
}
