using System.Numerics;
using Curbside.Engine.Mathematics;

namespace Curbside.Engine.Rendering;

/// <summary>
/// Triangles with per-vertex positions, normals and colours in the object's own space. Front faces wind so that
/// cross(b − a, c − a) points out of the surface. Every change bumps <see cref="Version"/>; a change of vertex or
/// index count also bumps <see cref="TopologyVersion"/>, so the backend knows whether to refill or rebuild its buffers.
/// </summary>
public sealed class Mesh
{
    private Vector3[] _vertices = Array.Empty<Vector3>();
    private Vector3[] _normals = Array.Empty<Vector3>();
    private Color[] _colors = Array.Empty<Color>();
    private int[] _triangles = Array.Empty<int>();
    private Bounds _bounds;

    public Mesh(string name = "Mesh") => Name = name;

    public string Name { get; set; }

    /// <summary>Bumped by every change of vertices, normals, colours, triangles or bounds.</summary>
    public int Version { get; private set; }

    /// <summary>Bumped when the vertex count or the triangle list changes.</summary>
    public int TopologyVersion { get; private set; }

    /// <summary>Rewritten often (dents, repairs): the backend keeps its buffers dynamic.</summary>
    public bool IsDynamic { get; private set; }

    public void MarkDynamic() => IsDynamic = true;

    public int VertexCount => _vertices.Length;
    public int TriangleIndexCount => _triangles.Length;

    /// <summary>A copy of the vertex positions; assigning copies the array in.</summary>
    public Vector3[] Vertices
    {
        get => (Vector3[])_vertices.Clone();
        set => SetVertices(value);
    }

    /// <summary>A copy of the normals (empty when none were given).</summary>
    public Vector3[] Normals
    {
        get => (Vector3[])_normals.Clone();
        set => SetNormals(value);
    }

    /// <summary>A copy of the vertex colours (empty means white).</summary>
    public Color[] Colors
    {
        get => (Color[])_colors.Clone();
        set => SetColors(value);
    }

    /// <summary>A copy of the index list, three per triangle.</summary>
    public int[] Triangles
    {
        get => (int[])_triangles.Clone();
        set => SetTriangles(value);
    }

    /// <summary>Read without copying (valid until the next change).</summary>
    public ReadOnlySpan<Vector3> VertexSpan => _vertices;
    public ReadOnlySpan<Vector3> NormalSpan => _normals;
    public ReadOnlySpan<Color> ColorSpan => _colors;
    public ReadOnlySpan<int> TriangleSpan => _triangles;

    public Bounds Bounds
    {
        get => _bounds;
        set
        {
            _bounds = value;
            Version++;
        }
    }

    public void GetVertices(List<Vector3> into)
    {
        into.Clear();
        into.AddRange(_vertices);
    }

    public void SetVertices(ReadOnlySpan<Vector3> vertices)
    {
        if (vertices.Length != _vertices.Length)
        {
            for (var i = 0; i < _triangles.Length; i++)
                if (_triangles[i] >= vertices.Length)
                    throw new InvalidOperationException(
                        $"Mesh '{Name}': {vertices.Length} vertices are too few for its triangles (index {_triangles[i]}); set the triangles first or call Clear().");
            _vertices = vertices.ToArray();
            if (_normals.Length != _vertices.Length) _normals = Array.Empty<Vector3>();
            if (_colors.Length != _vertices.Length) _colors = Array.Empty<Color>();
            TopologyVersion++;
        }
        else
        {
            vertices.CopyTo(_vertices);
        }
        Version++;
    }

    public void SetVertices(List<Vector3> vertices) => SetVertices(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(vertices));

    public void SetNormals(ReadOnlySpan<Vector3> normals)
    {
        if (normals.Length != 0 && normals.Length != _vertices.Length)
            throw new ArgumentException($"Mesh '{Name}': {normals.Length} normals for {_vertices.Length} vertices.", nameof(normals));
        if (normals.Length == _normals.Length) normals.CopyTo(_normals);
        else _normals = normals.ToArray();
        Version++;
    }

    public void SetColors(ReadOnlySpan<Color> colors)
    {
        if (colors.Length != 0 && colors.Length != _vertices.Length)
            throw new ArgumentException($"Mesh '{Name}': {colors.Length} colours for {_vertices.Length} vertices.", nameof(colors));
        if (colors.Length == _colors.Length) colors.CopyTo(_colors);
        else _colors = colors.ToArray();
        Version++;
    }

    public void SetTriangles(ReadOnlySpan<int> triangles)
    {
        if (triangles.Length % 3 != 0)
            throw new ArgumentException($"Mesh '{Name}': {triangles.Length} indices is not a whole number of triangles.", nameof(triangles));
        for (var i = 0; i < triangles.Length; i++)
            if ((uint)triangles[i] >= (uint)_vertices.Length)
                throw new ArgumentException($"Mesh '{Name}': index {triangles[i]} is outside its {_vertices.Length} vertices.", nameof(triangles));
        _triangles = triangles.ToArray();
        TopologyVersion++;
        Version++;
    }

    /// <summary>Removes everything (vertices, normals, colours, triangles, bounds).</summary>
    public void Clear()
    {
        _vertices = Array.Empty<Vector3>();
        _normals = Array.Empty<Vector3>();
        _colors = Array.Empty<Color>();
        _triangles = Array.Empty<int>();
        _bounds = default;
        TopologyVersion++;
        Version++;
    }

    /// <summary>Smooth normals: each vertex gets the area-weighted average of its triangles' face normals.</summary>
    public void RecalculateNormals()
    {
        var n = _normals.Length == _vertices.Length ? _normals : new Vector3[_vertices.Length];
        Array.Clear(n);
        for (var i = 0; i + 2 < _triangles.Length; i += 3)
        {
            int a = _triangles[i], b = _triangles[i + 1], c = _triangles[i + 2];
            var face = Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
            n[a] += face;
            n[b] += face;
            n[c] += face;
        }
        for (var i = 0; i < n.Length; i++)
        {
            var l = n[i].Length();
            n[i] = l > 1e-12f ? n[i] / l : Vector3.UnitY;
        }
        _normals = n;
        Version++;
    }

    public void RecalculateBounds()
    {
        if (_vertices.Length == 0)
        {
            _bounds = default;
        }
        else
        {
            var min = _vertices[0];
            var max = _vertices[0];
            for (var i = 1; i < _vertices.Length; i++)
            {
                min = Vector3.Min(min, _vertices[i]);
                max = Vector3.Max(max, _vertices[i]);
            }
            _bounds = Bounds.FromMinMax(min, max);
        }
        Version++;
    }

    /// <summary>A deep copy (not dynamic unless marked again).</summary>
    public Mesh Clone()
    {
        var m = new Mesh(Name)
        {
            _vertices = (Vector3[])_vertices.Clone(),
            _normals = (Vector3[])_normals.Clone(),
            _colors = (Color[])_colors.Clone(),
            _triangles = (int[])_triangles.Clone(),
            _bounds = _bounds,
        };
        return m;
    }

    /// <summary>Volume enclosed by the triangles (positive when they are closed and face outwards).</summary>
    public float SignedVolume()
    {
        var v = 0.0;
        for (var i = 0; i + 2 < _triangles.Length; i += 3)
        {
            var a = _vertices[_triangles[i]];
            var b = _vertices[_triangles[i + 1]];
            var c = _vertices[_triangles[i + 2]];
            v += Vector3.Dot(a, Vector3.Cross(b, c));
        }
        return (float)(v / 6.0);
    }

    public override string ToString() => $"Mesh '{Name}' ({VertexCount} vertices, {TriangleIndexCount / 3} triangles)";
}
