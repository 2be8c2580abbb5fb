using Curbside.Engine.Dynamics;

/// <summary>
/// The boxes the cars fill this frame: round each car's colliders on the layers asked for (body, panes, lamps,
/// doors, open or not). A walker's sweep for a car ahead is tested against them first, so that only one with a car
/// really close sweeps through the physics tree: in a crowd most walkers have none.
/// </summary>
internal static class CarReach
{
    private static readonly List<(Car car, Collider[] colliders)> Colliders = new();
    private static readonly List<Bounds> Boxes = new();
    private static int _frame = -1;
    private static int _mask;

    /// <summary>Whether a sphere of <paramref name="radius"/> swept from <paramref name="from"/> to <paramref name="to"/> could touch a car's collider on <paramref name="mask"/>.</summary>
    public static bool AnyWithin(Vector3 from, Vector3 to, float radius, int mask)
    {
        Refresh(mask);
        var grow = new Vector3(radius);
        var min = Vector3.Min(from, to) - grow;
        var max = Vector3.Max(from, to) + grow;
        foreach (var box in Boxes)
        {
            var boxMin = box.Min;
            var boxMax = box.Max;
            if (min.X <= boxMax.X && max.X >= boxMin.X && min.Y <= boxMax.Y && max.Y >= boxMin.Y && min.Z <= boxMax.Z && max.Z >= boxMin.Z)
                return true;
        }
        return false;
    }

    private static void Refresh(int mask)
    {
        if (_frame == Time.FrameCount && _mask == mask) return;
        _frame = Time.FrameCount;
        _mask = mask;
        var cars = Car.InScene;
        // A car's colliders are looked up once: a list kept from a car that has gone is dropped.
        Colliders.RemoveAll(static entry => !entry.car.Alive());
        Boxes.Clear();
        for (var i = 0; i < cars.Count; i++)
        {
            var car = cars[i];
            var colliders = CollidersOf(car);
            var any = false;
            var box = default(Bounds);
            foreach (var collider in colliders)
            {
                if (!collider.Alive() || !collider.IsInWorld || (mask & (1 << collider.SceneObject.Layer)) == 0 || !IsUnder(collider.Transform, car.Transform)) continue;
                if (!any) box = collider.Bounds;
                else box.Encapsulate(collider.Bounds);
                any = true;
            }
            if (any) Boxes.Add(box);
        }
    }

    // A door torn off has left the car: the sweep would not count it as the car's either.
    private static bool IsUnder(Transform t, Transform root)
    {
        for (var p = t; p is not null; p = p.Parent)
            if (p == root) return true;
        return false;
    }

    private static Collider[] CollidersOf(Car car)
    {
        foreach (var (known, colliders) in Colliders)
            if (known == car) return colliders;
        var found = car.GetComponentsInChildren<Collider>(includeInactive: true);
        Colliders.Add((car, found));
        return found;
    }
}
