using System.Numerics;
using Curbside.Engine.Inputs;
using Curbside.Engine.Mathematics;
using Curbside.Engine.Scenes;

namespace Curbside.Engine.Ui;

public enum JoystickMode
{
    /// <summary>The base stays where it is laid out.</summary>
    Fixed,
    /// <summary>The base appears where the finger lands and stays there until release.</summary>
    Floating,
    /// <summary>Like Floating, and the base follows a finger that pulls beyond MoveThreshold.</summary>
    Dynamic,
}

public enum JoystickAxes
{
    Both,
    Horizontal,
    Vertical,
}

/// <summary>
/// The on-screen stick. A finger that lands inside the joystick's own rectangle, and not on another raycast
/// target, takes it: the base (Background) moves under the finger unless the mode is Fixed, the handle follows
/// the finger within HandleRange of the base's radius, and Horizontal/Vertical give the deflection in [-1, 1]
/// (zero inside DeadZone, rescaled beyond it). IsControlling turns true once the first deflection of a press has
/// been taken and false on release, when the deflection returns to zero and the handle snaps back.
/// The joystick reads touches itself in the event pass, so touches on it do not count as over the interface:
/// a tap that lands on it can still start play.
/// While no finger holds it, the keyboard (arrows, WASD) and a gamepad's left stick drive it through the named
/// input axes: as long as any of them is held it deflects by the axes (held inside the unit circle) and reports
/// IsControlling, and letting go of all of them releases it at once, exactly like lifting the finger. With
/// FollowsKeys off only the gamepad's stick does (the keys are left to other readers).
/// </summary>
public class Joystick : Behaviour
{
    private Vector2 _input;
    private Vector2 _homeAnchored;
    private bool _homeTaken;
    private float _deadZone;
    private float _handleRange = 1f;
    private float _moveThreshold = 1f;

    private RectTransform? _background;
    private JoystickMode _mode = JoystickMode.Floating;
    private bool _keysHeld;

    private static Joystick? _instance;

    /// <summary>The scene's joystick (a scene has one): the first on an active object, remembered while it lives.</summary>
    public static Joystick? Instance
    {
        get
        {
            if (_instance.Alive()) return _instance;
            return _instance = Scene.FindFirst<Joystick>();
        }
    }

    public JoystickMode Mode
    {
        get => _mode;
        set
        {
            _mode = value;
            if (IsActiveAndEnabled) ShowIdle();
        }
    }
    public JoystickAxes Axes { get; set; } = JoystickAxes.Both;

    /// <summary>How far the handle travels, as a share of the base's radius.</summary>
    public float HandleRange
    {
        get => _handleRange;
        set => _handleRange = MathF.Max(0f, value);
    }

    /// <summary>Share of the radius around the centre that reads as no deflection, 0 … 0.99.</summary>
    public float DeadZone
    {
        get => _deadZone;
        set => _deadZone = Mathx.Clamp(value, 0f, 0.99f);
    }

    /// <summary>In Dynamic mode, how far (in radii) the finger may pull before the base follows.</summary>
    public float MoveThreshold
    {
        get => _moveThreshold;
        set => _moveThreshold = MathF.Max(0f, value);
    }

    /// <summary>The arrow keys and WASD point the stick as the gamepad's left stick does; off, only the gamepad's stick does.</summary>
    public bool FollowsKeys { get; set; } = true;

    /// <summary>In Floating and Dynamic modes, hide the base while no finger holds the joystick.</summary>
    public bool HideWhenReleased { get; set; } = true;

    /// <summary>The base; its rectangle's half size is the radius of full deflection. Defaults to the area itself.</summary>
    public RectTransform? Background
    {
        get => _background;
        set
        {
            _background = value;
            _homeTaken = false;
            if (!IsActiveAndEnabled) return;
            TakeHome();
            ShowIdle();
        }
    }

    /// <summary>The knob, a child of the base anchored at its centre.</summary>
    public RectTransform? Handle { get; set; }

    public float Horizontal => _input.X;
    public float Vertical => _input.Y;
    public Vector2 Direction => _input;

    /// <summary>A finger holds the joystick (set after the press's first deflection was taken), or keys or the stick do.</summary>
    public bool IsControlling { get; private set; }

    /// <summary>The keyboard or the gamepad's stick holds the joystick (no finger does).</summary>
    public bool IsKeyControlled => _keysHeld;

    /// <summary>The finger holding the joystick, or -1.</summary>
    public int FingerId { get; private set; } = -1;

    private RectTransform? Area => Transform as RectTransform;
    private RectTransform? Base => Background ?? Area;
    private bool BaseIsSeparate => Background is not null && Background != Transform;

    internal override void WakeInternal() => TakeHome();

    internal override void SetLiveInternal(bool live)
    {
        if (live)
        {
            Scene.GetSystem<UiSystem>().Add(this);
            ShowIdle();
        }
        else
        {
            if (FingerId >= 0 || _keysHeld) Release();
            Scene.TryGetSystem<UiSystem>()?.Remove(this);
        }
    }

    private void TakeHome()
    {
        if (_homeTaken || Background is null) return;
        _homeTaken = true;
        _homeAnchored = Background.AnchoredPosition;
    }

    internal void Process(UiSystem system)
    {
        var touches = Input.Touches;
        if (FingerId >= 0)
        {
            for (var i = 0; i < touches.Count; i++)
            {
                var t = touches[i];
                if (t.FingerId != FingerId) continue;
                if (t.Phase is not (TouchPhase.Ended or TouchPhase.Canceled))
                {
                    Deflect(t.Position);
                    return;
                }
                break;
            }
            // The finger is gone; keys still held take the stick on at once.
            Release();
            FeedFromAxes();
            return;
        }

        ShowIdle();
        var area = Area;
        if (area is not null)
        {
            for (var i = 0; i < touches.Count; i++)
            {
                var t = touches[i];
                if (t.Phase != TouchPhase.Began || system.IsClaimed(t.FingerId)) continue;
                if (!area.ContainsScreenPoint(t.Position)) continue;
                var over = system.HoveredBy(t.FingerId);
                if (over is not null && !over.Transform.IsChildOf(Transform)) continue;
                if (_keysHeld) Release();
                Press(t.FingerId, t.Position);
                return;
            }
        }
        FeedFromAxes();
    }

    /// <summary>
    /// Keys and the stick, read through the named axes: held is the raw state (so that letting go releases at once),
    /// the deflection is the ramped axis, so the keyboard builds up and eases off steering like a game axis.
    /// </summary>
    private void FeedFromAxes()
    {
        var raw = FollowsKeys ? new Vector2(Input.GetAxisRaw("Horizontal"), Input.GetAxisRaw("Vertical")) : PadStick();
        if (raw == Vector2.Zero)
        {
            if (_keysHeld) Release();
            return;
        }
        if (FollowsKeys) raw = new Vector2(Input.GetAxis("Horizontal"), Input.GetAxis("Vertical"));
        if (Axes == JoystickAxes.Horizontal) raw.Y = 0f;
        else if (Axes == JoystickAxes.Vertical) raw.X = 0f;
        var magnitude = raw.Length();
        _input = magnitude > 1f ? raw / magnitude : raw;
        if (!_keysHeld)
        {
            _keysHeld = true;
            TakeHome();
            // A floating base shows where it rests, so the player sees the handle move.
            if (BaseIsSeparate && !Background!.SceneObject.ActiveSelf) Background.SceneObject.SetActive(true);
        }
        IsControlling = true;
        var bg = Base;
        if (Handle is not null && bg is not null) Handle.AnchoredPosition = _input * bg.Rect.Size * 0.5f * _handleRange;
    }

    private static Vector2 PadStick()
    {
        var s = Input.GamepadLeftStick;
        return new Vector2(MathF.Abs(s.X) < Input.StickDeadZone ? 0f : Math.Clamp(s.X, -1f, 1f),
            MathF.Abs(s.Y) < Input.StickDeadZone ? 0f : Math.Clamp(s.Y, -1f, 1f));
    }

    private void Press(int fingerId, Vector2 position)
    {
        TakeHome();
        FingerId = fingerId;
        if (Mode != JoystickMode.Fixed && BaseIsSeparate)
        {
            var bg = Background!;
            bg.SceneObject.SetActive(true);
            MoveBaseBy(bg, position - BaseCenter(bg));
        }
        Deflect(position);
        IsControlling = true;
    }

    private void Release()
    {
        FingerId = -1;
        _keysHeld = false;
        IsControlling = false;
        _input = Vector2.Zero;
        if (Handle is not null) Handle.AnchoredPosition = Vector2.Zero;
        if (Mode != JoystickMode.Fixed && BaseIsSeparate && _homeTaken) Background!.AnchoredPosition = _homeAnchored;
        ShowIdle();
    }

    private void ShowIdle()
    {
        if (FingerId >= 0 || _keysHeld || !BaseIsSeparate) return;
        var hide = Mode != JoystickMode.Fixed && HideWhenReleased;
        if (Background!.SceneObject.ActiveSelf == hide) Background.SceneObject.SetActive(!hide);
    }

    private static Vector2 BaseCenter(RectTransform bg)
    {
        var c = bg.TransformPoint(new Vector3(bg.Rect.Center, 0f));
        return new Vector2(c.X, c.Y);
    }

    private static void MoveBaseBy(RectTransform bg, Vector2 screenDelta)
    {
        if (screenDelta == Vector2.Zero) return;
        bg.Position += new Vector3(screenDelta, 0f);
    }

    /// <summary>Screen pixels of full deflection along x and y.</summary>
    private static Vector2 RadiusOnScreen(RectTransform bg)
    {
        var s = bg.LossyScale;
        return bg.Rect.Size * 0.5f * new Vector2(MathF.Abs(s.X), MathF.Abs(s.Y));
    }

    private void Deflect(Vector2 position)
    {
        var bg = Base;
        if (bg is null) return;
        var radius = RadiusOnScreen(bg);
        if (radius.X <= 0f || radius.Y <= 0f)
        {
            _input = Vector2.Zero;
            return;
        }
        var raw = (position - BaseCenter(bg)) / radius;
        if (Axes == JoystickAxes.Horizontal) raw.Y = 0f;
        else if (Axes == JoystickAxes.Vertical) raw.X = 0f;
        var magnitude = raw.Length();

        if (Mode == JoystickMode.Dynamic && BaseIsSeparate && magnitude > _moveThreshold)
        {
            var excess = raw / magnitude * (magnitude - _moveThreshold);
            MoveBaseBy(bg, excess * radius);
            raw -= excess;
            magnitude = _moveThreshold;
        }

        var shown = magnitude > 1f ? raw / magnitude : raw;
        if (magnitude <= _deadZone)
        {
            _input = Vector2.Zero;
        }
        else
        {
            var strength = (MathF.Min(magnitude, 1f) - _deadZone) / (1f - _deadZone);
            _input = raw / magnitude * strength;
        }
        if (Handle is not null) Handle.AnchoredPosition = shown * bg.Rect.Size * 0.5f * _handleRange;
    }
}
