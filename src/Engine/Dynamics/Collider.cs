using System.Numerics;
using Curbside.Engine.Mathematics;
using Curbside.Engine.Scenes;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Curbside.Engine.Dynamics;

/// <summary>
/// Base of every collision shape. A collider attaches to the nearest live <see cref="Rigidbody"/> on its object or
/// above it (compound bodies keep each collider's pose relative to the body); without one it is static, and moving
/// its transform moves it in the world. Disabling it takes it out of the world.
/// </summary>
public abstract class Collider : Behaviour, ITransformWatcher
{
    private bool _isTrigger;
    private float _friction = 0.6f;
    private float _bounciness;

    internal PhysicsWorld? World;
    internal int Id;
    internal ColliderShape? Shape;

    /// <summary>The shape it had when it last left the world, taken back when it comes in again unchanged.</summary>
    internal ColliderShape? Kept;

    /// <summary>The empty static body it had when it was last switched off, if it had one.</summary>
    internal JBody? KeptBody;
    internal JBody? JBody;
    internal bool OwnsJBody;
    internal Rigidbody? Body;
    internal int TransformVersion = -1;
    internal Vector3 LocalPosition;
    internal Quaternion LocalRotation = Quaternion.Identity;
    internal Vector3 BuiltScale;
    internal Jitter2.LinearMath.JSymmetricMatrix UnitInertia;
    internal Vector3 UnitCenter;
    internal float UnitMass;
    internal Vector3 LocalSourcePosition;
    internal Quaternion LocalSourceRotation;
    internal Vector3 LocalSourceScale;
    internal int IgnoreCount;
    internal ReportReceivers Receivers;
    internal int ListIndex = -1;
    internal int TriggerIndex = -1;
    internal bool MoveQueued;
    internal PairEntry? LastTriggerPair;
    internal int StaticTriggerSlot = -1;

    // A static collider watches its transform; the world moves it at the next step.
    void ITransformWatcher.TransformChanged() => World?.StaticMoved(this);

    /// <summary>A trigger reports overlaps instead of colliding.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            World?.RebuildCollider(this);
        }
    }

    /// <summary>Friction coefficient; a contact uses the mean of its two colliders'.</summary>
    public float Friction
    {
        get => _friction;
        set
        {
            _friction = MathF.Max(0f, value);
            World?.MaterialChanged(this);
        }
    }

    /// <summary>Restitution 0…1; a contact uses the mean of its two colliders'.</summary>
    public float Bounciness
    {
        get => _bounciness;
        set
        {
            _bounciness = Mathx.Clamp01(value);
            World?.MaterialChanged(this);
        }
    }

    /// <summary>The body this collider is part of, or null when it is static.</summary>
    public Rigidbody? AttachedRigidbody => Body;

    /// <summary>True while the collider is part of the physics world.</summary>
    public bool IsInWorld => World is not null && (Shape is not null || this is WheelCollider);

    /// <summary>World-space bounding box as the physics world last placed the shape.</summary>
    public Bounds Bounds
    {
        get
        {
            if (Shape is null) return new Bounds(Transform.Position, Vector3.Zero);
            var box = Shape.WorldBoundingBox;
            return Bounds.FromMinMax(Jx.V(box.Min), Jx.V(box.Max));
        }
    }

    /// <summary>The point of the collider nearest to a world point (the point itself when it lies inside).</summary>
    public Vector3 ClosestPoint(Vector3 position)
    {
        if (Shape is null || JBody is null) return position;
        var point = SupportPrimitives.CreatePoint();
        var q = JBody.Orientation;
        var p = JBody.Position;
        var at = Jx.J(position);
        var identity = JQuaternion.Identity;
        RigidBodyShape shape = Shape;
        if (!NarrowPhase.Distance(shape, point, q, identity, p, at, out var onShape, out _, out _, out _)) return position;
        return Jx.V(onShape);
    }

    /// <summary>The raw shape in the collider's own frame, scaled by the transform's world scale; null for none.</summary>
    internal abstract RigidBodyShape? CreateShape(Vector3 scale);

    /// <summary>Offset of the shape's centre in the collider's local (scaled) space.</summary>
    internal virtual Vector3 LocalCenter => Vector3.Zero;

    /// <summary>Extra rotation of the raw shape inside the collider's frame (capsule direction).</summary>
    internal virtual Quaternion ShapeRotation => Quaternion.Identity;

    /// <summary>Call after changing a size: the world rebuilds the shape.</summary>
    protected void ShapeChanged()
    {
        Kept = null; // a collider out of the world takes a new shape when it comes back
        World?.RebuildCollider(this);
    }

    /// <summary>Sets a field the shape is built from, and has the world rebuild the shape.</summary>
    private protected void SetShape<T>(ref T field, T value)
    {
        field = value;
        ShapeChanged();
    }

    internal override void SetLiveInternal(bool live)
    {
        if (live) PhysicsWorld.Current.AddCollider(this);
        else World?.RemoveCollider(this);
    }

    // By now the collider has left the world (it went out of play first), so its pair ignores are dropped from the
    // scene's world: they would otherwise pile up with every car and walker that goes.
    internal override void DestroyInternal() => (World ?? PhysicsWorld.Existing)?.ForgetCollider(this);

    protected static float Abs(float v) => MathF.Abs(v);
    protected static Vector3 Abs(Vector3 v) => Vector3.Abs(v);
}
