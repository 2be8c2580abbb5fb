using Curbside.Engine.Rendering;

/// <summary>
/// The coin counter: a dark tab at the top-left corner, under the leaderboard (which slides away between runs, so the
/// counter stays where it is), holding the coin icon and the amount. The group that serves the counters sits on it.
/// Nothing here catches touches.
/// </summary>
public static class CoinCounterBuilder
{
    public const float Width = 168f;
    public const float Height = 50f;
    public const float IconSize = 36f;

    /// <summary>Top of the counter, from the top of the screen: below the leaderboard's three rows.</summary>
    public const float Top = HudLayout.BoardTop + HudLayout.RowInterval * 2f + HudLayout.RowHeight + 12f;

    private static readonly Color Plate = new(0.08f, 0.09f, 0.14f, 0.88f);

    public static (ScoreGroupUIController group, ScoreUIController coins) Build(RectTransform hud)
    {
        var corner = new Vector2(0f, 1f);
        var groupRect = UiBuilder.CreateRect("Score Group", hud, corner, new Vector2(HudLayout.Margin, -Top), new Vector2(Width, Height), corner);
        var group = groupRect.SceneObject.AddComponent<ScoreGroupUIController>();

        var plate = UiBuilder.CreateImage("Coin Counter", groupRect, ImageShape.RoundedRectangle, Plate, new Vector2(Width, Height));
        plate.CornerRadius = Height * 0.5f;
        plate.RaycastTarget = false;

        var left = new Vector2(0f, 0.5f);
        var icon = UiBuilder.CreateIcon("Coin Icon", plate.Transform, GameIcons.Coin, CoinTemplate.Gold, new Vector2(IconSize), left, Vector2.Zero);
        icon.RectTransform!.Pivot = new Vector2(0.5f);
        icon.RectTransform.AnchoredPosition = new Vector2(Height * 0.5f, 0f);

        // Pivot on the left edge: the pulse grows the number away from the icon, never over it.
        var amount = UiBuilder.CreateLabel("Amount", plate.Transform, "0", 30f, Color.White, new Vector2(Width - Height - 8f, Height - 8f), left,
            new Vector2(Height + 2f, 0f), TextAlign.Left, bold: true);
        amount.RectTransform!.Pivot = left;
        amount.RectTransform.AnchoredPosition = new Vector2(Height + 2f, 0f);
        amount.OutlineWidth = 2f;
        amount.OutlineColor = new Color(0.05f, 0.06f, 0.12f, 0.9f);
        amount.RaycastTarget = false;

        var counter = plate.SceneObject.AddComponent<ScoreUIController>();
        counter.type = ScoreType.Coin;
        counter._imageTransform = icon.Transform;
        counter._scoreText = amount;
        group._scoreUIControllers = [counter];
        return (group, counter);
    }
}
