/// <summary>
/// A speech bubble with an emoji: <see cref="Show"/> pops the background in while the background and the picture fade
/// in, holds, fades both out and switches the bubble off. The picture is drawn at random from the reaction's pictures.
/// </summary>
public sealed class EmojiconTooltip : Behaviour
{
    internal Image _messageBg = null!;
    internal Image _icon = null!;
    internal float _showDuration;
    internal float _idleDuration;
    internal float _hideDuration;
    internal float _scaleFactor = 1f;
    internal List<EmojiGroup> _emojiGroupContainer = new();
    internal Dictionary<EmojiconReactionType, List<EmojiPicture>>? _emojiTypeToSpritesDictionary;
    internal Sequence _tweenSequence;

    protected override void Start()
    {
        BuildLookup();
        // A show asked for before the first frame is already playing; resetting now would cut it off.
        if (!_tweenSequence.IsActive()) Reset();
    }

    private void BuildLookup()
    {
        if (_emojiTypeToSpritesDictionary is not null) return;
        _emojiTypeToSpritesDictionary = new Dictionary<EmojiconReactionType, List<EmojiPicture>>();
        foreach (var group in _emojiGroupContainer)
        {
            if (group is null) continue;
            if (!_emojiTypeToSpritesDictionary.TryAdd(group.type, group.sprites ?? new List<EmojiPicture>()))
                Log.Warning($"Emoji bubble '{Name}': {group.type} has more than one picture group; the first is used.");
        }
    }

    /// <summary>Hidden: switched off, the background at zero scale, both pictures clear.</summary>
    public void Reset()
    {
        SceneObject.SetActive(false);
        if (_messageBg.Alive())
        {
            _messageBg.Transform.LocalScale = Vector3.Zero;
            _messageBg.Color = Color.White with { A = 0f };
        }
        if (_icon.Alive()) _icon.Color = Color.White with { A = 0f };
    }

    public Sequence Show(EmojiconReactionType type)
    {
        BuildLookup();
        Reset();
        SceneObject.SetActive(true);
        if (_icon.Alive())
        {
            var picture = PictureOf(type);
            _icon.Icon = picture.Icon;
            _icon.Color = picture.Color with { A = _icon.Color.A };
        }
        _tweenSequence.Kill();
        var sequence = Tweens.Sequence();
        if (_messageBg.Alive())
        {
            sequence.Append(_messageBg.Transform.DoScale(_scaleFactor, _showDuration));
            sequence.Join(_messageBg.DoFade(1f, _showDuration));
        }
        else
        {
            sequence.AppendInterval(_showDuration);
        }
        if (_icon.Alive()) sequence.Join(_icon.DoFade(1f, _showDuration));
        sequence.AppendInterval(_idleDuration);
        var fadeOut = false;
        if (_messageBg.Alive())
        {
            sequence.Append(_messageBg.DoFade(0f, _hideDuration));
            fadeOut = true;
        }
        if (_icon.Alive())
        {
            if (fadeOut) sequence.Join(_icon.DoFade(0f, _hideDuration));
            else sequence.Append(_icon.DoFade(0f, _hideDuration));
        }
        sequence.OnComplete(() =>
        {
            if (SceneObject.Alive()) SceneObject.SetActive(false);
        });
        _tweenSequence = sequence;
        return sequence;
    }

    /// <summary>A picture of the reaction, uniform over its list; none when it has no pictures.</summary>
    private EmojiPicture PictureOf(EmojiconReactionType type)
    {
        if (_emojiTypeToSpritesDictionary is null || !_emojiTypeToSpritesDictionary.TryGetValue(type, out var pictures) || pictures.Count == 0)
            return EmojiPicture.None;
        return pictures.GetRandomValue();
    }

    [ExposeMethodInEditor]
    public void TestHappy() => Show(EmojiconReactionType.Happy);

    [ExposeMethodInEditor]
    public void TestSad() => Show(EmojiconReactionType.Sad);
}
