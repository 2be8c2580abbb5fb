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
    private readonly List<RaycastHit> _rayHits = new();
    private readonly List<Collider> _overlaps = new();
    private static readonly Comparison<RaycastHit> ByDistance = static (a, b) =>
        a.Distance != b.Distance ? a.Distance.CompareTo(b.Distance) : a.Collider.Id.CompareTo(b.Collider.Id);
    private static readonly Comparison<Collider> ById = static (a, b) => a.Id.CompareTo(b.Id);

    // A ray or sweep reports the nearest hit, and of equally near ones the lower collider id. The tree alone cannot
    // promise that: it walks nodes in an order that follows its shape (which follows the order in which bodies woke
    // and moved, not ours to keep from run to run), keeps the first of equals, and passes over nodes that start beyond
    // its best so far, though an iterative shape test may place a hit there up to its tolerance nearer. So the walk
    // that answers lets the tree prune by nothing it finds: it skips only a candidate whose box the query meets beyond
    // its best and the tests' tolerance, up to the query's reach; an unbounded query first walks as the tree does to
    // find a best that bounds it. Its answer is the nearest of all, whatever the order.
    private JVector _rayOrigin, _rayDirection;
    private float _sweepRadius;
    private float _bestDistance;
    private ColliderShape? _bestShape;
    private JVector _bestNormal, _bestPoint;
    private DynamicTree.RayCastFilterPre _rayTest = null!;
    private DynamicTree.SweepCastFilterPre _sweepTestPre = null!;
    private DynamicTree.SweepCastFilterPost _sweepTest = null!;

    private void InitQueries()
    {
        _rayPre = AcceptProxy;
        _sweepPre = AcceptProxy;
        _rayTest = TestRayCandidate;
        _sweepTestPre = MaySweepBeat;
        _sweepTest = TestSweepHit;
    }

    /// <summary>
    /// How far past its reach the answering walk looks: well over the 1e-4 m to which Jitter's iterative ray and sweep
    /// tests place a hit, and over a float's spacing at long range (and Jitter's reach excludes a hit at it).
    /// </summary>
    private static float Slack(float distance) => 1e-3f + distance * 1e-5f;

    /// <summary>Whether a hit at <paramref name="distance"/> on <paramref name="s"/> beats the best so far.</summary>
    private bool Beats(float distance, ColliderShape s) =>
        distance < _bestDistance || (distance == _bestDistance && (_bestShape is null || s.Owner.Id < _bestShape.Owner.Id));

    /// <summary>
    /// Whether the query, swept <paramref name="grow"/> wide, meets the candidate's box soon enough for a hit on it to
    /// beat or tie the best: the box is met no later than the shape.
    /// </summary>
    private bool MayBeat(IDynamicTreeProxy proxy, float grow)
    {
        var box = proxy.WorldBoundingBox;
        var g = new JVector(grow);
        var grown = new JBoundingBox(box.Min - g, box.Max + g);
        return grown.RayIntersect(in _rayOrigin, in _rayDirection, out var enter) && enter <= _bestDistance + Slack(_bestDistance);
    }

    private bool MaySweepBeat(IDynamicTreeProxy proxy) => AcceptProxy(proxy) && MayBeat(proxy, _sweepRadius);

    /// <summary>The answering walk's test of a ray candidate: keep it if it beats the best, never let the tree prune by it.</summary>
    private bool TestRayCandidate(IDynamicTreeProxy proxy)
    {
        if (!AcceptProxy(proxy) || !MayBeat(proxy, 0f)) return false;
        var s = (ColliderShape)proxy;
        if (s.RayCast(in _rayOrigin, in _rayDirection, out var normal, out var lambda) && Beats(lambda, s))
        {
            _bestDistance = lambda;
            _bestShape = s;
            _bestNormal = normal;
        }
        return false;
    }

    /// <summary>The answering walk's look at a sweep hit: keep it if it beats the best, never let the tree prune by it.</summary>
    private bool TestSweepHit(DynamicTree.SweepCastResult hit)
    {
        if (hit.Entity is ColliderShape s && Beats(hit.Lambda, s))
        {
            _bestDistance = hit.Lambda;
            _bestShape = s;
            _bestNormal = hit.Normal;
            _bestPoint = hit.PointB;
        }
        return false;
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
            if (!s.RayCast(in o, in d, out var normal, out var lambda) || lambda > best) continue;
            if (nearest is not null && lambda == best && s.Owner.Id > nearest.Owner.Id) continue; // equals: the lower id, as a ray cast picks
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
        _rayOrigin = Jx.J(origin);
        _rayDirection = Jx.J(dir);
        var tree = World.DynamicTree;
        var reach = maxDistance;
        var found = !float.IsPositiveInfinity(reach) || tree.RayCast(_rayOrigin, _rayDirection, _rayPre, null, out _, out _, out reach);
        _bestDistance = maxDistance;
        _bestShape = null;
        if (found) tree.RayCast(_rayOrigin, _rayDirection, reach + Slack(reach), _rayTest, null, out _, out _, out _);
        var s = _bestShape;
        _bestShape = null;
        _queryExcludeBody = null;
        _queryMinBodyMass = 0f;
        if (s is null) return false;
        hit = MakeHit(s.Owner, origin + dir * _bestDistance, _bestNormal, dir, _bestDistance);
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
        // A shape whose box the ray meets past the reach cannot be hit within it: a reach of a few metres (a sight line)
        // searches the tree round the segment only, not along the whole line through the town.
        var reach = maxDistance + Slack(maxDistance);
        if (float.IsFinite(reach))
        {
            var end = o + d * reach;
            var segment = new JBoundingBox(JVector.Min(o, end), JVector.Max(o, end));
            World.DynamicTree.Query(ref sink, in segment);
        }
        else
        {
            World.DynamicTree.Query(ref sink, in o, in d);
        }
        // All hits first, then the nearest that fit: which ones fit must not follow the tree's walk.
        _rayHits.Clear();
        for (var i = 0; i < _queryCandidates.Count; i++)
        {
            var p = _queryCandidates[i];
            if (!AcceptProxy(p)) continue;
            if (!p.WorldBoundingBox.RayIntersect(in o, in d, out var enter) || enter > reach) continue;
            var s = (ColliderShape)p;
            if (!s.RayCast(in o, in d, out var normal, out var lambda) || lambda > maxDistance) continue;
            _rayHits.Add(MakeHit(s.Owner, origin + dir * lambda, normal, dir, lambda));
        }
        _queryCandidates.Clear();
        _rayHits.Sort(ByDistance);
        var n = Math.Min(_rayHits.Count, results.Length);
        _rayHits.CopyTo(0, results, 0, n);
        _rayHits.Clear();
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
        var max = float.IsPositiveInfinity(maxDistance) ? 1e9f : maxDistance;
        var tree = World.DynamicTree;
        var reach = max;
        if (float.IsPositiveInfinity(maxDistance) && !tree.SweepCastSphere(radius, in o, in d, max, _sweepPre, null, out _, out _, out _, out _, out reach))
            return false;
        _rayOrigin = o;
        _rayDirection = d;
        _sweepRadius = radius;
        _bestDistance = max;
        _bestShape = null;
        tree.SweepCastSphere(radius, in o, in d, reach + Slack(reach), _sweepTestPre, _sweepTest, out _, out _, out _, out _, out _);
        var s = _bestShape;
        _bestShape = null;
        if (s is null) return false;
        // Jitter's normal points from the sphere to the shape; ours faces the caster.
        var n = -Jx.V(_bestNormal);
        if (n.LengthSquared() < 1e-12f) n = -dir;
        hit = new RaycastHit { Collider = s.Owner, Point = Jx.V(_bestPoint), Normal = n, Distance = _bestDistance };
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
        var box = new JBoundingBox(c - r, c + r);
        World.DynamicTree.Query(ref sink, in box);
        var sphere = SupportPrimitives.CreateSphere(MathF.Max(radius, 1e-4f));
        var identity = JQuaternion.Identity;
        _overlaps.Clear();
        for (var i = 0; i < _queryCandidates.Count; i++)
        {
            var p = _queryCandidates[i];
            if (!AcceptProxy(p)) continue;
            var s = (ColliderShape)p;
            var body = s.RigidBody;
            RigidBodyShape shape = s;
            var q = body.Orientation;
            var pos = body.Position;
            if (!NarrowPhase.Overlap(in sphere, in shape, in identity, in q, in c, in pos)) continue;
            _overlaps.Add(s.Owner);
        }
        _queryCandidates.Clear();
        // The first colliders made, when more overlap than fit.
        _overlaps.Sort(ById);
        var n = Math.Min(_overlaps.Count, results.Length);
        _overlaps.CopyTo(0, results, 0, n);
        _overlaps.Clear();
        return n;
    }
}
