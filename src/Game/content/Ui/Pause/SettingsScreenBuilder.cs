/*
 * Builds the settings card and hands its controls to a SettingsScreen component. Nothing here
 * reads a setting: the switches start off, and the value and choice texts start empty. Build takes
 * the backdrop and card from PauseLayout.Overlay, then adds rows from the top down through
 * VolumeRow, SwitchRow and ChoiceRow. Each of these captions its row through RowLabel and lines
 * its control up on the same RowY height, and Build wires what they return into the component
 * last.
 */
using Curbside.Engine.Rendering;

/// <summary>The settings screen: a card of labelled rows (three volume sliders, switches and a choice) and a back button.</summary>
public static class SettingsScreenBuilder
{
    /// <summary>
    /// Overlay adds PauseLayout.FitMargin on each side, so the fitter works with 700 by 780. The
    /// height has to hold the rows and the back button together.
    /// </summary>
    public static readonly Vector2 CardSize = new(620f, 700f);
    public const float FirstRowY = -118f;
    /// <summary>
    /// Eight rows put the last centre at -538, and a 48-high switch there ends at -562. The back
    /// button's top is at -602, so a ninth row, centred at -598, would run into it unless the card
    /// grows.
    /// </summary>
    public const float RowInterval = 60f;
    public const float LabelX = 40f;
    /// <summary>
    /// Negative because controls are anchored to the card's right edge: their right sides end 40
    /// units inside it.
    /// </summary>
    public const float ControlRight = -40f;
    public static readonly Vector2 SliderSize = new(220f, 18f);
    public static readonly Vector2 SwitchSize = new(48f);
    public static readonly Vector2 ChoiceSize = new(220f, 48f);

    private static readonly Color Track = new(1f, 1f, 1f, 0.18f);
    private static readonly Color SwitchBox = new(0.2f, 0.23f, 0.34f);
    private static readonly Color ChoiceColour = new(0.86f, 0.89f, 0.96f);

    public static SettingsScreen Build(RectTransform parent, GameSettings settings, Toggle hapticSwitch)
    {
        var (screen, card) = PauseLayout.Overlay(parent, "Settings", CardSize);
        var title = ScreenStyle.Caption("Title", card, "SETTINGS", 50f, ScreenStyle.Gold, new Vector2(520f, 64f), new Vector2(0.5f, 1f),
            new Vector2(0f, -52f));
        Centre(title.RectTransform!, new Vector2(0f, -52f));

        // The keyboard's and the gamepad's row: a gold frame, placed by the screen.
        var selection = UiBuilder.CreateImage("Selection", card, ImageShape.Outline, ScreenStyle.Gold, new Vector2(100f), new Vector2(0.5f),
            Vector2.Zero);
        selection.Thickness = 3f;
        selection.CornerRadius = 14f;
        selection.RaycastTarget = false;

        // Each call takes the current number and moves the counter on, so the order of these calls
        // is the order on screen; a row inserted here pushes the later ones down.
        var row = 0;
        var (master, masterValue) = VolumeRow(card, row++, "Master volume");
        var (effects, effectsValue) = VolumeRow(card, row++, "Effects volume");
        var (ambience, ambienceValue) = VolumeRow(card, row++, "Ambience volume");
        var vibration = SwitchRow(card, row++, "Vibration");
        var fullScreen = SwitchRow(card, row++, "Full screen (F11)");
        var (windowSize, windowLabel) = ChoiceRow(card, row++, "Window size");
        var keysPointStick = SwitchRow(card, row++, "Keys point the stick");
        var frameRate = SwitchRow(card, row++, "Show frame rate");

        var back = UiBuilder.CreateButton("Back", card, "BACK", new Vector2(260f, 68f), ScreenStyle.Gold, ScreenStyle.ButtonText,
            new Vector2(0.5f, 0f), new Vector2(0f, 64f), 30f);
        Centre((RectTransform)back.Transform, new Vector2(0f, 64f));

        // Which build this is, for a player telling us of a fault.
        var version = ScreenStyle.Caption("Version", card, $"Version {GameInfo.Version}", 18f, ScreenStyle.MutedText, new Vector2(200f, 24f),
            new Vector2(1f, 0f), new Vector2(-20f, 18f), TextAlign.Right, bold: false);
        version.RectTransform!.Pivot = new Vector2(1f, 0f);

        var component = screen.SceneObject.AddComponent<SettingsScreen>();
        component._root = screen.SceneObject;
        component._card = card;
        component._masterVolume = master;
        component._effectsVolume = effects;
        component._ambienceVolume = ambience;
        component._masterValue = masterValue;
        component._effectsValue = effectsValue;
        component._ambienceValue = ambienceValue;
        component._vibration = vibration;
        // The switch passed in from the other screens, not the one made above; the component
        // receives both.
        component._hapticSwitch = hapticSwitch;
        component._fullScreen = fullScreen;
        component._frameRate = frameRate;
        component._keysPointStick = keysPointStick;
        component._windowSize = windowSize;
        component._windowSizeLabel = windowLabel;
        component._back = back;
        component._settings = settings;
        component._selection = selection.RectTransform;
        return component;
    }

    private static void Centre(RectTransform rect, Vector2 at)
    {
        // AnchoredPosition places the pivot, so with the pivot in the middle the given point is
        // the rect's centre.
        rect.Pivot = new Vector2(0.5f);
        rect.AnchoredPosition = at;
    }

    /// <summary>
    /// Measured down from the card's top edge, hence negative: row 0 is at -118, row 2 at -238.
    /// </summary>
    private static float RowY(int row) => FirstRowY - row * RowInterval;

    private static void RowLabel(RectTransform card, int row, string text)
    {
        var left = new Vector2(0f, 1f);
        // The text is also the object's name, so rewording a caption renames its object.
        var label = ScreenStyle.Caption(text, card, text, ScreenStyle.BodySize, ScreenStyle.Text, new Vector2(300f, 40f), left,
            new Vector2(LabelX, RowY(row)), TextAlign.Left);
        // The left-middle pivot starts every caption at LabelX and keeps it level with its
        // control.
        label.RectTransform!.Pivot = new Vector2(0f, 0.5f);
        label.RectTransform.AnchoredPosition = new Vector2(LabelX, RowY(row));
    }

    private static (Slider slider, Label value) VolumeRow(RectTransform card, int row, string text)
    {
        RowLabel(card, row, text);
        var right = new Vector2(1f, 1f);
        // The 70 leaves room for the value text: the slider's centre is at -40 - 70 - 110 = -220,
        // so it ends at -110, just short of the 64-wide text that begins at -104.
        var slider = UiBuilder.CreateSlider(text + " Slider", card, SliderSize, Track, ScreenStyle.Gold, Color.White, right,
            new Vector2(ControlRight - 70f - SliderSize.X * 0.5f, RowY(row)));
        slider.MinValue = 0f;
        slider.MaxValue = 1f;
        var value = ScreenStyle.Caption(text + " Value", card, "", 22f, ScreenStyle.MutedText, new Vector2(64f, 32f), right,
            new Vector2(ControlRight, RowY(row)), TextAlign.Right);
        value.RectTransform!.Pivot = new Vector2(1f, 0.5f);
        value.RectTransform.AnchoredPosition = new Vector2(ControlRight, RowY(row));
        return (slider, value);
    }

    private static Toggle SwitchRow(RectTransform card, int row, string text)
    {
        RowLabel(card, row, text);
        var at = new Vector2(ControlRight - SwitchSize.X * 0.5f, RowY(row));
        var toggle = UiBuilder.CreateToggle(text + " Switch", card, SwitchSize, SwitchBox, ScreenStyle.Gold, isOn: false, new Vector2(1f, 1f), at);
        Centre((RectTransform)toggle.Transform, at);
        return toggle;
    }

    private static (Button button, Label label) ChoiceRow(RectTransform card, int row, string text)
    {
        RowLabel(card, row, text);
        var at = new Vector2(ControlRight - ChoiceSize.X * 0.5f, RowY(row));
        var button = UiBuilder.CreateButton(text + " Choice", card, "", ChoiceSize, ChoiceColour, ScreenStyle.ButtonText, new Vector2(1f, 1f),
            at, 24f);
        Centre((RectTransform)button.Transform, at);
        // The button must come with a Label child, as its empty caption is reached only through
        // this reference.
        var label = button.GetComponentInChildren<Label>()!;
        return (button, label);
    }
}
