using Curbside.Engine.Dynamics;

/// <summary>
/// A thrown coin: it tumbles out of the throw, lies still once its body is removed three seconds later, and is taken
/// by the first touch of the player's collector, no earlier than a second after the throw. Taking it sends its picture
/// flying to the counter and adds its coins at once. Uncollected, it vanishes 25 to 30 seconds after the throw.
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

    // Made once per coin, so that the delayed steps allocate nothing more.
    private Action? _removePhysics;
    private Action? _finishCollection;

    /// <summary>Coins this collectable gives.</summary>
    public int Count => _count;

    /// <summary>Taken by the player's collector (its picture may still be on the way).</summary>
    public bool IsCollected => _isCollected;

    protected override void Awake()
    {
        _removePhysics = RemovePhysics;
        _finishCollection = FinishCollection;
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
        Scene.Destroy(SceneObject, RandomSource.Shared.Range(MinLifetime, MaxLifetime));
    }

    /// <summary>Counts the coin for the player's collector, once; other collectors leave it alone.</summary>
    public void Collect(CollectableResourceCollector collector)
    {
        if (_isCollected || !collector.IsYours) return;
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
        if (_constantForce.Alive()) Scene.Destroy(_constantForce);
        if (_rigidbody.Alive()) Scene.Destroy(_rigidbody);
    }
}
