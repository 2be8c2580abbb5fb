using System.Numerics;
using Curbside.Engine.Mathematics;
using Jitter2.Collision.Shapes;

namespace Curbside.Engine.Dynamics;

/// <summary>
/// A capsule of <see cref="Radius"/> and total <see cref="Height"/> (caps included) along the local axis
/// <see cref="Direction"/> (0 = X, 1 = Y, 2 = Z), centred at <see cref="Center"/>.
/// </summary>
public sealed class CapsuleCollider : CenteredCollider
{
    private float _radius = 0.5f;
    private float _height = 2f;
    private int _direction = 1;

    public float Radius
    {
        get => _radius;
        set => SetShape(ref _radius, value);
    }

    public float Height
    {
        get => _height;
        set => SetShape(ref _height, value);
    }

    public int Direction
    {
        get => _direction;
        set => SetShape(ref _direction, Math.Clamp(value, 0, 2));
    }

    // The raw capsule runs along Y; turn it onto the chosen axis.
    internal override Quaternion ShapeRotation => _direction switch
    {
        0 => Rotation.AngleAxis(-90f, Vector3.UnitZ),
        2 => Rotation.AngleAxis(90f, Vector3.UnitX),
        _ => Quaternion.Identity,
    };

    internal override RigidBodyShape CreateShape(Vector3 scale)
    {
        var s = Abs(scale);
        float axis, across;
        switch (_direction)
        {
            case 0: axis = s.X; across = MathF.Max(s.Y, s.Z); break;
            case 2: axis = s.Z; across = MathF.Max(s.X, s.Y); break;
            default: axis = s.Y; across = MathF.Max(s.X, s.Z); break;
        }
        var r = MathF.Max(Abs(_radius) * across, 1e-3f);
        var length = MathF.Max(Abs(_height) * axis - 2f * r, 0f);
        return new CapsuleShape(r, length);
    }
}
