/// <summary>Shows the emoji bubble with one reaction from the command menu and logs when it is done.</summary>
public sealed class TestEmojiconTooltip : Behaviour
{
    internal EmojiconTooltip? _emojiconTooltip;
    internal EmojiconReactionType _testingType = EmojiconReactionType.Happy;

    [ExposeMethodInEditor]
    public void ShowTestingType()
    {
        if (!_emojiconTooltip.Alive()) return;
        var type = _testingType;
        // A sequence keeps one completion callback: this one replaces the bubble's own, so the bubble stays on, faded out.
        _emojiconTooltip!.Show(type).OnComplete(() => Log.Info($"{type} is shown"));
    }
}
