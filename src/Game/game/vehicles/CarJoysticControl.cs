/// <summary>
/// The player's control: the on-screen joystick. It gives no drive or steering before the level run starts, while
/// the brakes follow the finger from the start: a car nobody holds stands braked.
/// Where the joystick does not follow the keys, they drive the classic way (<see cref="ClassicKeys"/>): Up or W and the
/// right trigger throttle, Down or S and the left trigger brake and then reverse, Left and Right steer, and nothing
/// held coasts. A finger on the stick comes first; keys held come before the gamepad's stick; once the keys let go the
/// car coasts until the stick or a finger takes it again.
/// </summary>
public sealed class CarJoysticControl : CarControl
{
    /// <summary>Forward speed (m/s) above which a pedal against the motion brakes in full rather than drives.</summary>
    public const float BrakeSpeed = 0.5f;

    internal Joystick? _joystick;
    private Car? _car;
    private bool _coasting;
    private int _decidedFrame = -1;
    private bool _classic;

    protected override void Awake()
    {
        _joystick = Joystick.Instance;
        _car = GetComponent<Car>();
    }

    public override float Vertical => !IsGameStarted ? 0f : Classic ? ClassicKeys.Pedal : _joystick?.Vertical ?? 0f;

    public override float Horizontal => !IsGameStarted ? 0f : Classic ? ClassicKeys.Steer : _joystick?.Horizontal ?? 0f;

    public override float Braking
    {
        get
        {
            if (Classic) return PedalAgainstMotion ? 1f : 0f;
            if (_joystick is { IsControlling: true }) return 0f;
            return _coasting ? 0f : 1f;
        }
    }

    public override float Throttle => Classic ? Vertical : base.Throttle;

    /// <summary>The keys drive this frame: the joystick leaves them alone, no finger holds it, and a pedal, a steering key or a trigger is held.</summary>
    private bool Classic
    {
        get
        {
            if (_decidedFrame == Time.FrameCount) return _classic;
            _decidedFrame = Time.FrameCount;
            var stick = _joystick;
            _classic = stick is not null && !stick.FollowsKeys && stick.FingerId < 0 && ClassicKeys.Held;
            // After the keys, nothing held coasts; the stick or a finger taking over brings the stick's rule back.
            if (_classic) _coasting = true;
            else if (stick is { IsControlling: true }) _coasting = false;
            return _classic;
        }
    }

    private bool PedalAgainstMotion
    {
        get
        {
            if (!IsGameStarted || _car is null) return false;
            var pedal = ClassicKeys.Pedal;
            var speed = _car.VeocityZ;
            return (pedal < 0f && speed > BrakeSpeed) || (pedal > 0f && speed < -BrakeSpeed);
        }
    }

    private static bool IsGameStarted => GameManager.Instance is { IsGameStarted: true };
}
