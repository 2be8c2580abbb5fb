using Curbside.Engine.Rendering;

/// <summary>
/// One emoji picture: a built-in icon in its own colour. The bubble's icon tints it with its colour, white at full
/// strength, so fading the icon fades the picture.
/// </summary>
public readonly record struct EmojiPicture(Icon2D? Icon, Color Color)
{
    public static readonly EmojiPicture None = new(null, Color.White);
}
