using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Curbside.Engine.Dynamics;

/// <summary>A sphere of <see cref="Radius"/> at <see cref="Center"/>; the largest axis of the world scale scales it.</summary>
public sealed class SphereCollider : CenteredCollider
{
    private float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set => SetShape(ref _radius, value);
    }

    internal override RigidBodyShape CreateShape(Vector3 scale)
    {
        var s = Abs(scale);
        return new SphereShape(MathF.Max(Abs(_radius) * MathF.Max(s.X, MathF.Max(s.Y, s.Z)), 1e-3f));
    }
}
