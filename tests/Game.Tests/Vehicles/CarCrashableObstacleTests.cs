using Curbside.Engine;
using Curbside.Engine.Dynamics;
using Curbside.Engine.Scenes;
using Curbside.Engine.Timing;
using Curbside.Engine.Tweening;
using Curbside.Game.Tests.Pedestrians;

namespace Curbside.Game.Tests.Vehicles;

/// <summary>
/// A street object on the flat road: what knocks it over (only a car's solid body), the half second it is dangerous
/// (real time, whatever the time scale), and its end: ten seconds after the crash it stops colliding, sinks and goes.
/// </summary>
[Collection("Scene")]
public sealed class CarCrashableObstacleTests : PedestrianScene
{
    private static readonly Vector3 BinAt = new(0f, 0f, 12f);

    private static CarCrashableObstacle Bin(Vector3? at = null) =>
        Scene.Build(() => CrashableBuilder.Build(null, CrashableKind.Bin, at ?? BinAt, 0f, new CrashableKit()).SceneObject)
            .GetComponent<CarCrashableObstacle>()!;

    /// <summary>The yellow car some way short of the bin, rolling at it.</summary>
    private Car CarAtSpeed(float speed, Vector3? from = null)
    {
        var car = Spawn(CarTemplates.Yellow, from ?? new Vector3(0f, 0.05f, 0f));
        Script(car);
        car._rigidbody.Velocity = car.Transform.Forward * speed;
        return car;
    }

    /// <summary>Steps until the bin is knocked over (at most two seconds of game time); the real time the frame of the crash began.</summary>
    private float UntilCrashed(CarCrashableObstacle bin)
    {
        var frameStart = Time.RealElapsed;
        for (var i = 0; i < 100 && !bin._isCrashed; i++)
        {
            frameStart = Time.RealElapsed;
            Step();
        }
        Assert.True(bin._isCrashed, "the car never knocked the bin over");
        return frameStart;
    }

    [Fact]
    public void ACarDrivingIntoItKnocksItFlyingAsADangerousSolidBodyOfItsMass()
    {
        var bin = Bin();
        var collider = bin._colliders.Single();
        Assert.True(collider.IsTrigger);
        Assert.Null(bin.GetComponent<Rigidbody>());
        Assert.False(bin.IsDangarous);

        CarAtSpeed(14f);
        UntilCrashed(bin);
        Assert.True(bin.IsDangarous);
        var body = bin.GetComponent<Rigidbody>();
        Assert.NotNull(body);
        Assert.Same(body, bin._rigidbody);
        Assert.Equal(CrashableShapes.Mass(CrashableKind.Bin), body!.Mass);
        Assert.Equal(RigidbodyInterpolation.Interpolate, body.Interpolation);
        Assert.False(collider.IsTrigger);
        Assert.Same(body, collider.AttachedRigidbody);

        // The car that came in strikes it: a second later it is far from where it stood.
        Seconds(1f);
        var moved = bin.Transform.Position - BinAt;
        Assert.True(moved.Z > 6f, $"the bin only got to {bin.Transform.Position}");
        Assert.True(body.Velocity.Length() > 1f || moved.Length() > 10f, $"the bin lies still at {bin.Transform.Position}");
    }

    [Theory]
    [InlineData(CrashableKind.Cone, 16f)]
    [InlineData(CrashableKind.Cone, 24f)]
    [InlineData(CrashableKind.Barrel, 22f)]
    [InlineData(CrashableKind.Sign, 16f)]
    [InlineData(CrashableKind.Bin, 10f)]
    [InlineData(CrashableKind.Bin, 16f)]
    [InlineData(CrashableKind.Bin, 22f)]
    [InlineData(CrashableKind.Fence, 16f)]
    [InlineData(CrashableKind.Hydrant, 16f)]
    [InlineData(CrashableKind.Hydrant, 22f)]
    [InlineData(CrashableKind.Bench, 16f)]
    [InlineData(CrashableKind.Bench, 24f)]
    [InlineData(CrashableKind.PostBox, 22f)]
    [InlineData(CrashableKind.LampPost, 10f)]
    [InlineData(CrashableKind.LampPost, 22f)]
    [InlineData(CrashableKind.FlowerTub, 16f)]
    [InlineData(CrashableKind.FlowerTub, 24f)]
    public void AStreetObjectHitAtSpeedGoesOffAndTheCarStaysOnItsWheels(CrashableKind kind, float speed)
    {
        // A little off the car's middle line, where a bin ends up under the front corner.
        var at = new Vector3(0.6f, 0f, 12f);
        var o = Scene.Build(() => CrashableBuilder.Build(null, kind, at, 0f, new CrashableKit()).SceneObject).GetComponent<CarCrashableObstacle>()!;
        var car = CarAtSpeed(speed);
        var lowest = 1f;
        var highest = 0f;
        for (var i = 0; i < 150; i++)
        {
            Step();
            lowest = MathF.Min(lowest, car.Transform.Up.Y);
            highest = MathF.Max(highest, car.Transform.Position.Y);
        }
        Assert.True(o._isCrashed);
        Assert.True(lowest > 0.95f && highest < 0.3f, $"the car was thrown: tilted to {lowest:0.00}, lifted to {highest:0.00} m");
        Assert.True(Vector3.Distance(o.Transform.Position, at) > 2f, $"the {kind} stayed at {o.Transform.Position}");
        // Light things are let through by the car that struck them; heavy ones it goes on pushing.
        Assert.Equal(CrashableShapes.Mass(kind) < CrashableBuilder.LightMass, o._letStrikerThrough);
    }

    [Fact]
    public void ALightObjectLetsOnlyTheCarThatStruckItThroughAndAnotherCarStillShovesIt()
    {
        var bin = Bin();
        var striker = CarAtSpeed(14f);
        UntilCrashed(bin);
        Seconds(1.5f);
        // A bin knocked on its side can roll on for a while; it must lie still before the striker comes back.
        for (var t = 0f; t < 5f && bin.GetComponent<Rigidbody>()!.Velocity.Length() > 0.05f; t += 0.1f) Seconds(0.1f);
        // The striker is taken back and sent through where the bin lies: it passes without touching it.
        var lying = bin.Transform.Position;
        Place(striker, lying with { Y = 0.05f } - Vector3.UnitZ * 6f, 8f);
        Seconds(1.5f);
        Assert.True(Vector3.Distance(bin.Transform.Position, lying) < 0.3f, $"the striker shoved it again, to {bin.Transform.Position}");
        Assert.True(striker.Transform.Position.Z > lying.Z + 3f, "the striker did not get past");

        // Another car does not pass through it.
        striker.Transform.Position += Vector3.UnitX * 30f;
        Place(striker, striker.Transform.Position, 0f);
        var other = Spawn(CarTemplates.Red, lying with { Y = 0.05f } - Vector3.UnitZ * 6f);
        Script(other);
        other._rigidbody.Velocity = Vector3.UnitZ * 8f;
        Seconds(1.5f);
        Assert.True(Vector3.Distance(bin.Transform.Position, lying) > 1f, $"the second car passed through it at {bin.Transform.Position}");
    }

    private static void Place(Car car, Vector3 at, float speed)
    {
        car._rigidbody.Position = at;
        car._rigidbody.Rotation = Quaternion.Identity;
        car._rigidbody.Velocity = Vector3.UnitZ * speed;
        car._rigidbody.AngularVelocity = Vector3.Zero;
    }

    [Fact]
    public void AWalkerThroughItDoesNotKnockItOver()
    {
        var zone = Zone(Vector3.Zero, new Vector3(200f, 10f, 200f));
        var road = Footpath(zone, new Vector3(0f, 0f, 8f), new Vector3(0f, 0f, 12f), new Vector3(0f, 0f, 16f));
        var bin = Bin();
        var walker = Walker(road);
        walker._speed = 1.5f;
        Seconds(5f);
        Assert.True(walker.Transform.Position.Z > BinAt.Z + 1f, "the walker never got past the bin");
        Assert.False(bin._isCrashed);
        Assert.Null(bin.GetComponent<Rigidbody>());
    }

    public enum Visitor
    {
        LooseBody,
        LooseDoorOfACar,
        TriggerOfACar,
    }

    [Theory]
    [InlineData(Visitor.LooseBody)]
    [InlineData(Visitor.LooseDoorOfACar)]
    [InlineData(Visitor.TriggerOfACar)]
    public void OnlyTheSolidBodyOfACarKnocksItOver(Visitor visitor)
    {
        var bin = Bin();
        switch (visitor)
        {
            case Visitor.LooseBody:
                // A crate sliding through it on the default layer, which meets everything.
                var crate = new SceneObject("Crate");
                crate.Transform.Position = BinAt + new Vector3(0f, 0.5f, -3f);
                crate.AddComponent<BoxCollider>().Size = new Vector3(0.5f);
                var body = crate.AddComponent<Rigidbody>();
                body.UseGravity = false;
                body.Velocity = new Vector3(0f, 0f, 6f);
                break;
            case Visitor.LooseDoorOfACar:
                // A door torn off a car flies at it: it belongs to no car any more.
                var car = Spawn(CarTemplates.Yellow, BinAt + new Vector3(0f, 0.05f, -4f));
                Script(car);
                Step();
                var door = car._doors[0]!;
                door.ForcedBreak();
                Step();
                Assert.Null(door.GetComponentInParent<Car>());
                car.Transform.Position += new Vector3(40f, 0f, 0f);
                door.Transform.Position = BinAt + new Vector3(0f, 0.5f, -2f);
                door.GetComponent<Rigidbody>()!.Velocity = new Vector3(0f, 0f, 6f);
                break;
            case Visitor.TriggerOfACar:
                // A standing car whose sensing volume reaches far ahead into the bin, on the car's own layer.
                var standing = Spawn(CarTemplates.Yellow, BinAt + new Vector3(0f, 0.05f, -5f));
                Script(standing);
                var volume = new SceneObject("Reach", standing.Transform);
                volume.Transform.LocalPosition = new Vector3(0f, 0.5f, 4f);
                var box = volume.AddComponent<BoxCollider>();
                box.Size = new Vector3(1f, 1f, 4f);
                box.IsTrigger = true;
                break;
        }
        Seconds(2f);
        Assert.False(bin._isCrashed);
        Assert.True(bin._colliders[0].IsTrigger);
        Assert.Null(bin.GetComponent<Rigidbody>());
        Assert.Equal(BinAt, bin.Transform.Position);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.5f)]
    public void ItIsDangerousForHalfASecondOfRealTimeAfterTheCrash(float timeScale)
    {
        var bin = Bin();
        CarAtSpeed(14f);
        Time.TimeScale = timeScale;
        try
        {
            // The crash falls within a frame: the half second counts from that frame's start, to the frame.
            var crashedAt = UntilCrashed(bin);
            while (Time.RealElapsed - crashedAt < 0.47f)
            {
                Assert.True(bin.IsDangarous, $"harmless again {Time.RealElapsed - crashedAt:0.00} s after the crash");
                Step();
            }
            Assert.True(bin.IsDangarous, $"harmless again {Time.RealElapsed - crashedAt:0.00} s after the crash");
            Step();
            Assert.False(bin.IsDangarous, $"still dangerous {Time.RealElapsed - crashedAt:0.00} s after the crash");
            Seconds(2f);
            Assert.False(bin.IsDangarous);
        }
        finally
        {
            Time.TimeScale = 1f;
        }
    }

    [Fact]
    public void TenSecondsOfRealTimeAfterTheCrashItStopsCollidingSinksAndIsRemovedTwelveSecondsLater()
    {
        var bin = Bin();
        CarAtSpeed(14f);
        var crashedAt = UntilCrashed(bin);
        while (Time.RealElapsed - crashedAt < 9.9f) Step();
        Assert.NotNull(bin.GetComponent<Rigidbody>());
        Assert.True(bin._colliders[0].Enabled);
        Assert.False(bin.IsHidden);

        while (Time.RealElapsed - crashedAt < 10.1f) Step();
        Assert.True(bin.IsHidden);
        Assert.Null(bin.GetComponent<Rigidbody>());
        Assert.False(bin._colliders[0].Enabled);
        Assert.False(bin._colliders[0].IsInWorld);

        // Sinking: it goes steadily down, through the road, and is gone once it is 4 m under.
        var lastHeight = bin.Transform.Position.Y;
        var at = bin.Transform.Position;
        for (var s = 1; s <= 11; s++)
        {
            Seconds(1f);
            Assert.True(bin.Transform.Position.Y < lastHeight, $"not sinking {s} s into the sink");
            Assert.Equal(at.X, bin.Transform.Position.X, 3);
            Assert.Equal(at.Z, bin.Transform.Position.Z, 3);
            lastHeight = bin.Transform.Position.Y;
        }
        Assert.False(bin.SceneObject.IsDestroyed);
        Seconds(1.2f);
        Assert.True(bin.SceneObject.IsDestroyed);
        Assert.Null(Scene.FindFirst<CarCrashableObstacle>());
    }

    public enum Removal
    {
        WhileDangerous,
        WhileLying,
        WhileSinking,
    }

    [Theory]
    [InlineData(Removal.WhileDangerous, 0.2f)]
    [InlineData(Removal.WhileLying, 4f)]
    [InlineData(Removal.WhileSinking, 14f)]
    public void RemovedBeforeItsScheduledStepsItsPendingStepsDoNothing(Removal removal, float after)
    {
        var parent = new SceneObject("Level");
        var bin = Scene.Build(() =>
        {
            var o = CrashableBuilder.Build(parent.Transform, CrashableKind.Cone, BinAt, 0f, new CrashableKit()).SceneObject;
            return o;
        }).GetComponent<CarCrashableObstacle>()!;
        CarAtSpeed(14f);
        var crashedAt = UntilCrashed(bin);
        while (Time.RealElapsed - crashedAt < after) Step();
        Assert.Equal(removal == Removal.WhileSinking, bin.IsHidden);

        using var log = new LogCapture();
        // The level it stands in is unloaded.
        Scene.Destroy(parent);
        Step();
        // Nothing is left waiting to act on it.
        Assert.Equal(0, Tweens.ActiveCount);
        Seconds(25f);
        Assert.True(bin.IsDestroyed);
        Assert.DoesNotContain(log.Entries, e => e.level >= LogLevel.Warning);
        Assert.Equal(0, Tweens.ActiveCount);
    }
}
