using System.Numerics;
using Curbside.Engine.Mathematics;

namespace Curbside.Engine.Physics;

public enum DebugShapeKind
{
    /// <summary>A box: <see cref="DebugShape.Position"/>, <see cref="DebugShape.Rotation"/>, full <see cref="DebugShape.Size"/>.</summary>
    Box,

    /// <summary>A sphere of <see cref="DebugShape.Radius"/>.</summary>
    Sphere,

    /// <summary>A capsule along the local Y axis: <see cref="DebugShape.Radius"/> and total height <see cref="DebugShape.Size"/>.Y.</summary>
    Capsule,

    /// <summary>A convex hull: <see cref="DebugShape.Points"/> in local space at the pose.</summary>
    Hull,

    /// <summary>A line from <see cref="DebugShape.Position"/> to <see cref="DebugShape.End"/>.</summary>
    Line,

    /// <summary>A point (a contact) at <see cref="DebugShape.Position"/>.</summary>
    Point,

    /// <summary>A wheel: a disc of <see cref="DebugShape.Radius"/> at the pose, its axle along local X.</summary>
    Wheel,
}

/// <summary>One thing for the debug overlay to draw; engine data only.</summary>
public struct DebugShape
{
    public DebugShapeKind Kind;
    public Vector3 Position;
    public Quaternion Rotation;
    public Vector3 Size;
    public float Radius;
    public Vector3 End;
    public ReadOnlyMemory<Vector3> Points;
    public Color Color;
}
