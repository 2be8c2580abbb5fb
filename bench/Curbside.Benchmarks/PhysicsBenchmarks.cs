using System.Numerics;
using BenchmarkDotNet.Attributes;
using Curbside.Engine.Loop;
using Curbside.Engine.Dynamics;
using Curbside.Testbed;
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
    private readonly List<JBody> _plainMovers = new();
    private readonly List<Shape> _plainTriggers = new();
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
        CheckPlainSteadyState();
    }

    /// <summary>
    /// Throws unless the plain world moves as the level world does: cars gliding their circles at speed above the
    /// ground, walkers on their circles, coins lying on the road, every wheel ray on the ground and every moving shape
    /// inside a zone.
    /// </summary>
    private void CheckPlainSteadyState()
    {
        for (var i = 0; i < _plainCars.Count; i++)
        {
            var car = _plainCars[i];
            var start = PhysicsLevelWorld.CarStart(i);
            var speed = car.Velocity.Length();
            if (speed < 5.5f || MathF.Abs(car.Position.Y - start.Y - 0.45f) > 0.05f || Flat(car.Position, start) > 15f)
                throw new InvalidOperationException($"plain car {i} not circling: speed {speed} at {car.Position}");
        }
        foreach (var (body, centre, _) in _plainWalkers)
        {
            var off = Flat(body.Position, centre);
            if (off is < 1.5f or > 2.5f) throw new InvalidOperationException($"plain walker {off} m from its circle's centre");
        }
        for (var i = PhysicsLevelWorld.Pedestrians; i < PhysicsLevelWorld.Pedestrians + PhysicsLevelWorld.Coins; i++)
        {
            var y = _plainMovers[i].Position.Y;
            if (y is < 0f or > 0.1f) throw new InvalidOperationException($"plain coin not on the road: y {y}");
        }
        var hits = WheelRays();
        if (hits != PhysicsLevelWorld.Cars * 4) throw new InvalidOperationException($"{hits} of the plain wheel rays hit the ground");
        var pairs = TriggerOverlaps();
        if (pairs < PhysicsLevelWorld.MovingColliders)
            throw new InvalidOperationException($"plain zones overlap {pairs} shapes, fewer than the {PhysicsLevelWorld.MovingColliders} moving ones");
    }

    private static float Flat(JVector p, Vector3 q) => MathF.Sqrt((p.X - q.X) * (p.X - q.X) + (p.Z - q.Z) * (p.Z - q.Z));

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
        {
            var zone = Static(PhysicsLevelWorld.ZonePosition(i), new Vector3(70, 4, 105)).Shapes[0];
            filter.Triggers.Add(zone);
            _plainTriggers.Add(zone);
        }
        for (var i = 0; i < PhysicsLevelWorld.Pedestrians; i++)
        {
            var b = _plain.CreateRigidBody();
            b.AddShape(new CapsuleShape(0.3f, 1.2f));
            b.MotionType = MotionType.Kinematic;
            var c = PhysicsLevelWorld.PedestrianCentre(i);
            b.Position = new JVector(c.X + 2f * MathF.Cos(i), c.Y, c.Z + 2f * MathF.Sin(i));
            _plainWalkers.Add((b, c, i));
            _plainMovers.Add(b);
        }
        for (var i = 0; i < PhysicsLevelWorld.Coins; i++)
        {
            var b = _plain.CreateRigidBody();
            b.AddShape(new BoxShape(0.3f, 0.05f, 0.3f));
            b.SetMassInertia(0.1f);
            var p = PhysicsLevelWorld.CoinPosition(i);
            b.Position = new JVector(p.X, p.Y, p.Z);
            _plainMovers.Add(b);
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
            _plainMovers.Add(b);
        }
    }

    private void StepPlain()
    {
        _t += 0.02f;
        for (var i = 0; i < _plainWalkers.Count; i++)
        {
            var (b, c, a) = _plainWalkers[i];
            var angle = a + _t * 0.6f;
            // Along the circle, turning to face the way it walks as the level world's walkers do (0.6 rad/s).
            b.Velocity = new JVector(-MathF.Sin(angle) * 1.2f, 0, MathF.Cos(angle) * 1.2f);
            b.AngularVelocity = new JVector(0, -0.6f, 0);
        }
        for (var i = 0; i < _plainCars.Count; i++)
        {
            var yaw = _t * 1f;
            _plainCars[i].Velocity = new JVector(MathF.Sin(yaw) * 6f, 0, MathF.Cos(yaw) * 6f);
            _plainCars[i].AngularVelocity = new JVector(0, 1f, 0);
        }
        _plain.Step(0.02f, multiThread: false);
    }

    [Benchmark(Description = "Plain Jitter2 world, one step")]
    public void PlainJitterStep() => StepPlain();

    /// <summary>
    /// The baseline: the plain world also does what the level world asks of our layer besides the step, in the
    /// least a plain Jitter2 program would do: one ground ray per wheel, and the zones' overlaps with every moving
    /// body, taken with the same cheap tests our layer uses (a box inside an unrotated box trigger, or a centred
    /// shape's centre inside it) before the exact test, so that only the bookkeeping differs.
    /// </summary>
    [Benchmark(Baseline = true, Description = "Plain Jitter2 world plus 12 wheel rays and the zone overlaps, one step")]
    public int PlainJitterStepWithWheelRaysAndTriggers()
    {
        StepPlain();
        WheelRays();
        return TriggerOverlaps();
    }

    private JBoundingBox[] _triggerBoxes = [];

    /// <summary>Pairs of a zone and a moving body's shape that overlap (each shape's box against a list of the zones' boxes).</summary>
    private int TriggerOverlaps()
    {
        if (_triggerBoxes.Length != _plainTriggers.Count) _triggerBoxes = new JBoundingBox[_plainTriggers.Count];
        for (var t = 0; t < _plainTriggers.Count; t++) _triggerBoxes[t] = _plainTriggers[t].WorldBoundingBox;
        var touching = 0;
        for (var b = 0; b < _plainMovers.Count; b++)
        {
            var body = _plainMovers[b];
            var shapes = body.Shapes;
            for (var k = 0; k < shapes.Count; k++)
            {
                RigidBodyShape shape = shapes[k];
                var other = shape.WorldBoundingBox;
                for (var t = 0; t < _triggerBoxes.Length; t++)
                {
                    ref readonly var box = ref _triggerBoxes[t];
                    if (other.Min.X > box.Max.X || other.Max.X < box.Min.X || other.Min.Y > box.Max.Y || other.Max.Y < box.Min.Y ||
                        other.Min.Z > box.Max.Z || other.Max.Z < box.Min.Z) continue;
                    if (other.Min.X >= box.Min.X && other.Max.X <= box.Max.X && other.Min.Y >= box.Min.Y && other.Max.Y <= box.Max.Y &&
                        other.Min.Z >= box.Min.Z && other.Max.Z <= box.Max.Z)
                    {
                        touching++;
                        continue;
                    }
                    var centre = body.Position + (shape is TransformedShape ts ? JVector.Transform(ts.Translation, body.Orientation) : JVector.Zero);
                    if (centre.X > box.Min.X && centre.X < box.Max.X && centre.Y > box.Min.Y && centre.Y < box.Max.Y && centre.Z > box.Min.Z && centre.Z < box.Max.Z)
                    {
                        touching++;
                        continue;
                    }
                    var trigger = (RigidBodyShape)_plainTriggers[t];
                    var tb = trigger.RigidBody;
                    var qa = tb.Orientation;
                    var qb = body.Orientation;
                    var pa = tb.Position;
                    var pb = body.Position;
                    if (NarrowPhase.Overlap(in trigger, in shape, in qa, in qb, in pa, in pb)) touching++;
                }
            }
        }
        return touching;
    }

    /// <summary>Only the bodies, the rays and the step: the figure before trigger overlaps were counted in.</summary>
    [Benchmark(Description = "Plain Jitter2 world plus 12 wheel rays, one step")]
    public void PlainJitterStepWithWheelRays()
    {
        StepPlain();
        WheelRays();
    }

    /// <summary>The wheels' ground rays; how many hit.</summary>
    private int WheelRays()
    {
        var hits = 0;
        for (var i = 0; i < _plainCars.Count; i++)
        {
            var car = _plainCars[i];
            _rayCar = car;
            for (var w = 0; w < 4; w++)
            {
                var local = new JVector(w % 2 == 0 ? -0.8f : 0.8f, 0.05f, w < 2 ? 1.3f : -1.4f);
                var from = car.Position + JVector.Transform(local, car.Orientation);
                if (_plain.DynamicTree.RayCast(from, new JVector(0, -1, 0), 0.65f, _notOwnCar, null, out _, out _, out _)) hits++;
            }
        }
        return hits;
    }

    private JBody? _rayCar;
    private DynamicTree.RayCastFilterPre _notOwnCar = null!;

    [Benchmark(Description = "Our layer, one step of the level world")]
    public void LayerStep() => _loop.Step(0.02f);

    [GlobalCleanup]
    public void Cleanup()
    {
        // The measured steps must have kept both worlds as they began.
        PhysicsLevelWorld.CheckSteadyState();
        CheckPlainSteadyState();
        Scene.Reset();
        _plain.Dispose();
    }
}
