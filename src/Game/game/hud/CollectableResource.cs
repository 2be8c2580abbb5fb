using Curbside.Engine.Dynamics;

/// <summary>
/// A thrown coin: it tumbles out of the throw, lies still once its body is removed three seconds later, and is taken
/// by the first touch of the player's collector, no earlier than a second after the throw. Taking it sends its picture
/// flying to the counter and adds its coins at once. Uncollected, it vanishes 25 to 30 seconds after the throw.
/// A coin that came from <see cref="CollectableResourcePool"/> goes back there instead of being destroyed, and its
/// body is held still rather than removed, so that the next throw finds it whole.
/// </summary>
public sealed class CollectableResource : Behaviour
{
    private const float SpinTorqueRange = 200f;
    private const float RestDelay = 3f;
    private const float EarliestCollection = 1f;
    private const float MinLifetime = 25f;
    private const float MaxLifetime = 30f;

    internal CollectibleHUDCollector _HUDcollector = null!;
    internal Rigidbody _rigidbody = null!;
    internal ConstantForce _constantForce = null!;
    internal float _throwForceXZFactor;
    internal float _throwForceYFactor;
    internal float _collectionDuration;
    internal int _count;

    private float _throwTime;
    private bool _isCollected;

    /// <summary>Game time at which the thrown coin expires.</summary>
    internal double _expiresAt;

    /// <summary>Where the coin waits between throws; null for a coin made on its own, which is destroyed when it expires.</summary>
    internal Queue<CollectableResource>? _pool;

    // Expired while its picture was still on the way: it goes back to the pool when the picture lands.
    private bool _expired;
    private Vector3 _pictureLocalPosition;
    private Quaternion _pictureLocalRotation;
    private Vector3 _pictureLocalScale;

    // Made once per coin, so that the delayed steps allocate nothing more.
    private Action? _removePhysics;
    private Action? _finishCollection;
    private Action? _expire;

    /// <summary>Coins this collectable gives.</summary>
    public int Count => _count;

    /// <summary>Taken by the player's collector (its picture may still be on the way).</summary>
    public bool IsCollected => _isCollected;

    /// <summary>Thrown again after it expires (see <see cref="CollectableResourcePool"/>).</summary>
    internal bool IsReused => _pool is not null;

    protected override void Awake()
    {
        _removePhysics = RemovePhysics;
        _finishCollection = FinishCollection;
        _expire = Expire;
        var picture = _HUDcollector.Transform;
        _pictureLocalPosition = picture.LocalPosition;
        _pictureLocalRotation = picture.LocalRotation;
        _pictureLocalScale = picture.LocalScale;
        Spin();
    }

    private void Spin()
    {
        var random = RandomSource.Shared;
        _rigidbody.AddTorque(random.InsideUnitSphere * random.Range(-SpinTorqueRange, SpinTorqueRange));
    }

    /// <summary>Throws the coin; the vertical and horizontal parts of the direction are scaled apart.</summary>
    public void Throw(Vector3 direction)
    {
        _rigidbody.AddForce(new Vector3(direction.X * _throwForceXZFactor, direction.Y * _throwForceYFactor, direction.Z * _throwForceXZFactor),
            ForceMode.Impulse);
        _throwTime = Time.Elapsed;
        Tweens.DelayedCall(RestDelay, _removePhysics!, realTime: true).SetTarget(this);
        var lifetime = RandomSource.Shared.Range(MinLifetime, MaxLifetime);
        _expiresAt = Time.ElapsedAsDouble + lifetime;
        if (_pool is null) Scene.Destroy(SceneObject, lifetime);
        else Tweens.DelayedCall(lifetime, _expire!).SetTarget(this);
    }

    /// <summary>Counts the coin for the player's collector, once; other collectors leave it alone.</summary>
    public void Collect(CollectableResourceCollector collector)
    {
        // A coin waiting in its pool is out of play: whatever still holds it takes nothing.
        if (_isCollected || SceneObject.IsPooled || !collector.IsYours) return;
        _isCollected = true;
        var wait = MathF.Max(_throwTime + EarliestCollection - Time.Elapsed, 0f);
        Tweens.DelayedCall(wait, _finishCollection!, realTime: true).SetTarget(this);
    }

    private void FinishCollection()
    {
        RemovePhysics();
        _HUDcollector.Collect();
        ScoreGroupUIController.Instance!.Add(ScoreType.Coin, _count);
    }

    private void RemovePhysics()
    {
        if (_pool is not null)
        {
            // Held where it lies, for the next throw: a body taken out and put back in costs what a new coin does.
            if (!_rigidbody.IsDestroyed) _rigidbody.SetKinematic(true, keepVelocity: false);
            return;
        }
        if (_constantForce.Alive()) Scene.Destroy(_constantForce);
        if (_rigidbody.Alive()) Scene.Destroy(_rigidbody);
    }

    private void Expire()
    {
        if (_HUDcollector.IsFlying)
        {
            _expired = true;
            return;
        }
        Retire();
    }

    /// <summary>The picture has reached the counter; a coin that expired meanwhile goes back to its pool now.</summary>
    internal void PictureLanded()
    {
        if (!_expired) return;
        _expired = false;
        Retire();
    }

    private void Retire()
    {
        if (_pool is null || IsDestroyed) return;
        // Nothing of this life may fall due in the next one: the rest, the collection.
        Tweens.Kill(this);
        if (!_rigidbody.IsDestroyed) _rigidbody.SetKinematic(true, keepVelocity: false);
        _HUDcollector.PutAway(Transform, _pictureLocalPosition, _pictureLocalRotation, _pictureLocalScale);
        SceneObject.IsPooled = true;
        _pool.Enqueue(this);
    }

    /// <summary>Makes a coin from the pool ready to be thrown from <paramref name="at"/> as a new copy of its template would be.</summary>
    internal void Reuse(Vector3 at)
    {
        SceneObject.IsPooled = false;
        _isCollected = false;
        _expired = false;
        _throwTime = 0f;
        Transform.SetPositionAndRotation(at, Quaternion.Identity);
        _rigidbody.SetKinematic(false, keepVelocity: false);
        _rigidbody.Position = at;
        _rigidbody.Rotation = Quaternion.Identity;
        _rigidbody.Velocity = Vector3.Zero;
        _rigidbody.AngularVelocity = Vector3.Zero;
        _HUDcollector.TakeOut();
        Spin();
    }
}
