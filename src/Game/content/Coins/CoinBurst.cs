/// <summary>Throws coins the way a knocked-down pedestrian does: from one point, each in a random direction that never points down.</summary>
public static class CoinBurst
{
    /// <summary>Places <paramref name="count"/> coins of the template (from its pool) at the top level of the scene at <paramref name="from"/> and throws each.</summary>
    public static List<CollectableResource> Throw(Template<CollectableResource> template, Vector3 from, int count)
    {
        var coins = new List<CollectableResource>(Math.Max(count, 0));
        var random = RandomSource.Shared;
        for (var i = 0; i < count; i++)
        {
            var coin = CollectableResourcePool.Take(template, from);
            var r = random.InsideUnitSphere;
            coin.Throw(new Vector3(r.X, MathF.Abs(r.Y), r.Z));
            coins.Add(coin);
        }
        return coins;
    }
}
