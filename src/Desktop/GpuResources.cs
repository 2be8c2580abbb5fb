namespace Curbside.Desktop;

/// <summary>
/// What the window holds on the GPU now, and how many meshes it has made and let go since it opened: a driver that
/// draws on the CPU keeps all of it in the process's own memory.
/// </summary>
public readonly record struct GpuResources(int Meshes, long MeshBytes, long MeshesMade, long MeshesReleased, int FontAtlases, int RenderTargets)
{
    public override string ToString() =>
        $"meshes {Meshes} ({MeshBytes / (1024.0 * 1024.0):0.0} MiB; {MeshesMade} made, {MeshesReleased} let go), " +
        $"font atlases {FontAtlases}, render targets {RenderTargets}";
}
