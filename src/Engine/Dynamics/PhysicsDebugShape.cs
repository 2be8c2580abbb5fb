using System.Numerics;
using Curbside.Engine.Mathematics;

namespace Curbside.Engine.Dynamics;

public enum PhysicsDebugShapeKind
{
    /// <summary>A box: <see cref="PhysicsDebugShape.Position"/>, <see cref="PhysicsDebugShape.Rotation"/>, full <see cref="PhysicsDebugShape.Size"/>.</summary>
    Box,

    /// <summary>A sphere of <see cref="PhysicsDebugShape.Radius"/>.</summary>
    Sphere,

    /// <summary>A capsule along the local Y axis: <see cref="PhysicsDebugShape.Radius"/> and total height <see cref="PhysicsDebugShape.Size"/>.Y.</summary>
    Capsule,

    /// <summary>A convex hull: <see cref="PhysicsDebugShape.Points"/> in local space at the pose.</summary>
    Hull,

    /// <summary>A line from <see cref="PhysicsDebugShape.Position"/> to <see cref="PhysicsDebugShape.End"/>.</summary>
    Line,

    /// <summary>A point (a contact) at <see cref="PhysicsDebugShape.Position"/>.</summary>
    Point,

    /// <summary>A wheel: a disc of <see cref="PhysicsDebugShape.Radius"/> at the pose, its axle along local X.</summary>
    Wheel,
}

/// <summary>One thing for the debug overlay to draw; engine data only.</summary>
public struct PhysicsDebugShape
{
    public PhysicsDebugShapeKind Kind;
    public Vector3 Position;
    public Quaternion Rotation;
    public Vector3 Size;
    public float Radius;
    public Vector3 End;
    public ReadOnlyMemory<Vector3> Points;
    public Color Color;
}
