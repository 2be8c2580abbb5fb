using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Curbside.Engine.Physics;

/// <summary>The Jitter2 shape of one collider: its raw shape placed at the collider's pose in the body's frame.</summary>
internal sealed class ColliderShape : TransformedShape
{
    public readonly Collider Owner;
    public readonly RigidBodyShape Inner;

    /// <summary>Triggers never make contacts; the world tests their overlaps itself.</summary>
    public bool IsTrigger;

    public ColliderShape(Collider owner, RigidBodyShape inner, JVector translation, JMatrix rotation) : base(inner, translation, rotation)
    {
        Owner = owner;
        Inner = inner;
        IsTrigger = owner.IsTrigger;
    }
}
