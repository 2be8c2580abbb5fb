/// <summary>
/// The upgrade panel shown between runs: a card along the bottom edge holding three equal slots, for the health,
/// damage and speed buttons, in that order. The card takes the touches that miss a button, so a near miss never
/// starts the run.
/// </summary>
public static class UpgradePanelBuilder
{
    public const float Bottom = 24f;
    public const float Height = 180f;
    public const float Width = 660f;
    public static readonly Vector2 SlotSize = new(200f, 156f);
    public const float SlotSpacing = 215f;

    public static readonly string[] SlotNames = ["Health Slot", "Damage Slot", "Speed Slot"];

    public static (SceneObject panel, RectTransform[] slots) Build(Transform parent)
    {
        var bottom = new Vector2(0.5f, 0f);
        var card = ScreenStyle.Card("Upgrade Panel", parent, new Vector2(Width, Height), bottom, new Vector2(0f, Bottom), catchesTouches: true);
        var slots = new RectTransform[SlotNames.Length];
        for (var i = 0; i < slots.Length; i++)
            slots[i] = UiBuilder.CreateRect(SlotNames[i], card.Transform, new Vector2(0.5f), new Vector2((i - 1) * SlotSpacing, 0f), SlotSize);
        return (card.SceneObject, slots);
    }
}
