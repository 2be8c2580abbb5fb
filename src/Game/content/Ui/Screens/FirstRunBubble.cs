/// <summary>
/// Once the one-time hint is dismissed, a speech bubble over the player's car types two short reminders while the
/// first run gets going.
/// </summary>
public sealed class FirstRunBubble : Behaviour
{
    public static readonly string[] Messages =
    [
        "Drag the mouse to steer!",
        "Knock down <color=#FFCC33>walkers</color>!",
    ];

    internal TutorialStageTwo? _hint;
    internal MessageTooltip _bubble = null!;
    internal FollowWorldTarget _anchor = null!;
    internal string[] _messages = Messages;

    private TutorialStageTwo? _subscribed;
    private Sequence _sequence;

    protected override void Awake()
    {
        if (!_hint.Alive()) return;
        _subscribed = _hint;
        _subscribed!.HideEvent += OnHintDismissed;
    }

    protected override void OnDestroy()
    {
        if (_subscribed is not null) _subscribed.HideEvent -= OnHintDismissed;
        _subscribed = null;
    }

    private void OnHintDismissed()
    {
        var car = CarSpawner.PlayerCar;
        if (!car.Alive() || !_bubble.Alive()) return;
        _anchor.Target = car!.Transform;
        _sequence = _bubble.ShowMessageSequence(_messages);
    }

    /// <summary>Takes the bubble down at once, mid-message or not: the run it spoke to is over.</summary>
    public void Dismiss()
    {
        _sequence.Kill();
        if (_bubble.Alive()) _bubble.Transform.LocalScale = Vector3.Zero;
    }
}
