using System.Numerics;
using Curbside.Engine.Timing;

namespace Curbside.Engine.Inputs;

/// <summary>
/// Input state sampled once per frame: the primary pointer, touches, keys, gamepad and the named axes
/// "Horizontal" and "Vertical" (arrows, WASD or the left stick, ramped like a game axis). A press counts in the frame
/// it is sampled even when it was let go before that (the device's events say so): the key or button reads as gone
/// down, up and, for that one frame, held; a click gives the pointer a touch that begins and ends in the frame.
/// </summary>
public static class Input
{
    /// <summary>Units per second an axis moves towards a held key.</summary>
    public const float AxisSensitivity = 3f;

    /// <summary>Units per second an axis falls back to 0 once released.</summary>
    public const float AxisGravity = 3f;

    private static InputSnapshot _now = new();
    private static InputSnapshot _before = new();
    private static readonly List<Touch> TouchList = new();
    private static readonly Dictionary<int, Vector2> LastFingerPositions = new();
    private static readonly Dictionary<int, Vector2> FingerScratch = new();
    private static float _horizontal, _vertical;
    private static Vector2 _pointerDelta;
    private static readonly bool[] KeysPressed = new bool[InputSnapshot.KeyCount];
    private static readonly bool[] KeysReleased = new bool[InputSnapshot.KeyCount];
    private static readonly bool[] ButtonsPressed = new bool[InputSnapshot.ButtonCount];
    private static readonly bool[] ButtonsReleased = new bool[InputSnapshot.ButtonCount];
    private static bool _pointerPressed, _pointerReleased;

    /// <summary>A stick nearer the centre than this on an axis reads as centred there.</summary>
    public const float StickDeadZone = 0.15f;

    /// <summary>The device polled each frame; null means nothing is held.</summary>
    public static IInputDevice? Device { get; set; }

    internal static void Sample()
    {
        (_before, _now) = (_now, _before);
        _now.Clear();
        Device?.Poll(_now);
        _pointerDelta = _now.PointerPosition - _before.PointerPosition;
        ReadEvents();
        BuildTouches();
        var dt = Time.UnscaledDeltaTime;
        _horizontal = Ramp(_horizontal, RawAxis(Key.Left, Key.A, Key.Right, Key.D, _now.GamepadLeftStick.X), dt);
        _vertical = Ramp(_vertical, RawAxis(Key.Down, Key.S, Key.Up, Key.W, _now.GamepadLeftStick.Y), dt);
    }

    internal static void ResetState()
    {
        _now.Clear();
        _before.Clear();
        TouchList.Clear();
        LastFingerPositions.Clear();
        _horizontal = _vertical = 0;
        ClearEdges();
    }

    private static void ClearEdges()
    {
        Array.Clear(KeysPressed);
        Array.Clear(KeysReleased);
        Array.Clear(ButtonsPressed);
        Array.Clear(ButtonsReleased);
        _pointerPressed = _pointerReleased = false;
    }

    private static void ReadEvents()
    {
        ClearEdges();
        var events = _now.Events;
        for (var i = 0; i < events.Count; i++)
        {
            var e = events[i];
            switch (e.Kind)
            {
                case InputEventKind.PointerDown: _pointerPressed = true; break;
                case InputEventKind.PointerUp: _pointerReleased = true; break;
                case InputEventKind.KeyDown when (uint)e.Code < InputSnapshot.KeyCount: KeysPressed[e.Code] = true; break;
                case InputEventKind.KeyUp when (uint)e.Code < InputSnapshot.KeyCount: KeysReleased[e.Code] = true; break;
                case InputEventKind.ButtonDown when (uint)e.Code < InputSnapshot.ButtonCount: ButtonsPressed[e.Code] = true; break;
                case InputEventKind.ButtonUp when (uint)e.Code < InputSnapshot.ButtonCount: ButtonsReleased[e.Code] = true; break;
            }
        }
    }

    /// <summary>Held now, or pressed since the last frame (a tap shorter than a frame holds for that frame).</summary>
    private static bool KeyActive(Key key) => _now.KeysHeld[(int)key] || KeysPressed[(int)key];

    private static float RawAxis(Key negA, Key negB, Key posA, Key posB, float stick)
    {
        var k = 0f;
        if (KeyActive(posA) || KeyActive(posB)) k += 1f;
        if (KeyActive(negA) || KeyActive(negB)) k -= 1f;
        if (MathF.Abs(stick) < StickDeadZone) stick = 0f;
        return MathF.Abs(stick) > MathF.Abs(k) ? Math.Clamp(stick, -1f, 1f) : k;
    }

    private static float Ramp(float current, float target, float dt)
    {
        if (target == 0f)
            return MathF.Abs(current) <= AxisGravity * dt ? 0f : current - MathF.Sign(current) * AxisGravity * dt;
        // Reversing direction snaps through zero, as game axes do.
        if (MathF.Sign(current) != 0 && MathF.Sign(current) != MathF.Sign(target)) current = 0f;
        var step = AxisSensitivity * dt;
        return MathF.Abs(target - current) <= step ? target : current + MathF.Sign(target - current) * step;
    }

    private static void BuildTouches()
    {
        TouchList.Clear();
        FingerScratch.Clear();
        var pointerEvents = _pointerPressed || _pointerReleased;
        if (pointerEvents) PrimaryFingerFromEvents();
        foreach (var (id, pos) in _now.Fingers)
        {
            FingerScratch[id] = pos;
            if (id == 0 && pointerEvents) continue;
            if (LastFingerPositions.TryGetValue(id, out var last))
            {
                var d = pos - last;
                TouchList.Add(new Touch(id, d.LengthSquared() > 0 ? TouchPhase.Moved : TouchPhase.Stationary, pos, d));
            }
            else
            {
                TouchList.Add(new Touch(id, TouchPhase.Began, pos, Vector2.Zero));
            }
        }
        foreach (var (id, pos) in LastFingerPositions)
            if (!FingerScratch.ContainsKey(id) && !(id == 0 && pointerEvents))
                TouchList.Add(new Touch(id, TouchPhase.Ended, pos, Vector2.Zero));
        LastFingerPositions.Clear();
        foreach (var kv in FingerScratch) LastFingerPositions[kv.Key] = kv.Value;
    }

    /// <summary>
    /// Finger 0 as the pointer's presses and releases tell it, in order: a click inside one frame begins and ends
    /// here, a release and a new press end one touch and begin the next. What is held now has the last word.
    /// </summary>
    private static void PrimaryFingerFromEvents()
    {
        var active = LastFingerPositions.TryGetValue(0, out var last);
        var lastPhaseBegan = false;
        var events = _now.Events;
        for (var i = 0; i < events.Count; i++)
        {
            var e = events[i];
            if (e.Kind == InputEventKind.PointerDown)
            {
                if (active) TouchList.Add(new Touch(0, TouchPhase.Ended, last, Vector2.Zero));
                TouchList.Add(new Touch(0, TouchPhase.Began, e.Position, Vector2.Zero));
                active = lastPhaseBegan = true;
                last = e.Position;
            }
            else if (e.Kind == InputEventKind.PointerUp && active)
            {
                TouchList.Add(new Touch(0, TouchPhase.Ended, e.Position, e.Position - last));
                active = lastPhaseBegan = false;
                last = e.Position;
            }
        }
        Vector2? held = null;
        foreach (var (id, pos) in _now.Fingers)
            if (id == 0) held = pos;
        if (held is { } now)
        {
            if (!active) TouchList.Add(new Touch(0, TouchPhase.Began, now, Vector2.Zero));
            else if (!lastPhaseBegan)
            {
                var d = now - last;
                TouchList.Add(new Touch(0, d.LengthSquared() > 0 ? TouchPhase.Moved : TouchPhase.Stationary, now, d));
            }
        }
        else if (active)
        {
            TouchList.Add(new Touch(0, TouchPhase.Ended, last, Vector2.Zero));
        }
    }

    // ------------------------------------------------------------ pointer

    /// <summary>Pointer position in screen pixels, origin bottom-left, y up.</summary>
    public static Vector2 PointerPosition => _now.PointerPosition;
    public static Vector2 PointerDelta => _pointerDelta;
    public static bool PointerHeld => _now.PointerHeld;
    public static bool PointerWentDown => (_now.PointerHeld && !_before.PointerHeld) || _pointerPressed;
    public static bool PointerWentUp => (!_now.PointerHeld && _before.PointerHeld) || _pointerReleased;
    public static float Scroll => _now.Scroll;

    // ------------------------------------------------------------ touches

    /// <summary>Fingers this frame, including ones that just ended.</summary>
    public static int TouchCount => TouchList.Count;
    public static Touch GetTouch(int index) => TouchList[index];
    public static IReadOnlyList<Touch> Touches => TouchList;

    // ------------------------------------------------------------ keys and gamepad

    public static bool GetKey(Key key) => _now.KeysHeld[(int)key];
    public static bool GetKeyDown(Key key) => (_now.KeysHeld[(int)key] && !_before.KeysHeld[(int)key]) || KeysPressed[(int)key];
    public static bool GetKeyUp(Key key) => (!_now.KeysHeld[(int)key] && _before.KeysHeld[(int)key]) || KeysReleased[(int)key];

    public static bool GetButton(GamepadButton b) => _now.ButtonsHeld[(int)b];
    public static bool GetButtonDown(GamepadButton b) => (_now.ButtonsHeld[(int)b] && !_before.ButtonsHeld[(int)b]) || ButtonsPressed[(int)b];
    public static bool GetButtonUp(GamepadButton b) => (!_now.ButtonsHeld[(int)b] && _before.ButtonsHeld[(int)b]) || ButtonsReleased[(int)b];
    public static bool GamepadConnected => _now.GamepadConnected;
    public static Vector2 GamepadLeftStick => _now.GamepadLeftStick;
    public static Vector2 GamepadRightStick => _now.GamepadRightStick;
    public static float GamepadLeftTrigger => _now.GamepadLeftTrigger;
    public static float GamepadRightTrigger => _now.GamepadRightTrigger;

    // ------------------------------------------------------------ window

    /// <summary>Whether the window has the keyboard focus (always true without a window).</summary>
    public static bool WindowFocused => !_now.WindowUnfocused;

    /// <summary>Whether the window lost the focus in this frame.</summary>
    public static bool FocusLost => _now.WindowUnfocused && !_before.WindowUnfocused;

    // ------------------------------------------------------------ axes

    /// <summary>A named axis, ramped: "Horizontal" (left/right, A/D, stick x) or "Vertical" (down/up, S/W, stick y).</summary>
    public static float GetAxis(string name) => name switch
    {
        "Horizontal" => _horizontal,
        "Vertical" => _vertical,
        _ => throw new ArgumentException($"Input axis '{name}' is not set up (known: Horizontal, Vertical).", nameof(name)),
    };

    /// <summary>A named axis without ramping: -1, 0 or 1 for keys, the stick's value otherwise.</summary>
    public static float GetAxisRaw(string name) => name switch
    {
        "Horizontal" => RawAxis(Key.Left, Key.A, Key.Right, Key.D, _now.GamepadLeftStick.X),
        "Vertical" => RawAxis(Key.Down, Key.S, Key.Up, Key.W, _now.GamepadLeftStick.Y),
        _ => throw new ArgumentException($"Input axis '{name}' is not set up (known: Horizontal, Vertical).", nameof(name)),
    };
}
