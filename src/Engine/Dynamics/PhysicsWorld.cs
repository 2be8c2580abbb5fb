using Curbside.Engine.Rendering;
using System.Numerics;
using Curbside.Engine.Mathematics;
using Curbside.Engine.Scenes;
using Curbside.Engine.Timing;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;
using Rot = Curbside.Engine.Mathematics.Rotation;

namespace Curbside.Engine.Dynamics;

/// <summary>
/// The scene's physics: a Jitter2 world plus the bookkeeping that ties it to scene objects. In each fixed step it
/// takes moved transforms and pending forces in, runs the wheels, steps the world, writes the bodies back to their
/// transforms, then sends contact and trigger reports and breaks overloaded joints. Before Update it writes the
/// blended poses of interpolating bodies.
/// Jitter lists its candidate pairs in a table placed by a hash that the runtime seeds anew in every process, and the
/// order of its contacts, islands and tree follows that table. Nothing here follows it, so a run repeats in any process:
/// the solver orders contacts by their shapes, reports go out in the order of collider ids, and queries answer the
/// nearest hit and, of equals, the lower id.
/// </summary>
internal sealed partial class PhysicsWorld : SceneSystem, IBroadPhaseFilter, INarrowPhaseFilter
{
    /// <summary>Substeps per fixed step: 2.5 ms substeps keep the car's suspension stiff and a ragdoll hit by a car inside its limits.</summary>
    public const int SubstepCount = 8;

    public const int SolverIterations = 8;
    public const int RelaxationIterations = 4;

    internal readonly World World;

    private readonly List<Rigidbody> _bodies = new();
    private readonly List<Collider> _statics = new();
    private readonly List<Collider> _movedStatics = new();
    private readonly List<Collider> _triggers = new();
    private readonly List<WheelCollider> _wheels = new();
    private readonly List<Joint> _joints = new();
    private readonly List<ConstantForce> _constantForces = new();
    private readonly Dictionary<ulong, ColliderShape> _shapes = new();
    private readonly HashSet<long> _ignoredPairs = new();
    private int _nextColliderId = 1;
    private int _nextBodyIndex;
    private bool _bodyOrderDirty;
    private Vector3 _gravity;
    private int _substep;
    private int _attachVersion;

    internal int StepIndex { get; private set; }
    internal float LastStepDt { get; private set; } = 0.02f;

    internal readonly PhysicsReports Reports;

    public static PhysicsWorld Current => Scene.GetSystem<PhysicsWorld>();
    public static PhysicsWorld? Existing => Scene.TryGetSystem<PhysicsWorld>();

    public override int Order => -100;

    public PhysicsWorld()
    {
        DebugDraw.Register(PhysicsDebugOverlay.Instance);
        RenderStats.RegisterProvider("bodies", () => Scene.TryGetSystem<PhysicsWorld>() is { } w ? w._bodies.Count.ToString(System.Globalization.CultureInfo.InvariantCulture) : "0");
        World = new World
        {
            SubstepCount = SubstepCount,
            SolverIterations = (SolverIterations, RelaxationIterations),
            BroadPhaseFilter = this,
            NarrowPhaseFilter = this,
            AllowDeactivation = true,
            // Contacts are solved in the order of their shapes within each island, not in the order the broadphase
            // found them: that order follows a hash that the runtime seeds anew in every process.
            SolveMode = SolveMode.Deterministic,
        };
        World.DynamicTree.Filter = MayPair;
        Reports = new PhysicsReports(this);
        _gravity = Physics.Gravity;
        World.Gravity = Jx.J(_gravity);
        World.PreStep += _ => _substep = 0;
        World.PostSubStep += OnPostSubStep;
        World.PreSubStep += OnPreSubStep;
        Scene.ParentChanged += OnParentChanged;
        InitQueries();
    }

    // ---------------------------------------------------------------- colliders

    internal void AddCollider(Collider c)
    {
        if (c.World == this) return;
        c.World = this;
        if (c.Id == 0) c.Id = _nextColliderId++;
        Attach(c);
    }

    internal void RemoveCollider(Collider c)
    {
        if (c.World != this) return;
        Detach(c, keepBody: true);
        c.World = null;
    }

    /// <summary>A destroyed collider's pair ignores go with it.</summary>
    internal void ForgetCollider(Collider c)
    {
        if (c.KeptBody is { } kept)
        {
            c.KeptBody = null;
            if (kept.World == World) World.Remove(kept);
        }
        if (c.IgnoreCount > 0)
        {
            _ignoredPairs.RemoveWhere(k => (int)(k >> 32) == c.Id || (int)k == c.Id);
            c.IgnoreCount = 0;
        }
    }

    internal void RebuildCollider(Collider c)
    {
        if (c.World != this) return;
        Detach(c);
        c.Kept = null; // its size or kind changed
        Attach(c);
    }

    internal void MaterialChanged(Collider c)
    {
        if (c.OwnsJBody && c.JBody is not null)
        {
            c.JBody.Friction = c.Friction;
            c.JBody.Restitution = c.Bounciness;
        }
        else if (c.Body is not null) UpdateBodyMaterial(c.Body);
    }

    private Rigidbody? FindBody(Collider c)
    {
        for (var t = c.Transform; t is not null; t = t.Parent)
        {
            var rb = t.SceneObject.GetComponent<Rigidbody>();
            if (rb is not null && rb.World == this && rb.JBody is not null) return rb;
        }
        return null;
    }

    private void Attach(Collider c)
    {
        _attachVersion++;
        var rb = FindBody(c);
        if (c is WheelCollider wheel)
        {
            wheel.Body = rb;
            if (rb is not null)
            {
                ComputeLocalPose(c, rb);
                rb.Wheels.Add(wheel);
            }
            if (!_wheels.Contains(wheel)) _wheels.Add(wheel);
            wheel.ResetState();
            return;
        }

        var t = c.Transform;
        var scale = t.LossyScale;
        var kept = c.Kept;
        c.Kept = null;
        if (kept is not null && (scale != c.BuiltScale || c is MeshCollider || kept.RigidBody is not null)) kept = null;
        var raw = kept is not null ? Renewed(kept.Inner) : c.CreateShape(scale);
        c.BuiltScale = scale;
        if (raw is null)
        {
            RecordVersion(c);
            return;
        }

        ColliderShape shape;
        if (rb is not null)
        {
            if (c.KeptBody is { } unneeded)
            {
                // Back on a body that came while it was off: its own static body is not needed any more.
                c.KeptBody = null;
                if (unneeded.World == World) World.Remove(unneeded);
            }
            ComputeLocalPose(c, rb);
            shape = Placed(kept, c, raw, Jx.J(c.LocalPosition - rb.AppliedCenterOfMass), Jx.M(c.LocalRotation));
            rb.JBody!.AddShape(shape, MassInertiaUpdateMode.Preserve);
            rb.Colliders.Add(c);
            Reports.BodyShapesDirty = true;
            rb.MassDirty = true;
            c.Body = rb;
            c.JBody = rb.JBody;
            c.OwnsJBody = false;
            UpdateBodyMaterial(rb);
        }
        else
        {
            var body = KeptBody(c) ?? World.CreateRigidBody();
            body.MotionType = MotionType.Static;
            body.Tag = c;
            shape = Placed(kept, c, raw, JVector.Zero, JMatrix.Identity);
            body.AddShape(shape, MassInertiaUpdateMode.Preserve);
            body.Friction = c.Friction;
            body.Restitution = c.Bounciness;
            body.Position = Jx.J(t.TransformPoint(c.LocalCenter));
            body.Orientation = Jx.J(Rot.Normalize(t.Rotation * c.ShapeRotation));
            c.Body = null;
            c.JBody = body;
            c.OwnsJBody = true;
            c.ListIndex = _statics.Count;
            _statics.Add(c);
            c.MoveQueued = false; // a queue of a world it left may still have held it
            t.AddWatcher(c);
        }
        c.Shape = shape;
        _shapes[shape.ShapeId] = shape;
        if (shape.IsTrigger) _triggers.Add(c);
        RecordVersion(c);
    }

    private void Detach(Collider c, bool keepBody = false)
    {
        _attachVersion++;
        if (c is WheelCollider wheel)
        {
            wheel.Body?.Wheels.Remove(wheel);
            wheel.Body = null;
            _wheels.Remove(wheel);
            return;
        }
        var shape = c.Shape;
        if (shape is null)
        {
            c.Body = null;
            return;
        }
        _shapes.Remove(shape.ShapeId);
        if (shape.IsTrigger) _triggers.Remove(c);
        if (c.OwnsJBody)
        {
            RemoveStatic(c);
            // A static collider switched off keeps its empty body for when it comes back (a walker's capsule each fall).
            if (keepBody)
            {
                c.JBody!.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
                c.KeptBody = c.JBody;
            }
            else World.Remove(c.JBody!);
        }
        else if (c.Body is not null)
        {
            if (c.JBody is not null && shape.RigidBody == c.JBody) c.JBody.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
            c.Body.Colliders.Remove(c);
            Reports.BodyShapesDirty = true;
            c.Body.MassDirty = true;
            UpdateBodyMaterial(c.Body);
        }
        c.Shape = null;
        c.JBody = null;
        c.Body = null;
        c.OwnsJBody = false;
        c.Kept = shape;
    }

    // A collider switched off and on again (a ragdoll's limbs, a coin's box) takes its shape back instead of a new one.
    // It takes fresh ids as a new shape would, in the same order: contacts are solved in the order of shape ids, and an
    // old id would put it elsewhere in that order and change how the step comes out.
    private static RigidBodyShape Renewed(RigidBodyShape raw)
    {
        System.Runtime.CompilerServices.Unsafe.AsRef(in raw.ShapeId) = World.RequestId();
        return raw;
    }

    private JBody? KeptBody(Collider c)
    {
        var kept = c.KeptBody;
        c.KeptBody = null;
        if (kept is null) return null;
        if (kept.World != World) return null;
        // A fresh id in its turn, as for the shapes.
        System.Runtime.CompilerServices.Unsafe.AsRef(in kept.RigidBodyId) = World.RequestId();
        return kept;
    }

    private static ColliderShape Placed(ColliderShape? kept, Collider c, RigidBodyShape raw, JVector translation, JMatrix rotation)
    {
        if (kept is null) return new ColliderShape(c, raw, translation, rotation);
        System.Runtime.CompilerServices.Unsafe.AsRef(in kept.ShapeId) = World.RequestId();
        kept.Translation = translation;
        kept.SetRotation(rotation);
        kept.IsTrigger = c.IsTrigger;
        return kept;
    }

    private void RemoveStatic(Collider c)
    {
        var i = c.ListIndex;
        if (i < 0 || i >= _statics.Count || _statics[i] != c) i = _statics.IndexOf(c);
        if (i < 0) return;
        c.Transform.RemoveWatcher(c);
        var last = _statics.Count - 1;
        _statics[i] = _statics[last];
        _statics[i].ListIndex = i;
        _statics.RemoveAt(last);
        c.ListIndex = -1;
    }

    /// <summary>Pose of the collider's frame relative to the body's object, from the transforms (both scale-free).</summary>
    private static void ComputeLocalPose(Collider c, Rigidbody rb)
    {
        RememberLocalSource(c);
        var bt = rb.Transform;
        var inv = Quaternion.Conjugate(bt.Rotation);
        var ct = c.Transform;
        c.LocalPosition = Vector3.Transform(ct.TransformPoint(c.LocalCenter) - bt.Position, inv);
        c.LocalRotation = Rot.Normalize(inv * ct.Rotation * c.ShapeRotation);
    }

    private static void RecordVersion(Collider c)
    {
        _ = c.Transform.Position; // refresh the chain so later moves bump the version
        c.TransformVersion = c.Transform.Version;
    }

    private static void RecordVersion(Rigidbody rb)
    {
        _ = rb.Transform.Position;
        rb.TransformVersion = rb.Transform.Version;
    }

    private static void UpdateBodyMaterial(Rigidbody rb)
    {
        if (rb.JBody is null) return;
        float f = 0f, b = 0f;
        var n = 0;
        foreach (var c in rb.Colliders)
        {
            if (c.IsTrigger) continue;
            f += c.Friction;
            b += c.Bounciness;
            n++;
        }
        rb.JBody.Friction = n > 0 ? f / n : 0.6f;
        rb.JBody.Restitution = n > 0 ? b / n : 0f;
    }

    private void OnParentChanged(Transform t)
    {
        if (_shapes.Count == 0 && _bodies.Count == 0 && _wheels.Count == 0) return;
        Visit(t);

        void Visit(Transform node)
        {
            var comps = node.SceneObject.ComponentList;
            for (var i = 0; i < comps.Count; i++)
            {
                switch (comps[i])
                {
                    case Collider c when c.World == this:
                        RebuildCollider(c);
                        break;
                    case Rigidbody rb when rb.World == this:
                        rb.Depth = DepthOf(rb.Transform);
                        _bodyOrderDirty = true;
                        break;
                }
            }
            for (var i = 0; i < node.ChildCount; i++) Visit(node.GetChild(i));
        }
    }

    private static int DepthOf(Transform t)
    {
        var d = 0;
        for (var p = t.Parent; p is not null; p = p.Parent) d++;
        return d;
    }

    // ---------------------------------------------------------------- bodies

    internal void AddBody(Rigidbody rb)
    {
        if (rb.World == this) return;
        rb.World = this;
        rb.RegistrationIndex = _nextBodyIndex++;
        rb.Depth = DepthOf(rb.Transform);
        var body = World.CreateRigidBody();
        body.Tag = rb;
        body.Damping = (0f, 0f);
        body.AffectedByGravity = rb.UseGravity;
        rb.JBody = body;
        rb.AppliedCenterOfMass = rb.CenterOfMassSet ? rb.ExplicitCenterOfMass : Vector3.Zero;
        var t = rb.Transform;
        body.Position = Jx.J(t.Position + Vector3.Transform(rb.AppliedCenterOfMass, t.Rotation));
        body.Orientation = Jx.J(t.Rotation);
        body.MotionType = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        body.AllowedMotion = ToMotionAxes(rb.Constraints);
        if (rb.SleepThreshold != Rigidbody.DefaultSleepThreshold || rb.SleepDelay != Rigidbody.DefaultSleepDelay) SleepSettingsChanged(rb);
        if (!rb.IsKinematic)
        {
            body.Velocity = Jx.J(rb.StoredVelocity);
            body.AngularVelocity = Jx.J(rb.StoredAngularVelocity);
        }
        rb.MassDirty = true;
        rb.GravityPending = !rb.IsKinematic;
        rb.PreviousPosition = rb.CurrentPosition = t.Position;
        rb.PreviousRotation = rb.CurrentRotation = t.Rotation;
        _bodies.Add(rb);
        Reports.BodyShapesDirty = true;
        _bodyOrderDirty = true;
        _awakeDirty = true;

        // Colliders below that now belong to this body move over from the static world or a body higher up.
        foreach (var c in rb.GetComponentsInChildren<Collider>(includeInactive: true))
            if (c.World == this && FindBody(c) != c.Body)
                RebuildCollider(c);
        EnsureMass(rb);
        RecordVersion(rb);
        foreach (var j in _joints) TryCreate(j);
    }

    internal void RemoveBody(Rigidbody rb)
    {
        if (rb.World != this) return;
        var body = rb.JBody!;
        rb.StoreVelocities(Jx.V(body.Velocity), Jx.V(body.AngularVelocity));
        foreach (var j in _joints)
            if (j.Created && (j.OwnBody == rb || j.ConnectedBody == rb))
            {
                j.JitterRemovedWithBody();
                _jointsChanged = true;
            }
        var colliders = rb.Colliders.ToArray();
        var wheels = rb.Wheels.ToArray();
        foreach (var c in colliders) Detach(c);
        foreach (var w in wheels) Detach(w);
        World.Remove(body);
        rb.JBody = null;
        rb.World = null;
        _bodies.Remove(rb);
        ForgetDormancy(rb);
        Reports.BodyShapesDirty = true;
        if (rb.NoCollide is not null)
        {
            foreach (var other in rb.NoCollide) other.NoCollide?.Remove(rb);
            rb.NoCollide.Clear();
        }
        // What is left of the object (a body removed, colliders kept) becomes static or joins a body above.
        foreach (var c in colliders)
            if (c.World == this && !c.IsDestroyed)
                Attach(c);
        foreach (var w in wheels)
            if (w.World == this && !w.IsDestroyed)
                Attach(w);
    }

    internal void KinematicChanged(Rigidbody rb, bool keepVelocity)
    {
        var body = rb.JBody;
        if (body is null) return;
        _jointsChanged = true;
        if (rb.IsKinematic)
        {
            body.MotionType = MotionType.Kinematic;
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
        }
        else
        {
            var v = rb.Idle ? Jx.J(rb.IdleVelocity) : body.Velocity;
            var w = rb.Idle ? Jx.J(rb.IdleAngularVelocity) : body.AngularVelocity;
            rb.Idle = false;
            body.MotionType = MotionType.Dynamic;
            body.Velocity = keepVelocity ? v : JVector.Zero;
            body.AngularVelocity = keepVelocity ? w : JVector.Zero;
            body.SetActivationState(true);
            rb.GravityPending = true;
            rb.PreviousPosition = rb.CurrentPosition = rb.Transform.Position;
            rb.PreviousRotation = rb.CurrentRotation = rb.Transform.Rotation;
        }
        rb.MassDirty = true;
    }

    internal void SleepSettingsChanged(Rigidbody rb)
    {
        if (rb.JBody is not { } body) return;
        body.DeactivationThreshold = (rb.SleepThreshold, rb.SleepThreshold);
        body.DeactivationTime = TimeSpan.FromSeconds(rb.SleepDelay);
    }

    internal void ConstraintsChanged(Rigidbody rb)
    {
        if (rb.JBody is not null) rb.JBody.AllowedMotion = ToMotionAxes(rb.Constraints);
    }

    private static MotionAxes ToMotionAxes(RigidbodyConstraints c)
    {
        var axes = MotionAxes.All;
        if ((c & RigidbodyConstraints.FreezePositionX) != 0) axes &= ~MotionAxes.LinearX;
        if ((c & RigidbodyConstraints.FreezePositionY) != 0) axes &= ~MotionAxes.LinearY;
        if ((c & RigidbodyConstraints.FreezePositionZ) != 0) axes &= ~MotionAxes.LinearZ;
        if ((c & RigidbodyConstraints.FreezeRotationX) != 0) axes &= ~MotionAxes.AngularX;
        if ((c & RigidbodyConstraints.FreezeRotationY) != 0) axes &= ~MotionAxes.AngularY;
        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0) axes &= ~MotionAxes.AngularZ;
        return axes;
    }

    internal void TeleportFromTransform(Rigidbody rb)
    {
        var body = rb.JBody;
        if (body is null) return;
        EnsureMass(rb);
        var t = rb.Transform;
        body.Position = Jx.J(t.Position + Vector3.Transform(rb.AppliedCenterOfMass, t.Rotation));
        body.Orientation = Jx.J(t.Rotation);
        rb.PreviousPosition = rb.CurrentPosition = t.Position;
        rb.PreviousRotation = rb.CurrentRotation = t.Rotation;
        RecordVersion(rb);
    }

    /// <summary>World inverse inertia times a torque (an angular impulse into an angular velocity change).</summary>
    internal Vector3 ApplyInverseInertia(Rigidbody rb, Vector3 torque)
    {
        var body = rb.JBody;
        if (body is null) return torque / rb.Mass;
        EnsureMass(rb);
        var q = body.Orientation;
        var local = JVector.ConjugatedTransform(Jx.J(torque), q);
        var inv = body.InverseInertia;
        var wl = JVector.Transform(local, inv);
        return Jx.V(JVector.Transform(wl, q));
    }

    /// <summary>Recomputes centre of mass and inertia from the solid colliders when something changed.</summary>
    internal void EnsureMass(Rigidbody rb)
    {
        if (!rb.MassDirty || rb.JBody is null) return;
        rb.MassDirty = false;
        var body = rb.JBody;

        // Each solid shape's unit-density mass, centre and inertia (about its own origin), taken once.
        float total = 0f;
        var weighted = Vector3.Zero;
        foreach (var c in rb.Colliders)
        {
            if (c.Shape is null || c.IsTrigger) continue;
            c.Shape.Inner.CalculateMassInertia(out var I, out var com, out var m);
            c.UnitInertia = I;
            c.UnitCenter = Jx.V(com);
            c.UnitMass = m;
            total += m;
            weighted += m * (c.LocalPosition + Vector3.Transform(c.UnitCenter, c.LocalRotation));
        }
        rb.AutoCenterOfMass = total > 0f ? weighted / total : Vector3.Zero;
        var newCom = rb.CenterOfMassSet ? rb.ExplicitCenterOfMass : rb.AutoCenterOfMass;
        var oldCom = rb.AppliedCenterOfMass;
        rb.AppliedCenterOfMass = newCom;
        foreach (var c in rb.Colliders)
            if (c.Shape is not null)
                c.Shape.Translation = Jx.J(c.LocalPosition - newCom);

        // Moved onto the centre of mass: rotate each tensor into the body frame and shift it (parallel axes).
        var inertia = JSymmetricMatrix.Zero;
        foreach (var c in rb.Colliders)
        {
            if (c.Shape is null || c.IsTrigger) continue;
            AddShifted(ref inertia, c.UnitInertia, c.UnitMass, Vector3.Transform(c.UnitCenter, c.LocalRotation), c.LocalPosition - newCom, c.LocalRotation);
        }
        if (total > 0f)
        {
            var k = rb.Mass / total * rb.InertiaScale;
            inertia.M11 *= k; inertia.M12 *= k; inertia.M13 *= k;
            inertia.M22 *= k; inertia.M23 *= k; inertia.M33 *= k;
        }
        else
        {
            // No solid shape: behave like a small solid ball.
            var i = 0.1f * rb.Mass;
            inertia = new JSymmetricMatrix(i, 0, 0, i, 0, i);
        }
        body.SetMassInertia(inertia, rb.Mass);

        var q = Jx.Q(body.Orientation);
        var shift = Vector3.Transform(newCom - oldCom, q);
        body.Position = Jx.J(Jx.V(body.Position) + shift);
    }

    /// <summary>
    /// Adds to <paramref name="sum"/> the inertia (about the body's origin) of a shape whose own tensor
    /// <paramref name="local"/> is about its origin, rotated by <paramref name="rotation"/> and placed at
    /// <paramref name="t"/>; <paramref name="c"/> is its centre of mass relative to its origin, already rotated.
    /// </summary>
    private static void AddShifted(ref JSymmetricMatrix sum, in JSymmetricMatrix local, float m, Vector3 c, Vector3 t, Quaternion rotation)
    {
        var r = Matrix4x4.CreateFromQuaternion(rotation);
        // R·I·Rᵀ with System.Numerics' row-vector convention: the world axes are the rows of r.
        Span<float> I = [local.M11, local.M12, local.M13, local.M12, local.M22, local.M23, local.M13, local.M23, local.M33];
        Span<float> R = [r.M11, r.M21, r.M31, r.M12, r.M22, r.M32, r.M13, r.M23, r.M33]; // column-vector rotation matrix
        Span<float> RI = stackalloc float[9];
        for (var i = 0; i < 3; i++)
        for (var j = 0; j < 3; j++)
            RI[i * 3 + j] = R[i * 3] * I[j] + R[i * 3 + 1] * I[3 + j] + R[i * 3 + 2] * I[6 + j];
        Span<float> O = stackalloc float[9];
        for (var i = 0; i < 3; i++)
        for (var j = 0; j < 3; j++)
            O[i * 3 + j] = RI[i * 3] * R[j * 3] + RI[i * 3 + 1] * R[j * 3 + 1] + RI[i * 3 + 2] * R[j * 3 + 2];
        // Σm(|x|²E − xxᵀ) for x = y + t, with Σm·y = m·c.
        Span<float> tv = [t.X, t.Y, t.Z];
        Span<float> cv = [c.X, c.Y, c.Z];
        var tt = Vector3.Dot(t, t);
        var ct = Vector3.Dot(c, t);
        for (var i = 0; i < 3; i++)
        for (var j = 0; j < 3; j++)
        {
            var e = i == j ? 1f : 0f;
            O[i * 3 + j] += m * ((tt + 2f * ct) * e - tv[i] * tv[j] - cv[i] * tv[j] - tv[i] * cv[j]);
        }
        sum.M11 += O[0]; sum.M12 += O[1]; sum.M13 += O[2];
        sum.M22 += O[4]; sum.M23 += O[5]; sum.M33 += O[8];
    }

    // ---------------------------------------------------------------- pair ignoring and filters

    internal static long PairKey(int a, int b) => a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;

    internal void SetIgnore(Collider a, Collider b, bool ignore)
    {
        if (a == b) return;
        if (a.Id == 0) a.Id = _nextColliderId++;
        if (b.Id == 0) b.Id = _nextColliderId++;
        var key = PairKey(a.Id, b.Id);
        if (ignore)
        {
            if (!_ignoredPairs.Add(key)) return;
            a.IgnoreCount++;
            b.IgnoreCount++;
            if (a.Shape is not null && b.Shape is not null)
            {
                var (i1, i2) = a.Shape.ShapeId < b.Shape.ShapeId ? (a.Shape.ShapeId, b.Shape.ShapeId) : (b.Shape.ShapeId, a.Shape.ShapeId);
                if (World.GetArbiter(i1, i2, out var arbiter)) World.Remove(arbiter);
            }
        }
        else if (_ignoredPairs.Remove(key))
        {
            a.IgnoreCount--;
            b.IgnoreCount--;
        }
    }

    internal int IgnoredPairCount => _ignoredPairs.Count;

    internal bool IsIgnored(Collider a, Collider b) =>
        a.IgnoreCount > 0 && b.IgnoreCount > 0 && _ignoredPairs.Contains(PairKey(a.Id, b.Id));

    /// <summary>Whether two solid colliders may touch: layers, pair ignores and joints between their bodies.</summary>
    internal bool MayCollide(Collider a, Collider b)
    {
        if (!Physics.LayersCollide(a.SceneObject.Layer, b.SceneObject.Layer)) return false;
        if (IsIgnored(a, b)) return false;
        var ba = a.Body;
        var bb = b.Body;
        if (ba is not null && bb is not null && ba.NoCollide is { Count: > 0 } list && list.Contains(bb)) return false;
        return true;
    }

    /// <summary>
    /// The broadphase keeps no pair that can never touch: two shapes of one body, two static colliders (a moving one,
    /// like a walker's, would otherwise gather pairs with every kerb and wall it passes, each looked at every step), and
    /// triggers, which are reported from their own overlap tests. All three hold for a shape's lifetime (a collider
    /// that turns trigger or finds a body gets a new shape), so a pair is judged the same when it is added and removed.
    /// </summary>
    private static bool MayPair(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not ColliderShape a || proxyB is not ColliderShape b) return World.DefaultDynamicTreeFilter(proxyA, proxyB);
        if (a.IsTrigger || b.IsTrigger || a.RigidBody == b.RigidBody) return false;
        return a.RigidBody.Data.MotionType != MotionType.Static || b.RigidBody.Data.MotionType != MotionType.Static;
    }

    // Asked every step for every pair whose boxes touch, before the shapes are tested: a pair that may not collide
    // (layers, ignores, joints) costs no contact search. A pair with nothing awake or nothing simulated is left to
    // Jitter, which drops it just after, so the rules are not looked up for the many resting pairs.
    bool IBroadPhaseFilter.Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not ColliderShape a || proxyB is not ColliderShape b || a.IsTrigger || b.IsTrigger) return false;
        ref var da = ref a.RigidBody.Data;
        ref var db = ref b.RigidBody.Data;
        if ((!da.IsActive && !db.IsActive) || (da.MotionType != MotionType.Dynamic && db.MotionType != MotionType.Dynamic)) return true;
        return MayCollide(a.Owner, b.Owner);
    }

    bool INarrowPhaseFilter.Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
    {
        if (shapeA is not ColliderShape a || shapeB is not ColliderShape b) return false;
        if (a.IsTrigger || b.IsTrigger) return false;
        if (!MayCollide(a.Owner, b.Owner)) return false;
        // The solver lets shapes sink by its allowed penetration before it pushes back; count half of it as
        // already sunk so resting bodies sit within a few millimetres of the surface.
        pointA += normal * ContactSkin;
        return true;
    }

    /// <summary>Depth added to every contact so resting shapes sink only half of the solver's slop.</summary>
    internal const float ContactSkin = 0.005f;

    internal void AddNoCollide(Rigidbody a, Rigidbody b)
    {
        (a.NoCollide ??= new List<Rigidbody>()).Add(b);
        (b.NoCollide ??= new List<Rigidbody>()).Add(a);
        if (a.JBody is null || b.JBody is null) return;
        foreach (var ca in a.Colliders)
        foreach (var cb in b.Colliders)
        {
            if (ca.Shape is null || cb.Shape is null) continue;
            var (i1, i2) = ca.Shape.ShapeId < cb.Shape.ShapeId ? (ca.Shape.ShapeId, cb.Shape.ShapeId) : (cb.Shape.ShapeId, ca.Shape.ShapeId);
            if (World.GetArbiter(i1, i2, out var arbiter)) World.Remove(arbiter);
        }
    }

    internal static void RemoveNoCollide(Rigidbody a, Rigidbody b)
    {
        a.NoCollide?.Remove(b);
        b.NoCollide?.Remove(a);
    }

    // ---------------------------------------------------------------- other members

    internal void AddConstantForce(ConstantForce f)
    {
        if (!_constantForces.Contains(f)) _constantForces.Add(f);
    }

    internal void RemoveConstantForce(ConstantForce f) => _constantForces.Remove(f);

    internal IReadOnlyList<Rigidbody> Bodies => _bodies;
    internal List<Rigidbody> BodyList => _bodies;
    internal List<Collider> Triggers => _triggers;

    /// <summary>Counts attachments and detachments of colliders: who may hear a pair changes only with it.</summary>
    internal int AttachVersion => _attachVersion;
    internal IReadOnlyList<Collider> StaticColliders => _statics;
    internal IReadOnlyList<WheelCollider> Wheels => _wheels;
    internal IReadOnlyList<Joint> Joints => _joints;
    internal bool TryGetShape(ulong id, out ColliderShape shape) => _shapes.TryGetValue(id, out shape!);

    protected internal override void Shutdown()
    {
        Scene.ParentChanged -= OnParentChanged;
        World.Dispose();
    }
}
