namespace ZorvikGames.Serialization;

/// <summary>Passes its object's creation and start moments on to the persisting components of the same object.</summary>
public sealed class SerializationEventsCaller : Behaviour
{
    private enum Moment
    {
        Awake,
        Start,
    }

    protected override void Awake() => CallEvent(Moment.Awake);

    protected override void Start() => CallEvent(Moment.Start);

    // Only this object's components, in their order; children have callers of their own.
    private void CallEvent(Moment moment)
    {
        foreach (var component in GetComponents<ISerializableComponent>())
        {
            if (moment == Moment.Awake) component.SerializationAwake();
            else component.SerializationStart();
        }
    }
}
