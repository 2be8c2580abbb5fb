using System.Text.RegularExpressions;
using BenchmarkDotNet.Attributes;
using Curbside.Engine.Loop;
using Curbside.Engine.Scenes;

namespace Curbside.Benchmarks;

/// <summary>
/// One frame of the running game headless with a crowd: the population limit raised in the tuning file to the
/// number of walkers, three cars driven by the computer hunting in it. Three new walkers a second hold about 120 in
/// town (a walker is gone in well under a minute, off the end of its path or killed), so the crowd is made up to its
/// number before every round of frames, each walker put back where it was on its path. Setup and cleanup check the
/// crowd is as large as its name says and the level under way.
/// </summary>
[MemoryDiagnoser]
[InvocationCount(Frames)]
public class CrowdBenchmarks
{
    /// <summary>Frames of a round: two game seconds, in which a crowd loses only a few walkers.</summary>
    private const int Frames = 120;

    /// <summary>Share of a crowd that may go in a round, killed or off the end of its path.</summary>
    private const float Shortfall = 0.05f;

    private static readonly System.Reflection.MethodInfo MakeOneRound =
        typeof(PedestriansSystem).GetMethod("CreateNew", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)
        ?? throw new InvalidOperationException("The population has no way to make a round of walkers.");

    private readonly Dictionary<Pedestrian, float> _places = new();
    private readonly List<Pedestrian> _crowd = new();
    private readonly Random _random = new(31337);

    private GameLoop _loop = null!;
    private LiveLevel _live = null!;
    private string? _tuning;

    [Params(40, 160, 400)]
    public int Walkers { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _tuning = CrowdedTuning(Walkers);
        _loop = GamePlayDriver.LoadGame(autoplay: true, _tuning);
        _live = GamePlayDriver.StartEndlessRun(_loop);
        // A while of play with the crowd kept up: walkers killed and made again, every pool and buffer at its size.
        for (var round = 0; round < 15; round++)
        {
            Refill();
            for (var i = 0; i < Frames; i++) _loop.Step(GamePlayDriver.Frame);
        }
        Refill();
        CheckCrowd("after the setup", Walkers);
        _live.Mark();
    }

    /// <summary>Makes the crowd up to its number and puts every walker on its path back where it was.</summary>
    [IterationSetup]
    public void Refill()
    {
        var system = PedestriansSystem.Instance!;
        for (var tries = 0; Pedestrian.Count < Walkers; tries++)
        {
            if (tries > Walkers) throw new InvalidOperationException($"The town takes no more walkers at {Pedestrian.Count} of {Walkers}.");
            MakeOneRound.Invoke(system, null);
        }
        _crowd.Clear();
        Scene.FindAll(_crowd);
        foreach (var walker in _crowd)
        {
            if (walker.State != PedestrianState.WalkingOnRoad || walker.IsDead) continue;
            // A new walker starts at an end of its path: it is given a place along it, away from the ends.
            if (!_places.TryGetValue(walker, out var place) || walker.OnRoadPercent is 0f or 1f)
                _places[walker] = place = 0.2f + 0.6f * _random.NextSingle();
            walker._onRoadPercent = place;
        }
        _loop.Step(GamePlayDriver.Frame);
    }

    [Benchmark(Description = "Game frame headless with a crowd (3 cars hunting)")]
    public void Frame() => _loop.Step(GamePlayDriver.Frame);

    [GlobalCleanup]
    public void Cleanup()
    {
        try
        {
            CheckCrowd("after the measured frames", (int)(Walkers * (1f - Shortfall)) - 3);
            _live.CheckActivity("after the measured frames");
        }
        finally
        {
            Scene.Reset();
            if (_tuning is not null) File.Delete(_tuning);
        }
    }

    private void CheckCrowd(string when, int least)
    {
        _live.CheckRunning(when);
        if (PedestriansSystem.Instance!._maxCount != Walkers)
            throw new InvalidOperationException($"{when}: the population limit is {PedestriansSystem.Instance._maxCount}, not {Walkers}.");
        if (Pedestrian.Count < least || Pedestrian.Count > Walkers + 2)
            throw new InvalidOperationException($"{when}: the town has {Pedestrian.Count} walkers, not about {Walkers}.");
    }

    /// <summary>The shipped tuning file with the population limit set to <paramref name="walkers"/>, in a file of its own.</summary>
    private static string CrowdedTuning(int walkers)
    {
        var shipped = File.ReadAllText(GameTuning.DefaultFile);
        var crowded = Regex.Replace(shipped, "\"maxCount\"\\s*:\\s*\\d+", $"\"maxCount\": {walkers}");
        if (crowded == shipped && !shipped.Contains($"\"maxCount\": {walkers}"))
            throw new InvalidOperationException($"{GameTuning.DefaultFile} has no pedestrians.maxCount to raise.");
        var path = Path.Combine(Path.GetTempPath(), $"curbside-crowd-{walkers}-{Environment.ProcessId}.json");
        File.WriteAllText(path, crowded);
        return path;
    }
}
