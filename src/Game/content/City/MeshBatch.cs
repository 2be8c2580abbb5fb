using Curbside.Engine.Rendering;

/// <summary>
/// Collects many small shapes into one mesh with vertex colours, so that a street's worth of static scenery is one
/// draw with one material. Shapes face outwards with the engine's winding; bottoms that nobody sees are left out.
/// </summary>
public sealed class MeshBatch
{
    private readonly List<Vector3> _vertices = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Color> _colors = new();
    private readonly List<int> _triangles = new();

    public int VertexCount => _vertices.Count;
    public int TriangleCount => _triangles.Count / 3;
    public bool IsEmpty => _triangles.Count == 0;

    /// <summary>A flat rectangle: centre, two half-edge vectors and the side it faces.</summary>
    public void Quad(Vector3 centre, Vector3 halfA, Vector3 halfB, Vector3 normal, Color color)
    {
        if (Vector3.Dot(Vector3.Cross(halfA, halfB), normal) < 0f) (halfA, halfB) = (halfB, halfA);
        var n = Vector3.Normalize(normal);
        var start = _vertices.Count;
        Vertex(centre - halfA - halfB, n, color);
        Vertex(centre + halfA - halfB, n, color);
        Vertex(centre + halfA + halfB, n, color);
        Vertex(centre - halfA + halfB, n, color);
        Tri(start, start + 1, start + 3);
        Tri(start + 1, start + 2, start + 3);
    }

    /// <summary>An upward-facing rectangle on the ground, turned by a heading (degrees about +Y).</summary>
    public void Ground(float x, float z, float y, float sizeX, float sizeZ, Color color, float heading = 0f)
    {
        var (s, c) = MathF.SinCos(heading * (MathF.PI / 180f));
        var along = new Vector3(s, 0f, c) * (sizeZ * 0.5f);
        var across = new Vector3(c, 0f, -s) * (sizeX * 0.5f);
        Quad(new Vector3(x, y, z), across, along, Vector3.UnitY, color);
    }

    public void Ground(GroundRect rect, float y, Color color) =>
        Ground(rect.CentreX, rect.CentreZ, y, rect.SizeX, rect.SizeZ, color);

    /// <summary>A box standing on <paramref name="bottom"/> (the middle of its base), turned by a heading.</summary>
    public void Box(Vector3 bottom, Vector3 size, Color color, float heading = 0f, bool withBottom = false)
    {
        var (s, c) = MathF.SinCos(heading * (MathF.PI / 180f));
        var x = new Vector3(c, 0f, -s) * (size.X * 0.5f);
        var z = new Vector3(s, 0f, c) * (size.Z * 0.5f);
        var y = Vector3.UnitY * (size.Y * 0.5f);
        var centre = bottom + y;
        Quad(centre + y, x, z, Vector3.UnitY, color);
        Quad(centre + x, y, z, x, color);
        Quad(centre - x, y, z, -x, color);
        Quad(centre + z, x, y, z, color);
        Quad(centre - z, x, y, -z, color);
        if (withBottom) Quad(centre - y, x, z, -Vector3.UnitY, color);
    }

    /// <summary>
    /// An upright tapered cylinder (a cone when the top radius is 0) standing on <paramref name="bottom"/>; few segments
    /// make prisms and pyramids, turned about Y by <paramref name="turn"/> degrees.
    /// </summary>
    public void Cylinder(Vector3 bottom, float radius, float height, Color color, int segments = 8, float topRadius = -1f,
        bool topCap = true, float turn = 0f)
    {
        var turnRad = turn * (MathF.PI / 180f);
        if (topRadius < 0f) topRadius = radius;
        segments = Math.Max(3, segments);
        var slope = (radius - topRadius) / MathF.Max(height, 1e-4f);
        // Prisms and pyramids read as faceted; rounder shapes are smooth.
        var flat = segments <= 6;
        var start = _vertices.Count;
        for (var i = 0; i <= segments; i++)
        {
            var (s, c) = MathF.SinCos(turnRad + i * MathF.PI * 2f / segments);
            var n = Vector3.Normalize(new Vector3(s, slope, c));
            if (flat)
            {
                if (i == segments) break;
                var (s1, c1) = MathF.SinCos(turnRad + (i + 1) * MathF.PI * 2f / segments);
                var b0 = bottom + new Vector3(s * radius, 0f, c * radius);
                var t0 = bottom + new Vector3(s * topRadius, height, c * topRadius);
                var b1 = bottom + new Vector3(s1 * radius, 0f, c1 * radius);
                var t1 = bottom + new Vector3(s1 * topRadius, height, c1 * topRadius);
                n = Vector3.Normalize(Vector3.Cross(b1 - b0, t0 - b0));
                var a = _vertices.Count;
                Vertex(b0, n, color);
                Vertex(t0, n, color);
                Vertex(b1, n, color);
                Vertex(t1, n, color);
                Tri(a, a + 2, a + 1);
                if (topRadius > 1e-4f) Tri(a + 1, a + 2, a + 3);
                continue;
            }
            Vertex(bottom + new Vector3(s * radius, 0f, c * radius), n, color);
            Vertex(bottom + new Vector3(s * topRadius, height, c * topRadius), n, color);
        }
        for (var i = 0; i < segments && !flat; i++)
        {
            var a = start + i * 2;
            // Bottom a, top a + 1; next bottom a + 2, next top a + 3. Going round takes +Z towards +X, so
            // (round, up) faces outwards.
            Tri(a, a + 2, a + 1);
            Tri(a + 1, a + 2, a + 3);
        }
        if (topCap && topRadius > 1e-4f) Disc(bottom + Vector3.UnitY * height, topRadius, color, segments, turn);
    }

    /// <summary>A flat upward-facing disc.</summary>
    public void Disc(Vector3 centre, float radius, Color color, int segments = 12, float turn = 0f)
    {
        var turnRad = turn * (MathF.PI / 180f);
        var start = _vertices.Count;
        Vertex(centre, Vector3.UnitY, color);
        for (var i = 0; i <= segments; i++)
        {
            var (s, c) = MathF.SinCos(turnRad + i * MathF.PI * 2f / segments);
            Vertex(centre + new Vector3(s * radius, 0f, c * radius), Vector3.UnitY, color);
        }
        for (var i = 0; i < segments; i++) Tri(start, start + 1 + i, start + 2 + i);
    }

    /// <summary>A low-poly ellipsoid (tree crowns, bushes).</summary>
    public void Blob(Vector3 centre, Vector3 radii, Color color, int segments = 8, int rings = 5)
    {
        var start = _vertices.Count;
        var ring = segments + 1;
        for (var j = 0; j <= rings; j++)
        {
            var phi = MathF.PI - j * MathF.PI / rings;
            var (sp, cp) = MathF.SinCos(phi);
            for (var i = 0; i <= segments; i++)
            {
                var (s, c) = MathF.SinCos(i * MathF.PI * 2f / segments);
                var unit = new Vector3(sp * s, cp, sp * c);
                var n = Vector3.Normalize(unit / radii);
                Vertex(centre + unit * radii, n, color);
            }
        }
        for (var j = 0; j < rings; j++)
        for (var i = 0; i < segments; i++)
        {
            var p00 = start + j * ring + i;
            var p10 = p00 + 1;
            var p01 = p00 + ring;
            var p11 = p01 + 1;
            if (j > 0) Tri(p00, p10, p01);
            if (j + 1 < rings) Tri(p10, p11, p01);
        }
    }

    /// <summary>Another mesh placed by a matrix, its vertex colours multiplied by a tint.</summary>
    public void Add(Mesh mesh, Matrix4x4 transform, Color tint)
    {
        Matrix4x4.Invert(transform, out var inverse);
        var normalMatrix = Matrix4x4.Transpose(inverse);
        var start = _vertices.Count;
        var v = mesh.VertexSpan;
        var n = mesh.NormalSpan;
        var c = mesh.ColorSpan;
        for (var i = 0; i < v.Length; i++)
        {
            var normal = i < n.Length ? Vector3.Normalize(Vector3.TransformNormal(n[i], normalMatrix)) : Vector3.UnitY;
            Vertex(Vector3.Transform(v[i], transform), normal, (i < c.Length ? c[i] : Color.White) * tint);
        }
        foreach (var t in mesh.TriangleSpan) _triangles.Add(start + t);
    }

    /// <summary>Everything added so far as one mesh with bounds.</summary>
    public Mesh Build(string name)
    {
        var m = new Mesh(name);
        m.SetVertices(_vertices);
        m.SetNormals(_normals.ToArray());
        m.SetColors(_colors.ToArray());
        m.SetTriangles(_triangles.ToArray());
        m.RecalculateBounds();
        return m;
    }

    private void Vertex(Vector3 p, Vector3 n, Color c)
    {
        _vertices.Add(p);
        _normals.Add(n);
        _colors.Add(c);
    }

    private void Tri(int a, int b, int c)
    {
        _triangles.Add(a);
        _triangles.Add(b);
        _triangles.Add(c);
    }
}
