using System.Numerics;
using BenchmarkDotNet.Attributes;
using Curbside.Engine.Loop;
using Curbside.Engine.Mathematics;
using Curbside.Engine.Scenes;
using ZorvikGames.Tools;

namespace Curbside.Benchmarks;

/// <summary>
/// Costs of the general utilities that run often: the command list the menu reads once a second over a scene of
/// a thousand objects, the oriented-box queries, the quaternion smoothing and the shake of one frame.
/// </summary>
[MemoryDiagnoser]
public class UtilityBenchmarks
{
    private GameLoop _loop = null!;
    private readonly OrientedBoundingBox _box = new(Rotation.Euler(10, 35, 5), new Vector3(1, 2, 3), new Vector3(4, 2, 6));
    private Quaternion _rot = Rotation.Euler(0, 10, 0);
    private Quaternion _deriv;

    public sealed class Pedestrian : Behaviour
    {
        [ExposeMethodInEditor]
        public void EnableRagdoll()
        {
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        Curbside.Engine.Log.Enabled = false;
        Scene.Reset();
        _loop = new GameLoop();
        for (var i = 0; i < 1000; i++)
        {
            var o = new SceneObject("object " + i);
            if (i % 10 == 0) o.AddComponent<Pedestrian>();
            if (i % 50 == 0) o.AddComponent<TestExposeMethodInEditor>();
        }
        new SceneObject("shake").AddComponent<ShakeableTransform>().trauma = 1f;
        _loop.Step(1f / 60f);
    }

    [GlobalCleanup]
    public void Cleanup() => Scene.Reset();

    [Benchmark]
    public int CollectCommands() => ExposedCommands.Collect().Count;

    [Benchmark]
    public Vector3 BoxQueries()
    {
        var p = new Vector3(5, 0.5f, -3);
        return _box.Contains(p) ? p : _box.ClosestPoint(p);
    }

    [Benchmark]
    public Quaternion SmoothDamp() => _rot = QuaternionUtil.SmoothDamp(_rot, Rotation.Euler(0, 80, 0), ref _deriv, 0.3f);

    [Benchmark]
    public void FrameWithShake() => _loop.Step(1f / 60f);
}
