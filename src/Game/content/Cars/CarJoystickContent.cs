/// <summary>
/// The on-screen stick that drives the player's car: it can be taken anywhere on the canvas and its base appears
/// under the finger. The keyboard and a gamepad drive the same stick.
/// </summary>
public static class CarJoystickContent
{
    /// <summary>Diameter of the base in canvas units.</summary>
    public const float BaseSize = 250f;

    /// <summary>Where the base rests (as a share of the canvas): low on the left, clear of the car, shown while keys drive it.</summary>
    public static readonly Vector2 Home = new(0.15f, 0.24f);

    /// <summary>
    /// Builds the stick filling <paramref name="canvas"/>. Build it before the canvas's other controls, so that those
    /// are drawn over it and keep their own touches.
    /// </summary>
    public static Joystick Build(Transform canvas)
    {
        var joystick = UiBuilder.CreateJoystick("Car Joystick", canvas, BaseSize, JoystickMode.Floating,
            new Color(1f, 1f, 1f, 0.6f), new Color(1f, 0.86f, 0.2f, 0.95f));
        joystick.Background!.SetAnchors(Home, Home);
        joystick.DeadZone = 0.06f;
        joystick.HandleRange = 1f;
        return joystick;
    }
}
