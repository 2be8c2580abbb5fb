/*
 * Checks generated meshes against geometry that can be computed independently: volume, facing,
 * bounds, vertex counts and corner rounding. `ClosedMeshes` pairs a shape name with its exact
 * volume, and `Make` turns that name into a mesh, so the two must be kept in step. The open
 * shapes, plane and quad, enclose no volume and go through `AssertFacing` instead. No scene or
 * loop is involved.
 */
using Curbside.Engine.Mathematics;
using Curbside.Engine.Rendering;

namespace Curbside.Engine.Tests.RenderingTests;

public class MeshBuilderTests
{
    /// <summary>
    /// Volumes come from the ideal shapes, not from the meshes. The capsule's height of 2 includes
    /// its caps, so a cylinder of length 1 remains between two half spheres of radius 0.5. The
    /// rounded box passes the inner box, each side less twice the radius: 2 − 0.4 = 1.6, 1 − 0.4 =
    /// 0.6 and 4 − 0.4 = 3.6.
    /// </summary>
    public static TheoryData<string, float> ClosedMeshes => new()
    {
        { "box", 2f * 1f * 4f },
        { "box-subdivided", 2f * 1f * 4f },
        { "rounded-box", RoundedBoxVolume(1.6f, 0.6f, 3.6f, 0.2f) },
        { "cylinder", MathF.PI * 0.5f * 0.5f * 2f },
        { "sphere", 4f / 3f * MathF.PI },
        { "capsule", MathF.PI * 0.5f * 0.5f * 1f + 4f / 3f * MathF.PI * 0.125f },
    };

    /// <summary>Volume of an inner box grown by a radius in every direction.</summary>
    private static float RoundedBoxVolume(float a, float b, float c, float r) =>
        a * b * c + 2f * r * (a * b + b * c + a * c) + MathF.PI * r * r * (a + b + c) + 4f / 3f * MathF.PI * r * r * r;

    /// <summary>
    /// Names must match the keys in `ClosedMeshes`; an unknown one throws. The curved shapes use
    /// fine subdivision because flat facets cut inside the true surface, and a coarse mesh would
    /// fall below the volume range.
    /// </summary>
    private static Mesh Make(string name) => name switch
    {
        "box" => MeshBuilder.Box(new Vector3(2, 1, 4), Color.White),
        "box-subdivided" => MeshBuilder.Box(new Vector3(2, 1, 4), Color.White, 6, 3, 10),
        "rounded-box" => MeshBuilder.RoundedBox(new Vector3(2, 1, 4), 0.2f, Color.White, 6),
        "cylinder" => MeshBuilder.Cylinder(0.5f, 2f, Color.White, 64),
        "sphere" => MeshBuilder.Sphere(1f, Color.White, 96, 64),
        "capsule" => MeshBuilder.Capsule(0.5f, 2f, Color.White, 64, 24),
        _ => throw new ArgumentException(name),
    };

    /// <summary>
    /// Tests facing in three ways, since each can fail alone: signed volume for the winding as a
    /// whole, vertex normals against the centre, and each triangle against its own normals. The
    /// volume may be 3% low, as facets lose some, but only 1% high.
    /// </summary>
    [Theory]
    [MemberData(nameof(ClosedMeshes))]
    public void ClosedMeshesFaceOutwardsWithConsistentWinding(string name, float volume)
    {
        var m = Make(name);
        // Outward winding gives a positive enclosed volume close to the shape's.
        Assert.InRange(m.SignedVolume(), volume * 0.97f, volume * 1.01f);
        var v = m.VertexSpan;
        var n = m.NormalSpan;
        var t = m.TriangleSpan;
        Assert.Equal(v.Length, n.Length);
        for (var i = 0; i < v.Length; i++)
        {
            Assert.Equal(1f, n[i].Length(), 3);
            // Every shape here is convex and centred: normals point away from the centre.
            Assert.True(Vector3.Dot(n[i], v[i]) > 0f, $"{name}: normal {n[i]} at {v[i]} points inwards");
        }
        for (var i = 0; i < t.Length; i += 3)
        {
            var face = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            // Skips triangles collapsed to almost no area, whose cross product has no dependable
            // direction.
            if (face.LengthSquared() < 1e-14f) continue;
            // The sum is not divided by three, because only the sign of the dot product matters.
            var avg = n[t[i]] + n[t[i + 1]] + n[t[i + 2]];
            Assert.True(Vector3.Dot(face, avg) > 0f, $"{name}: triangle {i / 3} winds against its normals");
        }
    }

    [Theory]
    [MemberData(nameof(ClosedMeshes))]
    public void BoundsHoldEveryVertex(string name, float volume)
    {
        // The shared theory data supplies a volume that this test has no need for.
        _ = volume;
        var m = Make(name);
        var b = m.Bounds;
        foreach (var p in m.VertexSpan) Assert.True(b.Contains(p));
        Assert.True(Vector3.Distance(b.Center, Vector3.Zero) < 1e-4f, "builders centre their meshes");
    }

    [Fact]
    public void SubdividedBoxHasAGridOnEveryFace()
    {
        var m = MeshBuilder.Box(new Vector3(2, 1, 4), Color.Red, 4, 2, 8);
        // Faces: ±X (y×z) 3×9, ±Y (z×x) 9×5, ±Z (x×y) 5×3 vertices.
        Assert.Equal(2 * (3 * 9 + 9 * 5 + 5 * 3), m.VertexCount);
        // Each grid cell is two triangles, so six indices: 2 × (16 + 32 + 8) × 6 = 672. Faces do
        // not share edge vertices, which is why the vertex count above is a plain sum over faces.
        Assert.Equal(2 * (2 * 8 + 8 * 4 + 4 * 2) * 6, m.TriangleIndexCount);
        Assert.Equal(new Vector3(2, 1, 4), m.Bounds.Size);
        Assert.All(m.Colors, c => Assert.Equal(Color.Red, c));
        // The subdivisions are spread evenly: the +Z face has vertices at every half metre along X.
        var xs = m.VertexSpan.ToArray().Where(p => MathF.Abs(p.Z - 2f) < 1e-5f).Select(p => MathF.Round(p.X, 3)).Distinct().OrderBy(x => x);
        Assert.Equal(new[] { -1f, -0.5f, 0f, 0.5f, 1f }, xs);
    }

    [Fact]
    public void PlaneAndQuadFaceTheirWay()
    {
        var plane = MeshBuilder.Plane(10, 6, Color.White, 5, 3);
        // 5 by 3 cells need (5 + 1) × (3 + 1) = 24 vertices.
        Assert.Equal(6 * 4, plane.VertexCount);
        Assert.Equal(new Vector3(10, 0, 6), plane.Bounds.Size);
        AssertFacing(plane, Vector3.UnitY);

        var quad = MeshBuilder.Quad(2, 1, Color.White);
        Assert.Equal(4, quad.VertexCount);
        AssertFacing(quad, -Vector3.UnitZ);
    }

    /// <summary>
    /// Requires a flat mesh and checks stored normals and triangle winding separately. A zero-area
    /// triangle fails too: normalizing its cross product gives NaN, and the comparison is then
    /// false.
    /// </summary>
    private static void AssertFacing(Mesh m, Vector3 normal)
    {
        var v = m.VertexSpan;
        var t = m.TriangleSpan;
        foreach (var n in m.NormalSpan) Assert.Equal(normal, n);
        for (var i = 0; i < t.Length; i += 3)
        {
            var face = Vector3.Normalize(Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]));
            Assert.True(Vector3.Distance(face, normal) < 1e-5f);
        }
    }

    [Fact]
    public void RoundedBoxKeepsItsSizeAndRoundsItsCorners()
    {
        var m = MeshBuilder.RoundedBox(new Vector3(2, 1, 4), 0.3f, Color.White, 4);
        Assert.True(Vector3.Distance(new Vector3(2, 1, 4), m.Bounds.Size) < 1e-4f);
        // No vertex reaches the sharp corner: the nearest one is cut off by the radius.
        var corner = new Vector3(1, 0.5f, 2);
        var nearest = m.VertexSpan.ToArray().Min(p => Vector3.Distance(p, corner));
        // The rounding sphere's centre lies 0.3 in from each of the three faces, so 0.3 × √3 ≈
        // 0.520 from the corner. Taking off the radius leaves about 0.220. Matching to three
        // decimals needs a vertex right on the corner's diagonal.
        Assert.Equal(0.3f * (MathF.Sqrt(3f) - 1f), nearest, 3);
    }
}
