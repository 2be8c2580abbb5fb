/// <summary>The trigger volume that picks coins up. Stand-in: it only says whether it is the player's.</summary>
public sealed class CollectableResourceCollector : Behaviour
{
    internal bool _isYours;

    public bool IsYours => _isYours;
}
