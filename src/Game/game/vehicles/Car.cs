using Curbside.Engine.Dynamics;
using Curbside.Engine.Rendering;

/// <summary>
/// One of the level's cars: the drive model over its wheel colliders, set every physics step from its control source;
/// health and the crash that ends it; its name and kill count for the ranking; and the parts of the body that follow
/// the wheels (wheel meshes, skid trails) or the stick (the direction lines of the player's car).
/// </summary>
/// <remarks>
/// The control source is read afresh at every use, in a fixed order, and nothing is cached within a step: a source
/// may move with every read (a driver that eases its steering does), so the reads are part of how the car drives.
/// </remarks>
public sealed class Car : Behaviour
{
    public const float OptimalZVelocityFactor = 800f;

    /// <summary>Mass of a wheel torn off in the crash: the kick it gets sends it a few metres, not out of sight.</summary>
    private const float LooseWheelMass = 5f;

    private const string YourName = "You";

    public event Action? CrashEvent;

    internal CarColor _color;
    internal Rigidbody _rigidbody = null!;
    internal WorldLabel? _nameField;
    internal Collider[] _allColliders = [];
    internal WheelCollider[] _frontWheelColliders = [];
    internal Transform[] _frontWheelViews = [];
    internal WheelSkidMark[] _frontWheelSkidMarks = [];
    internal WheelCollider[] _rearWheelColliders = [];
    internal Transform[] _rearWheelViews = [];
    internal WheelSkidMark[] _rearWheelSkidMarks = [];
    internal Transform _centerOfMass = null!;
    internal CarDriveType _driveType;
    internal float _brakingPower;
    internal float _steeringMaxAngle;
    internal CarControlDirectionLine? _frontControlDirectionLine;
    internal CarControlDirectionLine? _rearControlDirectionLine;
    internal CarDoor?[] _doors = [];
    internal CarWindow?[] _windows = [];
    internal CarLight[] _lights = [];
    internal CarControl _control = null!;
    internal ParticleEffect[] _damageEffects = [];
    internal ParticleEffect _crashEffect = null!;
    internal ParticleEffect _upgradeParticle = null!;

    private string _name = "";
    internal float _enginePower;
    internal float _startTimeHealth;
    internal float _health;
    private bool _isCrashed;
    private float _lastUpgradeEffectJumpTime;

    /// <summary>The city zone the car was last seen in.</summary>
    public WorldZone? CurrentWorldZone { get; set; }

    /// <summary>Kills in this level: the ranking key.</summary>
    public int PedestriansKilledCount { get; private set; }

    public Collider[] AllColliders => _allColliders;

    public CarColor Color => _color;

    public float SteeringMaxAngle => _steeringMaxAngle;

    /// <summary>Wrecked in the running level. A car that has not started a level is never broken.</summary>
    public bool IsBroken => _startTimeHealth > 0f && _health == 0f;

    public bool IsYours => Color == CarColor.Yellow;

    /// <summary>The display name ("" until the car's first frame); shown on the name label when there is one.</summary>
    public new string Name
    {
        get => _name;
        private set
        {
            _name = value;
            if (_nameField.Alive()) _nameField!.Text = value;
        }
    }

    /// <summary>Forward speed in the car's own axes (negative rolling backwards).</summary>
    public float VeocityZ => LocalVelocity.Z;

    /// <summary>The speed, measured in the car's own axes.</summary>
    public float VelocityAbs => LocalVelocity.Length();

    private Vector3 LocalVelocity => Transform.InverseTransformVector(_rigidbody.Velocity);

    private bool FrontDriven => (_driveType & CarDriveType.FrontWheelDrive) != 0;

    private bool RearDriven => (_driveType & CarDriveType.RearWheelDrive) != 0;

    private float SteeringAngle => _control.Horizontal * _steeringMaxAngle;

    /// <summary>
    /// The signed drive demand: the control's throttle (for a stick, the length of its deflection signed by its first
    /// vertical read), and only 30 %
    /// of it once the forward speed reaches engine power ÷ <see cref="OptimalZVelocityFactor"/>. Nothing before the
    /// level starts (no health yet) or after a wreck.
    /// </summary>
    private float Acceleration
    {
        get
        {
            if (!(_health > 0f)) return 0f;
            var demand = _control.Throttle;
            return MathF.Abs(VeocityZ) < _enginePower / OptimalZVelocityFactor ? demand : 0.3f * demand;
        }
    }

    private float EachDriveWheelEnginePower =>
        _enginePower / ((FrontDriven ? _frontWheelColliders.Length : 0) + (RearDriven ? _rearWheelColliders.Length : 0));

    private float EachWheelBrakingPower => _brakingPower / (_frontWheelColliders.Length + _rearWheelColliders.Length);

    /// <summary>Every awake car of the scene, spawned or placed by hand (walkers look here before sweeping for one).</summary>
    internal static IReadOnlyList<Car> InScene => AwakeCars;

    private static readonly List<Car> AwakeCars = new();

    protected override void Awake() => AwakeCars.Add(this);

    protected override void Start()
    {
        Name = IsYours ? YourName : CarNameGenerator.Generate(CarSpawner.Instances.Select(static car => car.Name));
        _rigidbody.CenterOfMass = _centerOfMass.LocalPosition;
        var game = GameManager.Instance;
        if (game is not null) game.LevelStartEvent += OnLevelStart;
        if (IsYours) YourCarHealthBar.Instance?.SetHealth(1f);
    }

    protected override void OnDestroy()
    {
        AwakeCars.Remove(this);
        // A removed car's subscription ends with it.
        var game = GameManager.Instance;
        if (game is not null) game.LevelStartEvent -= OnLevelStart;
    }

    /// <summary>Removes the wheels and doors this car threw off (at the end of the frame): a new level starts on a clean street.</summary>
    internal void RemoveLooseParts()
    {
        foreach (var view in _frontWheelViews)
            if (view.Alive()) Scene.Destroy(view.SceneObject);
        foreach (var view in _rearWheelViews)
            if (view.Alive()) Scene.Destroy(view.SceneObject);
        foreach (var door in _doors)
            if (door.Alive()) Scene.Destroy(door!.SceneObject);
    }

    internal void OnLevelStart(int level)
    {
        var game = GameManager.Instance;
        if (game is not null) game.LevelStartEvent -= OnLevelStart;
        var upgrades = UpgradableData.Instance!;
        _startTimeHealth = _health = upgrades.GetValue(UpgradeType.Health);
        _enginePower = upgrades.GetValue(UpgradeType.Speed);
    }

    protected override void FixedUpdate()
    {
        if (!IsBroken)
        {
            var frontDriven = FrontDriven;
            for (var i = 0; i < _frontWheelColliders.Length; i++)
            {
                var wheel = _frontWheelColliders[i];
                if (!HandleBraking(wheel) && frontDriven) HandleAcceleration(wheel);
                HandleSteering(wheel);
                AdjustWheelView(_frontWheelViews[i], wheel);
                HandleSkidMark(wheel, _frontWheelSkidMarks[i]);
            }
            var rearDriven = RearDriven;
            for (var i = 0; i < _rearWheelColliders.Length; i++)
            {
                var wheel = _rearWheelColliders[i];
                if (!HandleBraking(wheel) && rearDriven) HandleAcceleration(wheel);
                AdjustWheelView(_rearWheelViews[i], wheel);
                HandleSkidMark(wheel, _rearWheelSkidMarks[i]);
            }
        }
        if (IsYours) UpdateCamera();
    }

    protected override void Update()
    {
        UpdateControlDirectionLineVisibility();
        SetControlDirectionLinesCurvature();
    }

    /// <summary>Brakes the wheel when the control asks for it, or when the stick points against the direction of travel.</summary>
    private bool HandleBraking(WheelCollider wheel)
    {
        var vertical = _control.Vertical;
        if (_control.Braking > 0f)
        {
            wheel.BrakeTorque = _control.Braking * EachWheelBrakingPower;
            return true;
        }
        if ((vertical < 0f && VeocityZ > 0.1f) || (vertical > 0f && VeocityZ < -0.1f))
        {
            wheel.BrakeTorque = MathF.Abs(Acceleration) * EachWheelBrakingPower;
            return true;
        }
        wheel.BrakeTorque = 0f;
        return false;
    }

    private void HandleAcceleration(WheelCollider wheel) => wheel.MotorTorque = Acceleration * EachDriveWheelEnginePower;

    private void HandleSteering(WheelCollider wheel) => wheel.SteerAngle = _control.Horizontal * _steeringMaxAngle;

    private static void AdjustWheelView(Transform view, WheelCollider wheel)
    {
        wheel.GetWorldPose(out var position, out var rotation);
        view.SetPositionAndRotation(position, rotation);
    }

    private static void HandleSkidMark(WheelCollider wheel, WheelSkidMark mark)
    {
        // In the air the trail being drawn goes on until the wheel touches down again.
        if (!wheel.GetGroundHit(out var hit)) return;
        if ((wheel.IsGrounded && MathF.Abs(hit.ForwardSlip) > 0.8f) || MathF.Abs(hit.SidewaysSlip) > 0.8f) mark.StartMark();
        else mark.StopMark();
    }

    private void UpdateCamera() => ThirdPersonCameraFollower.Instance?.MoveZShiftFactorTo(CameraShiftFactor(VeocityZ));

    /// <summary>The chase camera's forward shift for a forward speed: 0.5 at standstill, 1 from 10 units per second either way.</summary>
    internal static float CameraShiftFactor(float forwardSpeed) => MathF.Min(MathF.Abs(forwardSpeed) / 20f + 0.5f, 1f);

    private void UpdateControlDirectionLineVisibility()
    {
        if (!_frontControlDirectionLine.Alive() || !_rearControlDirectionLine.Alive()) return;
        var front = _frontControlDirectionLine!;
        var rear = _rearControlDirectionLine!;
        if (Acceleration > 0f)
        {
            front.Show();
            rear.Hide(false);
        }
        else if (Acceleration < 0f)
        {
            rear.Show();
            front.Hide(false);
        }
        else
        {
            front.Hide(false);
            rear.Hide(false);
        }
    }

    private void SetControlDirectionLinesCurvature()
    {
        var horizontal = _control.Horizontal;
        var vertical = _control.Vertical;
        var deflection = MathF.Sqrt(horizontal * horizontal + vertical * vertical);
        var turn = SteeringAngle / _steeringMaxAngle;
        if (_frontControlDirectionLine.Alive()) _frontControlDirectionLine!.Configure(deflection, turn);
        if (_rearControlDirectionLine.Alive()) _rearControlDirectionLine!.Configure(deflection, -turn);
    }

    /// <summary>
    /// An impact of the given strength. Health only runs once the level has started, so a car is never wrecked before;
    /// a car already removed with its level takes nothing (its parts are gone).
    /// </summary>
    public void RecivedDamage(float damage)
    {
        if (!(_startTimeHealth > 0f) || SceneObject.IsDestroyed) return;
        _health = MathF.Max(_health - damage, 0f);
        if (IsYours) YourCarHealthBar.Instance?.SetHealth(_health / _startTimeHealth);
        var count = _damageEffects.Length;
        for (var i = 0; i < count; i++)
        {
            var effect = _damageEffects[i];
            if (!effect.IsPlaying && _health < _startTimeHealth / count * (count - (i + 0.5f))) effect.Play();
        }
        if (_health == 0f && !_isCrashed) Crash();
    }

    public void OnPedestrianKilled() => PedestriansKilledCount++;

    /// <summary>The player's car after a purchase: the camera holds, the particle plays, and the car hops (at most every half second).</summary>
    public void PlayUpgradeEffect()
    {
        var camera = ThirdPersonCameraFollower.Instance;
        if (camera is not null) camera.Following = false;
        _upgradeParticle.Play();
        var now = Time.Elapsed;
        if (now > _lastUpgradeEffectJumpTime + 0.5f)
        {
            var at = Transform.Position + RandomSource.Shared.InsideUnitSphere;
            _rigidbody.AddForceAtPosition(Vector3.UnitY * 2f, at, ForceMode.VelocityChange);
            _lastUpgradeEffectJumpTime = now;
        }
    }

    private void Crash()
    {
        _crashEffect.Play();
        _rigidbody.AddForce(Vector3.UnitY * 5f, ForceMode.VelocityChange);
        _rigidbody.AddTorque(RandomSource.Shared.InsideUnitSphere * 5f, ForceMode.VelocityChange);
        CrashWheels(_frontWheelViews, _frontWheelColliders);
        CrashWheels(_rearWheelViews, _rearWheelColliders);
        foreach (var door in _doors)
        {
            if (!door.Alive() || door!.IsBroken) continue;
            door.Open();
            door.BreakEvent += door.AddRandomImpulse;
            door.ForcedBreak();
        }
        foreach (var window in _windows)
            if (window.Alive()) window!.Smash();
        // Every lamp should be there; one removed with its object is passed over rather than thrown on.
        foreach (var light in _lights)
            if (light.Alive()) light.Smash();
        _isCrashed = true;
        CrashEvent?.Invoke();
    }

    /// <summary>The axle's wheels come off: the colliders go, the wheel meshes fly loose and are removed a minute later.</summary>
    private void CrashWheels(Transform[] views, WheelCollider[] colliders)
    {
        foreach (var wheel in colliders) Scene.Destroy(wheel);
        foreach (var view in views)
        {
            var velocity = _rigidbody.GetPointVelocity(view.Position);
            view.SetParent(null, worldPositionStays: true);
            var shape = view.SceneObject.AddComponent<MeshCollider>();
            if (view.GetComponentInChildren<MeshFilter>(includeInactive: true)?.SharedMesh is { } mesh) shape.SetMesh(mesh);
            // The wheel sat half inside the body: it must not be shot out of it by the overlap.
            foreach (var part in _allColliders)
                if (part.Alive()) Physics.IgnoreCollision(shape, part);
            var body = view.SceneObject.AddComponent<Rigidbody>();
            body.Mass = LooseWheelMass;
            // A new body starts at rest; the wheel leaves with the speed it had on the car.
            body.Velocity = velocity;
            body.AddForce(RandomSource.Shared.InsideUnitSphere * 25f, ForceMode.Impulse);
            Scene.Destroy(view.SceneObject, 60f);
        }
    }
}
