/*
 * Measures handing a car's mesh collider changed vertices and running one physics step on them.
 * Setup builds the box once, hangs the collider on a child of the object that carries the
 * rigidbody, and steps the loop. Each measured call then nudges one vertex, sets the mesh again
 * and steps the physics world directly, without the game loop.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Curbside.Engine.Loop;
using Curbside.Engine.Dynamics;
using Curbside.Engine.Scenes;

namespace Curbside.Benchmarks;

/// <summary>Re-shaping a car body's convex mesh collider after a dent (a subdivided box of 6×(5×5) quads).</summary>
[MemoryDiagnoser]
public class PhysicsMeshBenchmarks
{
    private MeshCollider _collider = null!;
    private Vector3[] _vertices = null!;
    private int _n;

    [GlobalSetup]
    public void Setup()
    {
        Curbside.Engine.Log.Enabled = false;
        Scene.Reset();
        var loop = new GameLoop();
        var car = new SceneObject("Car");
        var body = new SceneObject("Body", car.Transform);
        _collider = body.AddComponent<MeshCollider>();
        var list = new List<Vector3>();
        for (var face = 0; face < 6; face++)
        for (var i = 0; i <= 5; i++)
        for (var j = 0; j <= 5; j++)
        {
            // Maps 0..5 onto -1..1 (2 gives -0.2) with both ends included, so adjoining faces
            // repeat the vertices of their shared edge.
            var u = i / 5f * 2f - 1f;
            var v = j / 5f * 2f - 1f;
            var p = face switch
            {
                0 => new Vector3(1, u, v), 1 => new Vector3(-1, u, v), 2 => new Vector3(u, 1, v),
                3 => new Vector3(u, -1, v), 4 => new Vector3(u, v, 1), _ => new Vector3(u, v, -1),
            };
            list.Add(p * new Vector3(0.9f, 0.4f, 2.1f));
        }
        _vertices = list.ToArray();
        car.AddComponent<Rigidbody>().Mass = 1200f;
        _collider.SetMesh(_vertices);
        loop.Step(0.02f);
    }

    [Benchmark(Description = "MeshCollider.SetMesh after a dent (216 vertices) and the next step")]
    public void SetMeshAfterDent()
    {
        _n++;
        // Dents add up in the one array: the first call moves vertex 1, the 216th wraps to vertex
        // 0.
        _vertices[_n % _vertices.Length].Z -= 0.001f;
        _collider.SetMesh(_vertices);
        PhysicsWorld.Current.FixedStepForBenchmark(0.02f);
    }

    [GlobalCleanup]
    public void Cleanup() => Scene.Reset();
}
