/*
 * Builds a physics scene of fixed make-up for benchmarks to step, and checks that it has settled
 * into the motion expected of it. Build resets the scene, fills it and returns a loop it has not
 * stepped; from then on Walker and Driver move pedestrians and cars from their FixedUpdate. Build
 * also refills the static lists that CheckSteadyState reads, so that check covers only the latest
 * world and makes sense only after the caller has stepped the loop for a while.
 */
using System.Numerics;
using Curbside.Engine.Loop;
using Curbside.Engine.Dynamics;
using Curbside.Testbed;
using Curbside.Engine.Scenes;

namespace Curbside.Benchmarks;

/// <summary>
/// A level-sized world: 3 cars on 4 wheels circling a plaza, 40 kinematic pedestrian capsules walking circles,
/// 300 static boxes for the blocks, 20 coins lying on the road and 12 zone triggers over the town.
/// </summary>
internal static class PhysicsLevelWorld
{
    public const int Cars = 3;
    public const int Pedestrians = 40;
    public const int Blocks = 300;
    public const int Coins = 20;
    public const int Zones = 12;

    public sealed class Walker : Behaviour
    {
        public Vector3 Centre;
        public float Radius;
        public float Angle;
        public float Speed;

        protected internal override void FixedUpdate()
        {
            // Arc length over radius gives the turn: 1.2 * 0.02 / 2 = 0.012 rad a step. The 0.02
            // is written in, so Speed is metres per second only under a 0.02 s fixed step, and
            // Radius must not be zero.
            Angle += Speed * 0.02f / Radius;
            // The negated angle, turned into degrees, faces the walker along its path: at angle 0
            // it stands on the +X side and heads towards +Z.
            Transform.SetPositionAndRotation(
                Centre + new Vector3(MathF.Cos(Angle) * Radius, 0f, MathF.Sin(Angle) * Radius),
                Curbside.Engine.Mathematics.Rotation.Euler(0f, -Angle * 57.29578f, 0f));
        }
    }

    public sealed class Driver : Behaviour
    {
        public TestCarRig Car = null!;

        protected internal override void FixedUpdate()
        {
            // Proportional control towards 6 m/s: full throttle up to about 2.7 m/s, 0.45 at 4.5
            // m/s, zero at 6 and negative above.
            var throttle = Math.Clamp((6f - Car.ForwardSpeed) * 0.3f, -1f, 1f);
            Car.Control(throttle, 0f, 0.8f);
        }
    }

    /// <summary>Block positions: a grid of city blocks with a 60 m plaza in the middle.</summary>
    public static IEnumerable<Vector3> BlockPositions()
    {
        var n = 0;
        for (var x = -12; x <= 12 && n < Blocks; x++)
        for (var z = -12; z <= 12 && n < Blocks; z++)
        {
            // Keeps the middle 5 by 5 cells empty, so the nearest block centres are 42 m out along
            // an axis. Skipped cells don't count towards Blocks: columns -12 to -1 yield 290, and
            // the last ten are x = 0, z = -12 to -3.
            if (Math.Abs(x) <= 2 && Math.Abs(z) <= 2) continue;
            n++;
            yield return new Vector3(x * 14f, 5f, z * 14f);
        }
    }

    /// <summary>
    /// Rows of eight, by integer division: walker 39 gets column 7, row 4, so (24, 0.9, 29). The
    /// height is half the 1.8 m capsule, which puts its foot at ground level.
    /// </summary>
    public static Vector3 PedestrianCentre(int i) => new(-25f + (i % 8) * 7f, 0.9f, 5f + (i / 8) * 6f);
    /// <summary>
    /// Half the coin's 0.05 m thickness plus a millimetre, so it starts just clear of the ground.
    /// </summary>
    public static Vector3 CoinPosition(int i) => new(-10f + i, 0.026f, 33f);
    public static Vector3 CarStart(int i) => new(-25f + i * 20f, 0.05f, -20f);
    /// <summary>
    /// The spacing equals the zone size of 70 by 105 m, so the 4 by 3 zones tile the town edge to
    /// edge.
    /// </summary>
    public static Vector3 ZonePosition(int i) => new(-105f + (i % 4) * 70f, 2f, -105f + (i / 4) * 105f);

    public static readonly List<TestCarRig> CarRigs = new();
    public static readonly List<Rigidbody> WalkerBodies = new();
    public static readonly List<Rigidbody> CoinBodies = new();

    /// <summary>
    /// Throws unless the world is the one the benchmark's name promises: every car upright, on its wheels and circling
    /// at speed, every walker's body on its walking transform and awake, every coin lying on the road, and the zones
    /// reporting a pair for every moving collider.
    /// </summary>
    public static void CheckSteadyState()
    {
        foreach (var car in CarRigs)
        {
            if (car.Root.Transform.Up.Y < 0.9f || car.Speed < 4.5f || car.Wheels.Any(w => !w.IsGrounded))
                throw new InvalidOperationException($"car not in steady state: up {car.Root.Transform.Up}, speed {car.Speed} at {car.Root.Transform.Position}");
        }
        foreach (var walker in WalkerBodies)
        {
            var body = walker.JBody ?? throw new InvalidOperationException("a walker left the physics world");
            // A walker covers 0.024 m a step, so a body trailing its transform by one step stays
            // well inside the 0.1 m limit.
            var gap = Vector3.Distance(Jx.V(body.Position), walker.Transform.Position);
            if (!body.IsActive || gap > 0.1f)
                throw new InvalidOperationException($"walker not walking: awake {body.IsActive}, {gap:0.000} m off its transform");
        }
        foreach (var coin in CoinBodies)
        {
            var y = coin.Transform.Position.Y;
            if (y is < 0f or > 0.1f) throw new InvalidOperationException($"coin not on the road: y {y}");
        }
        var pairs = PhysicsWorld.Current.Reports.TriggerPairCount;
        // At least 40 + 20 + 6 = 66 pairs; more is accepted, since a collider across a shared zone
        // edge can touch two zones.
        if (pairs < MovingColliders)
            throw new InvalidOperationException($"zones report {pairs} pairs, fewer than the {MovingColliders} moving colliders inside them");
    }

    /// <summary>Colliders on bodies: a walker's capsule, a coin's box, a car's two hull boxes.</summary>
    public const int MovingColliders = Pedestrians + Coins + Cars * 2;

    public static GameLoop Build()
    {
        // The lists are static and would otherwise still hold bodies of the previous world.
        CarRigs.Clear();
        WalkerBodies.Clear();
        CoinBodies.Clear();
        Curbside.Engine.Log.Enabled = false;
        Scene.Reset();
        GameLayers.Apply();
        var loop = new GameLoop();
        var ground = new SceneObject("Ground") { Layer = Layers.NameToLayer("Ground") };
        // Half the 1 m thickness down, which puts the top face at y = 0, the level the other
        // heights are measured from.
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().Size = new Vector3(400f, 1f, 400f);

        foreach (var p in BlockPositions())
        {
            var b = new SceneObject("Block") { Layer = Layers.NameToLayer("CarObstacle") };
            b.Transform.Position = p;
            b.AddComponent<BoxCollider>().Size = new Vector3(8f, 10f, 8f);
        }
        for (var i = 0; i < Zones; i++)
        {
            var z = new SceneObject("Zone") { Layer = Layers.NameToLayer("Zone") };
            z.Transform.Position = ZonePosition(i);
            var c = z.AddComponent<BoxCollider>();
            c.Size = new Vector3(70f, 4f, 105f);
            c.IsTrigger = true;
        }
        for (var i = 0; i < Pedestrians; i++)
        {
            var p = new SceneObject("Pedestrian") { Layer = Layers.NameToLayer("Pedestrian") };
            var w = p.AddComponent<Walker>();
            w.Centre = PedestrianCentre(i);
            w.Radius = 2f;
            w.Speed = 1.2f;
            // One radian apart, so the walkers are out of phase with each other.
            w.Angle = i;
            // Same formula as in Walker.FixedUpdate, so the first step moves the body a few
            // centimetres instead of making it jump from the origin.
            p.Transform.Position = w.Centre + new Vector3(MathF.Cos(w.Angle) * w.Radius, 0, MathF.Sin(w.Angle) * w.Radius);
            var capsule = p.AddComponent<CapsuleCollider>();
            capsule.Radius = 0.3f;
            capsule.Height = 1.8f;
            var walkerBody = p.AddComponent<Rigidbody>();
            walkerBody.IsKinematic = true;
            WalkerBodies.Add(walkerBody);
        }
        for (var i = 0; i < Coins; i++)
        {
            var c = new SceneObject("Coin") { Layer = Layers.NameToLayer("Collectable") };
            c.Transform.Position = CoinPosition(i);
            c.AddComponent<BoxCollider>().Size = new Vector3(0.3f, 0.05f, 0.3f);
            var coinBody = c.AddComponent<Rigidbody>();
            coinBody.Mass = 0.1f;
            CoinBodies.Add(coinBody);
        }
        for (var i = 0; i < Cars; i++)
        {
            var car = TestCarRig.Build(CarStart(i), Quaternion.Identity, layer: Layers.NameToLayer("Car"));
            // Car has to be set before the loop first steps, because Driver.FixedUpdate uses it
            // without a null check.
            car.Root.AddComponent<Driver>().Car = car;
            CarRigs.Add(car);
        }
        return loop;
    }
}
