using System.Numerics;
using Raylib_cs;
using Curbside.Engine;
using EngineMesh = Curbside.Engine.Rendering.Mesh;
using RlMesh = Raylib_cs.Mesh;

namespace Curbside.Desktop;

/// <summary>
/// GPU copies of meshes: uploaded on first draw, refilled in place when only the vertex data changed (dynamic
/// buffers for meshes marked dynamic), rebuilt when the topology changed, and released when unused for a while.
/// Indices are reversed on the way up: our front faces wind the other way round from OpenGL's.
/// </summary>
internal sealed unsafe class MeshCache : IDisposable
{
    public const int EvictAfterFrames = 600;

    private sealed class Entry
    {
        public RlMesh Gpu;
        public int Version = -1;
        /// <summary>
        /// −1 means nothing has been uploaded yet; TryGet relies on it to avoid unloading an empty
        /// Gpu.
        /// </summary>
        public int Topology = -1;
        /// <summary>Too many vertices for 16-bit indices: stored as a triangle soup.</summary>
        public bool Expanded;
        public int LastUsedFrame;
        public bool Dynamic;
    }

    private readonly Dictionary<EngineMesh, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<EngineMesh> _evict = new();
    private readonly MeshUploads _gpu;
    private int _frame;

    public MeshCache(MeshUploads? gpu = null) => _gpu = gpu ?? MeshUploads.Raylib;

    public int Count => _entries.Count;

    /// <summary>GPU meshes made since the start (first uploads and rebuilds).</summary>
    public long Uploaded { get; private set; }

    /// <summary>GPU meshes let go since the start (evicted, rebuilt or disposed).</summary>
    public long Released { get; private set; }

    /// <summary>Bytes of vertex and index data held now, each kept once in memory and once by the driver.</summary>
    public long Bytes { get; private set; }

    /// <summary>Uploads counted this frame (statistics).</summary>
    public int UploadsThisFrame { get; private set; }

    public void BeginFrame()
    {
        _frame++;
        UploadsThisFrame = 0;
        if (_frame % 120 != 0) return;
        foreach (var (mesh, e) in _entries)
            if (_frame - e.LastUsedFrame > EvictAfterFrames) _evict.Add(mesh);
        foreach (var m in _evict)
        {
            Release(_entries[m]);
            _entries.Remove(m);
        }
        _evict.Clear();
    }

    /// <summary>The GPU mesh for this frame, uploading or refreshing it as needed; false for an empty mesh.</summary>
    public bool TryGet(EngineMesh mesh, out RlMesh gpu)
    {
        gpu = default;
        if (mesh.VertexCount == 0 || mesh.TriangleIndexCount == 0) return false;
        if (!_entries.TryGetValue(mesh, out var e))
        {
            e = new Entry();
            _entries[mesh] = e;
        }
        e.LastUsedFrame = _frame;
        if (e.Topology != mesh.TopologyVersion || (mesh.IsDynamic && !e.Dynamic))
        {
            if (e.Topology != -1) Release(e);
            Upload(mesh, e);
        }
        else if (e.Version != mesh.Version)
        {
            Refill(mesh, e);
        }
        gpu = e.Gpu;
        return true;
    }

    private void Upload(EngineMesh mesh, Entry e)
    {
        var n = mesh.VertexCount;
        var idx = mesh.TriangleIndexCount;
        e.Expanded = n > ushort.MaxValue;
        var count = e.Expanded ? idx : n;
        var gpu = new RlMesh
        {
            VertexCount = count,
            TriangleCount = idx / 3,
        };
        gpu.Vertices = (float*)Raylib.MemAlloc((uint)(count * 3 * sizeof(float)));
        gpu.Normals = (float*)Raylib.MemAlloc((uint)(count * 3 * sizeof(float)));
        gpu.Colors = (byte*)Raylib.MemAlloc((uint)(count * 4));
        if (!e.Expanded)
        {
            gpu.Indices = (ushort*)Raylib.MemAlloc((uint)(idx * sizeof(ushort)));
            var t = mesh.TriangleSpan;
            for (var i = 0; i + 2 < idx; i += 3)
            {
                gpu.Indices[i] = (ushort)t[i];
                gpu.Indices[i + 1] = (ushort)t[i + 2];
                gpu.Indices[i + 2] = (ushort)t[i + 1];
            }
        }
        e.Gpu = gpu;
        FillVertexData(mesh, e);
        e.Dynamic = mesh.IsDynamic;
        _gpu.Upload(ref e.Gpu, e.Dynamic);
        e.Topology = mesh.TopologyVersion;
        e.Version = mesh.Version;
        UploadsThisFrame++;
        Uploaded++;
        Bytes += SizeOf(e.Gpu);
    }

    private void Release(Entry e)
    {
        _gpu.Unload(e.Gpu);
        Released++;
        Bytes -= SizeOf(e.Gpu);
    }

    private static long SizeOf(RlMesh gpu) =>
        (long)gpu.VertexCount * (3 + 3 + 1) * sizeof(float) + (gpu.Indices is null ? 0 : gpu.TriangleCount * 3L * sizeof(ushort));

    private void Refill(EngineMesh mesh, Entry e)
    {
        FillVertexData(mesh, e);
        var count = e.Gpu.VertexCount;
        _gpu.Update(e.Gpu, 0, (nint)e.Gpu.Vertices, count * 3 * sizeof(float));
        _gpu.Update(e.Gpu, 2, (nint)e.Gpu.Normals, count * 3 * sizeof(float));
        _gpu.Update(e.Gpu, 3, (nint)e.Gpu.Colors, count * 4);
        e.Version = mesh.Version;
        UploadsThisFrame++;
    }

    private static void FillVertexData(EngineMesh mesh, Entry e)
    {
        var v = mesh.VertexSpan;
        var normals = mesh.NormalSpan;
        Vector3[]? computed = null;
        if (normals.Length != v.Length)
        {
            // No normals given: derive smooth ones so lighting still works.
            var tmp = mesh.Clone();
            // Works on a clone so the caller's mesh keeps its own data. This repeats on each
            // refill, so a changing mesh without matching normals pays for it every time.
            tmp.RecalculateNormals();
            computed = tmp.Normals;
            normals = computed;
        }
        var colors = mesh.ColorSpan;
        // Colours count only when there is one per vertex; otherwise the whole mesh is white.
        var hasColors = colors.Length == v.Length;
        // Copies the struct but not the arrays, so writes through its pointers reach the entry's
        // data.
        var gpu = e.Gpu;
        if (e.Expanded)
        {
            var t = mesh.TriangleSpan;
            for (var k = 0; k < t.Length; k++)
            {
                // Reverse each triangle's winding by swapping its last two corners.
                var corner = k % 3;
                // Output corners 3, 4, 5 read indices 3, 5, 4.
                var src = corner == 0 ? t[k] : corner == 1 ? t[k + 1] : t[k - 1];
                Write(gpu, k, v[src], normals[src], hasColors ? colors[src] : Curbside.Engine.Mathematics.Color.White);
            }
        }
        else
        {
            for (var i = 0; i < v.Length; i++)
                Write(gpu, i, v[i], normals[i], hasColors ? colors[i] : Curbside.Engine.Mathematics.Color.White);
        }
    }

    private static void Write(RlMesh gpu, int i, Vector3 p, Vector3 n, Curbside.Engine.Mathematics.Color c)
    {
        gpu.Vertices[i * 3] = p.X;
        gpu.Vertices[i * 3 + 1] = p.Y;
        gpu.Vertices[i * 3 + 2] = p.Z;
        gpu.Normals[i * 3] = n.X;
        gpu.Normals[i * 3 + 1] = n.Y;
        gpu.Normals[i * 3 + 2] = n.Z;
        var rc = Conv.ToRl(c);
        gpu.Colors[i * 4] = rc.R;
        gpu.Colors[i * 4 + 1] = rc.G;
        gpu.Colors[i * 4 + 2] = rc.B;
        gpu.Colors[i * 4 + 3] = rc.A;
    }

    public void Dispose()
    {
        foreach (var e in _entries.Values)
        {
            try
            {
                Release(e);
            }
            catch (Exception ex)
            {
                Log.Warning($"Mesh release failed: {ex.Message}");
            }
        }
        _entries.Clear();
    }
}
