using Curbside.Engine.Loop;
using Curbside.Engine.Services;
using Curbside.Engine.Storage;

namespace Curbside.Benchmarks;

/// <summary>The running game in a real 1280×720 window: the city, three cars, the HUD; frames per second = 1000 ÷ the mean in ms.</summary>
public class GameRenderBenchmarks : WindowFrameBenchmarks
{
    protected override void BuildScene()
    {
        Prefs.UseMemoryOnly();
        EngineServices.UseHeadless();
        GameScene.Build();
    }

    protected override void Drive(GameLoop loop) => GamePlayDriver.StartEndlessRun(loop);
}
