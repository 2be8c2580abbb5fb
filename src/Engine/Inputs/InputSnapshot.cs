using System.Numerics;

namespace Curbside.Engine.Inputs;

/// <summary>
/// What a device reports once per frame: what is held, where the pointer is, and the presses and releases since the
/// last frame in order, so that a press let go again before the frame was sampled still counts.
/// </summary>
public sealed class InputSnapshot
{
    public const int KeyCount = (int)Key.End + 1;
    public const int ButtonCount = (int)GamepadButton.DpadRight + 1;

    public readonly bool[] KeysHeld = new bool[KeyCount];
    public readonly bool[] ButtonsHeld = new bool[ButtonCount];

    /// <summary>Pointer position in screen pixels, origin bottom-left, y up.</summary>
    public Vector2 PointerPosition;
    public bool PointerHeld;

    /// <summary>Fingers down this frame (id and position). The mouse feeds finger 0 while its button is held.</summary>
    public readonly List<(int id, Vector2 position)> Fingers = new();

    public Vector2 GamepadLeftStick;
    public Vector2 GamepadRightStick;
    public float GamepadLeftTrigger;
    public float GamepadRightTrigger;
    public bool GamepadConnected;

    /// <summary>Presses and releases since the last poll, oldest first (devices that only know held state leave it empty).</summary>
    public readonly List<InputEvent> Events = new();

    /// <summary>Mouse wheel movement this frame.</summary>
    public float Scroll;

    /// <summary>The window does not have the keyboard focus (another window was chosen); false where there is no window.</summary>
    public bool WindowUnfocused;

    public void Clear()
    {
        Array.Clear(KeysHeld);
        Array.Clear(ButtonsHeld);
        Fingers.Clear();
        Events.Clear();
        PointerHeld = false;
        GamepadLeftStick = GamepadRightStick = Vector2.Zero;
        GamepadLeftTrigger = GamepadRightTrigger = 0;
        Scroll = 0;
        WindowUnfocused = false;
    }

    public void CopyTo(InputSnapshot other)
    {
        Array.Copy(KeysHeld, other.KeysHeld, KeyCount);
        Array.Copy(ButtonsHeld, other.ButtonsHeld, ButtonCount);
        other.PointerPosition = PointerPosition;
        other.PointerHeld = PointerHeld;
        other.Fingers.Clear();
        other.Fingers.AddRange(Fingers);
        other.Events.Clear();
        other.Events.AddRange(Events);
        other.GamepadLeftStick = GamepadLeftStick;
        other.GamepadRightStick = GamepadRightStick;
        other.GamepadLeftTrigger = GamepadLeftTrigger;
        other.GamepadRightTrigger = GamepadRightTrigger;
        other.GamepadConnected = GamepadConnected;
        other.Scroll = Scroll;
        other.WindowUnfocused = WindowUnfocused;
    }
}

/// <summary>A source of input: the window backend, or a script in tests.</summary>
public interface IInputDevice
{
    /// <summary>Fills the snapshot with what is held now and the presses and releases since the last poll.</summary>
    void Poll(InputSnapshot into);
}
