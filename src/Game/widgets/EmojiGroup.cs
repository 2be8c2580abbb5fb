/// <summary>The pictures one reaction picks from.</summary>
[Serializable]
public sealed class EmojiGroup
{
    public EmojiconReactionType type;
    public List<EmojiPicture> sprites = new();
}
