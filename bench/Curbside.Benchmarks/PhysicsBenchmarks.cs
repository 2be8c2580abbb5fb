using System.Numerics;
using BenchmarkDotNet.Attributes;
using Curbside.Engine.Loop;
using Curbside.Engine.Physics;
using Curbside.Engine.Physics.Rigs;
using Curbside.Engine.Scenes;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Curbside.Benchmarks;

/// <summary>
/// One 0.02 s physics step of a level-sized world through our layer (a whole frame with one fixed step: sync,
/// wheels, the Jitter2 step, write-back, trigger tests and reports), against a plain Jitter2 world holding the same
/// bodies and shapes, moved the same way.
/// </summary>
[MemoryDiagnoser]
public class PhysicsBenchmarks
{
    private GameLoop _loop = null!;
    private World _plain = null!;
    private readonly List<(JBody body, Vector3 centre, float angle)> _plainWalkers = new();
    private readonly List<JBody> _plainCars = new();
    private float _t;

    [GlobalSetup]
    public void Setup()
    {
        _loop = PhysicsLevelWorld.Build();
        for (var i = 0; i < 250; i++) _loop.Step(0.02f); // cars up to speed, coins asleep
        PhysicsLevelWorld.CheckSteadyState();
        BuildPlain();
        _notOwnCar = proxy => proxy is RigidBodyShape s && s.RigidBody != _rayCar;
        for (var i = 0; i < 250; i++) StepPlain();
    }

    private sealed class SkipStaticTriggers : IBroadPhaseFilter
    {
        public readonly HashSet<Shape> Triggers = new();
        public bool Filter(IDynamicTreeProxy a, IDynamicTreeProxy b) => !(a is Shape sa && Triggers.Contains(sa)) && !(b is Shape sb && Triggers.Contains(sb));
    }

    private void BuildPlain()
    {
        _plain = new World { SubstepCount = PhysicsWorld.SubstepCount, SolverIterations = (PhysicsWorld.SolverIterations, PhysicsWorld.RelaxationIterations), SolveMode = SolveMode.Deterministic };
        var filter = new SkipStaticTriggers();
        _plain.BroadPhaseFilter = filter;
        JBody Static(Vector3 p, Vector3 size)
        {
            var b = _plain.CreateRigidBody();
            b.MotionType = MotionType.Static;
            b.AddShape(new BoxShape(size.X, size.Y, size.Z));
            b.Position = new JVector(p.X, p.Y, p.Z);
            return b;
        }
        Static(new Vector3(0, -0.5f, 0), new Vector3(400, 1, 400));
        foreach (var p in PhysicsLevelWorld.BlockPositions()) Static(p, new Vector3(8, 10, 8));
        for (var i = 0; i < PhysicsLevelWorld.Zones; i++)
            filter.Triggers.Add(Static(PhysicsLevelWorld.ZonePosition(i), new Vector3(70, 4, 105)).Shapes[0]);
        for (var i = 0; i < PhysicsLevelWorld.Pedestrians; i++)
        {
            var b = _plain.CreateRigidBody();
            b.AddShape(new CapsuleShape(0.3f, 1.2f));
            b.MotionType = MotionType.Kinematic;
            var c = PhysicsLevelWorld.PedestrianCentre(i);
            b.Position = new JVector(c.X + 2f * MathF.Cos(i), c.Y, c.Z + 2f * MathF.Sin(i));
            _plainWalkers.Add((b, c, i));
        }
        for (var i = 0; i < PhysicsLevelWorld.Coins; i++)
        {
            var b = _plain.CreateRigidBody();
            b.AddShape(new BoxShape(0.3f, 0.05f, 0.3f));
            b.SetMassInertia(0.1f);
            var p = PhysicsLevelWorld.CoinPosition(i);
            b.Position = new JVector(p.X, p.Y, p.Z);
        }
        for (var i = 0; i < PhysicsLevelWorld.Cars; i++)
        {
            // The car's two boxes around its centre of mass; the wheels are ours, so here the body just glides.
            var b = _plain.CreateRigidBody();
            b.AddShape(new TransformedShape(new BoxShape(1.8f, 0.7f, 4.2f), new JVector(0, 0.35f, -0.05f)));
            b.AddShape(new TransformedShape(new BoxShape(1.6f, 0.5f, 2.2f), new JVector(0, 0.95f, -0.25f)));
            b.SetMassInertia(TestCarRig.CarMass);
            b.AffectedByGravity = false;
            var p = PhysicsLevelWorld.CarStart(i);
            b.Position = new JVector(p.X, p.Y + 0.45f, p.Z);
            _plainCars.Add(b);
        }
    }

    private void StepPlain()
    {
        _t += 0.02f;
        for (var i = 0; i < _plainWalkers.Count; i++)
        {
            var (b, c, a) = _plainWalkers[i];
            var angle = a + _t * 0.6f;
            b.Velocity = new JVector(-MathF.Sin(angle) * 1.2f, 0, MathF.Cos(angle) * 1.2f);
        }
        for (var i = 0; i < _plainCars.Count; i++)
        {
            var yaw = _t * 1f;
            _plainCars[i].Velocity = new JVector(MathF.Sin(yaw) * 6f, 0, MathF.Cos(yaw) * 6f);
            _plainCars[i].AngularVelocity = new JVector(0, 1f, 0);
        }
        _plain.Step(0.02f, multiThread: false);
    }

    [Benchmark(Baseline = true, Description = "Plain Jitter2 world, one step")]
    public void PlainJitterStep() => StepPlain();

    /// <summary>The least a plain Jitter2 car needs as well: one ground ray per wheel.</summary>
    [Benchmark(Description = "Plain Jitter2 world plus 12 wheel rays, one step")]
    public void PlainJitterStepWithWheelRays()
    {
        StepPlain();
        for (var i = 0; i < _plainCars.Count; i++)
        {
            var car = _plainCars[i];
            _rayCar = car;
            for (var w = 0; w < 4; w++)
            {
                var local = new JVector(w % 2 == 0 ? -0.8f : 0.8f, 0.05f, w < 2 ? 1.3f : -1.4f);
                var from = car.Position + JVector.Transform(local, car.Orientation);
                _plain.DynamicTree.RayCast(from, new JVector(0, -1, 0), 0.65f, _notOwnCar, null, out _, out _, out _);
            }
        }
    }

    private JBody? _rayCar;
    private DynamicTree.RayCastFilterPre _notOwnCar = null!;

    [Benchmark(Description = "Our layer, one step of the level world")]
    public void LayerStep() => _loop.Step(0.02f);

    [GlobalCleanup]
    public void Cleanup()
    {
        Scene.Reset();
        _plain.Dispose();
    }
}
