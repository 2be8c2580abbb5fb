using BenchmarkDotNet.Attributes;
using Curbside.Engine.Loop;
using Curbside.Engine.Scenes;
using Curbside.Engine.Services;
using Curbside.Engine.Storage;

namespace Curbside.Benchmarks;

/// <summary>One frame of the running game headless: the city, three cars (the yellow one circling), the HUD and the screens.</summary>
[MemoryDiagnoser]
public class GameFrameBenchmarks
{
    private GameLoop _loop = null!;

    [GlobalSetup]
    public void Setup()
    {
        Curbside.Engine.Log.Enabled = false;
        Prefs.UseMemoryOnly();
        EngineServices.UseHeadless();
        Scene.Reset();
        _loop = new GameLoop();
        Scene.Load(() => GameScene.Build());
        GamePlayDriver.StartEndlessRun(_loop);
        // Past the first seconds: tweens pooled, trails full, the camera settled.
        for (var i = 0; i < 600; i++) _loop.Step(1f / 60f);
    }

    [Benchmark(Description = "Game frame headless (city, 3 cars, UI)")]
    public void Frame() => _loop.Step(1f / 60f);

    [GlobalCleanup]
    public void Cleanup() => Scene.Reset();
}
