using System.Numerics;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using Curbside.Engine.Scenes;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.DataStructures;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Curbside.Engine.Dynamics;

/// <summary>
/// The physics world's contact and trigger reports: which pairs touch or overlap after a step, and the enter, stay
/// and exit calls to the behaviours on both sides.
/// </summary>
internal sealed class PhysicsReports
{
    private enum Phase
    {
        Enter,
        Stay,
        Exit,
    }

    private static readonly Comparison<PairEntry> ByKey = static (a, b) => a.Key.CompareTo(b.Key);

    private readonly Dictionary<long, PairEntry> _contactPairs = new();
    private readonly Dictionary<long, PairEntry> _triggerPairs = new();
    private readonly List<PairEntry> _contactList = new();
    private readonly List<PairEntry> _triggerList = new();
    private readonly Stack<PairEntry> _pairPool = new();
    private readonly List<Behaviour> _receiverScratch = new();
    private readonly List<IDynamicTreeProxy> _candidates = new();
    private JVector[] _impulses = new JVector[64];
    private bool _contactListDirty;
    private bool _triggerListDirty;
    private readonly PhysicsWorld _world;

    public PhysicsReports(PhysicsWorld world) => _world = world;

    /// <summary>Whether this step's contacts were read (in the last substep); a step without substeps reads them after.</summary>
    public bool Gathered { get; set; }

    /// <summary>Set when a body gains or loses a shape: the trigger scan's list of body shapes is gathered again.</summary>
    public bool BodyShapesDirty { get; set; } = true;

    /// <summary>Trigger pairs overlapping at the last step (benchmarks check their world with it).</summary>
    public int TriggerPairCount => _triggerList.Count;

    /// <summary>Adds up the contact impulses of a substep; the first substep of a step starts the sums afresh.</summary>
    public void AddSubstepImpulses(bool firstSubstep)
    {
        var contacts = _world.World.RawData.ActiveContacts;
        if (_impulses.Length < contacts.Length) Array.Resize(ref _impulses, Math.Max(contacts.Length, _impulses.Length * 2));
        if (firstSubstep) Array.Clear(_impulses, 0, contacts.Length);
        for (var i = 0; i < contacts.Length; i++)
        {
            ref var cd = ref contacts[i];
            var used = (cd.UsageMask | (cd.UsageMask >> 4)) & 0xF;
            if (used == 0) continue;
            var sum = _impulses[i];
            if ((used & 1) != 0) sum += cd.Contact0.Impulse * cd.Contact0.Normal;
            if ((used & 2) != 0) sum += cd.Contact1.Impulse * cd.Contact1.Normal;
            if ((used & 4) != 0) sum += cd.Contact2.Impulse * cd.Contact2.Normal;
            if ((used & 8) != 0) sum += cd.Contact3.Impulse * cd.Contact3.Normal;
            _impulses[i] = sum;
        }
    }

    /// <summary>Reads the touching shape pairs of this step (before the world drops broken contacts).</summary>
    public void GatherContacts(bool withImpulses)
    {
        Gathered = true;
        var step = _world.StepIndex;
        var active = _world.World.RawData.ActiveContacts;
        for (var i = 0; i < active.Length; i++)
        {
            ref var cd = ref active[i];
            if ((cd.UsageMask & 0xF) == 0) continue;
            if (!_world.TryGetShape(cd.Key.Key1, out var s1) || !_world.TryGetShape(cd.Key.Key2, out var s2)) continue;
            var entry = GetPair(_contactPairs, _contactList, s1.Owner, s2.Owner, ref _contactListDirty);
            entry.SeenStep = step;
            FillContact(entry, ref cd, s1, s2, withImpulses ? _impulses[i] : JVector.Zero);
        }
        var inactive = _world.World.RawData.InactiveContacts;
        for (var i = 0; i < inactive.Length; i++)
        {
            ref var cd = ref inactive[i];
            if (!_world.TryGetShape(cd.Key.Key1, out var s1) || !_world.TryGetShape(cd.Key.Key2, out var s2)) continue;
            if (_contactPairs.TryGetValue(PhysicsWorld.PairKey(s1.Owner.Id, s2.Owner.Id), out var entry)) entry.SleepingStep = step;
        }
    }

    private void FillContact(PairEntry e, ref ContactData cd, ColliderShape s1, ColliderShape s2, JVector impulse)
    {
        // Jitter's normal pushes shape 2 along it; A's normal points from B towards A.
        var aIsFirst = e.A == s1.Owner;
        var sign = aIsFirst ? -1f : 1f;
        ref var d1 = ref cd.Body1.Data;
        ref var d2 = ref cd.Body2.Data;
        var p1 = Jx.V(d1.Position);
        var p2 = Jx.V(d2.Position);
        var n = 0;
        var mask = cd.UsageMask;
        var centroid = Vector3.Zero;
        for (var k = 0; k < 4; k++)
        {
            if ((mask & (1u << k)) == 0) continue;
            ref var c = ref Slot(ref cd, k);
            var a = p1 + Jx.V(c.RelativePosition1);
            var b = p2 + Jx.V(c.RelativePosition2);
            var normal = Jx.V(c.Normal);
            e.Points[n] = (a + b) * 0.5f;
            e.Normals[n] = normal * sign;
            e.Separations[n] = Vector3.Dot(b - a, normal) + PhysicsWorld.ContactSkin;
            centroid += e.Points[n];
            n++;
        }
        e.Count = n;
        e.ImpulseOnA = Jx.V(impulse) * sign;
        if (n > 0) centroid /= n;
        e.RelativeVelocityOfBSeenFromA = StepStartPointVelocity(e.B, centroid) - StepStartPointVelocity(e.A, centroid);
    }

    private static ref ContactData.Contact Slot(ref ContactData cd, int k)
    {
        switch (k)
        {
            case 0: return ref cd.Contact0;
            case 1: return ref cd.Contact1;
            case 2: return ref cd.Contact2;
            default: return ref cd.Contact3;
        }
    }

    private static Vector3 StepStartPointVelocity(Collider c, Vector3 point)
    {
        var rb = c.Body;
        if (rb is null) return Vector3.Zero;
        return rb.StepStartVelocity + Vector3.Cross(rb.StepStartAngularVelocity, point - rb.StepStartCenterOfMass);
    }

    private PairEntry GetPair(Dictionary<long, PairEntry> map, List<PairEntry> list, Collider x, Collider y, ref bool dirty)
    {
        var key = PhysicsWorld.PairKey(x.Id, y.Id);
        if (map.TryGetValue(key, out var entry)) return entry;
        entry = _pairPool.Count > 0 ? _pairPool.Pop() : new PairEntry();
        if (x.Id < y.Id) entry.Reset(key, x, y);
        else entry.Reset(key, y, x);
        entry.ForTrigger = map == _triggerPairs;
        map.Add(key, entry);
        list.Add(entry);
        dirty = true;
        return entry;
    }

    private struct StaticTrigger
    {
        public Collider Collider;
        public ColliderShape Shape;
        public JBoundingBox Box;
        public bool ExactBox;
    }

    private StaticTrigger[] _staticTriggers = new StaticTrigger[16];

    private readonly List<ColliderShape> _bodyShapeList = new();

    // The static triggers' boxes as 4-wide rows (the fourth lane always passes) for a branch-free overlap scan.
    private Vector128<float>[] _staticTriggerMins = new Vector128<float>[16];
    private Vector128<float>[] _staticTriggerMaxs = new Vector128<float>[16];

    /// <summary>Overlaps of every trigger with every other collider, tested exactly after the step.</summary>
    public void GatherTriggers()
    {
        var triggerColliders = _world.Triggers;
        // A static trigger can only report colliders on bodies: test those directly, each body collider's box against
        // every static trigger's box (pair order does not matter, the report list is sorted by key).
        var statics = 0;
        for (var i = 0; i < triggerColliders.Count; i++)
        {
            var trigger = triggerColliders[i];
            var ts = trigger.Shape;
            if (ts is null || trigger.Body is not null) continue;
            if (statics == _staticTriggers.Length)
            {
                Array.Resize(ref _staticTriggers, statics * 2);
                Array.Resize(ref _staticTriggerMins, statics * 2);
                Array.Resize(ref _staticTriggerMaxs, statics * 2);
            }
            _staticTriggerMins[statics] = Row(ts.WorldBoundingBox.Min, float.NegativeInfinity);
            _staticTriggerMaxs[statics] = Row(ts.WorldBoundingBox.Max, float.PositiveInfinity);
            ref var st = ref _staticTriggers[statics++];
            st.Collider = trigger;
            st.Shape = ts;
            st.Box = ts.WorldBoundingBox;
            st.ExactBox = ts.Inner is BoxShape && IsUnrotated(ts.RigidBody.Orientation);
        }
        if (statics > 0)
        {
            if (BodyShapesDirty) GatherBodyShapes();
            SweepStaticTriggers(statics);
            _staticTriggers.AsSpan(0, statics).Clear(); // drop the references until the next step
        }

        var tree = _world.World.DynamicTree;
        for (var i = 0; i < triggerColliders.Count; i++)
        {
            var trigger = triggerColliders[i];
            var ts = trigger.Shape;
            if (ts is null || trigger.Body is null) continue;
            var box = ts.WorldBoundingBox;
            _candidates.Clear();
            var sink = new ProxySink { List = _candidates };
            tree.Query(ref sink, in box);
            for (var k = 0; k < _candidates.Count; k++)
            {
                if (_candidates[k] is not ColliderShape os) continue;
                var other = os.Owner;
                if (os.IsTrigger && (other.Body is null || other.Id < trigger.Id)) continue; // that trigger's own pass has the pair
                var otherBox = os.WorldBoundingBox;
                if (Overlaps(otherBox, box)) TestTrigger(trigger, ts, box, os, otherBox, exactBox: false);
            }
        }
    }

    private Vector128<float>[] _bodyShapeMins = new Vector128<float>[16];
    private Vector128<float>[] _bodyShapeMaxs = new Vector128<float>[16];
    private float[] _sweepKeys = new float[32];
    private int[] _sweepOrder = new int[32];
    private int _sweepCount;

    /// <summary>
    /// Tests the box of every static trigger against the box of every body shape it overlaps: all the boxes in one
    /// list sorted by their left edge (kept from the last step, so re-sorting is nearly free), each box only looks
    /// at the boxes that start before it ends. Entries below <paramref name="statics"/> are static triggers, the
    /// rest body shapes; pairs of one kind are passed over. The order of the tests does not matter: the report list
    /// is sorted by key.
    /// </summary>
    private void SweepStaticTriggers(int statics)
    {
        var shapes = CollectionsMarshal.AsSpan(_bodyShapeList);
        if (_bodyShapeMins.Length < shapes.Length)
        {
            Array.Resize(ref _bodyShapeMins, shapes.Length * 2);
            Array.Resize(ref _bodyShapeMaxs, shapes.Length * 2);
        }
        for (var i = 0; i < shapes.Length; i++)
        {
            var box = shapes[i].WorldBoundingBox;
            _bodyShapeMins[i] = Row(box.Min, 0f);
            _bodyShapeMaxs[i] = Row(box.Max, 0f);
        }
        var n = statics + shapes.Length;
        if (_sweepKeys.Length < n)
        {
            Array.Resize(ref _sweepKeys, n * 2);
            Array.Resize(ref _sweepOrder, n * 2);
        }
        var keys = _sweepKeys;
        for (var i = 0; i < statics; i++) keys[i] = _staticTriggerMins[i].GetElement(0);
        for (var i = 0; i < shapes.Length; i++) keys[statics + i] = _bodyShapeMins[i].GetElement(0);
        var order = _sweepOrder.AsSpan(0, n);
        if (n != _sweepCount)
        {
            for (var i = 0; i < n; i++) order[i] = i;
            _sweepCount = n;
        }
        // Insertion sort: last step's order is nearly right.
        for (var i = 1; i < n; i++)
        {
            var id = order[i];
            var key = keys[id];
            var j = i - 1;
            while (j >= 0 && keys[order[j]] > key)
            {
                order[j + 1] = order[j];
                j--;
            }
            order[j + 1] = id;
        }

        for (var a = 0; a < n; a++)
        {
            var ia = order[a];
            var aStatic = ia < statics;
            var aMin = aStatic ? _staticTriggerMins[ia] : _bodyShapeMins[ia - statics];
            var aMax = aStatic ? _staticTriggerMaxs[ia] : _bodyShapeMaxs[ia - statics];
            var aRight = aMax.GetElement(0);
            for (var b = a + 1; b < n; b++)
            {
                var ib = order[b];
                if (keys[ib] > aRight) break;
                var bStatic = ib < statics;
                if (aStatic == bStatic) continue;
                var bMin = bStatic ? _staticTriggerMins[ib] : _bodyShapeMins[ib - statics];
                var bMax = bStatic ? _staticTriggerMaxs[ib] : _bodyShapeMaxs[ib - statics];
                var overlap = Vector128.LessThanOrEqual(aMin, bMax) & Vector128.LessThanOrEqual(bMin, aMax);
                if (overlap.ExtractMostSignificantBits() != 0xF) continue;
                var (t, o) = aStatic ? (ia, ib - statics) : (ib, ia - statics);
                ref var st = ref _staticTriggers[t];
                var os = shapes[o];
                TestTrigger(st.Collider, st.Shape, st.Box, os, os.WorldBoundingBox, st.ExactBox);
            }
        }
    }

    /// <summary>The shapes of every collider on a body, in one list: the trigger scan reads nothing else.</summary>
    private void GatherBodyShapes()
    {
        BodyShapesDirty = false;
        _bodyShapeList.Clear();
        foreach (var rb in _world.BodyList)
            foreach (var c in rb.Colliders)
                if (c.Shape is { } shape)
                    _bodyShapeList.Add(shape);
    }

    private static Vector128<float> Row(in JVector v, float w) => Vector128.Create(v.X, v.Y, v.Z, w);

    private static bool IsUnrotated(in JQuaternion q) => MathF.Abs(q.W) > 0.99999f;

    /// <summary>The exact test of a pair whose boxes overlap.</summary>
    private void TestTrigger(Collider trigger, ColliderShape ts, in JBoundingBox box, ColliderShape os, in JBoundingBox otherBox, bool exactBox)
    {
        var other = os.Owner;
        if (other == trigger) return;
        var tBody = ts.RigidBody;
        var oBody = os.RigidBody;
        if (oBody == tBody) return;
        if (!Physics.LayersCollide(trigger.SceneObject.Layer, other.SceneObject.Layer) || _world.IsIgnored(trigger, other)) return;
        // Inside an axis-aligned box trigger's box means inside the trigger, and so does a centred shape whose centre
        // is inside it (shapes resting on a trigger's floor); otherwise test the shapes.
        if (!(exactBox && (Contains(box, otherBox) || CentreInside(box, os, oBody))))
        {
            RigidBodyShape a = ts, b = os;
            var qa = tBody.Orientation;
            var qb = oBody.Orientation;
            var pa = tBody.Position;
            var pb = oBody.Position;
            if (!NarrowPhase.Overlap(in a, in b, in qa, in qb, in pa, in pb)) return;
        }
        // A collider usually stays in the same trigger from step to step: its last pair saves the lookup.
        var key = PhysicsWorld.PairKey(trigger.Id, other.Id);
        var entry = other.LastTriggerPair;
        if (entry is null || entry.Key != key || entry.A is null || !entry.ForTrigger)
        {
            entry = GetPair(_triggerPairs, _triggerList, trigger, other, ref _triggerListDirty);
            other.LastTriggerPair = entry;
        }
        entry.SeenStep = _world.StepIndex;
    }

    /// <summary>
    /// Whether the centre of a box, sphere or capsule collider lies strictly inside <paramref name="box"/>: the shape
    /// is solid around its centre, so it then overlaps the box.
    /// </summary>
    private static bool CentreInside(in JBoundingBox box, ColliderShape os, RigidBody body)
    {
        if (os.Inner is not (BoxShape or SphereShape or CapsuleShape)) return false;
        var p = body.Position + JVector.Transform(os.Translation, body.Orientation);
        return p.X > box.Min.X && p.X < box.Max.X && p.Y > box.Min.Y && p.Y < box.Max.Y && p.Z > box.Min.Z && p.Z < box.Max.Z;
    }

    private static bool Contains(in JBoundingBox outer, in JBoundingBox inner) =>
        inner.Min.X >= outer.Min.X && inner.Max.X <= outer.Max.X && inner.Min.Y >= outer.Min.Y && inner.Max.Y <= outer.Max.Y &&
        inner.Min.Z >= outer.Min.Z && inner.Max.Z <= outer.Max.Z;

    internal static bool Overlaps(in JBoundingBox a, in JBoundingBox b) =>
        a.Min.X <= b.Max.X && a.Max.X >= b.Min.X && a.Min.Y <= b.Max.Y && a.Max.Y >= b.Min.Y && a.Min.Z <= b.Max.Z && a.Max.Z >= b.Min.Z;

    public void Send()
    {
        var step = _world.StepIndex;
        if (_contactListDirty)
        {
            _contactList.Sort(ByKey);
            _contactListDirty = false;
        }
        if (_triggerListDirty)
        {
            _triggerList.Sort(ByKey);
            _triggerListDirty = false;
        }

        for (var i = 0; i < _contactList.Count; i++)
        {
            var e = _contactList[i];
            Phase phase;
            if (e.SeenStep == step) phase = e.Reported ? Phase.Stay : Phase.Enter;
            else if (e.SleepingStep == step && e.Reported) continue;
            else phase = Phase.Exit;
            if (phase == Phase.Exit)
            {
                if (e.Reported) DeliverCollision(e, phase);
            }
            else
            {
                e.Reported = true;
                DeliverCollision(e, phase);
            }
        }
        Compact(_contactList, _contactPairs, step, contacts: true);

        for (var i = 0; i < _triggerList.Count; i++)
        {
            var e = _triggerList[i];
            if (e.SeenStep == step)
            {
                var phase = e.Reported ? Phase.Stay : Phase.Enter;
                e.Reported = true;
                if (phase == Phase.Stay && e.SilentSince == SilenceKey) continue; // nobody on either side listens
                DeliverTrigger(e, phase);
            }
            else if (e.Reported) DeliverTrigger(e, Phase.Exit);
        }
        Compact(_triggerList, _triggerPairs, step, contacts: false);
    }

    private void Compact(List<PairEntry> list, Dictionary<long, PairEntry> map, int step, bool contacts)
    {
        var w = 0;
        for (var r = 0; r < list.Count; r++)
        {
            var e = list[r];
            var keep = e.SeenStep == step || (contacts && e.SleepingStep == step && e.Reported);
            if (keep)
            {
                list[w++] = e;
                continue;
            }
            map.Remove(e.Key);
            e.Release();
            _pairPool.Push(e);
        }
        list.RemoveRange(w, list.Count - w);
    }

    private void DeliverCollision(PairEntry e, Phase phase)
    {
        Fill(e.ForA, e, forA: true, phase);
        Fill(e.ForB, e, forA: false, phase);
        SendCollision(e.A, e.ForA, phase);
        SendCollision(e.B, e.ForB, phase);
    }

    private static void Fill(Collision c, PairEntry e, bool forA, Phase phase)
    {
        var self = forA ? e.A : e.B;
        var other = forA ? e.B : e.A;
        var sign = forA ? 1f : -1f;
        c.Collider = other;
        c.Rigidbody = other.Body;
        c.SceneObject = other.SceneObject;
        c.Transform = other.Body?.Transform ?? other.Transform;
        c.RelativeVelocity = e.RelativeVelocityOfBSeenFromA * sign;
        c.Impulse = phase == Phase.Exit ? Vector3.Zero : e.ImpulseOnA * sign;
        var n = phase == Phase.Exit ? 0 : e.Count;
        c.ContactCount = n;
        for (var k = 0; k < n; k++) c.SetContact(k, new ContactPoint(e.Points[k], e.Normals[k] * sign, e.Separations[k], self, other));
    }

    private void SendCollision(Collider self, Collision c, Phase phase)
    {
        Send(self.SceneObject, ReceiversOf(self.SceneObject, ref self.Receivers), phase, c, null);
        var rb = self.Body;
        if (rb is not null && rb.SceneObject != self.SceneObject) Send(rb.SceneObject, ReceiversOf(rb.SceneObject, ref rb.Receivers), phase, c, null);
    }

    private void DeliverTrigger(PairEntry e, Phase phase)
    {
        var heard = SendTrigger(e.A, e.B, phase);
        heard |= SendTrigger(e.B, e.A, phase);
        e.SilentSince = heard ? -1 : SilenceKey;
    }

    /// <summary>
    /// Who may hear a pair changes only when components come or go, or colliders move between bodies: while neither
    /// has happened, a pair found with no listeners on either side stays silent.
    /// </summary>
    private long SilenceKey => ((long)_world.AttachVersion << 32) | (uint)SceneObject.AnyComponentVersion;

    /// <summary>Sends to the collider's object and its body's; whether any behaviour there takes reports.</summary>
    private bool SendTrigger(Collider self, Collider other, Phase phase)
    {
        var receivers = ReceiversOf(self.SceneObject, ref self.Receivers);
        Send(self.SceneObject, receivers, phase, null, other);
        var heard = receivers.Length > 0;
        var rb = self.Body;
        if (rb is not null && rb.SceneObject != self.SceneObject)
        {
            receivers = ReceiversOf(rb.SceneObject, ref rb.Receivers);
            Send(rb.SceneObject, receivers, phase, null, other);
            heard |= receivers.Length > 0;
        }
        return heard;
    }

    /// <summary>
    /// The behaviours on an object that take reports, kept until its components change (the reports of a step would otherwise gather
    /// them again for every pair). A list is replaced, never changed, so one being sent to stays as it was.
    /// </summary>
    private Behaviour[] ReceiversOf(SceneObject target, ref ReportReceivers cache)
    {
        if (cache.List is { } list && cache.Version == target.ComponentVersion) return list;
        _receiverScratch.Clear();
        target.GetComponents(_receiverScratch);
        _receiverScratch.RemoveAll(NoReports);
        list = _receiverScratch.Count == 0 ? [] : _receiverScratch.ToArray();
        _receiverScratch.Clear();
        cache = new ReportReceivers(list, target.ComponentVersion);
        return list;
    }

    private static readonly Predicate<Behaviour> NoReports = static b => !ReportHooks.Receives(b);

    private void Send(SceneObject target, Behaviour[] receivers, Phase phase, Collision? collision, Collider? other)
    {
        if (receivers.Length == 0 || target.IsDestroyed) return;
        for (var i = 0; i < receivers.Length; i++)
        {
            var b = receivers[i];
            if (!b.IsLive || b.IsDestroyed) continue;
            try
            {
                if (collision is not null)
                {
                    switch (phase)
                    {
                        case Phase.Enter: b.OnCollisionEnter(collision); break;
                        case Phase.Stay: b.OnCollisionStay(collision); break;
                        default: b.OnCollisionExit(collision); break;
                    }
                }
                else
                {
                    switch (phase)
                    {
                        case Phase.Enter: b.OnTriggerEnter(other!); break;
                        case Phase.Stay: b.OnTriggerStay(other!); break;
                        default: b.OnTriggerExit(other!); break;
                    }
                }
            }
            catch (Exception ex)
            {
                Log.Error($"{b.GetType().Name} report on '{target.Name}' threw: {ex}");
            }
        }
    }

    public void CollectContacts(List<PhysicsDebugShape> into, Mathematics.Color color)
    {
        foreach (var e in _contactList)
        {
            if (e.SeenStep != _world.StepIndex) continue;
            for (var k = 0; k < e.Count; k++)
            {
                into.Add(new PhysicsDebugShape { Kind = PhysicsDebugShapeKind.Point, Position = e.Points[k], Radius = 0.05f, Color = color });
                into.Add(new PhysicsDebugShape { Kind = PhysicsDebugShapeKind.Line, Position = e.Points[k], End = e.Points[k] + e.Normals[k] * 0.5f, Color = color });
            }
        }
    }
}
