using Curbside.Engine.Dynamics;
using Curbside.Engine.Rendering;
using ZorvikGames;
using ZorvikGames.Tools.FieldInjection;

/// <summary>
/// A walker on a footpath. A car that drives into it throws it down as a ragdoll and takes health off it; unless
/// that kills it, it lies for a while, blends its bones into the first pose of its stand-up animation, stands up and
/// walks back to the place where it was hit. A dead walker credits the car that hit it, leaves a blood pool, throws
/// coins and removes itself.
/// </summary>
public sealed class Pedestrian : Behaviour
{
    public const string StandingUpAnimationStateName = "Stand Up";
    public const string StandingUpAnimationClipName = "Stand Up";
    public const string WalkingSpeedAnimationParameter = "WalkingSpeed";
    public const string WalkingTypeAnimationParameter = "WalkingType";
    public const float WalkingAnimationSpeedMultiplier = 0.02f;

    /// <summary>Degrees per second the walker turns towards the way it is going.</summary>
    private const float TurnSpeed = 360f;

    /// <summary>Below this share of health a hit kills.</summary>
    private const float KillThreshold = 0.15f;

    private const float DamagePerSpeed = 0.068f;

    /// <summary>How close (squared) to its place on the road a walker going back has arrived.</summary>
    private const float ArrivedSqrDistance = 0.1f;

    private const float CarAheadRadius = 2f;
    private const float CarAheadDistance = 1f;

    private const float BloodDelay = 2f;
    private const float RemovalDelay = 4f;
    private const float BloodPoolLifetime = 10f;

    /// <summary>Below this car speed a knock only tips the walker over; above it the walker is thrown.</summary>
    internal const float ThrowSpeed = 6f;

    /// <summary>Upward speed of a throw at <see cref="ThrowSpeed"/>, what each m/s over it adds, and the cap (about 2.5 m high).</summary>
    internal const float ThrowLift = 1.5f;
    internal const float ThrowLiftPerSpeed = 0.4f;
    internal const float MaxThrowLift = 7f;

    /// <summary>Tumble (rad/s) per m/s over <see cref="ThrowSpeed"/>, and its cap.</summary>
    internal const float ThrowSpinPerSpeed = 0.55f;
    internal const float MaxThrowSpin = 9f;

    /// <summary>A car has hit this walker while it was alive; the argument is the car.</summary>
    public event Action<Car>? ReciveDamageEvent
    {
        add
        {
            if (value is not null) _hitListeners.Add(value);
        }
        remove
        {
            if (value is null) return;
            // As a delegate leaves a combined one: its last subscription goes.
            var i = _hitListeners.LastIndexOf(value);
            if (i >= 0) _hitListeners.RemoveAt(i);
        }
    }

    /// <summary>The walker has removed itself.</summary>
    public event Action? DestroyEvent;

    /// <summary>Walkers configured and not yet removed, every zone together.</summary>
    public static int Count { get; private set; }

    internal FloatRange _speedRange;
    internal float _returningToRoadSpeedFactor;
    internal FloatRange _offsetRange;
    internal string _carLayer = "";
    internal string _carDoorLayer = "";
    internal string _groundLayer = "";
    internal Collider _mainCollider = null!;
    [InjectField(From.Children, false)] internal Rigidbody[] _ragDollRigidBodies = [];
    internal Collider[] _ragDollColliders = [];
    internal Animator _animator = null!;
    internal FloatRange _delayBeforeStandUpRange;
    internal float _timeToResetBones;
    internal InGameLinearAbstractProgressBar _healthPorgressBar = null!;
    internal Template<CollectableResource> _collectableResourceTemplate = null!;
    internal IntRange _collectableResourceCountRange;
    internal Transform _center = null!;
    internal SceneObject? _opponentTargetMark;
    internal PedestrainWalkingType[] _walkingTypes = [];
    internal bool _showBloodEffect;
    internal Template<ParticleEffect> _bloodPoolEffectTemplate = null!;
    internal ParticleEffect _StunnedCirclingStars = null!;

    internal PedestrianRoad? _road;
    internal float _onRoadPercent;
    internal float _speed;
    internal int _direction;
    internal float _offset;
    private bool _isDestroyed;
    private float _health;
    internal PedestrianState _state = PedestrianState.WalkingOnRoad;
    internal float _delayBeforeStandUp;
    private Transform _hipsBone = null!;
    internal BoneTransform[] _standUpBoneTransforms = [];
    private BoneTransform[] _ragdollBoneTransforms = [];
    internal Transform[] _bones = [];
    private Vector3? _previousPosition;
    private float _elapsedResettingBonesTime;

    private bool _isConfigured;
    private bool _isCounted;
    private bool _hasRaisedDestroy;
    private int _carMask;
    private Tween _bloodCall;
    private Tween _removalCall;
    private Action? _removeAfterDeath;
    private Action? _addBloodPool;

    /// <summary>The population that keeps the walker for another life once it is removed; without one it is destroyed.</summary>
    internal PedestriansSystem? _population;

    /// <summary>Every bone's local pose as built, which a walker taken back into town starts from again.</summary>
    private BoneTransform[] _builtPose = [];

    /// <summary>The hit listeners of the walker's own parts, which it keeps from one life to the next (a driver's are dropped).</summary>
    private Action<Car>[] _ownHitListeners = [];
    private bool _hasOwnHitListeners;

    // The hit listeners in the order they came: a list, since drivers come and go as they pick their targets and a
    // combined delegate would be made anew at every change. A hit reaches those listening as it comes, through a kept copy.
    private readonly List<Action<Car>> _hitListeners = new(4);
    private Action<Car>[] _hitCopy = [];
    private bool _isRaisingHit;

    /// <summary>What draws the walker, switched off while it waits in its pool (found once, at its first wait).</summary>
    private Renderer[]? _renderers;

    public bool IsFallen => _state == PedestrianState.Ragdoll;

    public float Health => _health;

    public bool IsDead => _health == 0f;

    /// <summary>The walker's state (walking, lying, getting up, going back).</summary>
    internal PedestrianState State => _state;

    /// <summary>The road the walker was put on.</summary>
    internal PedestrianRoad? Road => _road;

    /// <summary>Its place on the road (0 … 1), the way it walks (+1 or −1) and its side offset.</summary>
    internal float OnRoadPercent => _onRoadPercent;

    internal int Direction => _direction;

    internal float Offset => _offset;

    internal float Speed => _speed;

    protected override void Awake()
    {
        _carMask = LayerMask.GetMask(_carLayer, _carDoorLayer);
        _hipsBone = _animator.GetBoneTransform(HumanBone.Hips)!;
        var bones = new List<Transform>();
        CollectDepthFirst(_hipsBone, bones);
        _bones = [.. bones];
        _standUpBoneTransforms = NewRecords(_bones.Length);
        _ragdollBoneTransforms = NewRecords(_bones.Length);
        _builtPose = NewRecords(_bones.Length);
        for (var i = 0; i < _bones.Length; i++)
        {
            _builtPose[i].Position = _bones[i].LocalPosition;
            _builtPose[i].Rotation = _bones[i].LocalRotation;
        }
        RecordStandUpPose();
        SwitchRagdoll(false);
    }

    private static void CollectDepthFirst(Transform t, List<Transform> into)
    {
        into.Add(t);
        for (var i = 0; i < t.ChildCount; i++) CollectDepthFirst(t.GetChild(i), into);
    }

    private static BoneTransform[] NewRecords(int count)
    {
        var records = new BoneTransform[count];
        for (var i = 0; i < count; i++) records[i] = new BoneTransform();
        return records;
    }

    /// <summary>Samples the first frame of the stand-up clip on the skeleton and keeps every bone's local pose.</summary>
    private void RecordStandUpPose()
    {
        var root = Transform;
        var position = root.Position;
        var rotation = root.Rotation;
        var clip = FindClip(StandingUpAnimationClipName);
        if (clip is not null)
        {
            // The bones go back to where they were too: the body stands until the animator takes it over.
            _animator.SampleClip(clip, 0f);
            for (var i = 0; i < _bones.Length; i++)
            {
                _standUpBoneTransforms[i].Position = _bones[i].LocalPosition;
                _standUpBoneTransforms[i].Rotation = _bones[i].LocalRotation;
                _bones[i].SetLocalPositionAndRotation(_builtPose[i].Position, _builtPose[i].Rotation);
            }
        }
        root.SetPositionAndRotation(position, rotation);
    }

    private AnimationClip? FindClip(string name)
    {
        var clips = _animator.Controller?.AnimationClips ?? [];
        foreach (var clip in clips)
            if (clip.Name == name) return clip;
        return null;
    }

    private void SwitchRagdoll(bool on)
    {
        if (on)
        {
            // A walker out of sight has its limbs where they were when last seen: they fall from the pose it walks in.
            if (_animator.IsPoseStale) _animator.ApplyCurrentPose();
            _animator.Enabled = false;
            _mainCollider.Enabled = false;
            foreach (var body in _ragDollRigidBodies) body.IsKinematic = false;
            foreach (var collider in _ragDollColliders) collider.Enabled = true;
        }
        else
        {
            foreach (var body in _ragDollRigidBodies) body.IsKinematic = true;
            foreach (var collider in _ragDollColliders) collider.Enabled = false;
            _mainCollider.Enabled = true;
            _animator.Enabled = true;
        }
    }

    public void MarkAsOpponentTarget()
    {
        if (_opponentTargetMark is not null && !_opponentTargetMark.IsDestroyed) _opponentTargetMark.SetActive(true);
    }

    /// <summary>Puts the walker at one end of a road, walking towards the other, with full health.</summary>
    public void Configure(PedestrianRoad road)
    {
        _road = road;
        _speed = _speedRange.RandomValueInRange;
        if (RandomSource.Shared.Value > 0.5f)
        {
            _direction = 1;
            _onRoadPercent = 0f;
        }
        else
        {
            _direction = -1;
            _onRoadPercent = 1f;
        }
        _offset = _offsetRange.RandomValueInRange;
        SetHealth(1f);
        _animator.SetFloat(WalkingTypeAnimationParameter, (float)_walkingTypes.GetRandomValue());
        UpdateTransformFromRoad();
        // The body was made elsewhere: it is put on the road, not flung there (a limb would carry that speed into a fall).
        foreach (var body in _ragDollRigidBodies) body.Position = body.Transform.Position;
        _isConfigured = true;
        _isCounted = true;
        Count++;
        if (_hasOwnHitListeners) return;
        // Before any driver has picked the walker: what listens now is its own.
        _ownHitListeners = _hitListeners.ToArray();
        _hasOwnHitListeners = true;
    }

    /// <summary>
    /// Puts a removed walker away until its next life: still, unseen and out of reach at <paramref name="place"/>, far
    /// from the town. It stays in the scene, its bodies and joints in the physics world, since taking those out and
    /// back costs what building a walker does.
    /// </summary>
    internal void Park(Vector3 place)
    {
        _bloodCall.Kill();
        _removalCall.Kill();
        SwitchRagdoll(false);
        _state = PedestrianState.WalkingOnRoad;
        Transform.SetPositionAndRotation(place, Quaternion.Identity);
        for (var i = 0; i < _bones.Length; i++) _bones[i].SetLocalPositionAndRotation(_builtPose[i].Position, _builtPose[i].Rotation);
        foreach (var body in _ragDollRigidBodies)
        {
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
            body.Position = body.Transform.Position;
            body.Rotation = body.Transform.Rotation;
        }
        _StunnedCirclingStars.Clear(withChildren: false);
        _opponentTargetMark?.SetActive(false);
        _animator.Enabled = false;
        _renderers ??= SceneObject.GetComponentsInChildren<Renderer>(includeInactive: true);
        foreach (var renderer in _renderers) renderer.Enabled = false;
        _healthPorgressBar.SetValueImmediately(0f);
    }

    /// <summary>
    /// Makes a parked walker ready for town again as a new copy of its template would come: standing in the pose it
    /// was built in at the origin, walking, full health, nothing of its last life running or listening. Then
    /// <see cref="Configure"/> puts it on a road.
    /// </summary>
    internal void Revive()
    {
        _hitListeners.Clear();
        _hitListeners.AddRange(_ownHitListeners);
        _isDestroyed = false;
        _hasRaisedDestroy = false;
        _health = 1f;
        _state = PedestrianState.WalkingOnRoad;
        _delayBeforeStandUp = 0f;
        _elapsedResettingBonesTime = 0f;
        _previousPosition = null;
        _road = null;
        Transform.SetPositionAndRotation(Vector3.Zero, Quaternion.Identity);
        if (_renderers is not null)
            foreach (var renderer in _renderers) renderer.Enabled = true;
        _animator.Enabled = true;
        _healthPorgressBar.SetValueImmediately(1f);
        if (_animator.Controller is { } controller)
        {
            if (controller.DefaultState is { } state) _animator.Play(state, 0f);
            foreach (var parameter in controller.Parameters)
                if (parameter.Name == WalkingSpeedAnimationParameter) _animator.SetFloat(parameter.Name, parameter.DefaultValue);
        }
    }

    protected override void Start()
    {
        if (_road is not null) UpdateTransformFromRoad();
    }

    private void SetHealth(float health)
    {
        _health = health;
        _healthPorgressBar.SetValue(health);
        if (health == 0f) StartDeath();
    }

    private void UpdateTransformFromRoad()
    {
        var (point, rotation) = _road!.WalkingPose(_onRoadPercent, _direction, _offset);
        var root = Transform;
        root.Rotation = Rotation.RotateTowards(root.Rotation, rotation, TurnSpeed * Time.DeltaTime);
        root.Position = point;
    }

    private void UpdateWalkingAnimation()
    {
        var position = Transform.Position;
        var dt = Time.DeltaTime;
        // A paused frame has no speed to show; the walk keeps the one it had.
        if (_previousPosition is { } previous && dt > 0f)
            _animator.SetFloat(WalkingSpeedAnimationParameter, Vector3.Distance(previous, position) / dt * WalkingAnimationSpeedMultiplier);
        _previousPosition = position;
    }

    /// <summary>Whether a car stands close ahead (or right beside the walker): a sphere swept a little forwards.</summary>
    private bool IsInFrontOfCar()
    {
        var position = Transform.Position;
        var forward = Transform.Forward;
        if (!CarReach.AnyWithin(position, position + forward * CarAheadDistance, CarAheadRadius, _carMask)) return false;
        if (!Physics.SphereCast(position, CarAheadRadius, forward, out var hit, CarAheadDistance, _carMask)) return false;
        return hit.Collider is { } collider && collider.GetComponentInParent<Car>() is not null;
    }

    protected override void Update()
    {
        if (_isDestroyed || _health == 0f) return;
        switch (_state)
        {
            case PedestrianState.WalkingOnRoad:
                WalkOnRoad();
                break;
            case PedestrianState.Ragdoll:
                LieOnTheGround();
                break;
            case PedestrianState.ResettingBones:
                ResetBones();
                break;
            case PedestrianState.StandingUp:
                if (_animator.CurrentStateName != StandingUpAnimationStateName) _state = PedestrianState.ReturningToRoad;
                break;
            case PedestrianState.ReturningToRoad:
                ReturnToRoad();
                break;
        }
    }

    private void WalkOnRoad()
    {
        UpdateTransformFromRoad();
        UpdateWalkingAnimation();
        if (IsInFrontOfCar()) return;
        _onRoadPercent += _speed * (Time.DeltaTime / _road!.Length) * _direction;
        if (_onRoadPercent > 1f || _onRoadPercent < 0f) Destroy();
    }

    private void LieOnTheGround()
    {
        _delayBeforeStandUp -= Time.DeltaTime;
        if (!(_delayBeforeStandUp < 0f)) return;

        var root = Transform;
        var hipsPosition = _hipsBone.Position;
        var hipsRotation = _hipsBone.Rotation;

        // The root turns to face from the head towards the feet, the way the stand-up clip lies.
        var towards = -_hipsBone.Up;
        towards.Y = 0f;
        towards = towards.Length() > 1e-5f ? Vector3.Normalize(towards) : Vector3.Zero;
        if (towards != Vector3.Zero) root.Rotation *= Rotation.FromToRotation(root.Forward, towards);
        _hipsBone.SetPositionAndRotation(hipsPosition, hipsRotation);

        // And moves under the hips, so that the clip's first pose lands where the body lies; on the ground, not at the
        // hips' height, or the walker would get up in the air and float down on its way back.
        var standUpHips = _standUpBoneTransforms[0].Position;
        root.Position = hipsPosition with { Y = GroundUnder(hipsPosition) };
        root.Position -= Vector3.Transform(new Vector3(standUpHips.X, 0f, standUpHips.Z), root.Rotation);
        _hipsBone.Position = hipsPosition;

        for (var i = 0; i < _bones.Length; i++)
        {
            _ragdollBoneTransforms[i].Position = _bones[i].LocalPosition;
            _ragdollBoneTransforms[i].Rotation = _bones[i].LocalRotation;
        }
        _state = PedestrianState.ResettingBones;
        _elapsedResettingBonesTime = 0f;
    }

    private float GroundUnder(Vector3 point) =>
        Physics.Raycast(point + Vector3.UnitY, -Vector3.UnitY, out var hit, 3f, LayerMask.GetMask(_groundLayer), QueryTriggerInteraction.Ignore)
            ? hit.Point.Y
            : point.Y;

    private void ResetBones()
    {
        _elapsedResettingBonesTime += Time.DeltaTime;
        var t = _elapsedResettingBonesTime / _timeToResetBones;
        var k = Mathx.Clamp01(t);
        for (var i = 0; i < _bones.Length; i++)
        {
            var from = _ragdollBoneTransforms[i];
            var to = _standUpBoneTransforms[i];
            _bones[i].SetLocalPositionAndRotation(Vector3.Lerp(from.Position, to.Position, k), Rotation.Lerp(from.Rotation, to.Rotation, k));
        }
        if (!(t > 1f)) return;
        _state = PedestrianState.StandingUp;
        SwitchRagdoll(false);
        // From the first frame whatever it played before: the bones are in that frame's pose now.
        _animator.Play(StandingUpAnimationStateName, 0f);
    }

    private void ReturnToRoad()
    {
        if (IsInFrontOfCar())
        {
            UpdateWalkingAnimation();
            return;
        }
        var root = Transform;
        var (point, _) = _road!.WalkingPose(_onRoadPercent, _direction, _offset);
        // The walker stays upright: only the way along the ground turns it.
        var towards = point - root.Position;
        towards.Y = 0f;
        if (towards.Length() > 1e-5f)
            root.Rotation = Rotation.RotateTowards(root.Rotation, Rotation.LookRotation(Vector3.Normalize(towards)), TurnSpeed * Time.DeltaTime);
        root.Position = MoveTowards(root.Position, point, _returningToRoadSpeedFactor * _speed * Time.DeltaTime);
        if (Vector3.DistanceSquared(root.Position, point) < ArrivedSqrDistance) _state = PedestrianState.WalkingOnRoad;
        UpdateWalkingAnimation();
    }

    private static Vector3 MoveTowards(Vector3 from, Vector3 to, float maxDistance)
    {
        var d = to - from;
        var length = d.Length();
        return length <= maxDistance || length < 1e-6f ? to : from + d / length * maxDistance;
    }

    /// <summary>A car has driven into the walker.</summary>
    public void OnCarHit(Car car)
    {
        if (_health == 0f) return;
        var speed = car.VelocityAbs;
        var damage = UpgradableData.Instance!.GetValue(UpgradeType.Damage);

        SwitchRagdoll(true);
        Throw(car, speed);
        _delayBeforeStandUp = _delayBeforeStandUpRange.RandomValueInRange;
        _state = PedestrianState.Ragdoll;

        var killed = false;
        if (GameManager.Instance is { IsGameStarted: true })
        {
            var health = _health - MathF.Max(speed * DamagePerSpeed * damage, KillThreshold);
            if (health < KillThreshold)
            {
                car.OnPedestrianKilled();
                health = 0f;
                killed = true;
            }
            SetHealth(health);
        }

        // The stars are one effect: looking for more under it would cost a list at every hit.
        _StunnedCirclingStars.Play(withChildren: false);
        RaiseHit(car);
        HitFeedback.Instance?.OnWalkerHit(this, car, speed, RagdollMass(), killed);
    }

    /// <summary>
    /// A fast hit throws the body: up, and tumbling head over heels away from the car, the more the faster the car
    /// went. The body turns as one piece about its hips, so the limbs keep together in the air.
    /// </summary>
    internal void Throw(Car car, float speed)
    {
        var over = speed - ThrowSpeed;
        if (!(over > 0f) || _ragDollRigidBodies.Length == 0) return;
        var away = car._rigidbody.Velocity with { Y = 0f };
        if (away.LengthSquared() < 1e-4f) away = car.Transform.Forward with { Y = 0f };
        if (away.LengthSquared() < 1e-6f) return;
        away = Vector3.Normalize(away);
        var lift = Vector3.UnitY * MathF.Min(ThrowLift + over * ThrowLiftPerSpeed, MaxThrowLift);
        // Feet swept forward, head back: the turn about the axis across the car's way.
        var spin = Vector3.Normalize(Vector3.Cross(away, Vector3.UnitY)) * MathF.Min(over * ThrowSpinPerSpeed, MaxThrowSpin);
        var centre = _hipsBone.Position;
        foreach (var body in _ragDollRigidBodies)
        {
            body.Velocity += lift + Vector3.Cross(spin, body.Position - centre);
            body.AngularVelocity += spin;
        }
    }

    private float RagdollMass()
    {
        var mass = 0f;
        foreach (var body in _ragDollRigidBodies) mass += body.Mass;
        return mass;
    }

    private void StartDeath()
    {
        // Real time: a paused or slowed game still clears its dead.
        if (_showBloodEffect) _bloodCall = Tweens.DelayedCall(BloodDelay, _addBloodPool ??= AddBloodPool, realTime: true);
        _removalCall = Tweens.DelayedCall(RemovalDelay, _removeAfterDeath ??= RemoveAfterDeath, realTime: true);
    }

    private void RemoveAfterDeath()
    {
        if (_isDestroyed || !this.Alive()) return;
        ThrowResources();
        Destroy();
    }

    private void AddBloodPool()
    {
        if (_isDestroyed || !this.Alive()) return;
        var from = _center.Position + Vector3.UnitY;
        if (!Physics.Raycast(from, -Vector3.UnitY, out var hit, 2f, LayerMask.GetMask(_groundLayer))) return;
        PooledEffect.Take(_bloodPoolEffectTemplate, hit.Point + new Vector3(0f, 0.05f, 0f), Quaternion.Identity, BloodPoolLifetime);
    }

    private void ThrowResources()
    {
        var count = _collectableResourceCountRange.RandomValueInRange;
        var at = _center.Position + Vector3.UnitY;
        for (var i = 0; i < count; i++)
        {
            var resource = CollectableResourcePool.Take(_collectableResourceTemplate, at);
            var r = RandomSource.Shared.InsideUnitSphere;
            resource.Throw(new Vector3(r.X, MathF.Abs(r.Y), r.Z));
        }
    }

    /// <summary>
    /// Removes the walker: its object goes at the end of the frame (or, kept by its population for another life, is
    /// parked out of the town at once), the count drops, the event goes out.
    /// </summary>
    public void Destroy()
    {
        _isDestroyed = true;
        var kept = _population is not null && _population.Keeps(this);
        // Gone from the town at once either way: a pooled walker reads as absent, as a destroyed one does.
        if (kept) SceneObject.IsPooled = true;
        else Scene.Destroy(SceneObject);
        CountDown();
        RaiseDestroy();
        if (kept) _population!.Retire(this);
    }

    protected override void OnDestroy()
    {
        _bloodCall.Kill();
        _removalCall.Kill();
        // Taken away with the scene rather than by itself: it still stops counting and leaves its list.
        if (!_isConfigured) return;
        _isDestroyed = true;
        CountDown();
        RaiseDestroy();
    }

    private void CountDown()
    {
        if (!_isCounted) return;
        _isCounted = false;
        Count--;
    }

    /// <summary>Tells every hit listener, in the order they came, as a delegate would: one that leaves or comes meanwhile does not change who hears this hit.</summary>
    private void RaiseHit(Car car)
    {
        var count = _hitListeners.Count;
        if (count == 0) return;
        // A hit raised from a listener has a copy of its own.
        var nested = _isRaisingHit;
        var listeners = nested ? new Action<Car>[count] : _hitCopy.Length >= count ? _hitCopy : _hitCopy = new Action<Car>[count];
        _hitListeners.CopyTo(listeners);
        _isRaisingHit = true;
        try
        {
            for (var i = 0; i < count; i++) listeners[i](car);
        }
        finally
        {
            if (!nested)
            {
                _isRaisingHit = false;
                Array.Clear(listeners, 0, count);
            }
        }
    }

    private void RaiseDestroy()
    {
        if (_hasRaisedDestroy) return;
        _hasRaisedDestroy = true;
        DestroyEvent?.Invoke();
    }
}
