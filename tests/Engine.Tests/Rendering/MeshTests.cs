/*
 * Covers the rules for editing a `Mesh`: arrays are copied out and assigned back, assignments are
 * validated against each other, and derived data is refreshed on request. Most tests start from
 * the small `Triangle` mesh, and the version counters show whether an edit changed just the
 * contents or also the layout.
 */
using Curbside.Engine.Mathematics;
using Curbside.Engine.Rendering;

namespace Curbside.Engine.Tests.RenderingTests;

public class MeshTests
{
    /// <summary>
    /// Vertices go in before triangles, because indices are checked against the current vertex
    /// count when they are assigned.
    /// </summary>
    private static Mesh Triangle()
    {
        var m = new Mesh("tri");
        m.Vertices = new[] { Vector3.Zero, Vector3.UnitY, Vector3.UnitX };
        m.Triangles = new[] { 0, 1, 2 };
        return m;
    }

    [Fact]
    public void RewritingVerticesBumpsTheVersionButNotTheTopology()
    {
        var m = Triangle();
        var topology = m.TopologyVersion;
        var version = m.Version;
        var v = m.Vertices;
        v[1] += new Vector3(0, 0.5f, 0);
        Assert.Equal(Vector3.UnitY, m.Vertices[1]); // the getter hands out a copy
        m.Vertices = v;
        Assert.True(m.Version > version);
        Assert.Equal(topology, m.TopologyVersion);
        Assert.Equal(new Vector3(0, 1.5f, 0), m.Vertices[1]);

        m.Vertices = new[] { Vector3.Zero, Vector3.UnitY, Vector3.UnitX, Vector3.One };
        Assert.True(m.TopologyVersion > topology, "a new vertex count needs new buffers");
    }

    [Fact]
    public void BadIndicesAndShortVertexListsAreRefused()
    {
        var m = Triangle();
        // Three vertices allow indices 0 to 2, so 3 is out of range; the next line fails because
        // two indices do not make a whole triangle.
        Assert.Throws<ArgumentException>(() => m.Triangles = new[] { 0, 1, 3 });
        Assert.Throws<ArgumentException>(() => m.Triangles = new[] { 0, 1 });
        // Two vertices would leave the existing index 2 pointing at nothing.
        Assert.Throws<InvalidOperationException>(() => m.Vertices = new[] { Vector3.Zero, Vector3.One });
        Assert.Throws<ArgumentException>(() => m.Normals = new[] { Vector3.UnitZ });
        // `Clear` drops the triangles as well, which is why a single vertex is accepted
        // afterwards.
        m.Clear();
        m.Vertices = new[] { Vector3.Zero };
        Assert.Equal(1, m.VertexCount);
    }

    [Fact]
    public void RecalculatedNormalsAndBoundsFollowRewrittenVertices()
    {
        var m = Triangle();
        m.RecalculateNormals();
        // cross(b − a, c − a) of (0,0,0), (0,1,0), (1,0,0) points to −Z: the side this triangle faces.
        Assert.All(m.Normals, n => Assert.Equal(-Vector3.UnitZ, n));
        m.RecalculateBounds();
        Assert.Equal(new Vector3(0.5f, 0.5f, 0f), m.Bounds.Center);

        // A dent pushes a vertex; normals and bounds follow.
        m.Vertices = new[] { Vector3.Zero, new Vector3(0, 1, 1), Vector3.UnitX };
        m.RecalculateNormals();
        m.RecalculateBounds();
        // The new cross product is (0, 1, 1) × (1, 0, 0) = (0, 1, −1), which normalizes to a Y of
        // about 0.71.
        Assert.True(m.Normals[0].Y > 0.5f);
        Assert.Equal(1f, m.Bounds.Max.Z, 5);
    }

    [Fact]
    public void ClonesAreIndependent()
    {
        var a = MeshBuilder.Box(Vector3.One, Color.White);
        var b = a.Clone();
        var v = b.Vertices;
        v[0] = new Vector3(9, 9, 9);
        b.Vertices = v;
        Assert.NotEqual(a.Vertices[0], b.Vertices[0]);
        Assert.Equal(a.TriangleIndexCount, b.TriangleIndexCount);
    }
}
