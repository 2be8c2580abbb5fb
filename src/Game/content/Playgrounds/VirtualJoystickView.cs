using Curbside.Engine.Rendering;

/// <summary>
/// Draws a virtual joystick on the canvas while it is held: a ring round its base, sized to its radius on the pointer
/// plane, and a knob at the end of its arrow.
/// </summary>
public sealed class VirtualJoystickView : Behaviour
{
    internal JoystickControl _joystick = null!;
    internal Image _ring = null!;
    internal Image _knob = null!;

    private bool _held;

    protected override void Awake()
    {
        _joystick.MouseTapEvent += OnTap;
        _joystick.MouseReleaseEvent += OnRelease;
        Show(false);
    }

    protected override void OnDestroy()
    {
        _joystick.MouseTapEvent -= OnTap;
        _joystick.MouseReleaseEvent -= OnRelease;
    }

    private void OnTap(Vector3 _)
    {
        _held = true;
        Show(true);
    }

    private void OnRelease(Vector3 _)
    {
        _held = false;
        Show(false);
    }

    private void Show(bool on)
    {
        _ring.SceneObject.SetActive(on);
        _knob.SceneObject.SetActive(on);
    }

    protected override void LateUpdate()
    {
        var camera = Camera.Main;
        if (!_held || camera is null) return;
        var centre = OnScreen(camera, _joystick.BasePosition);
        var edge = OnScreen(camera, _joystick.BasePosition + Vector3.UnitX * _joystick._maxDistance);
        var radius = MathF.Max(8f, Vector2.Distance(centre, edge));
        var arrow = Vectors.ClampMagnitude(_joystick.ArrowVector, _joystick._maxDistance);
        var knob = OnScreen(camera, _joystick.BasePosition + arrow);
        var scale = Canvas.RootOf(Transform)?.ScaleFactor ?? 1f;
        _ring.Transform.Position = new Vector3(centre, 0f);
        _ring.RectTransform!.SizeDelta = new Vector2(radius * 2f / scale);
        _knob.Transform.Position = new Vector3(knob, 0f);
        _knob.RectTransform!.SizeDelta = new Vector2(radius * 0.8f / scale);
        // The knob turns gold once the arrow leaves the dead zone.
        _knob.Color = _joystick.HasMoved ? ScreenStyle.Gold with { A = 0.9f } : new Color(1f, 1f, 1f, 0.8f);
    }

    private static Vector2 OnScreen(Camera camera, Vector3 planePosition)
    {
        var world = camera.Transform.TransformPoint(new Vector3(planePosition.X, planePosition.Z, MouseInputController.PlaneDistance));
        var s = camera.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>The ring and the knob on a canvas, wired to a joystick.</summary>
    public static VirtualJoystickView Build(Canvas canvas, JoystickControl joystick)
    {
        var root = UiBuilder.CreateStretched("Virtual Joystick", canvas.Transform);
        var ring = UiBuilder.CreateImage("Ring", root, ImageShape.Ring, new Color(1f, 1f, 1f, 0.65f), new Vector2(200f));
        ring.Thickness = 10f;
        ring.RaycastTarget = false;
        var knob = UiBuilder.CreateImage("Knob", root, ImageShape.Circle, new Color(1f, 1f, 1f, 0.8f), new Vector2(80f));
        knob.RaycastTarget = false;
        var view = root.SceneObject.AddComponent<VirtualJoystickView>();
        view._joystick = joystick;
        view._ring = ring;
        view._knob = knob;
        return view;
    }
}
