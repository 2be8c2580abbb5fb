using Curbside.Engine.Rendering;

/// <summary>
/// The desktop frame around the game: the pause menu, the settings screen and the frame-rate display, on a canvas
/// of their own above the game's, so they draw over every screen and take the touches first. Build it after the
/// screens and the managers (the pause controller's Update must follow theirs).
/// </summary>
public static class PauseLayout
{
    public const int SortingOrder = 10;
    public static readonly Vector2 MenuCardSize = new(440f, 500f);
    public static readonly Vector2 MenuButtonSize = new(340f, 72f);
    public const float MenuButtonInterval = 88f;
    public const float FitMargin = 40f;

    /// <summary>Darker than the result screens' tint: the game stands still behind the menu.</summary>
    public static readonly Color Backdrop = new(0.02f, 0.03f, 0.08f, 0.62f);

    public static PauseParts Build(GameScreens screens, GameSettings settings)
    {
        ArgumentNullException.ThrowIfNull(screens);
        ArgumentNullException.ThrowIfNull(settings);
        var canvas = ScreensLayout.CreateCanvas("Pause Canvas", SortingOrder);
        var root = canvas.RectTransform;

        var fps = BuildFrameRate(root, settings);
        var pauseButton = BuildPauseButton(root);
        var settingsButton = BuildSettingsButton(root);
        var (menu, card, buttons, selection) = BuildMenu(root);
        var settingsScreen = SettingsScreenBuilder.Build(root, settings, screens.VibrationSwitch);

        var controller = canvas.SceneObject.AddComponent<PauseController>();
        controller._menu = menu;
        controller._card = card;
        controller._resumeButton = buttons[0];
        controller._restartButton = buttons[1];
        controller._settingsButton = buttons[2];
        controller._quitButton = buttons[3];
        controller._selection = selection;
        controller._settingsScreen = settingsScreen;
        controller._settings = settings;
        controller._startKeys = screens.StartKeys;
        controller._pauseButton = pauseButton;
        controller._settingsOpenButton = settingsButton;

        var keeper = canvas.SceneObject.AddComponent<SettingsKeeper>();
        keeper._settings = settings;

        return new PauseParts
        {
            Canvas = canvas,
            Controller = controller,
            Settings = settingsScreen,
            Menu = menu,
            MenuCard = card,
            ResumeButton = buttons[0],
            RestartButton = buttons[1],
            SettingsButton = buttons[2],
            QuitButton = buttons[3],
            FrameRate = fps,
            PauseButton = pauseButton,
            SettingsOpenButton = settingsButton,
        };
    }

    /// <summary>A dimmed backdrop that takes every touch, and a card scaled to fit whatever the window's shape.</summary>
    internal static (RectTransform screen, RectTransform card) Overlay(RectTransform parent, string name, Vector2 cardSize)
    {
        var screen = UiBuilder.CreateStretched(name, parent);
        ScreenStyle.Backdrop(screen, Backdrop);
        var fit = UiBuilder.CreateRect("Fit", screen, new Vector2(0.5f), Vector2.Zero, cardSize, new Vector2(0.5f));
        var fitter = fit.SceneObject.AddComponent<ScreenFit>();
        fitter._size = cardSize + new Vector2(FitMargin * 2f);
        var card = ScreenStyle.Card("Card", fit, cardSize, new Vector2(0.5f), Vector2.Zero, catchesTouches: true);
        // Solid, unlike the result cards: the HUD and the hints under it must not read through the rows.
        foreach (var fill in card.GetComponentsInChildren<Image>())
            if (fill != card) fill.Color = ScreenStyle.Panel with { A = 0.97f };
        return (screen, card.RectTransform!);
    }

    private static (SceneObject menu, RectTransform card, Button[] buttons, RectTransform selection) BuildMenu(RectTransform parent)
    {
        var (screen, card) = Overlay(parent, "Pause Menu", MenuCardSize);
        var title = ScreenStyle.Caption("Title", card, "PAUSED", 56f, ScreenStyle.Gold, new Vector2(400f, 70f), new Vector2(0.5f, 1f),
            new Vector2(0f, -56f));
        title.RectTransform!.Pivot = new Vector2(0.5f);
        title.RectTransform.AnchoredPosition = new Vector2(0f, -56f);

        // The keyboard's and the gamepad's choice: a gold frame round one button.
        var selection = UiBuilder.CreateImage("Selection", card, ImageShape.Outline, ScreenStyle.Gold,
            MenuButtonSize + new Vector2(16f), new Vector2(0.5f), Vector2.Zero);
        selection.Thickness = 4f;
        selection.CornerRadius = 24f;
        selection.RaycastTarget = false;

        var names = new[] { "Resume", "Restart", "Settings", "Quit" };
        var captions = new[] { "RESUME", "RESTART LEVEL", "SETTINGS", "QUIT" };
        var colours = new[] { ScreenStyle.Gold, new Color(0.86f, 0.89f, 0.96f), new Color(0.86f, 0.89f, 0.96f), new Color(0.95f, 0.55f, 0.5f) };
        var buttons = new Button[captions.Length];
        for (var i = 0; i < captions.Length; i++)
        {
            var y = 100f - i * MenuButtonInterval;
            buttons[i] = UiBuilder.CreateButton(names[i], card, captions[i], MenuButtonSize, colours[i], ScreenStyle.ButtonText, new Vector2(0.5f), new Vector2(0f, y), 30f);
        }
        var selectionRect = selection.RectTransform!;
        selectionRect.AnchoredPosition = ((RectTransform)buttons[0].Transform).AnchoredPosition;

        var keys = ScreenStyle.Caption("Keys", card, "Esc or Start resumes, F6 saves the replay", 20f, ScreenStyle.MutedText, new Vector2(430f, 30f),
            new Vector2(0.5f, 0f), new Vector2(0f, 30f));
        keys.RectTransform!.Pivot = new Vector2(0.5f);
        keys.RectTransform.AnchoredPosition = new Vector2(0f, 30f);
        screen.SceneObject.SetActive(false);
        return (screen.SceneObject, card, buttons, selectionRect);
    }

    public static readonly Vector2 PauseButtonSize = new(64f);

    /// <summary>A round button with two bars at the bottom left, for pausing with the mouse.</summary>
    private static Button BuildPauseButton(RectTransform parent)
    {
        var corner = Vector2.Zero;
        var image = UiBuilder.CreateImage("Pause Button", parent, ImageShape.Circle, ScreenStyle.Panel, PauseButtonSize, corner,
            new Vector2(ScreenStyle.Margin));
        var button = image.SceneObject.AddComponent<Button>();
        foreach (var x in new[] { -9f, 9f })
        {
            var bar = ScreenStyle.Picture(x < 0 ? "Bar L" : "Bar R", image.Transform, ImageShape.RoundedRectangle, Color.White,
                new Vector2(10f, 28f), new Vector2(0.5f), new Vector2(x, 0f));
            bar.CornerRadius = 3f;
        }
        return button;
    }

    /// <summary>Above the upgrade panel's top, so an upright window's panel, which spans nearly its width, leaves it free.</summary>
    public const float SettingsButtonY = UpgradePanelBuilder.Bottom + UpgradePanelBuilder.Height + 20f;

    /// <summary>A round button with a cog at the left, for the settings between runs.</summary>
    private static Button BuildSettingsButton(RectTransform parent)
    {
        var corner = Vector2.Zero;
        var image = UiBuilder.CreateImage("Settings Button", parent, ImageShape.Circle, ScreenStyle.Panel, PauseButtonSize, corner,
            new Vector2(ScreenStyle.Margin, SettingsButtonY));
        var button = image.SceneObject.AddComponent<Button>();
        for (var i = 0; i < 4; i++)
        {
            var tooth = ScreenStyle.Picture($"Tooth {i}", image.Transform, ImageShape.RoundedRectangle, Color.White, new Vector2(9f, 40f),
                new Vector2(0.5f), Vector2.Zero);
            tooth.CornerRadius = 2f;
            tooth.Transform.LocalRotation = Rotation.Euler(0f, 0f, i * 45f);
        }
        var wheel = ScreenStyle.Picture("Wheel", image.Transform, ImageShape.Circle, Color.White, new Vector2(30f), new Vector2(0.5f), Vector2.Zero);
        wheel.RaycastTarget = false;
        ScreenStyle.Picture("Hub", image.Transform, ImageShape.Circle, ScreenStyle.Panel with { A = 1f }, new Vector2(13f), new Vector2(0.5f),
            Vector2.Zero);
        return button;
    }

    private static FrameRateDisplay BuildFrameRate(RectTransform parent, GameSettings settings)
    {
        // Bottom right, clear of the joystick's usual place and of the upgrade panel.
        var corner = new Vector2(1f, 0f);
        var label = ScreenStyle.Caption("Frame Rate", parent, "", 22f, ScreenStyle.Text, new Vector2(120f, 30f), corner,
            new Vector2(-ScreenStyle.Margin, ScreenStyle.Margin), TextAlign.Right);
        label.RectTransform!.Pivot = corner;
        label.RectTransform.AnchoredPosition = new Vector2(-ScreenStyle.Margin, ScreenStyle.Margin);
        var display = label.SceneObject.AddComponent<FrameRateDisplay>();
        display._label = label;
        display._settings = settings;
        return display;
    }
}
