using System.Numerics;
using Curbside.Desktop;
using EngineMesh = Curbside.Engine.Rendering.Mesh;
using RlMesh = Raylib_cs.Mesh;

namespace Curbside.Engine.Tests.Window;

/// <summary>The window's copies of meshes, with a counting stand-in for the GPU: what is made is let go again.</summary>
public class MeshCacheTests
{
    private sealed class CountingUploads : MeshUploads
    {
        public int Live;
        public int Updates;

        public override void Upload(ref RlMesh mesh, bool dynamic) => Live++;

        public override void Update(RlMesh mesh, int buffer, nint data, int bytes) => Updates++;

        public override void Unload(RlMesh mesh)
        {
            // As raylib's unloading does: the arrays in memory go with the GPU copy.
            FreeArrays(mesh);
            Live--;
        }
    }

    private static EngineMesh Quad(float size = 1f)
    {
        var m = new EngineMesh("Quad");
        m.SetVertices((ReadOnlySpan<Vector3>)[new Vector3(0, 0, 0), new Vector3(size, 0, 0), new Vector3(size, size, 0), new Vector3(0, size, 0)]);
        m.SetTriangles((ReadOnlySpan<int>)[0, 1, 2, 0, 2, 3]);
        return m;
    }

    private static void Frames(MeshCache cache, int count, IReadOnlyList<EngineMesh> drawn)
    {
        for (var f = 0; f < count; f++)
        {
            cache.BeginFrame();
            foreach (var m in drawn) Assert.True(cache.TryGet(m, out _));
        }
    }

    [Fact]
    public void AScenePutUpAgainAndAgainKeepsOnlyWhatWasDrawnLatelyAndLetsGoOfAllOnceNothingIs()
    {
        var gpu = new CountingUploads();
        using var cache = new MeshCache(gpu);
        const int perScene = 20, framesPerScene = 300;
        List<EngineMesh> scene = [];
        for (var s = 0; s < 10; s++)
        {
            scene = [.. Enumerable.Range(0, perScene).Select(_ => Quad())];
            Frames(cache, framesPerScene, scene);
            // The scenes drawn within the eviction time at most (it is looked at every 120 frames).
            Assert.InRange(cache.Count, perScene, perScene * (1 + (MeshCache.EvictAfterFrames + 120 + framesPerScene - 1) / framesPerScene));
            Assert.Equal(cache.Count, gpu.Live);
            Assert.Equal(cache.Uploaded - cache.Released, cache.Count);
        }
        Assert.Equal(10 * perScene, cache.Uploaded);

        Frames(cache, MeshCache.EvictAfterFrames + 240, scene);
        Assert.Equal(perScene, cache.Count);
        var oneScene = cache.Bytes;
        Assert.True(oneScene > 0);

        Frames(cache, MeshCache.EvictAfterFrames + 240, []);
        Assert.Equal((0, 0, 0L), (cache.Count, gpu.Live, cache.Bytes));
        Assert.Equal(cache.Uploaded, cache.Released);
    }

    [Fact]
    public void ANewShapeReplacesTheOldCopyAndMovedVerticesRefillIt()
    {
        var gpu = new CountingUploads();
        using var cache = new MeshCache(gpu);
        var mesh = Quad();
        mesh.MarkDynamic();
        Frames(cache, 1, [mesh]);

        // A dent: the same vertices moved, filled into the copy there is.
        var moved = mesh.Vertices;
        moved[2] += new Vector3(0, 0, -0.1f);
        mesh.SetVertices(moved);
        Frames(cache, 1, [mesh]);
        Assert.Equal((1L, 0L, 1, 3), (cache.Uploaded, cache.Released, gpu.Live, gpu.Updates));

        // A piece torn off: fewer triangles, a new copy in place of the old.
        mesh.SetTriangles((ReadOnlySpan<int>)[0, 1, 2]);
        Frames(cache, 1, [mesh]);
        Assert.Equal((2L, 1L, 1, 1), (cache.Uploaded, cache.Released, gpu.Live, cache.Count));

        cache.Dispose();
        Assert.Equal((0, 0L), (gpu.Live, cache.Bytes));
    }
}
