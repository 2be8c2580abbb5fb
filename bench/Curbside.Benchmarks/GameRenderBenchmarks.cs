using BenchmarkDotNet.Attributes;
using Curbside.Engine.Loop;
using Curbside.Engine.Services;
using Curbside.Engine.Storage;

namespace Curbside.Benchmarks;

/// <summary>
/// The running game in a real 1280×720 window: the city, three cars driven by the computer, the walkers, the HUD;
/// frames per second = 1000 ÷ the mean in ms. The level stays under way (checked after setup and in cleanup).
/// </summary>
public class GameRenderBenchmarks : WindowFrameBenchmarks
{
    private LiveLevel _live = null!;

    protected override void BuildScene()
    {
        Prefs.UseMemoryOnly();
        EngineServices.UseHeadless();
        GameScene.Build(autoplay: true);
    }

    protected override void Drive(GameLoop loop)
    {
        _live = GamePlayDriver.StartEndlessRun(loop);
        _live.CheckRunning("after the start");
    }

    // For both measured methods, in place of the window's own cleanup, which it runs after the check.
    [GlobalCleanup(Targets = [nameof(Frame), nameof(Draw)])]
    public void CheckedCleanup()
    {
        try
        {
            _live.CheckRunning("after the measured frames");
        }
        finally
        {
            Cleanup();
        }
    }
}
