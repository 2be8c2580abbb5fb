using Curbside.Engine.Rendering;

/// <summary>
/// What all street objects of one city or catalogue share: one white material (colour is in the vertices) and one
/// mesh per kind, built on first use.
/// </summary>
public sealed class CrashableKit
{
    private readonly Mesh?[] _meshes = new Mesh?[Enum.GetValues<CrashableKind>().Length];

    public CrashableKit(Material? material = null)
    {
        Material = material ?? new Material(ShaderKind.Lit, Color.White, name: "Street Objects");
    }

    public Material Material { get; }

    public Mesh MeshFor(CrashableKind kind)
    {
        if (_meshes[(int)kind] is { } mesh) return mesh;
        var batch = new MeshBatch();
        CrashableBuilder.Draw(batch, kind);
        mesh = batch.Build("Street Object " + CrashableShapes.Name(kind));
        _meshes[(int)kind] = mesh;
        return mesh;
    }
}
