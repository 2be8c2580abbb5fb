using Curbside.Engine.Rendering;

/// <summary>
/// What all obstacles of a catalogue share: one material (colour is in the vertices), its see-through variant for the
/// tall ones that may hide the car, one mesh per kind and colour variant, built on first use, and the street objects' kit.
/// </summary>
public sealed class ObstacleKit
{
    private readonly Dictionary<(ObstacleKind, int), Mesh> _meshes = new();

    public Material Material { get; } = new(ShaderKind.Lit, Color.White, RenderMode.Opaque, CameraObstacle.ColorPropertyName, "Level Obstacle");

    public Material FadedMaterial { get; } = new(ShaderKind.Lit, Color.White, RenderMode.Transparent, CameraObstacle.ColorPropertyName, "Level Obstacle Faded");

    /// <summary>The street objects' meshes and material.</summary>
    public CrashableKit Crashables { get; } = new();

    public Mesh MeshFor(ObstacleKind kind, int variant)
    {
        variant = ObstacleBuilder.VariantOf(kind, variant);
        if (_meshes.TryGetValue((kind, variant), out var mesh)) return mesh;
        var batch = new MeshBatch();
        ObstacleBuilder.Draw(batch, kind, variant);
        mesh = batch.Build(ObstacleShapes.Name(kind));
        _meshes[(kind, variant)] = mesh;
        return mesh;
    }
}
