using Curbside.Engine.Rendering;

/// <summary>Containment and closest-point queries on oriented boxes, and their debug outline.</summary>
public static class OrientedBoundingBoxExtension
{
    /// <summary>True when the point lies inside the box or on its surface.</summary>
    public static bool Contains(this OrientedBoundingBox obb, Vector3 point)
    {
        var d = point - obb.center;
        var half = obb.size * 0.5f;
        return MathF.Abs(Vector3.Dot(d, Axis(obb, Vector3.UnitX))) <= half.X &&
               MathF.Abs(Vector3.Dot(d, Axis(obb, Vector3.UnitY))) <= half.Y &&
               MathF.Abs(Vector3.Dot(d, Axis(obb, Vector3.UnitZ))) <= half.Z;
    }

    /// <summary>The point of the box nearest to <paramref name="point"/>; a point inside is returned unchanged.</summary>
    public static Vector3 ClosestPoint(this OrientedBoundingBox obb, Vector3 point)
    {
        var d = point - obb.center;
        var half = obb.size * 0.5f;
        var result = obb.center;
        result += Clamped(obb, Vector3.UnitX, d, half.X);
        result += Clamped(obb, Vector3.UnitY, d, half.Y);
        result += Clamped(obb, Vector3.UnitZ, d, half.Z);
        return result;
    }

    /// <summary>Poses the debug overlay on the box and draws its wire outline.</summary>
    public static void DrawGizmos(this OrientedBoundingBox obb, Color color)
    {
        DebugDraw.Matrix = Matrix4x4.CreateFromQuaternion(obb.orientation) * Matrix4x4.CreateTranslation(obb.center);
        DebugDraw.WireCube(Vector3.Zero, obb.size, color);
    }

    private static Vector3 Axis(in OrientedBoundingBox obb, Vector3 local) => Vector3.Transform(local, obb.orientation);

    private static Vector3 Clamped(in OrientedBoundingBox obb, Vector3 local, Vector3 d, float half)
    {
        var axis = Axis(obb, local);
        return axis * Mathx.Clamp(Vector3.Dot(d, axis), -half, half);
    }
}
