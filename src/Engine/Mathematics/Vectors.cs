/*
 * Supplies direction constants and stateless helpers for Vector2 and Vector3 that settle
 * degenerate input themselves: vectors too short to have a direction give zero, the target or a
 * plain lerp instead of a division by zero. SignedAngle adds a sign to Angle, ProjectOnPlane
 * subtracts Project, and SmoothDamp passes the caller's velocity on to SmoothDamping.Step.
 */
using System.Numerics;

namespace Curbside.Engine.Mathematics;

/// <summary>Vector helpers the System.Numerics types lack, in degrees.</summary>
public static class Vectors
{
    public static readonly Vector3 Forward = Vector3.UnitZ;
    public static readonly Vector3 Back = -Vector3.UnitZ;
    public static readonly Vector3 Up = Vector3.UnitY;
    public static readonly Vector3 Down = -Vector3.UnitY;
    public static readonly Vector3 Right = Vector3.UnitX;
    public static readonly Vector3 Left = -Vector3.UnitX;

    public static Vector3 NormalizedOrZero(this Vector3 v)
    {
        var l = v.Length();
        // A length of 1e-5 or less counts as no direction; dividing by a zero length would give
        // NaN components.
        return l > 1e-5f ? v / l : Vector3.Zero;
    }

    public static Vector2 NormalizedOrZero(this Vector2 v)
    {
        var l = v.Length();
        return l > 1e-5f ? v / l : Vector2.Zero;
    }

    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDistance)
    {
        var d = target - current;
        var l = d.Length();
        // Returning target itself makes the move end exactly there, without rounding drift. The
        // second test guards the division when maxDistance is negative, which otherwise moves away
        // from the target.
        if (l <= maxDistance || l < 1e-9f) return target;
        return current + d / l * maxDistance;
    }

    public static Vector2 MoveTowards(Vector2 current, Vector2 target, float maxDistance)
    {
        var d = target - current;
        var l = d.Length();
        if (l <= maxDistance || l < 1e-9f) return target;
        return current + d / l * maxDistance;
    }

    public static Vector3 ClampMagnitude(Vector3 v, float max)
    {
        var l2 = v.LengthSquared();
        // Comparing squares saves the square root for vectors already within the limit, and a zero
        // vector with max 0 is returned before any division.
        return l2 > max * max ? v / MathF.Sqrt(l2) * max : v;
    }

    public static Vector2 ClampMagnitude(Vector2 v, float max)
    {
        var l2 = v.LengthSquared();
        return l2 > max * max ? v / MathF.Sqrt(l2) * max : v;
    }

    /// <summary>Unsigned angle in degrees between two directions, 0..180.</summary>
    public static float Angle(Vector3 a, Vector3 b)
    {
        var d = MathF.Sqrt(a.LengthSquared() * b.LengthSquared());
        if (d < 1e-15f) return 0f;
        // Rounding can push the cosine of parallel vectors slightly past 1, where Acos returns
        // NaN, hence the clamp.
        return MathF.Acos(Mathx.Clamp(Vector3.Dot(a, b) / d, -1f, 1f)) * Mathx.Rad2Deg;
    }

    public static float Angle(Vector2 a, Vector2 b)
    {
        var d = MathF.Sqrt(a.LengthSquared() * b.LengthSquared());
        if (d < 1e-15f) return 0f;
        return MathF.Acos(Mathx.Clamp(Vector2.Dot(a, b) / d, -1f, 1f)) * Mathx.Rad2Deg;
    }

    /// <summary>Angle from a to b about axis; positive when the turn is right-handed about the axis.</summary>
    public static float SignedAngle(Vector3 from, Vector3 to, Vector3 axis)
    {
        var angle = Angle(from, to);
        var s = MathF.Sign(Vector3.Dot(axis, Vector3.Cross(from, to)));
        // Parallel and opposite vectors have a zero cross product; treating that sign as +1 keeps
        // an opposite pair at 180 instead of 0.
        return angle * (s == 0 ? 1 : s);
    }

    /// <summary>Signed angle in degrees from a to b, counter-clockwise positive.</summary>
    public static float SignedAngle(Vector2 from, Vector2 to)
    {
        var angle = Angle(from, to);
        // The 2-D cross product: from (1, 0) to (0, 1) it is 1, so the angle is +90, and swapping
        // the two gives -90.
        var s = MathF.Sign(from.X * to.Y - from.Y * to.X);
        return angle * (s == 0 ? 1 : s);
    }

    public static Vector3 Project(Vector3 v, Vector3 onNormal)
    {
        var l2 = onNormal.LengthSquared();
        // Dividing by the squared length means onNormal need not be unit: (3, 4, 0) onto (2, 0, 0)
        // is 6 / 4 = 1.5 times the normal, or (3, 0, 0).
        return l2 < 1e-15f ? Vector3.Zero : onNormal * (Vector3.Dot(v, onNormal) / l2);
    }

    /// <summary>
    /// A near-zero normal projects to zero, so v comes back unchanged.
    /// </summary>
    public static Vector3 ProjectOnPlane(Vector3 v, Vector3 planeNormal) => v - Project(v, planeNormal);

    public static Vector3 Scale(Vector3 a, Vector3 b) => a * b;

    /// <summary>The critically damped spring of <see cref="Mathx.SmoothDamp"/> in three dimensions, its speed limited to maxSpeed.</summary>
    public static Vector3 SmoothDamp(Vector3 current, Vector3 target, ref Vector3 velocity, float smoothTime, float deltaTime,
        float maxSpeed = float.PositiveInfinity) =>
        SmoothDamping.Step<Vector3, SmoothDamping.Vector>(current, target, ref velocity, smoothTime, deltaTime, maxSpeed);

    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => Vector3.Lerp(a, b, Mathx.Clamp01(t));

    /// <summary>Spherical interpolation of directions, lengths lerped.</summary>
    public static Vector3 Slerp(Vector3 a, Vector3 b, float t)
    {
        t = Mathx.Clamp01(t);
        var la = a.Length();
        var lb = b.Length();
        if (la < 1e-6f || lb < 1e-6f) return Vector3.Lerp(a, b, t);
        var q = Rotation.FromToRotation(a, b);
        var rot = Rotation.SlerpUnclamped(Quaternion.Identity, q, t);
        // Only the unit direction of a is turned, by the fraction t of the full rotation; length
        // is blended apart, so lengths 1 and 3 give 2 at t = 0.5.
        return Vector3.Transform(a / la, rot) * Mathx.LerpUnclamped(la, lb, t);
    }
}
