using System.Numerics;

namespace Curbside.Engine.Dynamics;

/// <summary>
/// Physics settings and queries. Queries see the world as the last physics step left it (plus colliders added
/// since); each takes a layer mask and a choice about triggers. The NonAlloc forms fill caller-owned buffers and
/// allocate nothing.
/// </summary>
public static class Physics
{
    public const int AllLayers = -1;
    public const int DefaultRaycastLayers = -1;

    private static readonly uint[] LayerCollisions = CreateMatrix();

    private static uint[] CreateMatrix()
    {
        var m = new uint[Layers.Count];
        Array.Fill(m, uint.MaxValue);
        return m;
    }

    /// <summary>Gravity in m/s² (default 9.81 downwards).</summary>
    public static Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>Whether queries with <see cref="QueryTriggerInteraction.UseGlobal"/> see triggers.</summary>
    public static bool QueriesHitTriggers { get; set; } = true;

    // ---------------------------------------------------------------- collision matrix and pairs

    /// <summary>Stops (or restores) collisions and trigger reports between two layers.</summary>
    public static void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        CheckLayer(layerA);
        CheckLayer(layerB);
        if (ignore)
        {
            LayerCollisions[layerA] &= ~(1u << layerB);
            LayerCollisions[layerB] &= ~(1u << layerA);
        }
        else
        {
            LayerCollisions[layerA] |= 1u << layerB;
            LayerCollisions[layerB] |= 1u << layerA;
        }
    }

    public static bool GetIgnoreLayerCollision(int layerA, int layerB) => !LayersCollide(layerA, layerB);

    /// <summary>The layers a layer collides with, as a mask.</summary>
    public static int GetLayerCollisionMask(int layer) => (int)LayerCollisions[layer & 31];

    /// <summary>Restores the full collision matrix (every layer with every layer).</summary>
    public static void ResetLayerCollisions() => Array.Fill(LayerCollisions, uint.MaxValue);

    internal static bool LayersCollide(int a, int b) => (LayerCollisions[a & 31] & (1u << (b & 31))) != 0;

    private static void CheckLayer(int layer)
    {
        if (layer is < 0 or >= Layers.Count) throw new ArgumentOutOfRangeException(nameof(layer));
    }

    /// <summary>
    /// Two colliders stop colliding with each other (and stop reporting trigger overlaps), or start again. The
    /// setting lasts until it is changed or one of them is destroyed; it survives disabling.
    /// </summary>
    public static void IgnoreCollision(Collider a, Collider b, bool ignore = true)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        PhysicsWorld.Current.SetIgnore(a, b, ignore);
    }

    public static bool GetIgnoreCollision(Collider a, Collider b) => PhysicsWorld.Existing?.IsIgnored(a, b) ?? false;

    // ---------------------------------------------------------------- rays

    /// <summary>The nearest hit along a ray (direction need not be unit length); of equally near ones, the first made.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        hit = default;
        var world = PhysicsWorld.Existing;
        return world is not null && world.Raycast(origin, direction, maxDistance, layerMask, HitsTriggers(triggers), out hit);
    }

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        Raycast(origin, direction, out _, maxDistance, layerMask, triggers);

    /// <summary>Every hit along a ray, nearest first (allocates the array; see <see cref="RaycastNonAlloc"/>).</summary>
    public static RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        var world = PhysicsWorld.Existing;
        if (world is null) return [];
        var buffer = new RaycastHit[64];
        var n = world.RaycastAll(origin, direction, maxDistance, layerMask, HitsTriggers(triggers), buffer);
        while (n == buffer.Length)
        {
            buffer = new RaycastHit[buffer.Length * 4];
            n = world.RaycastAll(origin, direction, maxDistance, layerMask, HitsTriggers(triggers), buffer);
        }
        return buffer.AsSpan(0, n).ToArray();
    }

    /// <summary>
    /// Fills <paramref name="results"/> with the hits along a ray, nearest first (equals by creation order); returns how
    /// many (at most its length: the nearest of more).
    /// </summary>
    public static int RaycastNonAlloc(Vector3 origin, Vector3 direction, RaycastHit[] results, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        PhysicsWorld.Existing?.RaycastAll(origin, direction, maxDistance, layerMask, HitsTriggers(triggers), results) ?? 0;

    /// <summary>Whether anything lies on the segment from start to end; the nearest hit comes out.</summary>
    public static bool Linecast(Vector3 start, Vector3 end, out RaycastHit hit, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        var d = end - start;
        var length = d.Length();
        if (length < 1e-7f)
        {
            hit = default;
            return false;
        }
        return Raycast(start, d / length, out hit, length, layerMask, triggers);
    }

    public static bool Linecast(Vector3 start, Vector3 end, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) => Linecast(start, end, out _, layerMask, triggers);

    // ---------------------------------------------------------------- spheres

    /// <summary>
    /// Sweeps a sphere from <paramref name="origin"/> along a direction and reports the first collider it touches.
    /// A collider the sphere already overlaps at the start is hit at distance 0; of equally near ones, the first made.
    /// </summary>
    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        hit = default;
        var world = PhysicsWorld.Existing;
        return world is not null && world.SphereCast(origin, radius, direction, maxDistance, layerMask, HitsTriggers(triggers), out hit);
    }

    /// <summary>Every collider that overlaps the sphere, in creation order (allocates; see <see cref="OverlapSphereNonAlloc"/>).</summary>
    public static Collider[] OverlapSphere(Vector3 position, float radius, int layerMask = AllLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        var world = PhysicsWorld.Existing;
        if (world is null) return [];
        var buffer = new Collider[64];
        var n = world.OverlapSphere(position, radius, layerMask, HitsTriggers(triggers), buffer);
        while (n == buffer.Length)
        {
            buffer = new Collider[buffer.Length * 4];
            n = world.OverlapSphere(position, radius, layerMask, HitsTriggers(triggers), buffer);
        }
        return buffer.AsSpan(0, n).ToArray();
    }

    /// <summary>
    /// Fills <paramref name="results"/> with the colliders overlapping the sphere in creation order; returns how many (at
    /// most its length: the first made of more).
    /// </summary>
    public static int OverlapSphereNonAlloc(Vector3 position, float radius, Collider[] results, int layerMask = AllLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        PhysicsWorld.Existing?.OverlapSphere(position, radius, layerMask, HitsTriggers(triggers), results) ?? 0;

    private static bool HitsTriggers(QueryTriggerInteraction q) => q switch
    {
        QueryTriggerInteraction.Collide => true,
        QueryTriggerInteraction.Ignore => false,
        _ => QueriesHitTriggers,
    };
}
