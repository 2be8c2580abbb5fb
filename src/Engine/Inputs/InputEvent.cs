using System.Numerics;

namespace Curbside.Engine.Inputs;

public enum InputEventKind
{
    PointerDown,
    PointerUp,
    KeyDown,
    KeyUp,
    ButtonDown,
    ButtonUp,
}

/// <summary>
/// One press or release that happened since the last frame, in the order it happened. Code is the Key or the
/// GamepadButton; Position is where the pointer was (pixels, origin bottom-left, y up) for pointer events.
/// </summary>
public readonly record struct InputEvent(InputEventKind Kind, int Code, Vector2 Position)
{
    public static InputEvent PointerDown(Vector2 at) => new(InputEventKind.PointerDown, 0, at);
    public static InputEvent PointerUp(Vector2 at) => new(InputEventKind.PointerUp, 0, at);
    public static InputEvent KeyDown(Key key) => new(InputEventKind.KeyDown, (int)key, default);
    public static InputEvent KeyUp(Key key) => new(InputEventKind.KeyUp, (int)key, default);
    public static InputEvent ButtonDown(GamepadButton button) => new(InputEventKind.ButtonDown, (int)button, default);
    public static InputEvent ButtonUp(GamepadButton button) => new(InputEventKind.ButtonUp, (int)button, default);
}
