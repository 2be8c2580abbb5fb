using Curbside.Engine.Rendering;

/// <summary>
/// The three upgrade buttons, one in each slot of the upgrade panel: a card in the upgrade's colour with its icon and
/// name, "Lvl. N", what the next level gives ("8 → 9") and the price on a coin, a dark veil with a lock over it while
/// it cannot be bought, and a slow pulse while it can.
/// </summary>
public static class UpgradeButtonsBuilder
{
    /// <summary>
    /// The swell has to fit the panel: a 200-unit slot grows to 212 at this scale, inside the
    /// 215-unit slot spacing, so neighbouring cards do not touch.
    /// </summary>
    public const float PulseScale = 1.06f;
    public const float PulseHalfSeconds = 0.45f;

    private static readonly (UpgradeType type, string name, Icon2D icon, Color card, Func<float, float, string> gain)[] Kinds =
    [
        // Health is the car's hit points; damage multiplies a hit on a walker; speed is engine power, read as a share
        // of the first level's.
        (UpgradeType.Health, "Health", GameIcons.Heart, new Color(0.82f, 0.24f, 0.32f), static (v, _) => Number(v, "0.#")),
        (UpgradeType.Damage, "Damage", GameIcons.Skull, new Color(0.93f, 0.48f, 0.12f), static (v, _) => "\u00D7" + Number(v, "0.0#")),
        (UpgradeType.Speed, "Speed", GameIcons.Arrow, new Color(0.18f, 0.5f, 0.92f),
            static (v, first) => Number(first > 0f ? v / first * 100f : 100f, "0") + "%"),
    ];

    /// <summary>How a value of an upgrade reads on its card, given the table's first value.</summary>
    public static string ValueText(UpgradeType type, float value, float first) =>
        Kinds.First(k => k.type == type).gain(value, first);

    private static string Number(float value, string format) => value.ToString(format, System.Globalization.CultureInfo.InvariantCulture);

    private static readonly Color PriceTab = new(0.06f, 0.07f, 0.12f, 0.55f);
    private static readonly Color Veil = new(0.03f, 0.04f, 0.08f, 0.5f);

    /// <summary>Builds the health, damage and speed buttons into the panel's slots, left to right.</summary>
    public static UpgradeButton[] Build(IReadOnlyList<RectTransform> slots)
    {
        // Checked before anything is created, so a mismatch leaves no half-filled panel behind.
        if (slots.Count != Kinds.Length) throw new ArgumentException($"The upgrade panel needs {Kinds.Length} slots, found {slots.Count}.", nameof(slots));
        var buttons = new UpgradeButton[Kinds.Length];
        for (var i = 0; i < Kinds.Length; i++) buttons[i] = BuildOne(slots[i], Kinds[i]);
        return buttons;
    }

    private static UpgradeButton BuildOne(RectTransform slot, (UpgradeType type, string name, Icon2D icon, Color card, Func<float, float, string> gain) kind)
    {
        var root = UiBuilder.CreateStretched(kind.name + " Upgrade", slot);
        var card = UiBuilder.AddImage(root, ImageShape.RoundedRectangle, kind.card);
        card.CornerRadius = 18f;
        var group = root.SceneObject.AddComponent<CanvasGroup>();

        // The icon beside the name on the top row, the level under them, then what the next level gives.
        var top = new Vector2(0.5f, 1f);
        var icon = UiBuilder.CreateIcon("Icon", root, kind.icon, Color.White, new Vector2(32f), top, Vector2.Zero);
        icon.RectTransform!.Pivot = new Vector2(0.5f);
        icon.RectTransform.AnchoredPosition = new Vector2(-60f, -28f);

        ScreenStyle.Caption("Name", root, kind.name, 24f, Color.White, new Vector2(140f, 30f), top, new Vector2(14f, -13f));
        var level = ScreenStyle.Caption("Level", root, "Lvl. 1", 20f, new Color(1f, 1f, 1f, 0.85f), new Vector2(180f, 24f), top,
            new Vector2(0f, -46f));
        var gainField = ScreenStyle.Caption("Gain", root, "", 26f, Color.White, new Vector2(190f, 30f), top, new Vector2(0f, -72f));
        var gain = root.SceneObject.AddComponent<UpgradeGainLabel>();
        gain._field = gainField;
        gain._type = kind.type;
        gain._format = kind.gain;

        var bottom = new Vector2(0.5f, 0f);
        var tab = ScreenStyle.Picture("Price", root, ImageShape.RoundedRectangle, PriceTab, new Vector2(132f, 38f), bottom, new Vector2(0f, 10f));
        tab.CornerRadius = 19f;
        var left = new Vector2(0f, 0.5f);
        var coin = UiBuilder.CreateIcon("Coin", tab.Transform, GameIcons.Coin, CoinTemplate.Gold, new Vector2(26f), left, Vector2.Zero);
        coin.RectTransform!.Pivot = new Vector2(0.5f);
        coin.RectTransform.AnchoredPosition = new Vector2(22f, 0f);
        var price = ScreenStyle.Caption("Amount", tab.Transform, "", 26f, Color.White, new Vector2(90f, 32f), left, new Vector2(38f, 0f),
            TextAlign.Center);

        var veil = ScreenStyle.Picture("Locked", root, ImageShape.RoundedRectangle, Veil, Vector2.Zero, new Vector2(0.5f), Vector2.Zero);
        veil.RectTransform!.Stretch();
        veil.CornerRadius = 18f;
        var lockIcon = UiBuilder.CreateIcon("Lock", veil.Transform, GameIcons.Lock, new Color(1f, 1f, 1f, 0.95f), new Vector2(28f), new Vector2(1f), Vector2.Zero);
        lockIcon.RectTransform!.Pivot = new Vector2(0.5f);
        lockIcon.RectTransform.AnchoredPosition = new Vector2(-22f, -22f);

        var button = root.SceneObject.AddComponent<UpgradeButton>();
        button._canvasGroup = group;
        button._levelField = level;
        button._priceField = price;
        button._lockedFG = veil.SceneObject;
        button._scaleSize = PulseScale;
        button._scaleDuration = PulseHalfSeconds;
        button._type = kind.type;
        return button;
    }
}
