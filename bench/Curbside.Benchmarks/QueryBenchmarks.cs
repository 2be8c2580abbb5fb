using System.Numerics;
using BenchmarkDotNet.Attributes;
using Curbside.Engine.Dynamics;
using Curbside.Engine.Scenes;

namespace Curbside.Benchmarks;

/// <summary>
/// The queries the game asks most, in the level-sized world: walkers' short sweeps for a car ahead and their rays
/// down to the ground, 64 of each per call, from the walkers' circles.
/// </summary>
[MemoryDiagnoser]
public class QueryBenchmarks
{
    private const int Count = 64;
    private readonly Vector3[] _from = new Vector3[Count];
    private readonly Vector3[] _towards = new Vector3[Count];
    private int _everything;

    [GlobalSetup]
    public void Setup()
    {
        var loop = PhysicsLevelWorld.Build();
        for (var i = 0; i < 100; i++) loop.Step(0.02f);
        _everything = ~0;
        var random = new Random(5);
        for (var i = 0; i < Count; i++)
        {
            _from[i] = PhysicsLevelWorld.PedestrianCentre(i % PhysicsLevelWorld.Pedestrians) + new Vector3(random.NextSingle() * 4f - 2f, 0f, random.NextSingle() * 4f - 2f);
            var angle = random.NextSingle() * MathF.Tau;
            _towards[i] = new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle));
        }
        // The premise: some of them meet something.
        if (Sweeps() == 0 || GroundRays() != Count) throw new InvalidOperationException("the queries meet nothing");
    }

    [Benchmark(Description = "64 sphere casts, 4 m, among walkers")]
    public int Sweeps()
    {
        var hits = 0;
        for (var i = 0; i < Count; i++)
            if (Physics.SphereCast(_from[i], 0.5f, _towards[i], out _, 4f, _everything))
                hits++;
        return hits;
    }

    [Benchmark(Description = "64 ray casts, 3 m, down to the ground")]
    public int GroundRays()
    {
        var hits = 0;
        for (var i = 0; i < Count; i++)
            if (Physics.Raycast(_from[i] + Vector3.UnitY, -Vector3.UnitY, out _, 3f, _everything))
                hits++;
        return hits;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Scene.Reset();
        Curbside.Engine.Log.Enabled = true;
    }
}
