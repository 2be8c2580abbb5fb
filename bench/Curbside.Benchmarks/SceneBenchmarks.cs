/*
 * Times a game loop step over a thousand behaviours whose Update is one addition, so little of the
 * cost is work inside Update itself. Setup resets the scene, fills it, and only then makes the
 * loop.
 */
using BenchmarkDotNet.Attributes;
using Curbside.Engine.Loop;
using Curbside.Engine.Scenes;

namespace Curbside.Benchmarks;

/// <summary>Cost of dispatching Update to 1 000 behaviours in one frame.</summary>
[MemoryDiagnoser]
public class SceneBenchmarks
{
    private GameLoop _loop = null!;

    public sealed class Spinner : Behaviour
    {
        public float Angle;

        protected internal override void Update() => Angle += 1f;
    }

    [GlobalSetup]
    public void Setup()
    {
        Curbside.Engine.Log.Enabled = false;
        Scene.Reset();
        for (var i = 0; i < 1000; i++) new SceneObject("s" + i).AddComponent<Spinner>();
        _loop = new GameLoop();
        // One step here keeps first-frame work out of the measured frames.
        _loop.Step(1f / 60f);
    }

    [Benchmark(Description = "Frame with 1000 Update behaviours")]
    public void Frame() => _loop.Step(1f / 60f);

    [GlobalCleanup]
    public void Cleanup() => Scene.Reset();
}
