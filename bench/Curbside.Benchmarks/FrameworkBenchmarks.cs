/*
 * Measures five framework operations against one world that Setup builds: a game loop with 500
 * timers, a demo component, a vector array with its text form, and an object template. The
 * benchmarks work on these shared fields and leave them usable for the next call, so calls repeat
 * without further setup. Prefs stay in memory, which keeps disk time out of the save and load
 * figure. Cleanup resets the scene at the end.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Curbside.Engine.Loop;
using Curbside.Engine.Scenes;
using Curbside.Engine.Storage;
using ZorvikGames;
using ZorvikGames.Serialization;
using ZorvikGames.Serialization.Demo;
using ZorvikGames.Tools.FieldInjection;

namespace Curbside.Benchmarks;

/// <summary>The studio framework's per-frame and per-spawn costs: timers, the value codec, records, field injection.</summary>
[MemoryDiagnoser]
public class FrameworkBenchmarks
{
    private GameLoop _loop = null!;
    private DemoComponent _demo = null!;
    private Template<Collector> _template = null!;
    private readonly Vector3[] _vectors = Enumerable.Range(0, 16).Select(i => new Vector3(i, i * 0.5f, -i)).ToArray();
    /// <summary>
    /// Made from _vectors by the same codec in Setup, so ReadVectors parses exactly what
    /// WriteVectors produces.
    /// </summary>
    private string _vectorsText = "";

    public sealed class Part : Behaviour
    {
    }

    public sealed class Collector : Behaviour
    {
        [InjectField(From.Children)] public Part[]? Parts;
        [InjectField(From.Children)] public List<Part>? PartList;
        [InjectField(From.Children)] public Part? First;
        [InjectField(From.Self)] public Collector? Self;
    }

    [GlobalSetup]
    public void Setup()
    {
        Curbside.Engine.Log.Enabled = false;
        Prefs.UseMemoryOnly();
        Scene.Reset();
        FieldInjector.Install();
        _loop = new GameLoop();
        new SceneObject("timers").AddComponent<TimerUpdater>();
        // The first argument runs from 0.5 to 0.999, so the timers do not all share one value; the
        // static callback captures nothing and does no work of its own.
        for (var i = 0; i < 500; i++) ZorvikTimer.Create(0.5f + i * 0.001f, 0.1f, -1, true, 0.1f).OnUpdate(static () => { });
        _demo = new SceneObject("demo").AddComponent<DemoComponent>();
        _demo._serializationSettings = new SerializationSettings { _key = "bench", _loadOnAwake = false };
        _demo._vectorsArrayFiled = _vectors;
        _demo._colorsListFiled = [Curbside.Engine.Mathematics.Color.White, Curbside.Engine.Mathematics.Color.Red];
        _vectorsText = SerializationUtils.FromCollectionToString(_vectors);
        _template = new Template<Collector>("collector", root =>
        {
            var c = root.AddComponent<Collector>();
            // Six branches with one Part each and four leaves under each give 6 + 24 = 30 Parts,
            // and 31 objects with the root.
            for (var i = 0; i < 6; i++)
            {
                var branch = new SceneObject("branch" + i, root.Transform);
                branch.AddComponent<Part>();
                for (var j = 0; j < 4; j++) new SceneObject("leaf", branch.Transform).AddComponent<Part>();
            }
            return c;
        });
        _loop.Step(1f / 60f);
    }

    [Benchmark(Description = "Frame with 500 running timers")]
    public void TimerFrame() => _loop.Step(1f / 60f);

    [Benchmark(Description = "Write 16 vectors as text")]
    public string WriteVectors() => SerializationUtils.FromCollectionToString(_vectors);

    [Benchmark(Description = "Read 16 vectors from text")]
    public Vector3[] ReadVectors() => SerializationUtils.FromStringToArray<Vector3>(_vectorsText);

    [Benchmark(Description = "Save and load the demo record")]
    public void SaveAndLoad()
    {
        _demo.Save(false);
        _demo.Load();
    }

    /// <summary>
    /// Destroying the copy at once keeps the scene from growing between calls, so the figure covers
    /// teardown as well as creation and injection.
    /// </summary>
    [Benchmark(Description = "Instantiate a 31-object template with 4 injected fields")]
    public void InstantiateInjected()
    {
        var c = Scene.Instantiate(_template);
        Scene.DestroyImmediate(c.SceneObject);
    }

    [GlobalCleanup]
    public void Cleanup() => Scene.Reset();
}
