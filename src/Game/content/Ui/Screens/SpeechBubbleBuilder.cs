using Curbside.Engine.Rendering;

/// <summary>
/// Speech bubbles on a canvas, each kept over a point of the world: the emoji bubble with the pictures each reaction
/// draws from, and the message bubble that types its text in.
/// </summary>
public static class SpeechBubbleBuilder
{
    public static readonly Color BubbleColor = Color.White;
    public static readonly Color MessageText = Color.FromHex("#1E2433");
    public static readonly Vector2 MessageSize = new(440f, 96f);
    public const float EmojiSize = 112f;

    /// <summary>Pictures by reaction: a face for each, and a heart or a star among them for the happy and the laughing.</summary>
    public static List<EmojiGroup> Pictures() =>
    [
        Group(EmojiconReactionType.Happy, (EmojiFaces.Happy, EmojiFaces.Yellow), (GameIcons.Heart, Color.FromHex("#E8455A"))),
        Group(EmojiconReactionType.Sad, (EmojiFaces.Sad, EmojiFaces.Yellow)),
        Group(EmojiconReactionType.Angry, (EmojiFaces.Angry, EmojiFaces.Red)),
        Group(EmojiconReactionType.Thinking, (EmojiFaces.Thinking, EmojiFaces.Yellow)),
        Group(EmojiconReactionType.Laughing, (EmojiFaces.Laughing, EmojiFaces.Yellow), (GameIcons.Star, Color.FromHex("#F5C242"))),
        Group(EmojiconReactionType.Crying, (EmojiFaces.Crying, EmojiFaces.Yellow)),
        Group(EmojiconReactionType.Bored, (EmojiFaces.Bored, EmojiFaces.Yellow)),
        Group(EmojiconReactionType.Surprised, (EmojiFaces.Surprised, EmojiFaces.Yellow)),
    ];

    private static EmojiGroup Group(EmojiconReactionType type, params (Icon2D icon, Color color)[] pictures) =>
        new() { type = type, sprites = pictures.Select(static p => new EmojiPicture(p.icon, p.color)).ToList() };

    /// <summary>A holder over <paramref name="target"/> raised by <paramref name="worldOffset"/>; the bubble goes inside it.</summary>
    public static RectTransform Anchor(string name, Transform canvas, Transform? target, Vector3 worldOffset, Vector2 screenOffset)
    {
        var rect = UiBuilder.CreateRect(name, canvas, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(0.5f));
        var follow = rect.SceneObject.AddComponent<FollowWorldTarget>();
        follow._target = target;
        follow._worldOffset = worldOffset;
        follow._screenOffset = screenOffset;
        return rect;
    }

    public static EmojiconTooltip Emoji(Transform anchor)
    {
        var bubble = UiBuilder.CreateRect("Emoji Bubble", anchor, new Vector2(0.5f), Vector2.Zero, new Vector2(EmojiSize), new Vector2(0.5f));
        var background = UiBuilder.CreateImage("Background", bubble, ImageShape.Circle, BubbleColor, new Vector2(EmojiSize));
        background.RaycastTarget = false;
        var icon = UiBuilder.CreateIcon("Icon", bubble, GameIcons.Star, Color.White, new Vector2(EmojiSize * 0.62f));
        icon.Icon = null; // the tooltip gives it its picture
        var tooltip = bubble.SceneObject.AddComponent<EmojiconTooltip>();
        tooltip._messageBg = background;
        tooltip._icon = icon;
        tooltip._showDuration = 0.25f;
        tooltip._idleDuration = 2.5f;
        tooltip._hideDuration = 0.4f;
        tooltip._scaleFactor = 1f;
        tooltip._emojiGroupContainer = Pictures();
        return tooltip;
    }

    /// <summary>A rounded bubble with a tail under it; it grows from the tail's tip.</summary>
    public static MessageTooltip Message(Transform anchor, Vector2? size = null, float fontSize = 28f)
    {
        var s = size ?? MessageSize;
        var bubble = UiBuilder.CreateRect("Message Bubble", anchor, new Vector2(0.5f), Vector2.Zero, s + new Vector2(0f, 22f), new Vector2(0.5f, 0f));
        var background = UiBuilder.CreateImage("Background", bubble, ImageShape.RoundedRectangle, BubbleColor, s, new Vector2(0.5f, 1f),
            Vector2.Zero);
        background.RectTransform!.Pivot = new Vector2(0.5f, 1f);
        background.CornerRadius = 26f;
        background.RaycastTarget = false;
        var tail = UiBuilder.CreateImage("Tail", bubble, ImageShape.Triangle, BubbleColor, new Vector2(34f, 24f), new Vector2(0.5f, 0f),
            new Vector2(0f, 12f));
        tail.RectTransform!.Pivot = new Vector2(0.5f);
        tail.RectTransform.AnchoredPosition = new Vector2(0f, 12f);
        tail.RectTransform.LocalRotation = Rotation.Euler(0f, 0f, 180f);
        tail.RaycastTarget = false;
        var text = UiBuilder.CreateLabel("Text", background.Transform, "", fontSize, MessageText, s - new Vector2(28f, 16f), bold: true);
        text.RaycastTarget = false;
        var tooltip = bubble.SceneObject.AddComponent<MessageTooltip>();
        tooltip._messageText = text;
        tooltip._scaleFactor = 1f;
        return tooltip;
    }
}
