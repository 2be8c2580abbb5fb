using RlMesh = Raylib_cs.Mesh;

namespace Curbside.Desktop;

/// <summary>
/// Where the mesh cache's copies go: raylib's buffers on the GPU in the window. Unloading also frees the mesh's
/// arrays in memory. Tests put a counting stand-in in its place.
/// </summary>
internal unsafe class MeshUploads
{
    public static readonly MeshUploads Raylib = new();

    public virtual void Upload(ref RlMesh mesh, bool dynamic) => Raylib_cs.Raylib.UploadMesh(ref mesh, dynamic);

    public virtual void Update(RlMesh mesh, int buffer, nint data, int bytes) => Raylib_cs.Raylib.UpdateMeshBuffer(mesh, buffer, (void*)data, bytes, 0);

    public virtual void Unload(RlMesh mesh) => Raylib_cs.Raylib.UnloadMesh(mesh);

    /// <summary>The arrays in memory alone, as unloading frees them (for a stand-in that has no GPU copy to drop).</summary>
    protected static void FreeArrays(RlMesh mesh)
    {
        Raylib_cs.Raylib.MemFree(mesh.Vertices);
        Raylib_cs.Raylib.MemFree(mesh.Normals);
        Raylib_cs.Raylib.MemFree(mesh.Colors);
        Raylib_cs.Raylib.MemFree(mesh.Indices);
    }
}
