using System.Numerics;
using Curbside.Engine.Mathematics;

namespace Curbside.Engine.Rendering;

/// <summary>
/// Generated meshes, centred on the origin, with vertex colours, outward normals and front faces wound so that
/// cross(b − a, c − a) points outwards. Bounds are set.
/// </summary>
public static class MeshBuilder
{
    /// <summary>
    /// A box whose faces are grids: subdivisions along X, Y and Z (at least 1 each). Dentable bodies need many vertices.
    /// Each face has its own vertices, so edges stay sharp.
    /// </summary>
    public static Mesh Box(Vector3 size, Color color, int subdivisionsX = 1, int subdivisionsY = 1, int subdivisionsZ = 1)
    {
        var b = new Builder();
        var h = size * 0.5f;
        var counts = new[] { Math.Max(1, subdivisionsX), Math.Max(1, subdivisionsY), Math.Max(1, subdivisionsZ) };
        foreach (var (n, u, v) in Faces)
        {
            var su = Samples(Axis(u, h), counts[AxisIndex(u)]);
            var sv = Samples(Axis(v, h), counts[AxisIndex(v)]);
            b.Grid(su, sv, (x, y) => n * Axis(n, h) + u * x + v * y, (_, _) => n, color);
        }
        return b.Build("Box");
    }

    /// <summary>A box with edges and corners rounded by a radius, smooth-shaded around them.</summary>
    public static Mesh RoundedBox(Vector3 size, float radius, Color color, int cornerSegments = 4)
    {
        var h = size * 0.5f;
        radius = Mathx.Clamp(radius, 0f, MathF.Min(h.X, MathF.Min(h.Y, h.Z)));
        if (radius <= 1e-5f) return Box(size, color);
        var inner = h - new Vector3(radius);
        var seg = Math.Max(1, cornerSegments);
        var b = new Builder();
        foreach (var (n, u, v) in Faces)
        {
            var su = RoundedSamples(Dot(Abs(u), inner), radius, seg);
            var sv = RoundedSamples(Dot(Abs(v), inner), radius, seg);
            Vector3 Raw(float x, float y) => n * Axis(n, h) + u * x + v * y;
            b.Grid(su, sv,
                (x, y) =>
                {
                    var p = Raw(x, y);
                    var c = Vector3.Clamp(p, -inner, inner);
                    var d = p - c;
                    var l = d.Length();
                    return l > 1e-6f ? c + d / l * radius : p;
                },
                (x, y) =>
                {
                    var p = Raw(x, y);
                    var d = p - Vector3.Clamp(p, -inner, inner);
                    var l = d.Length();
                    return l > 1e-6f ? d / l : n;
                },
                color);
        }
        return b.Build("RoundedBox");
    }

    /// <summary>A flat grid in the XZ plane facing up, centred, with cells along X and Z.</summary>
    public static Mesh Plane(float width, float depth, Color color, int cellsX = 1, int cellsZ = 1)
    {
        var b = new Builder();
        var sx = Samples(width * 0.5f, Math.Max(1, cellsX));
        var sz = Samples(depth * 0.5f, Math.Max(1, cellsZ));
        // u = Z, v = X gives cross(u, v) = +Y.
        b.Grid(sz, sx, (z, x) => new Vector3(x, 0, z), (_, _) => Vector3.UnitY, color);
        return b.Build("Plane");
    }

    /// <summary>A rectangle in the XY plane, centred, facing −Z (towards a camera that looks along +Z).</summary>
    public static Mesh Quad(float width, float height, Color color)
    {
        var b = new Builder();
        var sx = Samples(width * 0.5f, 1);
        var sy = Samples(height * 0.5f, 1);
        // u = Y, v = X gives cross(u, v) = −Z.
        b.Grid(sy, sx, (y, x) => new Vector3(x, y, 0), (_, _) => -Vector3.UnitZ, color);
        return b.Build("Quad");
    }

    /// <summary>An upright cylinder (along Y), centred, with flat caps.</summary>
    public static Mesh Cylinder(float radius, float height, Color color, int segments = 24, bool capped = true)
    {
        var b = new Builder();
        var hy = height * 0.5f;
        segments = Math.Max(3, segments);
        b.Revolve(new[] { new ProfilePoint(-hy, radius, 0, 1), new ProfilePoint(hy, radius, 0, 1) }, segments, color);
        if (capped)
        {
            b.Cap(hy, radius, segments, true, color);
            b.Cap(-hy, radius, segments, false, color);
        }
        return b.Build("Cylinder");
    }

    /// <summary>A sphere (latitude-longitude), centred.</summary>
    public static Mesh Sphere(float radius, Color color, int segments = 24, int rings = 16)
    {
        rings = Math.Max(2, rings);
        var profile = new ProfilePoint[rings + 1];
        for (var j = 0; j <= rings; j++)
        {
            var phi = MathF.PI - j * MathF.PI / rings; // bottom pole to top pole
            profile[j] = new ProfilePoint(MathF.Cos(phi) * radius, MathF.Sin(phi) * radius, MathF.Cos(phi), MathF.Sin(phi));
        }
        var b = new Builder();
        b.Revolve(profile, Math.Max(3, segments), color);
        return b.Build("Sphere");
    }

    /// <summary>An upright capsule (along Y) of a total height (at least two radii), centred.</summary>
    public static Mesh Capsule(float radius, float height, Color color, int segments = 24, int capRings = 8)
    {
        capRings = Math.Max(1, capRings);
        var half = MathF.Max(0f, height * 0.5f - radius);
        var profile = new List<ProfilePoint>();
        for (var j = 0; j <= capRings; j++)
        {
            var phi = MathF.PI - j * (MathF.PI * 0.5f) / capRings; // bottom pole to equator
            profile.Add(new ProfilePoint(-half + MathF.Cos(phi) * radius, MathF.Sin(phi) * radius, MathF.Cos(phi), MathF.Sin(phi)));
        }
        for (var j = 0; j <= capRings; j++)
        {
            var phi = MathF.PI * 0.5f - j * (MathF.PI * 0.5f) / capRings; // equator to top pole
            profile.Add(new ProfilePoint(half + MathF.Cos(phi) * radius, MathF.Sin(phi) * radius, MathF.Cos(phi), MathF.Sin(phi)));
        }
        var b = new Builder();
        b.Revolve(profile.ToArray(), Math.Max(3, segments), color);
        return b.Build("Capsule");
    }

    // ------------------------------------------------------------------ helpers

    /// <summary>Face normal and two in-face axes with cross(u, v) = normal.</summary>
    private static readonly (Vector3 n, Vector3 u, Vector3 v)[] Faces =
    {
        (Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ),
        (-Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY),
        (Vector3.UnitY, Vector3.UnitZ, Vector3.UnitX),
        (-Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ),
        (Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY),
        (-Vector3.UnitZ, Vector3.UnitY, Vector3.UnitX),
    };

    private static float Dot(Vector3 a, Vector3 b) => Vector3.Dot(a, b);
    private static Vector3 Abs(Vector3 a) => Vector3.Abs(a);
    private static float Axis(Vector3 axis, Vector3 half) => Dot(Abs(axis), half);
    private static int AxisIndex(Vector3 axis) => MathF.Abs(axis.X) > 0.5f ? 0 : MathF.Abs(axis.Y) > 0.5f ? 1 : 2;

    /// <summary>Evenly spaced positions from −half to +half in the given number of steps.</summary>
    private static float[] Samples(float half, int steps)
    {
        var s = new float[steps + 1];
        for (var i = 0; i <= steps; i++) s[i] = -half + 2f * half * i / steps;
        return s;
    }

    /// <summary>Positions that put a quarter circle of samples at each end and leave the flat middle as one span.</summary>
    private static float[] RoundedSamples(float inner, float radius, int segments)
    {
        var s = new List<float>();
        for (var k = 0; k <= segments; k++) s.Add(-inner - radius * MathF.Cos(k * MathF.PI * 0.5f / segments));
        for (var k = 0; k <= segments; k++)
        {
            var x = inner + radius * MathF.Sin(k * MathF.PI * 0.5f / segments);
            if (x > s[^1] + 1e-6f) s.Add(x);
        }
        return s.ToArray();
    }

    private readonly record struct ProfilePoint(float Y, float Radius, float NormalY, float NormalRadial);

    private sealed class Builder
    {
        private readonly List<Vector3> _v = new();
        private readonly List<Vector3> _n = new();
        private readonly List<Color> _c = new();
        private readonly List<int> _t = new();

        /// <summary>A grid over samples su × sv; with u, v such that cross(u, v) faces out, triangles face out too.</summary>
        public void Grid(float[] su, float[] sv, Func<float, float, Vector3> position, Func<float, float, Vector3> normal, Color color)
        {
            var start = _v.Count;
            var nu = su.Length;
            for (var j = 0; j < sv.Length; j++)
            for (var i = 0; i < nu; i++)
            {
                _v.Add(position(su[i], sv[j]));
                _n.Add(normal(su[i], sv[j]));
                _c.Add(color);
            }
            for (var j = 0; j + 1 < sv.Length; j++)
            for (var i = 0; i + 1 < nu; i++)
            {
                var p00 = start + j * nu + i;
                var p10 = p00 + 1;
                var p01 = p00 + nu;
                var p11 = p01 + 1;
                Tri(p00, p10, p01);
                Tri(p10, p11, p01);
            }
        }

        /// <summary>Surface of revolution about Y; the profile runs from bottom to top.</summary>
        public void Revolve(ProfilePoint[] profile, int segments, Color color)
        {
            var start = _v.Count;
            var ring = segments + 1;
            for (var j = 0; j < profile.Length; j++)
            for (var i = 0; i <= segments; i++)
            {
                var theta = i * MathF.PI * 2f / segments;
                var (s, c) = MathF.SinCos(theta);
                var p = profile[j];
                _v.Add(new Vector3(p.Radius * s, p.Y, p.Radius * c));
                _n.Add(Vector3.Normalize(new Vector3(p.NormalRadial * s, p.NormalY, p.NormalRadial * c)));
                _c.Add(color);
            }
            for (var j = 0; j + 1 < profile.Length; j++)
            for (var i = 0; i < segments; i++)
            {
                var p00 = start + j * ring + i;
                var p10 = p00 + 1;
                var p01 = p00 + ring;
                var p11 = p01 + 1;
                // Skip the zero-area halves at the poles.
                if (profile[j].Radius > 1e-6f) Tri(p00, p10, p01);
                if (profile[j + 1].Radius > 1e-6f) Tri(p10, p11, p01);
            }
        }

        public void Cap(float y, float radius, int segments, bool top, Color color)
        {
            var n = top ? Vector3.UnitY : -Vector3.UnitY;
            var centre = _v.Count;
            _v.Add(new Vector3(0, y, 0));
            _n.Add(n);
            _c.Add(color);
            for (var i = 0; i <= segments; i++)
            {
                var (s, c) = MathF.SinCos(i * MathF.PI * 2f / segments);
                _v.Add(new Vector3(radius * s, y, radius * c));
                _n.Add(n);
                _c.Add(color);
            }
            for (var i = 0; i < segments; i++)
            {
                var a = centre + 1 + i;
                if (top) Tri(centre, a, a + 1);
                else Tri(centre, a + 1, a);
            }
        }

        private void Tri(int a, int b, int c)
        {
            _t.Add(a);
            _t.Add(b);
            _t.Add(c);
        }

        public Mesh Build(string name)
        {
            var m = new Mesh(name);
            m.SetVertices(_v);
            m.SetNormals(_n.ToArray());
            m.SetColors(_c.ToArray());
            m.SetTriangles(_t.ToArray());
            m.RecalculateBounds();
            return m;
        }
    }
}
