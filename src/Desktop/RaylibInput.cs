using System.Numerics;
using Raylib_cs;
using Curbside.Engine.Inputs;
using EKey = Curbside.Engine.Inputs.Key;
using EButton = Curbside.Engine.Inputs.GamepadButton;

namespace Curbside.Desktop;

/// <summary>
/// Reads raylib's input state into the engine's snapshot: the mouse is the primary pointer and finger 0, keys by
/// our names, the first gamepad's left stick and buttons. raylib measures y downwards; we turn it up.
/// Presses between frames go along as events in order, so that one let go before the frame still counts: keys from
/// raylib's queue of pressed keys, the left button from the window's own callback (<see cref="GlfwMouseHook"/>). The gamepad
/// is read as state: its driver keeps no presses between polls.
/// </summary>
internal sealed class RaylibInput : IInputDevice
{
    private static readonly (EKey key, int raylib)[] KeyMap = BuildKeyMap();
    private static readonly EKey[] ByRaylibKey = BuildReverseKeyMap();

    private readonly bool[] _keysHeldBefore = new bool[InputSnapshot.KeyCount];
    private readonly bool[] _keysSeen = new bool[InputSnapshot.KeyCount];
    private readonly List<(bool Down, Vector2 At)> _clicks = new();

    private static EKey[] BuildReverseKeyMap()
    {
        var map = new EKey[400];
        foreach (var (key, rl) in KeyMap) map[rl] = key;
        return map;
    }

    /// <summary>
    /// Face buttons are paired by position, not by printed letter: South is the lowest of the four
    /// on the right.
    /// </summary>
    private static readonly (EButton button, Raylib_cs.GamepadButton raylib)[] ButtonMap =
    {
        (EButton.South, Raylib_cs.GamepadButton.RightFaceDown),
        (EButton.East, Raylib_cs.GamepadButton.RightFaceRight),
        (EButton.West, Raylib_cs.GamepadButton.RightFaceLeft),
        (EButton.North, Raylib_cs.GamepadButton.RightFaceUp),
        (EButton.LeftBumper, Raylib_cs.GamepadButton.LeftTrigger1),
        (EButton.RightBumper, Raylib_cs.GamepadButton.RightTrigger1),
        (EButton.Start, Raylib_cs.GamepadButton.MiddleRight),
        (EButton.Select, Raylib_cs.GamepadButton.MiddleLeft),
        (EButton.DpadUp, Raylib_cs.GamepadButton.LeftFaceUp),
        (EButton.DpadDown, Raylib_cs.GamepadButton.LeftFaceDown),
        (EButton.DpadLeft, Raylib_cs.GamepadButton.LeftFaceLeft),
        (EButton.DpadRight, Raylib_cs.GamepadButton.LeftFaceRight),
    };

    private static (EKey, int)[] BuildKeyMap()
    {
        var map = new List<(EKey, int)>();
        // These runs rely on both sides being consecutive: A to Z map to 65–90, the digits to
        // 48–57 and F1 to F12 to 290–301. Reordering the engine's Key members would silently shift
        // the mapping.
        for (var i = 0; i < 26; i++) map.Add((EKey.A + i, 65 + i));
        for (var i = 0; i < 10; i++) map.Add((EKey.Alpha0 + i, 48 + i));
        for (var i = 0; i < 12; i++) map.Add((EKey.F1 + i, 290 + i));
        // The remaining keys have no common run on both sides, so each is paired by hand.
        map.AddRange(new (EKey, int)[]
        {
            (EKey.Space, 32), (EKey.Enter, 257), (EKey.Escape, 256), (EKey.Tab, 258), (EKey.Backspace, 259),
            (EKey.Delete, 261), (EKey.Right, 262), (EKey.Left, 263), (EKey.Down, 264), (EKey.Up, 265),
            (EKey.LeftShift, 340), (EKey.LeftControl, 341), (EKey.LeftAlt, 342),
            (EKey.RightShift, 344), (EKey.RightControl, 345), (EKey.RightAlt, 346),
            (EKey.Minus, 45), (EKey.Equals, 61), (EKey.Comma, 44), (EKey.Period, 46), (EKey.Slash, 47), (EKey.Grave, 96),
            (EKey.PageUp, 266), (EKey.PageDown, 267), (EKey.Home, 268), (EKey.End, 269),
        });
        return map.ToArray();
    }

    public void Poll(InputSnapshot into)
    {
        foreach (var (key, rl) in KeyMap)
            if (Raylib.IsKeyDown((KeyboardKey)rl)) into.KeysHeld[(int)key] = true;
        KeyEvents(into);

        var height = Raylib.GetScreenHeight();
        var m = Raylib.GetMousePosition();
        var pointer = new Vector2(m.X, height - m.Y);
        into.PointerPosition = pointer;
        into.PointerHeld = Raylib.IsMouseButtonDown(MouseButton.Left);
        if (into.PointerHeld) into.Fingers.Add((0, pointer));
        _clicks.Clear();
        GlfwMouseHook.Drain(_clicks);
        foreach (var (down, at) in _clicks)
        {
            var p = new Vector2(at.X, height - at.Y);
            into.Events.Add(down ? InputEvent.PointerDown(p) : InputEvent.PointerUp(p));
        }
        into.Scroll = Raylib.GetMouseWheelMove();
        into.WindowUnfocused = !Raylib.IsWindowFocused();

        if (Raylib.IsGamepadAvailable(0))
        {
            into.GamepadConnected = true;
            into.GamepadLeftStick = new Vector2(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY));
            into.GamepadRightStick = new Vector2(Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightX), -Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightY));
            into.GamepadLeftTrigger = (Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftTrigger) + 1f) * 0.5f;
            into.GamepadRightTrigger = (Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightTrigger) + 1f) * 0.5f;
            foreach (var (button, rl) in ButtonMap)
                if (Raylib.IsGamepadButtonDown(0, rl)) into.ButtonsHeld[(int)button] = true;
        }
    }

    /// <summary>
    /// raylib queues every key press of the poll, a tap let go within it too; a queued key not held now was released
    /// after its press, and one held before and pressed again was released in between.
    /// </summary>
    private void KeyEvents(InputSnapshot into)
    {
        Array.Clear(_keysSeen);
        for (var code = Raylib.GetKeyPressed(); code != 0; code = Raylib.GetKeyPressed())
        {
            if ((uint)code >= ByRaylibKey.Length || ByRaylibKey[code] == EKey.None) continue;
            var key = (int)ByRaylibKey[code];
            if (_keysSeen[key] || _keysHeldBefore[key]) into.Events.Add(InputEvent.KeyUp((EKey)key));
            into.Events.Add(InputEvent.KeyDown((EKey)key));
            _keysSeen[key] = true;
            _keysHeldBefore[key] = false;
        }
        for (var k = 0; k < InputSnapshot.KeyCount; k++)
        {
            var held = into.KeysHeld[k];
            if (_keysSeen[k] && !held) into.Events.Add(InputEvent.KeyUp((EKey)k));
            _keysHeldBefore[k] = held;
        }
    }
}
