using System.Numerics;
using Curbside.Engine.Timing;

namespace Curbside.Engine.Inputs;

/// <summary>
/// Input state sampled once per frame: the primary pointer, touches, keys, gamepad and the named axes
/// "Horizontal" and "Vertical" (arrows, WASD or the left stick, ramped like a game axis).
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

    /// <summary>The device polled each frame; null means nothing is held.</summary>
    public static IInputDevice? Device { get; set; }

    internal static void Sample()
    {
        (_before, _now) = (_now, _before);
        _now.Clear();
        Device?.Poll(_now);
        _pointerDelta = _now.PointerPosition - _before.PointerPosition;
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
    }

    private static float RawAxis(Key negA, Key negB, Key posA, Key posB, float stick)
    {
        var k = 0f;
        if (_now.KeysHeld[(int)posA] || _now.KeysHeld[(int)posB]) k += 1f;
        if (_now.KeysHeld[(int)negA] || _now.KeysHeld[(int)negB]) k -= 1f;
        if (MathF.Abs(stick) < 0.15f) stick = 0f; // stick dead zone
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
        foreach (var (id, pos) in _now.Fingers)
        {
            FingerScratch[id] = pos;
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
            if (!FingerScratch.ContainsKey(id))
                TouchList.Add(new Touch(id, TouchPhase.Ended, pos, Vector2.Zero));
        LastFingerPositions.Clear();
        foreach (var kv in FingerScratch) LastFingerPositions[kv.Key] = kv.Value;
    }

    // ------------------------------------------------------------ pointer

    /// <summary>Pointer position in screen pixels, origin bottom-left, y up.</summary>
    public static Vector2 PointerPosition => _now.PointerPosition;
    public static Vector2 PointerDelta => _pointerDelta;
    public static bool PointerHeld => _now.PointerHeld;
    public static bool PointerWentDown => _now.PointerHeld && !_before.PointerHeld;
    public static bool PointerWentUp => !_now.PointerHeld && _before.PointerHeld;
    public static float Scroll => _now.Scroll;

    // ------------------------------------------------------------ touches

    /// <summary>Fingers this frame, including ones that just ended.</summary>
    public static int TouchCount => TouchList.Count;
    public static Touch GetTouch(int index) => TouchList[index];
    public static IReadOnlyList<Touch> Touches => TouchList;

    // ------------------------------------------------------------ keys and gamepad

    public static bool GetKey(Key key) => _now.KeysHeld[(int)key];
    public static bool GetKeyDown(Key key) => _now.KeysHeld[(int)key] && !_before.KeysHeld[(int)key];
    public static bool GetKeyUp(Key key) => !_now.KeysHeld[(int)key] && _before.KeysHeld[(int)key];

    public static bool GetButton(GamepadButton b) => _now.ButtonsHeld[(int)b];
    public static bool GetButtonDown(GamepadButton b) => _now.ButtonsHeld[(int)b] && !_before.ButtonsHeld[(int)b];
    public static bool GetButtonUp(GamepadButton b) => !_now.ButtonsHeld[(int)b] && _before.ButtonsHeld[(int)b];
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
