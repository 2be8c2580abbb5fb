using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Curbside.Engine.Dynamics;

/// <summary>The Jitter2 shape of one collider: its raw shape placed at the collider's pose in the body's frame.</summary>
internal sealed class ColliderShape : TransformedShape
{
    public readonly Collider Owner;
    public readonly RigidBodyShape Inner;

    /// <summary>Triggers never make contacts; the world tests their overlaps itself.</summary>
    public bool IsTrigger;

    private bool _unrotated;

    public ColliderShape(Collider owner, RigidBodyShape inner, JVector translation, JMatrix rotation) : base(inner, translation, rotation)
    {
        Owner = owner;
        Inner = inner;
        IsTrigger = owner.IsTrigger;
        _unrotated = rotation == JMatrix.Identity;
    }

    /// <summary>Sets the rotation part of the placement.</summary>
    public void SetRotation(JMatrix rotation)
    {
        Transformation = rotation;
        _unrotated = rotation == JMatrix.Identity;
    }

    // Most colliders sit unrotated on their body (every static one does): skip the matrix there.
    public override void SupportMap(in JVector direction, out JVector result)
    {
        if (!_unrotated)
        {
            base.SupportMap(direction, out result);
            return;
        }
        Inner.SupportMap(direction, out result);
        result += Translation;
    }

    // The raw shape's own ray test (exact for boxes and spheres) in its frame; the placement is a rotation and a shift.
    public override bool LocalRayCast(in JVector origin, in JVector direction, out JVector normal, out float lambda)
    {
        var t = Transformation;
        var o = JVector.TransposedTransform(origin - Translation, t);
        var d = JVector.TransposedTransform(direction, t);
        if (!Inner.LocalRayCast(o, d, out var n, out lambda))
        {
            normal = default;
            return false;
        }
        normal = JVector.Transform(n, t);
        return true;
    }
}
