/// <summary>
/// A swipe hint: once, when the scene starts, the hand swipes left, right, down and up from where it rests, each
/// swipe there and back in two seconds, eight seconds in all.
/// </summary>
public sealed class SwipeTutorialHandController : Behaviour
{
    /// <summary>One way of one swipe.</summary>
    public const float MoveDuration = 1f;

    internal Ease _easeType = Ease.InOutSine;
    internal Vector2 _initialPos;
    internal float _offset = 300f;
    private RectTransform? _rect;
    internal Sequence _moveSequence;

    protected override void Start()
    {
        _rect = Transform as RectTransform;
        if (_rect is null) return;
        // The swipes are anchored moves, so they start from the anchored position: the world position is in
        // screen pixels and would throw the hand off wherever the canvas is scaled or anchored otherwise.
        _initialPos = _rect.AnchoredPosition;
        var p = _initialPos;
        _moveSequence = Tweens.Sequence()
            .Append(Swipe(_rect.DoAnchorPosX(p.X - _offset, MoveDuration)))
            .Append(Swipe(_rect.DoAnchorPosX(p.X + _offset, MoveDuration)))
            .Append(Swipe(_rect.DoAnchorPosY(p.Y - _offset, MoveDuration)))
            .Append(Swipe(_rect.DoAnchorPosY(p.Y + _offset, MoveDuration)));
    }

    private Tweener<float> Swipe(Tweener<float> move) => move.SetEase(_easeType).SetLoops(2, LoopType.Yoyo);

    protected override void OnDestroy() => _moveSequence.Kill();
}
