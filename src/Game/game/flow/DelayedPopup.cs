/// <summary>Content that shows some real-time seconds after its parent is shown, hidden again at every showing.</summary>
public sealed class DelayedPopup : Behaviour
{
    internal SceneObject _content = null!;
    internal float _delay;

    protected override void OnEnable()
    {
        _content.SetActive(false);
        var content = _content;
        Tweens.DelayedCall(_delay, () =>
        {
            if (content.Alive()) content.SetActive(true);
        }, realTime: true);
    }
}
