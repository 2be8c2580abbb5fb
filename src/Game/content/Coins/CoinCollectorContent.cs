using Curbside.Engine.Dynamics;

/// <summary>The player's coin collector: a trigger box round the car, a little wider and longer than its body, from the road up to the roof.</summary>
public static class CoinCollectorContent
{
    /// <summary>Reach beyond the body on each side and at each end.</summary>
    public const float SideReach = 0.4f;
    public const float EndReach = 0.3f;
    public const float Height = 1.7f;

    public static CollectableResourceCollector AddTo(Transform car, float bodyWidth, float bodyLength)
    {
        var o = new SceneObject("Coin Collector", car);
        o.Transform.LocalPosition = new Vector3(0f, Height * 0.5f, 0f);
        var box = o.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(bodyWidth + SideReach * 2f, Height, bodyLength + EndReach * 2f);
        var collector = o.AddComponent<CollectableResourceCollector>();
        collector._isYours = true;
        return collector;
    }
}
