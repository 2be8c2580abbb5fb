/// <summary>
/// Coins thrown again: a coin made from a template goes back here when it expires, out of play, and the next throw
/// from that template takes the one that waited longest (a new coin is an object, a body and a picture, and every
/// death throws a few).
/// </summary>
public static class CollectableResourcePool
{
    private static readonly Dictionary<Template<CollectableResource>, Queue<CollectableResource>> Waiting = new();

    /// <summary>A coin of the template at <paramref name="at"/>, at the top level of the scene, ready to be thrown.</summary>
    public static CollectableResource Take(Template<CollectableResource> template, Vector3 at)
    {
        if (!Waiting.TryGetValue(template, out var waiting)) Waiting[template] = waiting = new Queue<CollectableResource>();
        // Coins of a scene that was taken down are destroyed: they are dropped here.
        while (waiting.TryDequeue(out var coin))
        {
            if (coin.IsDestroyed) continue;
            coin.Reuse(at);
            return coin;
        }
        var made = Scene.Instantiate(template, at, Quaternion.Identity);
        made._pool = waiting;
        return made;
    }

    /// <summary>Coins of the template waiting for a throw.</summary>
    internal static int WaitingCount(Template<CollectableResource> template) =>
        Waiting.TryGetValue(template, out var waiting) ? waiting.Count : 0;
}
