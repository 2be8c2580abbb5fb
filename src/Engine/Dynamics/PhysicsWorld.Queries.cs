/*
 * Answers ray, sphere sweep and overlap queries from Jitter's dynamic tree and turns the shapes
 * found into the engine's colliders and hits. Raycast and SphereCast let the tree call AcceptProxy
 * during its walk, so SetQuery must first store the filter in fields; InitQueries has to run
 * before either. RaycastAll and OverlapSphere collect candidates in a shared list and apply the
 * same filter afterwards. GatherNearby and RaycastNearby split the work into one gather and many
 * rays, passing the filter as arguments. The shared fields and lists mean queries on one world
 * must not run concurrently.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Curbside.Engine.Dynamics;

internal sealed partial class PhysicsWorld
{
    private int _queryMask;
    private bool _queryTriggers;
    private JBody? _queryExcludeBody;
    private float _queryMinBodyMass;
    private DynamicTree.RayCastFilterPre _rayPre = null!;
    private DynamicTree.SweepCastFilterPre _sweepPre = null!;
    private readonly List<IDynamicTreeProxy> _queryCandidates = new();
    /// <summary>
    /// Equal distances fall back to the collider's Id, because the sort is not stable and ties
    /// could otherwise come out in varying order.
    /// </summary>
    private static readonly Comparison<RaycastHit> ByDistance = static (a, b) =>
        a.Distance != b.Distance ? a.Distance.CompareTo(b.Distance) : a.Collider.Id.CompareTo(b.Collider.Id);
    private static readonly Comparison<Collider> ById = static (a, b) => a.Id.CompareTo(b.Id);

    private void InitQueries()
    {
        // Converting an instance method to a delegate allocates, so it is done once here and the
        // queries reuse the result.
        _rayPre = AcceptProxy;
        _sweepPre = AcceptProxy;
    }

    private bool AcceptProxy(IDynamicTreeProxy proxy) =>
        proxy is ColliderShape s && Accepts(s, _queryMask, _queryTriggers, _queryExcludeBody, _queryMinBodyMass);

    private static bool Accepts(ColliderShape s, int mask, bool triggers, JBody? exclude, float minBodyMass)
    {
        if (s.IsTrigger && !triggers) return false;
        if (exclude is not null && s.RigidBody == exclude) return false;
        // Only non-kinematic bodies can be too light: with a minimum of 5, a dynamic body of mass
        // 2 is passed over, while kinematic bodies and colliders without a body still count.
        if (minBodyMass > 0f && s.Owner.Body is { IsKinematic: false } body && body.Mass < minBodyMass) return false;
        // The layer picks one bit of the mask, so layer 3 needs the bit worth 8; masking with 31
        // keeps the index within the int's 32 bits.
        return (mask & (1 << (s.Owner.SceneObject.Layer & 31))) != 0;
    }

    /// <summary>
    /// Holds the result of the last GatherNearby until the next one. Shapes that enter the box
    /// later are not in it, so gather again before casting a new set of rays.
    /// </summary>
    private readonly List<ColliderShape> _nearby = new();

    /// <summary>
    /// Gathers the solid shapes whose boxes touch a box, for several short rays inside it (a body's wheels): one walk
    /// of the tree instead of one per ray. <see cref="RaycastNearby"/> then gives each ray what a ray cast would.
    /// </summary>
    internal void GatherNearby(Vector3 min, Vector3 max, JBody? exclude)
    {
        _queryCandidates.Clear();
        var sink = new ProxySink { List = _queryCandidates };
        var box = new JBoundingBox(Jx.J(min), Jx.J(max));
        World.DynamicTree.Query(ref sink, in box);
        _nearby.Clear();
        // Triggers and the excluded body are dropped here for all the rays; layer and mass are
        // left to RaycastNearby, so each ray may use its own mask.
        foreach (var proxy in _queryCandidates)
            if (proxy is ColliderShape s && !s.IsTrigger && (exclude is null || s.RigidBody != exclude))
                _nearby.Add(s);
        _queryCandidates.Clear();
    }

    /// <summary>The nearest hit of a ray lying inside the last <see cref="GatherNearby"/> box, as <see cref="Raycast"/> finds it.</summary>
    internal bool RaycastNearby(Vector3 origin, Vector3 direction, float maxDistance, int mask, out RaycastHit hit, float minBodyMass = 0f)
    {
        hit = default;
        var len = direction.Length();
        // Written as a negated comparison so that a NaN distance is refused along with negative
        // ones.
        if (len < 1e-9f || !(maxDistance >= 0f)) return false;
        var dir = direction / len;
        var o = Jx.J(origin);
        var d = Jx.J(dir);
        ColliderShape? nearest = null;
        var best = maxDistance;
        var bestNormal = JVector.Zero;
        foreach (var s in _nearby)
        {
            if (!Accepts(s, mask, triggers: false, exclude: null, minBodyMass)) continue;
            // The direction has unit length, so lambda is a distance. A hit at exactly maxDistance
            // still counts, and best shrinks with each nearer hit.
            if (!s.RayCast(in o, in d, out var normal, out var lambda) || lambda > best) continue;
            if (nearest is not null && lambda == best) continue; // the first of equals, as the tree's walk keeps it
            nearest = s;
            best = lambda;
            bestNormal = normal;
        }
        if (nearest is null) return false;
        hit = MakeHit(nearest.Owner, origin + dir * best, bestNormal, dir, best);
        return true;
    }

    /// <summary>
    /// Leaving out the last two arguments resets them, so an exclusion or mass limit from an
    /// earlier query cannot carry over.
    /// </summary>
    private void SetQuery(int mask, bool triggers, JBody? exclude = null, float minBodyMass = 0f)
    {
        _queryMask = mask;
        _queryTriggers = triggers;
        _queryExcludeBody = exclude;
        _queryMinBodyMass = minBodyMass;
    }

    internal bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int mask, bool triggers, out RaycastHit hit,
        JBody? exclude = null, float minBodyMass = 0f)
    {
        hit = default;
        var len = direction.Length();
        if (len < 1e-9f || !(maxDistance >= 0f)) return false;
        var dir = direction / len;
        SetQuery(mask, triggers, exclude, minBodyMass);
        var o = Jx.J(origin);
        var d = Jx.J(dir);
        bool found;
        IDynamicTreeProxy? proxy;
        JVector normal;
        float lambda;
        // The tree is searched to the next float above maxDistance, and the check on lambda below
        // trims the excess: with a limit of 10, a hit at exactly 10 is kept and anything beyond is
        // refused. Infinity takes the overload without a limit.
        if (float.IsPositiveInfinity(maxDistance)) found = World.DynamicTree.RayCast(o, d, _rayPre, null, out proxy, out normal, out lambda);
        else found = World.DynamicTree.RayCast(o, d, MathF.BitIncrement(maxDistance), _rayPre, null, out proxy, out normal, out lambda);
        // Clearing the field also keeps this world from holding a reference to the body after the
        // query.
        _queryExcludeBody = null;
        _queryMinBodyMass = 0f;
        if (!found || proxy is not ColliderShape s || lambda > maxDistance) return false;
        hit = MakeHit(s.Owner, origin + dir * lambda, normal, dir, lambda);
        return true;
    }

    private static RaycastHit MakeHit(Collider c, Vector3 point, in JVector normal, Vector3 dir, float distance)
    {
        var n = Jx.V(normal);
        // A near-zero normal gives no usable direction, so the hit is made to face the caster
        // instead.
        if (n.LengthSquared() < 1e-12f) n = -dir;
        return new RaycastHit { Collider = c, Point = point, Normal = n, Distance = distance };
    }

    /// <summary>
    /// Hits are taken in the tree's order until the array is full, and only those kept are sorted
    /// by distance. A count equal to the array's length can therefore mean that more hits exist.
    /// </summary>
    internal int RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, int mask, bool triggers, RaycastHit[] results)
    {
        var len = direction.Length();
        if (len < 1e-9f || results.Length == 0) return 0;
        var dir = direction / len;
        SetQuery(mask, triggers);
        _queryCandidates.Clear();
        var sink = new ProxySink { List = _queryCandidates };
        var o = Jx.J(origin);
        var d = Jx.J(dir);
        // This walk takes no length, so candidates may lie past maxDistance; the lambda test in
        // the loop removes them.
        World.DynamicTree.Query(ref sink, in o, in d);
        var n = 0;
        for (var i = 0; i < _queryCandidates.Count && n < results.Length; i++)
        {
            var p = _queryCandidates[i];
            if (!AcceptProxy(p)) continue;
            var s = (ColliderShape)p;
            if (!s.RayCast(in o, in d, out var normal, out var lambda) || lambda > maxDistance) continue;
            results[n++] = MakeHit(s.Owner, origin + dir * lambda, normal, dir, lambda);
        }
        results.AsSpan(0, n).Sort(ByDistance);
        return n;
    }

    internal bool SphereCast(Vector3 origin, float radius, Vector3 direction, float maxDistance, int mask, bool triggers, out RaycastHit hit)
    {
        hit = default;
        var len = direction.Length();
        if (len < 1e-9f || radius <= 0f || !(maxDistance >= 0f)) return false;
        var dir = direction / len;
        SetQuery(mask, triggers);
        var o = Jx.J(origin);
        var d = Jx.J(dir);
        // The sweep is given a finite length, with 1e9 taking the place of infinity.
        var max = float.IsPositiveInfinity(maxDistance) ? 1e9f : maxDistance;
        if (!World.DynamicTree.SweepCastSphere(radius, in o, in d, max, _sweepPre, null, out var proxy, out _, out var pointB, out var normal, out var lambda))
            return false;
        if (proxy is not ColliderShape s) return false;
        // Jitter's normal points from the sphere to the shape; ours faces the caster.
        var n = -Jx.V(normal);
        if (n.LengthSquared() < 1e-12f) n = -dir;
        // Distance is how far the sphere's centre travels, not how far away Point is: a sphere of
        // radius 0.5 sent straight at a wall 10 away reports 9.5.
        hit = new RaycastHit { Collider = s.Owner, Point = Jx.V(pointB), Normal = n, Distance = lambda };
        return true;
    }

    internal int OverlapSphere(Vector3 center, float radius, int mask, bool triggers, Collider[] results)
    {
        if (results.Length == 0 || radius < 0f) return 0;
        SetQuery(mask, triggers);
        _queryCandidates.Clear();
        var sink = new ProxySink { List = _queryCandidates };
        var c = Jx.J(center);
        var r = new JVector(radius, radius, radius);
        // The box around the sphere only narrows the candidates; a shape near one of its corners
        // can be in the box yet miss the sphere, which the narrow phase test below decides.
        var box = new JBoundingBox(c - r, c + r);
        World.DynamicTree.Query(ref sink, in box);
        // A radius of zero is allowed and tested as a tiny sphere, in effect a point.
        var sphere = SupportPrimitives.CreateSphere(MathF.Max(radius, 1e-4f));
        var identity = JQuaternion.Identity;
        var n = 0;
        for (var i = 0; i < _queryCandidates.Count && n < results.Length; i++)
        {
            var p = _queryCandidates[i];
            if (!AcceptProxy(p)) continue;
            var s = (ColliderShape)p;
            var body = s.RigidBody;
            RigidBodyShape shape = s;
            var q = body.Orientation;
            var pos = body.Position;
            if (!NarrowPhase.Overlap(in sphere, in shape, in identity, in q, in c, in pos)) continue;
            results[n++] = s.Owner;
        }
        // Sorting by Id makes the order of the returned colliders independent of the tree's
        // layout. Entries past the returned count are left untouched.
        results.AsSpan(0, n).Sort(ById);
        return n;
    }
}
