/// <summary>
/// The player's control: the on-screen joystick. It gives no drive or steering before the level run starts, while
/// the brakes follow the finger from the start: a car nobody holds stands braked.
/// </summary>
public sealed class CarJoysticControl : CarControl
{
    internal Joystick? _joystick;

    protected override void Awake() => _joystick = Joystick.Instance;

    public override float Vertical => IsGameStarted && _joystick is not null ? _joystick.Vertical : 0f;

    public override float Horizontal => IsGameStarted && _joystick is not null ? _joystick.Horizontal : 0f;

    public override float Braking => _joystick is { IsControlling: true } ? 0f : 1f;

    private static bool IsGameStarted => GameManager.Instance is { IsGameStarted: true };
}
