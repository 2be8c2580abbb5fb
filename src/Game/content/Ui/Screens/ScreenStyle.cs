using Curbside.Engine.Rendering;

/// <summary>
/// The screens' look: canvas scaling, colours and type sizes. Sizes are canvas units at the reference resolution;
/// matched halfway between width and height, the canvas is 1280x720 units in landscape and 720x1280 in portrait,
/// so everything laid out within 720 units of width fits both.
/// </summary>
public static class ScreenStyle
{
    public static readonly Vector2 ReferenceResolution = new(1280f, 720f);
    public const float MatchWidthOrHeight = 0.5f;

    /// <summary>Distance kept from the screen's edges.</summary>
    public const float Margin = 20f;

    public static readonly Color Text = Color.White;
    public static readonly Color TextOutline = new(0.05f, 0.06f, 0.12f, 0.9f);
    public static readonly Color MutedText = new(0.78f, 0.82f, 0.92f);
    public static readonly Color Panel = new(0.07f, 0.09f, 0.18f, 0.82f);
    public static readonly Color PanelEdge = new(1f, 1f, 1f, 0.12f);
    public static readonly Color Dim = new(0.02f, 0.03f, 0.08f, 0.55f);
    /// <summary>Lighter, so the celebration in the world behind it stays bright.</summary>
    public static readonly Color CelebrationDim = new(0.02f, 0.03f, 0.08f, 0.3f);
    public static readonly Color FailDim = new(0.16f, 0.02f, 0.03f, 0.55f);
    public static readonly Color Gold = new(1f, 0.8f, 0.2f);
    public static readonly Color Success = new(0.3f, 0.85f, 0.4f);
    public static readonly Color Fail = new(1f, 0.35f, 0.3f);
    public static readonly Color ButtonText = new(0.08f, 0.1f, 0.06f);
    public static readonly Color TimerRed = new(1f, 0.27f, 0.22f);

    /// <summary>What else does what a click does on the start prompts and the result buttons: the keys and the gamepad's button.</summary>
    public const string KeysLine = "or Space / Enter / gamepad A";

    public const float KeysLineSize = 20f;

    public const float TitleSize = 72f;
    public const float HeadingSize = 40f;
    public const float BodySize = 26f;
    public const float ButtonSize = 34f;

    /// <summary>A label that outlines its glyphs so it reads over the city; it never catches touches.</summary>
    public static Label Caption(string name, Transform parent, string text, float size, Color color, Vector2 box, Vector2 anchor,
        Vector2 position, TextAlign alignment = TextAlign.Center, bool bold = true)
    {
        var label = UiBuilder.CreateLabel(name, parent, text, size, color, box, anchor, position, alignment, bold);
        label.OutlineWidth = MathF.Max(1.5f, size * 0.06f);
        label.OutlineColor = TextOutline;
        label.RaycastTarget = false;
        return label;
    }

    /// <summary>A picture that never catches touches.</summary>
    public static Image Picture(string name, Transform parent, ImageShape shape, Color color, Vector2 size, Vector2 anchor,
        Vector2 position)
    {
        var image = UiBuilder.CreateImage(name, parent, shape, color, size, anchor, position);
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>An icon that never catches touches.</summary>
    public static Image Icon(string name, Transform parent, Icon2D icon, Color color, Vector2 size, Vector2 anchor, Vector2 position) =>
        UiBuilder.CreateIcon(name, parent, icon, color, size, anchor, position);

    /// <summary>A full-screen tint behind a result screen; it takes the touches that miss the screen's button.</summary>
    public static Image Backdrop(Transform parent, Color color)
    {
        var rect = UiBuilder.CreateStretched("Backdrop", parent);
        return UiBuilder.AddImage(rect, ImageShape.Rectangle, color);
    }

    /// <summary>A rounded card with a faint edge.</summary>
    public static Image Card(string name, Transform parent, Vector2 size, Vector2 anchor, Vector2 position, bool catchesTouches)
    {
        var edge = UiBuilder.CreateImage(name, parent, ImageShape.RoundedRectangle, PanelEdge, size + new Vector2(4f), anchor, position);
        edge.CornerRadius = 22f;
        edge.RaycastTarget = catchesTouches;
        var fill = Picture("Fill", edge.Transform, ImageShape.RoundedRectangle, Panel, size, new Vector2(0.5f), Vector2.Zero);
        fill.CornerRadius = 20f;
        return edge;
    }
}
