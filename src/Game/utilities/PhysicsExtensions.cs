using Curbside.Engine.Dynamics;

public static class PhysicsExtensions
{
    /// <summary>
    /// The nearest of the first <paramref name="count"/> hits; of equal distances the earlier wins. Pass the number
    /// of hits actually filled in: an empty array or a count past its end fails.
    /// </summary>
    public static RaycastHit GetClosestHit(this RaycastHit[] hits, int count)
    {
        var closest = hits[0];
        for (var i = 1; i < count; i++)
            if (hits[i].Distance < closest.Distance) closest = hits[i];
        return closest;
    }
}
