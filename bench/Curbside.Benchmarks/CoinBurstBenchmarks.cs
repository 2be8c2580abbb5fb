using System.Numerics;
using BenchmarkDotNet.Attributes;
using Curbside.Engine;
using Curbside.Engine.Loop;
using Curbside.Engine.Mathematics;
using Curbside.Engine.Dynamics;
using Curbside.Engine.Rendering;
using Curbside.Engine.Scenes;
using Curbside.Engine.Services;
using Curbside.Engine.Storage;
using Curbside.Engine.Ui;

namespace Curbside.Benchmarks;

/// <summary>
/// One game frame, headless, at each moment of a burst of 20 coins: the frame that throws them, the next one (the coins
/// still overlap where they were made), a frame while they tumble through the air, one while they land, the frame in which the player's
/// collector has them all counted (20 flights start, the counter changes 20 times and writes the store 20 times), a
/// frame while their pictures fly to the counter, and one when the burst is over. The store is in memory or a file on disk. Each measured frame starts from a freshly built
/// scene stepped to that moment, so every figure is one frame.
/// </summary>
[MemoryDiagnoser]
[InvocationCount(1)]
[WarmupCount(3)]
[IterationCount(25)]
public class CoinBurstBenchmarks
{
    private const float Dt = 1f / 60f;
    private const int Coins = 20;

    public enum Moment
    {
        Thrown,
        Spreading,
        InTheAir,
        Landing,
        Counted,
        ToTheCounter,
        Over,
    }

    [Params(Moment.Thrown, Moment.Spreading, Moment.InTheAir, Moment.Landing, Moment.Counted, Moment.ToTheCounter, Moment.Over)]
    public Moment At { get; set; }

    [Params(false, true)]
    public bool StoreOnDisk { get; set; }

    private GameLoop _loop = null!;
    private ScoreUIController _counter = null!;
    private string _folder = "";
    private int _countedFrame;

    [GlobalSetup]
    public void Setup()
    {
        Log.Enabled = false;
        _folder = Path.Combine(Path.GetTempPath(), "curbside-coin-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_folder);
        // A dry run finds the frame in which the burst is counted (the same in every run: same seed, same steps).
        Build();
        Throw();
        for (var frame = 1; frame < 200; frame++)
        {
            _loop.Step(Dt);
            if (_counter.Score < Coins) continue;
            _countedFrame = frame;
            break;
        }
        if (_countedFrame == 0) throw new InvalidOperationException("The burst was never counted.");
    }

    [IterationSetup]
    public void Prepare()
    {
        Build();
        if (At == Moment.Thrown) return;
        Throw();
        var frames = At switch
        {
            Moment.Spreading => 1,
            Moment.InTheAir => _countedFrame / 2,
            Moment.Landing => _countedFrame * 2 / 3,
            Moment.Counted => _countedFrame - 1,
            Moment.ToTheCounter => _countedFrame + 10,
            _ => _countedFrame + 60,
        };
        for (var i = 0; i < frames; i++) _loop.Step(Dt);
    }

    [Benchmark(Description = "One frame of a 20-coin burst")]
    public void Frame()
    {
        if (At == Moment.Thrown) Throw();
        _loop.Step(Dt);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Scene.Reset();
        Prefs.UseMemoryOnly();
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private void Throw() => CoinBurst.Throw(CoinTemplate.Coin, new Vector3(0f, 2f, 0f), Coins);

    /// <summary>A road, a camera looking down at it, the HUD's coin counter and a player's collector over the whole burst.</summary>
    private void Build()
    {
        Scene.Reset();
        Prefs.UseMemoryOnly();
        if (StoreOnDisk)
        {
            var file = Path.Combine(_folder, "prefs.json");
            File.Delete(file);
            Prefs.Open(file);
        }
        EngineServices.UseHeadless();
        RandomSource.ReseedShared(42);
        Screen.Width = 1280;
        Screen.Height = 720;
        _loop = new GameLoop();
        Scene.Load(() =>
        {
            var ground = new SceneObject("Road") { Layer = Layers.NameToLayer("Ground") };
            ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
            ground.AddComponent<BoxCollider>().Size = new Vector3(200f, 1f, 200f);

            var eye = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
            eye.Transform.Position = new Vector3(0f, 16f, -12f);
            eye.Transform.Rotation = Rotation.LookRotation(-eye.Transform.Position, Vector3.UnitY);
            var camera = eye.AddComponent<Camera>();

            var canvas = ScreensLayout.CreateCanvas();
            var hud = UiBuilder.CreateStretched("HUD", canvas.Transform);
            var (panel, slots) = UpgradePanelBuilder.Build(UiBuilder.CreateStretched("Screens", canvas.Transform));
            panel.SetActive(false); // as during a run
            UpgradesContent.Build(GameTuning.Shipped);
            _counter = EconomyContent.Build(hud, slots, camera).CoinCounter;

            // Round the whole burst from the start: every coin is touched at once and counted in the same frame.
            var collector = new SceneObject("Player's Collector");
            collector.Transform.Position = new Vector3(0f, 4f, 0f);
            var box = collector.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            box.Size = new Vector3(24f, 10f, 24f);
            collector.AddComponent<CollectableResourceCollector>()._isYours = true;
            collector.AddComponent<Rigidbody>().IsKinematic = true;
        });
        _loop.Step(Dt);
        _loop.Step(Dt);
    }
}
