/// <summary>Plays the message bubble from the command menu: one message, or the whole series of sentences.</summary>
public sealed class TestMessageTooltip : Behaviour
{
    internal MessageTooltip? _messageTooltip;
    internal string _simpleMessage = "";
    internal string[] _messageSentences = [];

    [ExposeMethodInEditor]
    public void ShowSimpleMessage()
    {
        if (!_messageTooltip.Alive()) return;
        var t = _messageTooltip!;
        Tweens.Sequence()
            .Append(t.Show())
            .AppendInterval(1f)
            .Append(t.UpdateMessage(_simpleMessage))
            .AppendInterval(1f)
            .Append(t.Hide());
    }

    [ExposeMethodInEditor]
    public void ShowMessageSentences()
    {
        if (_messageTooltip.Alive()) _messageTooltip!.ShowMessageSequence(_messageSentences);
    }
}
