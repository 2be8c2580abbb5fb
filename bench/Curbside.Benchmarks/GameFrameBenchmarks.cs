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
    private const int WarmUpSeconds = 20 * 60;

    private GameLoop _loop = null!;
    private LiveLevel _live = null!;

    [GlobalSetup]
    public void Setup()
    {
        _loop = GamePlayDriver.LoadGame(autoplay: true);
        _live = GamePlayDriver.StartEndlessRun(_loop);
        // Twenty minutes of play: the town filled, walkers killed and made again, and every pool grown to the size a
        // running game keeps. The walkers, coins and skid trails that wait for their next use are made as the crowd
        // and the skids reach new peaks, the last of them in this town between 15 and 18 minutes; a frame after that
        // allocates nothing.
        for (var i = 0; i < 60 * WarmUpSeconds; i++) _loop.Step(GamePlayDriver.Frame);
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
