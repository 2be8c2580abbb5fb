using System.Numerics;

namespace Curbside.Engine.Dynamics;

/// <summary>A collider whose shape sits at <see cref="Center"/> in its object's local space: box, sphere, capsule and wheel.</summary>
public abstract class CenteredCollider : Collider
{
    private Vector3 _center;

    public Vector3 Center
    {
        get => _center;
        set => SetShape(ref _center, value);
    }

    internal override Vector3 LocalCenter => _center;
}
