using Curbside.Engine.Audio;
using Curbside.Engine.Dynamics;
using Curbside.Engine.Services;

/// <summary>
/// A car's sound: an engine note whose pitch follows the speed and rises with the throttle, a tyre squeal while a
/// wheel skids (read from the wheels' slip, as the skid marks do), impacts from the car body's contact reports, and the
/// wreck. It only listens: it reads the car and its wheels and never touches the control source.
/// </summary>
public sealed class CarSound : Behaviour
{
    /// <summary>Seconds between two impact sounds of one car, so a scrape does not rattle.</summary>
    public const float ImpactInterval = 0.08f;

    internal Car _car = null!;
    internal float _engineVolume = 0.75f;
    internal float _screechVolume = 0.75f;

    private VoiceHandle _engine;
    private VoiceHandle _screech;
    private bool _screechRefused;
    private float _pitch = -1f;
    private float _load;
    private float _skid;
    private float _nextImpact;
    private int _pedestrianLayer = -1, _ragdollLayer = -1, _collectableLayer = -1, _zoneLayer = -1, _sensorLayer = -1;
    private Action? _onCrash;

    /// <summary>The engine note's pitch now (negative before the first frame).</summary>
    public float EnginePitch => _pitch;

    /// <summary>The engine note's volume factor now (0…1 of the car's engine volume).</summary>
    public float EngineLoad => _load;

    /// <summary>How hard the tyres squeal now, 0…1.</summary>
    public float SkidLevel => _skid;

    internal VoiceHandle EngineVoice => _engine;
    internal VoiceHandle ScreechVoice => _screech;

    /// <summary>
    /// Pitch of the engine note at a speed (m/s) and a throttle load (0…1): 0.7 at idle, rising steeply at first and
    /// levelling off towards 2.2 at high speed; the throttle adds a touch (it mostly opens the volume up).
    /// </summary>
    public static float EnginePitchFor(float speed, float load) =>
        0.7f + 1.5f * (1f - MathF.Exp(-MathF.Abs(speed) / 14f)) + 0.06f * Math.Clamp(load, 0f, 1f);

    /// <summary>How much a wheel's ground hit squeals (0…1): spinning or locked along its path, or sliding sideways at speed.</summary>
    public static float SlipSqueal(float forwardSlip, float sidewaysSlip, float speed)
    {
        var along = Math.Clamp((MathF.Abs(forwardSlip) - 0.5f) / 0.4f, 0f, 1f);
        var across = Math.Clamp((MathF.Abs(sidewaysSlip) - 0.3f) / 0.5f, 0f, 1f) * Math.Clamp(speed / 4f, 0f, 1f);
        return MathF.Max(along, across);
    }

    protected override void Awake()
    {
        _onCrash = OnCrash;
        _pedestrianLayer = Layers.NameToLayer("Pedestrian");
        _ragdollLayer = Layers.NameToLayer("Ragdoll");
        _collectableLayer = Layers.NameToLayer("Collectable");
        _zoneLayer = Layers.NameToLayer("Zone");
        _sensorLayer = Layers.NameToLayer("Sensor");
    }

    protected override void Start() => _car.CrashEvent += _onCrash;

    protected override void OnDisable() => StopVoices();

    protected override void OnDestroy()
    {
        if (_car.Alive()) _car.CrashEvent -= _onCrash;
        StopVoices();
    }

    protected override void Update()
    {
        if (GameSounds.Bank is not { } bank) return;
        var audio = EngineServices.Audio;
        if (_car.IsBroken)
        {
            StopVoices();
            return;
        }
        var dt = Time.UnscaledDeltaTime;
        var paused = Time.TimeScale <= 0f;
        var position = Transform.Position;
        var speed = MathF.Abs(_car.VeocityZ);

        _load = Follow(_load, ThrottleLoad(), dt, 8f);
        // The engine turns with the driven wheels: a wheel spinning faster than the car goes revs it up, part way
        // (a clutch slips a little too).
        var rim = RimSpeed();
        var pitch = EnginePitchFor(rim > speed ? speed + 0.5f * (rim - speed) : speed, _load);
        _pitch = _pitch < 0f ? pitch : Follow(_pitch, pitch, dt, 10f);
        var engine = VoiceParams.At(position, paused ? 0f : _engineVolume * (0.6f + 0.4f * _load), _pitch);
        if (!audio.Set(_engine, engine)) _engine = audio.PlayLoop(bank.Engine, bank.EngineKind, engine);

        var skid = paused ? 0f : Squeal(_car.VelocityAbs);
        // A squeal starts at once and dies away a little more slowly.
        _skid = Follow(_skid, skid, dt, skid > _skid ? 30f : 7f);
        if (_skid > 0.03f)
        {
            var screech = VoiceParams.At(position, _screechVolume * _skid, 0.9f + 0.2f * _skid + MathF.Min(speed, 25f) * 0.004f);
            if (!audio.Set(_screech, screech) && !_screechRefused)
            {
                _screech = audio.PlayLoop(bank.Screech, bank.ScreechKind, screech);
                _screechRefused = _screech.IsNone;
            }
        }
        else
        {
            if (!_screech.IsNone) audio.Stop(_screech);
            _screech = VoiceHandle.None;
            _screechRefused = false;
        }
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (GameSounds.Bank is null || Time.Elapsed < _nextImpact) return;
        var layer = collision.SceneObject.Layer;
        // Walkers have their own sound; coins, zones and sensors are not hit.
        if (layer == _pedestrianLayer || layer == _ragdollLayer || layer == _collectableLayer || layer == _zoneLayer || layer == _sensorLayer) return;
        var other = collision.Collider.GetComponentInParent<Car>();
        if (other == _car) return;
        // Two cars meeting both hear it: the one of the lower colour plays it for both.
        if (other is not null && other.Color < _car.Color && other.GetComponent<CarSound>() is not null) return;
        var speed = ImpactSpeed(collision);
        var at = collision.ContactCount > 0 ? collision.GetContact(0).Point : Transform.Position;
        if (speed < GameSounds.MinImpactSpeed) return;
        GameSounds.Impact(at, speed);
        _nextImpact = Time.Elapsed + ImpactInterval;
    }

    private void OnCrash() => GameSounds.Crash(Transform.Position);

    /// <summary>
    /// How hard a contact hits: the approach speed along the contact's normal, and a little of the sliding speed, so
    /// brushing along a wall at speed is a light knock and not a crash.
    /// </summary>
    public static float ImpactSpeed(Vector3 relativeVelocity, Vector3? normal)
    {
        if (normal is not { } n || n.LengthSquared() < 1e-6f) return relativeVelocity.Length();
        n = Vector3.Normalize(n);
        var along = MathF.Abs(Vector3.Dot(relativeVelocity, n));
        var sliding = (relativeVelocity - Vector3.Dot(relativeVelocity, n) * n).Length();
        return along + 0.2f * sliding;
    }

    private static float ImpactSpeed(Collision collision) =>
        ImpactSpeed(collision.RelativeVelocity, collision.ContactCount > 0 ? collision.GetContact(0).Normal : null);

    /// <summary>The driven wheels' rim speed (m/s), the fastest of them.</summary>
    private float RimSpeed()
    {
        var fastest = 0f;
        var drive = (int)_car._driveType;
        if ((drive & 1) != 0) foreach (var wheel in _car._frontWheelColliders) fastest = MathF.Max(fastest, RimSpeed(wheel));
        if ((drive & 2) != 0) foreach (var wheel in _car._rearWheelColliders) fastest = MathF.Max(fastest, RimSpeed(wheel));
        return fastest;
    }

    private static float RimSpeed(WheelCollider wheel) => wheel.Alive() ? MathF.Abs(wheel.AngularVelocity) * wheel.Radius : 0f;

    /// <summary>The throttle as a fraction of the engine's power: the motor torque of the wheels that are not braking.</summary>
    private float ThrottleLoad()
    {
        var power = _car._enginePower;
        if (power <= 0f) return 0f;
        var torque = 0f;
        foreach (var wheel in _car._frontWheelColliders) torque += DriveTorque(wheel);
        foreach (var wheel in _car._rearWheelColliders) torque += DriveTorque(wheel);
        return Math.Clamp(torque / power, 0f, 1f);
    }

    private static float DriveTorque(WheelCollider wheel) =>
        wheel.Alive() && wheel.BrakeTorque <= 0f ? MathF.Abs(wheel.MotorTorque) : 0f;

    private float Squeal(float speed)
    {
        var most = 0f;
        foreach (var wheel in _car._frontWheelColliders) most = MathF.Max(most, Squeal(wheel, speed));
        foreach (var wheel in _car._rearWheelColliders) most = MathF.Max(most, Squeal(wheel, speed));
        return most;
    }

    private static float Squeal(WheelCollider wheel, float speed)
    {
        if (!wheel.Alive() || !wheel.GetGroundHit(out var hit)) return 0f;
        return SlipSqueal(hit.ForwardSlip, hit.SidewaysSlip, speed);
    }

    private void StopVoices()
    {
        var audio = EngineServices.Audio;
        if (!_engine.IsNone) audio.Stop(_engine);
        if (!_screech.IsNone) audio.Stop(_screech);
        _engine = _screech = VoiceHandle.None;
        _screechRefused = false;
    }

    private static float Follow(float current, float target, float dt, float rate) =>
        current + (target - current) * (1f - MathF.Exp(-rate * dt));
}
