/// <summary>Tells listeners when its object is shown and hidden, so that content can bind effects to a screen.</summary>
public sealed class ActivationRelay : Behaviour
{
    public event Action? ShownEvent;

    public event Action? HiddenEvent;

    protected override void OnEnable() => ShownEvent?.Invoke();

    protected override void OnDisable() => HiddenEvent?.Invoke();
}
