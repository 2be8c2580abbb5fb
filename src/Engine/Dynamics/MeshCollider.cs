using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Curbside.Engine.Dynamics;

/// <summary>
/// A convex collider: the convex hull of a mesh's vertices. <see cref="SetMesh(ReadOnlySpan{Vector3})"/> swaps the
/// shape cheaply (duplicate vertices dropped, no hull build), so collision damage can re-shape it after every hit.
/// </summary>
public sealed class MeshCollider : Collider
{
    private Vector3[] _vertices = [];
    private int _count;
    private Vector3[] _scaled = [];

    /// <summary>Always true: only convex hulls collide.</summary>
    public bool Convex => true;

    /// <summary>The distinct vertices of the current hull (local space).</summary>
    public ReadOnlySpan<Vector3> Vertices => _vertices.AsSpan(0, _count);

    public int VertexCount => _count;

    /// <summary>The hull points as the physics shape has them (scaled), for debug drawing.</summary>
    internal ReadOnlyMemory<Vector3> HullPointsScaled => _scaled;

    /// <summary>Takes the hull from these local-space vertices and rebuilds the shape.</summary>
    public void SetMesh(ReadOnlySpan<Vector3> vertices)
    {
        if (_vertices.Length < vertices.Length) _vertices = new Vector3[vertices.Length];
        _count = 0;
        // Meshes repeat each corner once per face; the hull needs each point once.
        var seen = new HashSet<Vector3>(vertices.Length);
        foreach (var v in vertices)
            if (seen.Add(v)) _vertices[_count++] = v;
        ShapeChanged();
    }

    /// <summary>Takes the hull of a mesh's vertices (a dented body after every hit).</summary>
    public void SetMesh(Rendering.Mesh mesh) => SetMesh(mesh.VertexSpan);

    public void SetMesh(IReadOnlyList<Vector3> vertices)
    {
        var copy = new Vector3[vertices.Count];
        for (var i = 0; i < copy.Length; i++) copy[i] = vertices[i];
        SetMesh(copy);
    }

    internal override RigidBodyShape? CreateShape(Vector3 scale)
    {
        if (_count < 4) return null;
        var points = new JVector[_count];
        _scaled = new Vector3[_count];
        for (var i = 0; i < _count; i++)
        {
            _scaled[i] = _vertices[i] * scale;
            points[i] = Jx.J(_scaled[i]);
        }
        try
        {
            return new PointCloudShape(points);
        }
        catch (Exception e)
        {
            Log.Error($"MeshCollider on '{Name}': the vertices do not enclose a volume ({e.Message}).");
            return null;
        }
    }
}
