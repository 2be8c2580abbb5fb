using BenchmarkDotNet.Attributes;
using Curbside.Engine.Loop;
using Curbside.Engine.Scenes;

namespace Curbside.Benchmarks;

/// <summary>
/// One frame of the running game headless: the city, three cars driven by the computer hunting walkers, the
/// population coming and going, coins thrown and collected, skid marks, the HUD. The level never ends while it is
/// measured; setup and cleanup check that, and that all of it went on, and fail otherwise.
/// </summary>
[MemoryDiagnoser]
public class GameFrameBenchmarks
{
    private GameLoop _loop = null!;
    private LiveLevel _live = null!;

    [GlobalSetup]
    public void Setup()
    {
        _loop = GamePlayDriver.LoadGame(autoplay: true);
        _live = GamePlayDriver.StartEndlessRun(_loop);
        // Five minutes of play: the town filled, walkers killed and made again, and every pool and buffer grown to the
        // size a running game keeps (the walkers waiting for their next life are made in the first minutes).
        for (var i = 0; i < 60 * 300; i++) _loop.Step(GamePlayDriver.Frame);
        _live.CheckActivity("after the warm-up");
        _live.Mark();
    }

    [Benchmark(Description = "Game frame headless (city, 3 cars hunting, walkers, coins, UI)")]
    public void Frame() => _loop.Step(GamePlayDriver.Frame);

    [GlobalCleanup]
    public void Cleanup()
    {
        try
        {
            _live.CheckActivity("after the measured frames");
        }
        finally
        {
            Scene.Reset();
        }
    }
}
