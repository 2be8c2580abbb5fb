using Curbside.Engine.Dynamics;

/// <summary>A trigger volume that offers every collectable entering it to be collected; only the player's one takes them.</summary>
public sealed class CollectableResourceCollector : Behaviour
{
    internal bool _isYours;

    public bool IsYours => _isYours;

    protected override void OnTriggerEnter(Collider other)
    {
        var resource = other.GetComponent<CollectableResource>();
        if (resource is not null) resource.Collect(this);
    }
}
