using Curbside.Engine.Rendering;

/// <summary>
/// What all street objects of one city or catalogue share: one white material (colour is in the vertices), one
/// glowing material for what shines (a lamp's head), and one mesh per kind and of its glow, built on first use.
/// </summary>
public sealed class CrashableKit
{
    private readonly (Mesh Body, Mesh? Glow)?[] _meshes = new (Mesh, Mesh?)?[Enum.GetValues<CrashableKind>().Length];

    public CrashableKit(Material? material = null, Material? glow = null)
    {
        Material = material ?? new Material(ShaderKind.Lit, Color.White, name: "Street Objects");
        if (glow is null)
        {
            glow = new Material(ShaderKind.Unlit, Color.White, name: "Street Object Glow");
            glow.SetColor(Material.EmissionColorProperty, new Color(0.25f, 0.22f, 0.1f));
        }
        Glow = glow;
    }

    public Material Material { get; }

    public Material Glow { get; }

    public Mesh MeshFor(CrashableKind kind) => Meshes(kind).Body;

    /// <summary>The part of the kind that shines, or null when nothing does.</summary>
    public Mesh? GlowMeshFor(CrashableKind kind) => Meshes(kind).Glow;

    private (Mesh Body, Mesh? Glow) Meshes(CrashableKind kind)
    {
        if (_meshes[(int)kind] is { } made) return made;
        var batch = new MeshBatch();
        var glow = new MeshBatch();
        CrashableBuilder.Draw(batch, kind, glow);
        var name = "Street Object " + CrashableShapes.Name(kind);
        (Mesh Body, Mesh? Glow) meshes = (batch.Build(name), glow.IsEmpty ? null : glow.Build(name + " Glow"));
        _meshes[(int)kind] = meshes;
        return meshes;
    }
}
