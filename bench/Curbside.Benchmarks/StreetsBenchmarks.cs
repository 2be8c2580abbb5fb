using BenchmarkDotNet.Attributes;
using Curbside.Engine;
using Curbside.Engine.Loop;
using Curbside.Engine.Mathematics;
using Curbside.Engine.Scenes;
using Curbside.Engine.Services;
using Curbside.Engine.Storage;

namespace Curbside.Benchmarks;

/// <summary>
/// The running game headless: one frame with the three cars and the full population of walkers, walking and
/// animated, a few of them down as ragdolls (the computer cars held, and the walkers put back mid-path before each
/// round, so that nobody is made or removed); and a game second of autoplay, everything driving, hunting, dying
/// and being made.
/// </summary>
[MemoryDiagnoser]
public class StreetsBenchmarks
{
    private const float Frame = 1f / 60f;
    private const float AutoplayFrame = 1f / 30f;

    private GameLoop _loop = null!;
    private LiveLevel? _live;

    /// <summary>A control source that holds a car braked.</summary>
    private sealed class Held : CarControl
    {
        public override float Vertical => 0f;
        public override float Horizontal => 0f;
        public override float Braking => 1f;
    }

    private static GameLoop Game(bool autoplay)
    {
        Log.Enabled = false;
        RandomSource.ReseedShared(7);
        Scene.Reset();
        Prefs.UseMemoryOnly();
        EngineServices.UseHeadless();
        var loop = new GameLoop();
        Scene.Load(() => GameScene.Build(autoplay: autoplay));
        return loop;
    }

    [GlobalSetup(Target = nameof(FrameWithFullStreets))]
    public void SetupStreets()
    {
        _loop = Game(autoplay: false);
        var game = GameManager.Instance!;
        var timer = LevelTimer.Instance!;
        var hint = GameScene.Current!.Screens.Hint;
        while (!game.IsGameStarted)
        {
            _loop.Step(Frame);
            // A run that never ends: the benchmark plays far longer than a level.
            timer._initialTime = 1e6f;
            timer.ResetTimer();
            // A fresh store shows the one-time hint first.
            if (hint.IsTakingTaps) hint.Hide();
            else game.TryStartByKey();
        }
        _live = new LiveLevel(game);
        foreach (var car in CarSpawner.Instances)
        {
            if (car.IsYours) continue;
            car._control = car.SceneObject.AddComponent<Held>();
            // Its driver would count itself stuck, held there, and back out time after time.
            car.GetComponent<CarAIControl>()!.Enabled = false;
        }
        // The cars fill their zones up to the limit; then five walkers go down for good.
        for (var i = 0; i < 60 * 20; i++) _loop.Step(Frame);
        var bot = CarSpawner.Instances.First(static c => !c.IsYours);
        var fallen = 0;
        foreach (var walker in Scene.FindAll<Pedestrian>())
        {
            if (fallen == 5 || walker.IsFallen) continue;
            walker.OnCarHit(bot);
            walker._delayBeforeStandUp = 1e6f;
            fallen++;
        }
        // Let the falls settle and every pool and buffer grow to its size.
        for (var i = 0; i < 60 * 5; i++) _loop.Step(Frame);
        CheckFullStreets("after the setup");
    }

    private void CheckFullStreets(string when)
    {
        _live!.CheckRunning(when);
        if (Pedestrian.Count < PedestriansSystem.Instance!._maxCount)
            throw new InvalidOperationException($"{when}: the town has {Pedestrian.Count} walkers, short of its {PedestriansSystem.Instance._maxCount}.");
    }

    /// <summary>The walkers go back to the middle of their paths before every round, so none walks off during one.</summary>
    [IterationSetup(Target = nameof(FrameWithFullStreets))]
    public void BackToTheMiddle()
    {
        foreach (var walker in Scene.FindAll<Pedestrian>())
            if (walker.State == PedestrianState.WalkingOnRoad)
                walker._onRoadPercent = 0.5f;
        for (var i = 0; i < 10; i++) _loop.Step(Frame);
    }

    [Benchmark(Description = "Frame: 3 cars, full population, 5 ragdolls")]
    [InvocationCount(600)]
    public void FrameWithFullStreets() => _loop.Step(Frame);

    [GlobalSetup(Target = nameof(AutoplayGameSecond))]
    public void SetupAutoplay()
    {
        _loop = Game(autoplay: true);
        GameScene.Autoplay!.Levels = 0;
        // Into the first run with the town filled.
        for (var i = 0; i < 30 * 20; i++) _loop.Step(AutoplayFrame);
    }

    /// <summary>One game second of autoplay, as the headless program plays it: the mean is wall time per game second.</summary>
    [Benchmark(Description = "Autoplay: one game second headless")]
    public void AutoplayGameSecond()
    {
        for (var i = 0; i < 30; i++) _loop.Step(AutoplayFrame);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        try
        {
            if (_live is not null) CheckFullStreets("after the measured frames");
        }
        finally
        {
            _live = null;
            Scene.Reset();
            Log.Enabled = true;
        }
    }
}
