using Curbside.Engine.Rendering;

/// <summary>
/// A speech bubble that pops in, types its message in character by character (rich-text tags appear whole) and pops
/// out; <see cref="ShowMessageSequence"/> plays several messages in one go, each left up to be read.
/// </summary>
public sealed class MessageTooltip : Behaviour
{
    internal Label _messageText = null!;
    internal float _messageDurationPerCharacter = 0.08f;
    internal float _scaleDuration = 0.2f;
    internal float _scaleFactor = 1.3f;
    internal float _intervalBetweenMessages = 1.5f;

    /// <summary>Pause after the pop-in before the first message, as a share of the interval between messages.</summary>
    public const float LeadInShare = 0.2f;

    /// <summary>Extra reading time after each message.</summary>
    public const float AfterMessagePause = 0.2f;

    protected override void Awake() => Transform.LocalScale = Vector3.Zero;

    public Tween Show(Action? finishCallback = null)
    {
        Transform.LocalScale = Vector3.Zero;
        return Transform.DoScale(_scaleFactor, _scaleDuration).OnComplete(finishCallback);
    }

    public Tween Hide(Action? finishCallback = null) => Transform.DoScale(0f, _scaleDuration).OnComplete(finishCallback);

    /// <summary>Clears the label now and returns the tween that types <paramref name="message"/> into it, linearly.</summary>
    public Tween UpdateMessage(string? message)
    {
        message ??= string.Empty;
        if (!_messageText.Alive()) return Tweens.Sequence().AppendInterval(_messageDurationPerCharacter * message.Length);
        _messageText.Text = string.Empty;
        return _messageText.DOText(message, _messageDurationPerCharacter * message.Length, richTextEnabled: true, ScrambleMode.None)
            .SetEase(Ease.Linear);
    }

    public Sequence ShowMessageSequence(IReadOnlyList<string>? messages)
    {
        var sequence = Tweens.Sequence();
        sequence.Append(Show());
        sequence.AppendInterval(_intervalBetweenMessages * LeadInShare);
        foreach (var message in messages ?? [])
        {
            sequence.Append(UpdateMessage(message));
            sequence.AppendInterval(_intervalBetweenMessages);
            sequence.AppendInterval(AfterMessagePause);
            sequence.AppendCallback(ClearMessage);
        }
        sequence.Append(Hide());
        return sequence;
    }

    private void ClearMessage()
    {
        if (_messageText.Alive()) _messageText.Text = string.Empty;
    }
}
