using System.Numerics;
using Curbside.Engine.Mathematics;
using Curbside.Engine.Rendering;

namespace Curbside.Engine.Ui;

/// <summary>
/// Polygon helpers for what the overlay cannot draw directly (turned, mirrored or partly filled shapes):
/// outlines built in local space into caller buffers, clipped, then mapped to the screen as triangles.
/// </summary>
internal static class UiShapes
{
    public const int EllipseSegments = 48;
    public const int CornerSegments = 6;

    /// <summary>Enough room for any outline here plus what clipping adds.</summary>
    public const int BufferSize = 64;

    // ------------------------------------------------------------ outlines in local space (counter-clockwise)

    public static int Rect(UiRect r, Span<Vector2> dst)
    {
        dst[0] = new Vector2(r.X, r.Y);
        dst[1] = new Vector2(r.XMax, r.Y);
        dst[2] = new Vector2(r.XMax, r.YMax);
        dst[3] = new Vector2(r.X, r.YMax);
        return 4;
    }

    /// <summary>Apex at the top centre, base along the bottom edge.</summary>
    public static int Triangle(UiRect r, Span<Vector2> dst)
    {
        dst[0] = new Vector2(r.X, r.Y);
        dst[1] = new Vector2(r.XMax, r.Y);
        dst[2] = new Vector2(r.X + r.Width * 0.5f, r.YMax);
        return 3;
    }

    public static int Ellipse(UiRect r, Span<Vector2> dst)
    {
        var c = r.Center;
        var h = r.Size * 0.5f;
        for (var i = 0; i < EllipseSegments; i++)
        {
            var a = i * MathF.Tau / EllipseSegments;
            dst[i] = c + new Vector2(MathF.Cos(a) * h.X, MathF.Sin(a) * h.Y);
        }
        return EllipseSegments;
    }

    public static int RoundedRect(UiRect r, float radius, Span<Vector2> dst)
    {
        radius = MathF.Min(radius, MathF.Min(r.Width, r.Height) * 0.5f);
        if (radius <= 0f) return Rect(r, dst);
        Span<Vector2> centers =
        [
            new(r.XMax - radius, r.Y + radius),
            new(r.XMax - radius, r.YMax - radius),
            new(r.X + radius, r.YMax - radius),
            new(r.X + radius, r.Y + radius),
        ];
        var n = 0;
        for (var corner = 0; corner < 4; corner++)
        {
            var start = -90f + corner * 90f;
            for (var s = 0; s <= CornerSegments; s++)
            {
                var a = (start + 90f * s / CornerSegments) * Mathx.Deg2Rad;
                dst[n++] = centers[corner] + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius;
            }
        }
        return n;
    }

    // ------------------------------------------------------------ clipping

    /// <summary>Keeps the part of a convex polygon where dot(normal, p) is at most limit.</summary>
    public static int ClipHalfPlane(ReadOnlySpan<Vector2> poly, Vector2 normal, float limit, Span<Vector2> dst)
    {
        var n = 0;
        for (var i = 0; i < poly.Length; i++)
        {
            var p = poly[i];
            var q = poly[(i + 1) % poly.Length];
            var dp = Vector2.Dot(normal, p) - limit;
            var dq = Vector2.Dot(normal, q) - limit;
            if (dp <= 0f) dst[n++] = p;
            if ((dp < 0f && dq > 0f) || (dp > 0f && dq < 0f))
                dst[n++] = p + (q - p) * (dp / (dp - dq));
        }
        return n;
    }

    /// <summary>
    /// The part of a convex polygon around a centre that lies within a sector, as a fan: point 0 is the centre,
    /// then the boundary from the start angle to the end angle (degrees, counter-clockwise; negative sweeps run
    /// clockwise).
    /// </summary>
    public static int Sector(ReadOnlySpan<Vector2> poly, Vector2 center, float startDegrees, float sweepDegrees, Span<Vector2> dst)
    {
        var dir = sweepDegrees < 0f ? -1f : 1f;
        var span = MathF.Min(MathF.Abs(sweepDegrees), 360f);
        Span<float> offsets = stackalloc float[poly.Length];
        Span<Vector2> points = stackalloc Vector2[poly.Length];
        var count = 0;
        for (var i = 0; i < poly.Length; i++)
        {
            var d = poly[i] - center;
            if (d.LengthSquared() < 1e-12f) continue;
            var angle = MathF.Atan2(d.Y, d.X) * Mathx.Rad2Deg;
            var off = Mathx.WrapAngle360((angle - startDegrees) * dir);
            if (off <= 1e-4f || off >= span - 1e-4f) continue;
            var k = count++;
            while (k > 0 && offsets[k - 1] > off)
            {
                offsets[k] = offsets[k - 1];
                points[k] = points[k - 1];
                k--;
            }
            offsets[k] = off;
            points[k] = poly[i];
        }
        var n = 0;
        dst[n++] = center;
        dst[n++] = RayHit(poly, center, startDegrees);
        for (var i = 0; i < count; i++) dst[n++] = points[i];
        dst[n++] = RayHit(poly, center, startDegrees + dir * span);
        return n;
    }

    private static Vector2 RayHit(ReadOnlySpan<Vector2> poly, Vector2 center, float degrees)
    {
        var a = degrees * Mathx.Deg2Rad;
        var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
        var best = 0f;
        for (var i = 0; i < poly.Length; i++)
        {
            var p = poly[i];
            var e = poly[(i + 1) % poly.Length] - p;
            var denom = d.X * e.Y - d.Y * e.X;
            if (MathF.Abs(denom) < 1e-12f) continue;
            var w = p - center;
            var t = (w.X * e.Y - w.Y * e.X) / denom;
            var u = (w.X * d.Y - w.Y * d.X) / denom;
            if (u >= -1e-5f && u <= 1f + 1e-5f && t > best) best = t;
        }
        return center + d * best;
    }

    // ------------------------------------------------------------ emission

    /// <summary>Emits a polygon given in local space as a fan around its first point.</summary>
    public static void FillFan(DrawList2D list, in GraphicSpace space, ReadOnlySpan<Vector2> poly, Color color)
    {
        if (poly.Length < 3) return;
        var p0 = space.ToScreen(poly[0]);
        var prev = space.ToScreen(poly[1]);
        for (var i = 2; i < poly.Length; i++)
        {
            var p = space.ToScreen(poly[i]);
            Triangle(list, p0, prev, p, color);
            prev = p;
        }
    }

    /// <summary>A triangle in screen space, wound counter-clockwise (y up); slivers are dropped.</summary>
    public static void Triangle(DrawList2D list, Vector2 a, Vector2 b, Vector2 c, Color color)
    {
        var cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        if (MathF.Abs(cross) < 1e-6f) return;
        if (cross < 0f) (b, c) = (c, b);
        list.Triangle(a, b, c, color);
    }

    /// <summary>
    /// A band between two ellipses (local space) over a sector, as quads, each optionally clipped by the
    /// half-plane dot(clipNormal, p) &lt;= clipLimit.
    /// </summary>
    public static void FillRing(DrawList2D list, in GraphicSpace space, UiRect outer, float thickness, float startDegrees,
        float sweepDegrees, Color color, Vector2 clipNormal = default, float clipLimit = float.PositiveInfinity)
    {
        var c = outer.Center;
        var ho = outer.Size * 0.5f;
        var hi = Vector2.Max(ho - new Vector2(thickness), Vector2.Zero);
        var segments = Math.Max(2, (int)MathF.Ceiling(MathF.Abs(sweepDegrees) / 360f * EllipseSegments));
        Span<Vector2> quad = stackalloc Vector2[4];
        Span<Vector2> clipped = stackalloc Vector2[8];
        for (var s = 0; s < segments; s++)
        {
            var a0 = (startDegrees + sweepDegrees * s / segments) * Mathx.Deg2Rad;
            var a1 = (startDegrees + sweepDegrees * (s + 1) / segments) * Mathx.Deg2Rad;
            var d0 = new Vector2(MathF.Cos(a0), MathF.Sin(a0));
            var d1 = new Vector2(MathF.Cos(a1), MathF.Sin(a1));
            quad[0] = c + d0 * hi;
            quad[1] = c + d0 * ho;
            quad[2] = c + d1 * ho;
            quad[3] = c + d1 * hi;
            if (float.IsPositiveInfinity(clipLimit))
            {
                FillFan(list, space, quad, color);
            }
            else
            {
                var n = ClipHalfPlane(quad, clipNormal, clipLimit, clipped);
                FillFan(list, space, clipped[..n], color);
            }
        }
    }
}
