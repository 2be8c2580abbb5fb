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
        // The box as 4-wide rows (the fourth lane always passes) for a branch-free overlap test.
        public Vector128<float> Min;
        public Vector128<float> Max;
        public int Band;
        public int Place; // in its band's order
    }

    // The static triggers, kept from step to step: gathered again when colliders come or go, and only the moved ones
    // refreshed otherwise (a static collider moves only when its transform is followed before the step).
    private StaticTrigger[] _staticTriggers = new StaticTrigger[16];
    private int _staticTriggerCount;
    private int _staticTriggersAttachVersion = -1;
    private readonly List<Collider> _movedStaticTriggers = new();

    // The static triggers in bands by their width along x, each band in the order of the triggers' left edges: a body
    // shape's box finds the triggers of a band it may overlap by a search for its right edge, back to those that start
    // more than the band's widest trigger left of its left edge.
    private static readonly float[] BandWidths = [4f, 16f, 64f, float.PositiveInfinity];
    private readonly TriggerBand[] _bands = [new(), new(), new(), new()];

    private sealed class TriggerBand
    {
        public int[] Order = new int[16];
        public float[] Keys = new float[16];
        public int Count;
        public float Width;
        public bool Moved;

        public void Add(int slot, float width)
        {
            if (Count == Order.Length)
            {
                Array.Resize(ref Order, Count * 2);
                Array.Resize(ref Keys, Count * 2);
            }
            Order[Count++] = slot;
            Width = MathF.Max(Width, width);
        }
    }

    private readonly List<ColliderShape> _bodyShapeList = new();

    /// <summary>A static trigger was moved onto its transform: its box is taken again before the next scan.</summary>
    public void StaticTriggerMoved(Collider c) => _movedStaticTriggers.Add(c);

    /// <summary>Overlaps of every trigger with every other collider, tested exactly after the step.</summary>
    public void GatherTriggers()
    {
        var triggerColliders = _world.Triggers;
        // A static trigger can only report colliders on bodies: each body collider's box is tested against the boxes
        // of the static triggers it may reach (pair order does not matter, the report list is sorted by key).
        UpdateStaticTriggers();
        if (_staticTriggerCount > 0)
        {
            if (BodyShapesDirty) GatherBodyShapes();
            ScanStaticTriggers();
        }

        var tree = _world.World.DynamicTree;
        // A car carries a dozen triggers (sensors, panes, lights) in one small space: one search of the tree round all
        // of a body's triggers, each then taking the candidates its own box overlaps.
        Rigidbody? searched = null;
        var reach = default(JBoundingBox);
        for (var i = 0; i < triggerColliders.Count; i++)
        {
            var trigger = triggerColliders[i];
            var ts = trigger.Shape;
            if (ts is null || trigger.Body is null) continue;
            var box = ts.WorldBoundingBox;
            if (trigger.Body != searched || !Contains(reach, box))
            {
                searched = trigger.Body;
                reach = TriggerReach(searched, box);
                _candidates.Clear();
                var sink = new ProxySink { List = _candidates };
                tree.Query(ref sink, in reach);
            }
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

    /// <summary>The box round a body's trigger shapes and the given box.</summary>
    private static JBoundingBox TriggerReach(Rigidbody body, in JBoundingBox box)
    {
        var reach = box;
        var colliders = body.Colliders;
        for (var i = 0; i < colliders.Count; i++)
        {
            if (colliders[i].Shape is not { IsTrigger: true } shape) continue;
            var b = shape.WorldBoundingBox;
            reach.Min = JVector.Min(reach.Min, b.Min);
            reach.Max = JVector.Max(reach.Max, b.Max);
        }
        return reach;
    }

    private void UpdateStaticTriggers()
    {
        if (_staticTriggersAttachVersion != _world.AttachVersion)
        {
            if (!StaticTriggersKept())
            {
                _movedStaticTriggers.Clear();
                GatherStaticTriggers();
                return;
            }
            _staticTriggersAttachVersion = _world.AttachVersion;
        }
        if (_movedStaticTriggers.Count == 0) return;
        for (var i = 0; i < _movedStaticTriggers.Count; i++)
        {
            var c = _movedStaticTriggers[i];
            var slot = c.StaticTriggerSlot;
            if (slot < 0 || slot >= _staticTriggerCount || _staticTriggers[slot].Collider != c) continue;
            ref var st = ref _staticTriggers[slot];
            Fill(ref st, c, st.Shape);
            var band = _bands[st.Band];
            band.Width = MathF.Max(band.Width, st.Box.Max.X - st.Box.Min.X);
            band.Keys[st.Place] = st.Box.Min.X;
            band.Moved = true;
        }
        _movedStaticTriggers.Clear();
        foreach (var band in _bands)
        {
            if (!band.Moved) continue;
            band.Moved = false;
            Sort(band);
        }
    }

    private void GatherStaticTriggers()
    {
        _staticTriggersAttachVersion = _world.AttachVersion;
        _staticTriggers.AsSpan(0, _staticTriggerCount).Clear();
        var triggers = _world.Triggers;
        var n = 0;
        foreach (var band in _bands)
        {
            band.Count = 0;
            band.Width = 0f;
        }
        for (var i = 0; i < triggers.Count; i++)
        {
            var c = triggers[i];
            c.StaticTriggerSlot = -1;
            if (c.Shape is not { } ts || c.Body is not null) continue;
            if (n == _staticTriggers.Length) Array.Resize(ref _staticTriggers, n * 2);
            ref var st = ref _staticTriggers[n];
            Fill(ref st, c, ts);
            c.StaticTriggerSlot = n;
            var width = st.Box.Max.X - st.Box.Min.X;
            var b = 0;
            while (!(width <= BandWidths[b]) && b < BandWidths.Length - 1) b++;
            st.Band = b;
            _bands[b].Add(n, width);
            n++;
        }
        _staticTriggerCount = n;
        foreach (var band in _bands)
        {
            // Gathered in list order: sorted afresh rather than by insertion.
            for (var i = 0; i < band.Count; i++) band.Keys[i] = _staticTriggers[band.Order[i]].Box.Min.X;
            Array.Sort(band.Keys, band.Order, 0, band.Count);
            for (var i = 0; i < band.Count; i++) _staticTriggers[band.Order[i]].Place = i;
        }
    }

    /// <summary>
    /// Whether the colliders that came or went since the static triggers were gathered left them as they are (a bone's
    /// collider switched on, a coin thrown): the same triggers in the same order with the same shapes.
    /// </summary>
    private bool StaticTriggersKept()
    {
        var triggers = _world.Triggers;
        var n = 0;
        for (var i = 0; i < triggers.Count; i++)
        {
            var c = triggers[i];
            if (c.Shape is not { } ts || c.Body is not null)
            {
                if (c.StaticTriggerSlot != -1) return false;
                continue;
            }
            if (n == _staticTriggerCount || c.StaticTriggerSlot != n) return false;
            ref var st = ref _staticTriggers[n];
            if (st.Collider != c || st.Shape != ts) return false;
            // A shape put back where it was in the list may stand elsewhere now: refreshed as a moved one is.
            if (!SameBox(st.Box, ts.WorldBoundingBox)) _movedStaticTriggers.Add(c);
            n++;
        }
        return n == _staticTriggerCount;
    }

    private static bool SameBox(in JBoundingBox a, in JBoundingBox b) => a.Min == b.Min && a.Max == b.Max;

    private static void Fill(ref StaticTrigger st, Collider c, ColliderShape ts)
    {
        st.Collider = c;
        st.Shape = ts;
        st.Box = ts.WorldBoundingBox;
        st.ExactBox = ts.Inner is BoxShape && IsUnrotated(ts.RigidBody.Orientation);
        st.Min = Row(st.Box.Min, float.NegativeInfinity);
        st.Max = Row(st.Box.Max, float.PositiveInfinity);
    }

    /// <summary>
    /// Puts a band's triggers back in the order of their left edges after some moved (insertion sort: last step's order
    /// is nearly right); each trigger keeps its place in the order, so a moved one's key is changed where it stands.
    /// </summary>
    private void Sort(TriggerBand band)
    {
        var order = band.Order;
        var keys = band.Keys;
        for (var i = 1; i < band.Count; i++)
        {
            var key = keys[i];
            if (keys[i - 1] <= key) continue;
            var id = order[i];
            var j = i - 1;
            while (j >= 0 && keys[j] > key)
            {
                order[j + 1] = order[j];
                keys[j + 1] = keys[j];
                _staticTriggers[order[j + 1]].Place = j + 1;
                j--;
            }
            order[j + 1] = id;
            keys[j + 1] = key;
            _staticTriggers[id].Place = j + 1;
        }
    }

    /// <summary>
    /// Tests every body shape against the static triggers whose boxes overlap its box, band by band. The order of the
    /// tests does not matter: the report list is sorted by key.
    /// </summary>
    private void ScanStaticTriggers()
    {
        var shapes = CollectionsMarshal.AsSpan(_bodyShapeList);
        for (var i = 0; i < shapes.Length; i++)
        {
            var os = shapes[i];
            var box = os.WorldBoundingBox;
            var min = Row(box.Min, 0f);
            var max = Row(box.Max, 0f);
            foreach (var band in _bands)
            {
                if (band.Count == 0) continue;
                var keys = band.Keys.AsSpan(0, band.Count);
                // The first trigger whose left edge is right of the shape's right edge.
                int lo = 0, hi = keys.Length;
                var right = box.Max.X;
                while (lo < hi)
                {
                    var mid = (lo + hi) >>> 1;
                    if (keys[mid] <= right) lo = mid + 1;
                    else hi = mid;
                }
                var reach = box.Min.X - band.Width;
                var order = band.Order;
                for (var k = lo - 1; k >= 0 && keys[k] >= reach; k--)
                {
                    ref var st = ref _staticTriggers[order[k]];
                    if (BoxesOverlap(min, max, st.Min, st.Max)) TestTrigger(st.Collider, st.Shape, st.Box, os, box, st.ExactBox);
                }
            }
        }
    }

    private static bool BoxesOverlap(Vector128<float> aMin, Vector128<float> aMax, Vector128<float> bMin, Vector128<float> bMax) =>
        (Vector128.LessThanOrEqual(aMin, bMax) & Vector128.LessThanOrEqual(bMin, aMax)).ExtractMostSignificantBits() == 0xF;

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
