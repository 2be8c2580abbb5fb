/// <summary>
/// The classic way to drive with keys: Up or W and the gamepad's right trigger are the throttle, Down or S and the
/// left trigger the brake and reverse, Left and Right (A and D) steer, building up like a game axis; while a trigger
/// is held the gamepad's left stick steers too.
/// </summary>
public static class ClassicKeys
{
    /// <summary>A trigger pressed less than this reads as let go.</summary>
    public const float TriggerDeadZone = 0.1f;

    /// <summary>A pedal, a steering key or a trigger is held.</summary>
    public static bool Held =>
        Input.GetKey(Key.Up) || Input.GetKey(Key.W) || Input.GetKey(Key.Down) || Input.GetKey(Key.S) || SteerKeyHeld ||
        Trigger(Input.GamepadRightTrigger) > 0f || Trigger(Input.GamepadLeftTrigger) > 0f ||
        Input.GetKeyDown(Key.Up) || Input.GetKeyDown(Key.W) || Input.GetKeyDown(Key.Down) || Input.GetKeyDown(Key.S);

    /// <summary>Throttle minus brake, −1 … 1.</summary>
    public static float Pedal
    {
        get
        {
            var forward = Input.GetKey(Key.Up) || Input.GetKey(Key.W) || Input.GetKeyDown(Key.Up) || Input.GetKeyDown(Key.W)
                ? 1f
                : Trigger(Input.GamepadRightTrigger);
            var back = Input.GetKey(Key.Down) || Input.GetKey(Key.S) || Input.GetKeyDown(Key.Down) || Input.GetKeyDown(Key.S)
                ? 1f
                : Trigger(Input.GamepadLeftTrigger);
            return forward - back;
        }
    }

    /// <summary>Steering, −1 (left) … 1 (right): the named horizontal axis (the keys ramped, or the stick's x).</summary>
    public static float Steer => Input.GetAxis("Horizontal");

    private static bool SteerKeyHeld =>
        Input.GetKey(Key.Left) || Input.GetKey(Key.A) || Input.GetKey(Key.Right) || Input.GetKey(Key.D) ||
        Input.GetKeyDown(Key.Left) || Input.GetKeyDown(Key.A) || Input.GetKeyDown(Key.Right) || Input.GetKeyDown(Key.D);

    private static float Trigger(float value) => value < TriggerDeadZone ? 0f : MathF.Min(value, 1f);
}
