using System.Numerics;
using Curbside.Engine.Mathematics;
using Curbside.Engine.Rendering;
using Curbside.Engine.Scenes;
using Curbside.Engine.Tweening;
using Curbside.Engine.Ui;

/// <summary>
/// The sandbox's interface: a panel with every kind of widget (it slides in at start), a hint strip that the
/// toggle fades through its canvas group, and the floating joystick over the lower part of the screen. The
/// widgets are wired to the scene: the slider sets the camera distance, the button puts the car back, the ring
/// and the label show the car's speed.
/// </summary>
public sealed class SandboxHud : Behaviour
{
    /// <summary>Canvas size at which one canvas unit is one pixel.</summary>
    public static readonly Vector2 ReferenceResolution = new(1280f, 720f);

    public static readonly Color PanelColor = new(0.07f, 0.1f, 0.2f, 0.94f);

    /// <summary>The panel's place once it has slid in: offset from the top-left corner and size, in canvas units.</summary>
    public static readonly Vector2 PanelOffset = new(20f, 20f);
    public static readonly Vector2 PanelSize = new(320f, 440f);

    /// <summary>Where the panel starts, off the left edge.</summary>
    public const float HiddenX = -360f;

    public const float SlideDelay = 0.15f;
    public const float SlideDuration = 0.6f;

    public SandboxCar? Car;
    public SandboxFollowCamera? FollowCamera;
    public SandboxWalker? Walker;

    public RectTransform Panel = null!;
    public Label SpeedLabel = null!;
    public Image SpeedRing = null!;
    public Label StatusLabel = null!;
    public Slider DistanceSlider = null!;
    public Toggle HintToggle = null!;
    public Button ResetButton = null!;
    public CanvasGroup Hint = null!;
    public Joystick Joystick = null!;

    private int _shownSpeed = -1;
    private int _shownFalls;

    public static SandboxHud Build()
    {
        var canvas = UiBuilder.CreateCanvas("Canvas", ReferenceResolution, 0.5f);
        var hud = canvas.SceneObject.AddComponent<SandboxHud>();
        var root = canvas.Transform;

        // The joystick sits under everything else, so the panel's controls keep their touches.
        var stickArea = UiBuilder.CreateRect("Joystick Area", root, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero);
        stickArea.SetAnchors(new Vector2(0.3f, 0f), new Vector2(1f, 0.55f));
        stickArea.SizeDelta = Vector2.Zero;
        hud.Joystick = UiBuilder.CreateJoystick("Joystick", stickArea, 220f);

        var white = Color.White;
        var muted = new Color(0.72f, 0.77f, 0.9f);
        var accent = new Color(1f, 0.75f, 0.2f);
        var top = new Vector2(0.5f, 1f);

        var panelImage = UiBuilder.CreateImage("Panel", root, ImageShape.RoundedRectangle, PanelColor, PanelSize,
            new Vector2(0f, 1f), new Vector2(HiddenX, -PanelOffset.Y));
        panelImage.CornerRadius = 18f;
        var panel = panelImage.RectTransform!;
        hud.Panel = panel;

        UiBuilder.CreateLabel("Title", panel, "SANDBOX", 30f, white, new Vector2(290f, 36f), top, new Vector2(0f, -14f), bold: true);
        UiBuilder.CreateLabel("Subtitle", panel, "every widget, wired to the scene", 17f, muted, new Vector2(290f, 22f), top,
            new Vector2(0f, -52f));

        // Shapes.
        var shapes = new (ImageShape shape, Color color)[]
        {
            (ImageShape.Rectangle, new Color(0.95f, 0.4f, 0.35f)),
            (ImageShape.RoundedRectangle, accent),
            (ImageShape.Circle, new Color(0.35f, 0.85f, 0.45f)),
            (ImageShape.Ring, new Color(0.35f, 0.7f, 1f)),
        };
        for (var i = 0; i < shapes.Length; i++)
        {
            var img = UiBuilder.CreateImage(shapes[i].shape.ToString(), panel, shapes[i].shape, shapes[i].color, new Vector2(46f), top,
                new Vector2(-99f + i * 66f, -86f));
            img.CornerRadius = 12f;
            img.Thickness = 9f;
            img.RaycastTarget = false;
        }

        // Icons.
        var icons = new (Icon2D icon, Color color)[]
        {
            (GameIcons.Coin, accent), (GameIcons.Heart, new Color(0.95f, 0.3f, 0.35f)), (GameIcons.Clock, white),
            (GameIcons.Crown, accent), (GameIcons.Lock, muted), (GameIcons.Arrow, new Color(0.4f, 0.9f, 0.6f)),
        };
        for (var i = 0; i < icons.Length; i++)
            UiBuilder.CreateIcon(icons[i].icon.ToString(), panel, icons[i].icon, icons[i].color, new Vector2(34f), top,
                new Vector2(-115f + i * 46f, -146f));

        // Slider: the camera's distance behind the car.
        UiBuilder.CreateLabel("Distance Caption", panel, "Camera distance", 18f, white, new Vector2(280f, 24f), top,
            new Vector2(0f, -196f), TextAlign.Left);
        var slider = UiBuilder.CreateSlider("Distance", panel, new Vector2(270f, 14f), new Color(1f, 1f, 1f, 0.18f), accent, white,
            top, new Vector2(0f, -232f));
        slider.MinValue = 5f;
        slider.MaxValue = 15f;
        slider.SetValueWithoutNotify(8.5f);
        slider.ValueChanged += hud.OnDistanceChanged;
        hud.DistanceSlider = slider;

        // Toggle: fades the hint strip in and out.
        var toggle = UiBuilder.CreateToggle("Hint Toggle", panel, new Vector2(34f), new Color(1f, 1f, 1f, 0.2f), accent, true, top,
            new Vector2(-118f, -270f));
        toggle.ValueChanged += hud.OnHintToggled;
        hud.HintToggle = toggle;
        UiBuilder.CreateLabel("Hint Caption", panel, "Show driving hint", 18f, white, new Vector2(220f, 34f), top,
            new Vector2(32f, -270f), TextAlign.Left);

        // Speed: a radial ring and a number.
        var ringBack = UiBuilder.CreateImage("Speed Ring Back", panel, ImageShape.Ring, new Color(1f, 1f, 1f, 0.14f), new Vector2(60f), top,
            new Vector2(-105f, -318f));
        ringBack.Thickness = 8f;
        ringBack.RaycastTarget = false;
        var ring = UiBuilder.CreateImage("Speed Ring", panel, ImageShape.Ring, new Color(0.35f, 0.85f, 1f), new Vector2(60f), top,
            new Vector2(-105f, -318f));
        ring.Thickness = 8f;
        ring.FillMethod = FillMethod.Radial360;
        ring.FillAmount = 0f;
        ring.RaycastTarget = false;
        hud.SpeedRing = ring;
        hud.SpeedLabel = UiBuilder.CreateLabel("Speed", panel, "0 km/h", 26f, white, new Vector2(180f, 36f), top,
            new Vector2(40f, -324f), TextAlign.Left, bold: true);
        hud.StatusLabel = UiBuilder.CreateLabel("Status", panel, "Knocked over: 0", 16f, muted, new Vector2(180f, 20f), top,
            new Vector2(40f, -358f), TextAlign.Left);

        // Button: puts the car back on its start.
        var button = UiBuilder.CreateButton("Reset Car", panel, "RESET CAR", new Vector2(280f, 46f), accent, new Color(0.12f, 0.1f, 0.05f),
            top, new Vector2(0f, -386f), 22f);
        button.Click += hud.OnResetClicked;
        hud.ResetButton = button;

        // The hint strip along the bottom, faded through its canvas group.
        var hintImage = UiBuilder.CreateImage("Hint", root, ImageShape.RoundedRectangle, new Color(0f, 0f, 0f, 0.5f), new Vector2(640f, 44f),
            new Vector2(0.5f, 0f), new Vector2(0f, 22f));
        hintImage.CornerRadius = 22f;
        hintImage.RaycastTarget = false;
        var hintText = UiBuilder.CreateStretched("Text", hintImage.Transform);
        UiBuilder.AddLabel(hintText, "Drag low on the screen, or drive with WASD, the arrows or a gamepad", 18f, white).RaycastTarget = false;
        hud.Hint = hintImage.SceneObject.AddComponent<CanvasGroup>();
        hud.Hint.BlocksRaycasts = false;
        return hud;
    }

    protected override void Start()
    {
        Panel.DoAnchorPosX(PanelOffset.X, SlideDuration).SetDelay(SlideDelay).SetEase(Ease.OutBack);
        Hint.Alpha = 0f;
        Hint.DoFade(1f, 0.5f).SetDelay(SlideDelay + SlideDuration);
        if (Car is not null) Car.Joystick = Joystick;
        OnDistanceChanged(DistanceSlider.Value);
    }

    protected override void Update()
    {
        if (Car is not null)
        {
            var kmh = (int)MathF.Round(MathF.Abs(Car.Rig.ForwardSpeed) * 3.6f);
            if (kmh != _shownSpeed)
            {
                _shownSpeed = kmh;
                SpeedLabel.Text = $"{kmh} km/h";
                SpeedRing.FillAmount = Math.Clamp(kmh / 120f, 0f, 1f);
            }
        }
        if (Walker is not null && Walker.Falls != _shownFalls)
        {
            _shownFalls = Walker.Falls;
            StatusLabel.Text = $"Knocked over: {_shownFalls}";
        }
    }

    private void OnDistanceChanged(float distance)
    {
        if (FollowCamera is null) return;
        FollowCamera.Distance = distance;
        FollowCamera.Height = 1.2f + distance * 0.28f;
    }

    private void OnHintToggled(bool on) => Hint.DoFade(on ? 1f : 0f, 0.35f);

    private void OnResetClicked()
    {
        Car?.ResetCar();
        FollowCamera?.Snap();
        // A quick pop of the button answers the press.
        ResetButton.Transform.LocalScale = Vector3.One;
        ResetButton.Transform.DoScale(1.1f, 0.12f).SetLoops(2, LoopType.Yoyo);
    }
}
