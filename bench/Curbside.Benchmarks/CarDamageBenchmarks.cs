using System.Numerics;
using BenchmarkDotNet.Attributes;
using Curbside.Engine.Dynamics;
using Curbside.Engine.Loop;
using Curbside.Engine.Scenes;

namespace Curbside.Benchmarks;

/// <summary>
/// The bodywork of a whole car template: one handled hit on the nose (the parts near it dented, their normals, bounds
/// and convex colliders rebuilt, the panes and lamps near it looked up), the same with every part of the body in reach,
/// and one frame of the repair, which rewrites every part and collider.
/// </summary>
[MemoryDiagnoser]
public class CarDamageBenchmarks
{
    private CarDamageOnCollision _damage = null!;
    private Collider _wall = null!;
    private Vector3 _nose;
    private Vector3 _back;

    [GlobalSetup]
    public void Setup()
    {
        Curbside.Engine.Log.Enabled = false;
        Scene.Reset();
        GameLayers.Apply();
        var loop = new GameLoop();
        var ground = new SceneObject("Road") { Layer = Layers.NameToLayer("Ground") };
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(200f, 1f, 200f);
        var wall = new SceneObject("Wall") { Layer = Layers.NameToLayer("CarObstacle") };
        wall.Transform.Position = new Vector3(0f, 0.5f, 40f);
        _wall = wall.AddComponent<BoxCollider>();
        var car = Scene.Instantiate(CarTemplates.Red, new Vector3(0f, 0.05f, 0f), Quaternion.Identity);
        for (var i = 0; i < 5; i++) loop.Step(0.02f);
        _damage = car.GetComponent<CarDamageOnCollision>()!;
        _nose = car.Transform.TransformPoint(new Vector3(0f, 0.75f, CarMeshes.FrontZ));
        _back = -car.Transform.Forward * 12f;
        // The lamps and panes break at the first hit; every hit after it is the steady case.
        Hit();
    }

    private void Hit()
    {
        _damage._nextTimeDeform = 0f;
        _damage.OnContact(_wall, _back, _nose);
    }

    [Benchmark(Description = "a hit on the nose at 12 m/s: the parts in reach dented, their colliders re-shaped")]
    public void DentOnTheNose() => Hit();

    [Benchmark(Description = "a hit with every body part in reach: all dented, all colliders re-shaped")]
    public void DentEverything()
    {
        var radius = _damage._deformationRadius;
        _damage._deformationRadius = 10f;
        Hit();
        _damage._deformationRadius = radius;
    }

    [Benchmark(Description = "one repair frame: every part moved back, normals, bounds, colliders")]
    public void RepairFrame()
    {
        _damage._isRepaired = false;
        _damage.RepairStep(0.02f * _damage._vertsRestoreSpeed);
    }

    [GlobalCleanup]
    public void Cleanup() => Scene.Reset();
}
