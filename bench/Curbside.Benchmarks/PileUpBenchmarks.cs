using System.Numerics;
using BenchmarkDotNet.Attributes;
using Curbside.Engine;
using Curbside.Engine.Loop;
using Curbside.Engine.Mathematics;
using Curbside.Engine.Scenes;
using Curbside.Engine.Services;
using Curbside.Engine.Storage;

namespace Curbside.Benchmarks;

/// <summary>
/// Frames of the running game, headless, in a pile-up against calm ones. Before each measured stretch the three cars are
/// put on a junction's three arms driving flat out into it through ten street objects (bins, cones, barrels, a fence,
/// a sign), so during the stretch the objects are knocked flying and the cars meet head on and side on; the calm stretch
/// has the same three cars driving down three empty streets far apart. Each figure is one frame, the mean of the
/// stretch.
/// </summary>
[MemoryDiagnoser]
[InvocationCount(1)]
[WarmupCount(3)]
[IterationCount(50)]
public class PileUpBenchmarks
{
    private const float Dt = 1f / 60f;
    private const int Frames = 36;
    private const int RunUp = 6;
    private const float Speed = 14f;

    // A junction in the west of town, with nothing of the first level near it.
    private static readonly Vector3 Junction = new(-52f, 0f, 0f);

    private static readonly (CrashableKind Kind, Vector3 Offset)[] InTheWay =
    [
        (CrashableKind.Bin, new Vector3(0f, 0f, -7.2f)), (CrashableKind.Cone, new Vector3(-0.5f, 0f, -6f)),
        (CrashableKind.Barrel, new Vector3(0.5f, 0f, -5f)), (CrashableKind.Cone, new Vector3(0f, 0f, -4f)),
        (CrashableKind.Bin, new Vector3(0f, 0f, 7.2f)), (CrashableKind.Fence, new Vector3(0f, 0f, 5.8f)),
        (CrashableKind.Sign, new Vector3(-0.4f, 0f, 4.4f)),
        (CrashableKind.Barrel, new Vector3(7.2f, 0f, 0f)), (CrashableKind.Bin, new Vector3(5.8f, 0f, -0.4f)),
        (CrashableKind.Cone, new Vector3(4.5f, 0f, 0.4f)),
    ];

    private GameLoop _loop = null!;
    private CrashableKit _kit = null!;
    private SceneObject? _stage;
    private LiveLevel _live = null!;

    /// <summary>Full throttle straight on, whoever drives.</summary>
    private sealed class Ahead : CarControl
    {
        public override float Vertical => 1f;
        public override float Horizontal => 0f;
        public override float Braking => 0f;
    }

    [GlobalSetup]
    public void Setup()
    {
        Log.Enabled = false;
        Prefs.UseMemoryOnly();
        EngineServices.UseHeadless();
        Scene.Reset();
        _loop = new GameLoop();
        Scene.Load(() => GameScene.Build(startLevelIndex: 0));
        _live = GamePlayDriver.StartEndlessRun(_loop);
        _loop.ScriptedInput.Release(Curbside.Engine.Inputs.Key.Up).Release(Curbside.Engine.Inputs.Key.Right);
        foreach (var car in CarSpawner.Instances) car._control = car.SceneObject.AddComponent<Ahead>();
        _kit = new CrashableKit();
        // Past the first seconds: tweens pooled, walkers out, the camera settled.
        for (var i = 0; i < 600; i++) _loop.Step(Dt);
    }

    [IterationSetup(Target = nameof(Calm))]
    public void StageCalm() => Stage(pileUp: false);

    [IterationSetup(Target = nameof(PileUp))]
    public void StagePileUp() => Stage(pileUp: true);

    private void Stage(bool pileUp)
    {
        // The last stage goes, with whatever of it was still flying.
        if (_stage is not null) Scene.Destroy(_stage);
        _stage = new SceneObject("Bench Stage");
        var cars = CarSpawner.Instances;
        (Vector3 at, float heading)[] places = pileUp
            ? [(Junction + new Vector3(0f, 0f, -10f), 0f), (Junction + new Vector3(0.3f, 0f, 10f), 180f), (Junction + new Vector3(10f, 0f, 0.6f), 270f)]
            : [(new Vector3(-101f, 0f, -40f), 0f), (new Vector3(101f, 0f, 40f), 180f), (new Vector3(-40f, 0f, -101f), 90f)];
        for (var i = 0; i < cars.Count && i < places.Length; i++)
        {
            var car = cars[i];
            // Never wrecked, however often it is staged: a wreck would end the run.
            car._health = 1e6f;
            var rotation = Rotation.Euler(0f, places[i].heading, 0f);
            car._rigidbody.Position = places[i].at + new Vector3(0f, 0.05f, 0f);
            car._rigidbody.Rotation = rotation;
            car._rigidbody.Velocity = Vector3.Transform(Vector3.UnitZ, rotation) * Speed;
            car._rigidbody.AngularVelocity = Vector3.Zero;
        }
        if (pileUp)
        {
            var stage = _stage.Transform;
            Scene.Build(() =>
            {
                foreach (var (kind, offset) in InTheWay) CrashableBuilder.Build(stage, kind, Junction + offset, 0f, _kit);
                return _stage;
            });
        }
        for (var i = 0; i < RunUp; i++) _loop.Step(Dt);
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = Frames, Description = "Calm frame (3 cars apart)")]
    public void Calm()
    {
        for (var i = 0; i < Frames; i++) _loop.Step(Dt);
    }

    [Benchmark(OperationsPerInvoke = Frames, Description = "Pile-up frame (3 cars colliding, 10 objects flying)")]
    public void PileUp()
    {
        for (var i = 0; i < Frames; i++) _loop.Step(Dt);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        try
        {
            // Staged over and over, the cars must still be whole and the level under way.
            _live.CheckRunning("after the measured stretches");
        }
        finally
        {
            Scene.Reset();
        }
    }
}
