using Curbside.Engine.Rendering;

/// <summary>
/// The gold coin's mesh: a flat disc lying in the XZ plane with a darker milled rim and a raised, brighter face on both
/// sides, in vertex colours that the coin's material tints.
/// </summary>
public static class CoinMesh
{
    private static readonly Color Rim = new(0.72f, 0.6f, 0.42f);
    private static readonly Color Face = Color.White;

    public static Mesh Build(float radius, float thickness)
    {
        var rim = MeshBuilder.Cylinder(radius, thickness, Rim, segments: 20);
        var face = MeshBuilder.Cylinder(radius * 0.76f, thickness + 0.016f, Face, segments: 20);
        var mesh = new Mesh("Coin");
        var vertices = rim.VertexSpan.ToArray().Concat(face.VertexSpan.ToArray()).ToArray();
        var normals = rim.NormalSpan.ToArray().Concat(face.NormalSpan.ToArray()).ToArray();
        var colors = rim.ColorSpan.ToArray().Concat(face.ColorSpan.ToArray()).ToArray();
        var offset = rim.VertexCount;
        var triangles = rim.TriangleSpan.ToArray().Concat(face.TriangleSpan.ToArray().Select(i => i + offset)).ToArray();
        mesh.SetVertices(vertices);
        mesh.SetNormals(normals);
        mesh.SetColors(colors);
        mesh.SetTriangles(triangles);
        mesh.RecalculateBounds();
        return mesh;
    }
}
