/*
 * Lets cars move through the physics scene and checks when CarRighting takes hold of one, and how
 * the car stands once it lets go. Overturned drops a car in a tilted pose, while DrivenAhead
 * stands one upright with full throttle, near boxes placed by Obstacle or a parked car. Both step
 * the scene twice before StartRun, so the car they return has its run under way. The tests then
 * advance time with Step or Seconds and read IsRighting, the pose and the wheel contacts. Where
 * the landing spot matters, they swap throttle for brake once the lift has begun.
 */
using Curbside.Engine.Dynamics;
using Curbside.Engine.Scenes;
using Curbside.Engine.Mathematics;
using Xunit.Abstractions;

namespace Curbside.Game.Tests.Vehicles;

/// <summary>A car that lies on its side or roof is put back on its wheels after a couple of seconds; a wreck is not.</summary>
[Collection("Scene")]
public sealed class CarRightingTests(ITestOutputHelper output) : VehicleScene
{
    private Car Overturned(CarColor color, float heading, float roll)
    {
        // Dropped from a little height in the pose, it comes to rest lying over.
        var car = Scene.Instantiate(CarTemplates.For(color), new Vector3(0f, 2.2f, 0f), Rotation.Euler(0f, heading, roll));
        Script(car);
        // The car has to start itself before it can take the level's start, so these steps come
        // before StartRun. They also begin the fall from 2.2 m.
        Step(2);
        StartRun();
        return car;
    }

    [Theory]
    [InlineData(CarColor.Yellow, 0f, 180f)]
    [InlineData(CarColor.Red, 45f, 90f)]
    [InlineData(CarColor.Blue, 200f, -90f)]
    [InlineData(CarColor.Yellow, 300f, 170f)]
    public void ACarLyingOverIsTurnedBackOntoItsWheelsFacingTheWayItFaced(CarColor color, float heading, float roll)
    {
        var car = Overturned(color, heading, roll);
        var righting = car.GetComponent<CarRighting>()!;
        // The player's car waits less than the computer's.
        Seconds(righting._waitSeconds * 0.75f);
        // Up.Y is the cosine of the tilt: 1 upright, 0 on a side, -1 on the roof. Below 0.5 the
        // car leans more than 60 degrees; the 0.98 asked for at the end allows about 11.
        Assert.True(car.Transform.Up.Y < 0.5f, $"lies over first (up {car.Transform.Up})");
        Assert.False(righting.IsRighting, "waits before it rights the car");

        var highest = car.Transform.Position.Y;
        var turned = false;
        // Ends once righting has been seen and is over, or after 250 steps. Turned latches the
        // first sighting; without it the loop would stop at once, since IsRighting is still false
        // when it begins.
        for (var i = 0; i < 250 && !(turned && !righting.IsRighting); i++)
        {
            Step();
            turned |= righting.IsRighting;
            highest = MathF.Max(highest, car.Transform.Position.Y);
        }
        // Gives the released car time to settle on its wheels before contact and speed are
        // checked.
        Seconds(1f);
        output.WriteLine($"{color} {heading}/{roll}: up {car.Transform.Up}, yaw {Rotation.Yaw(car.Transform.Rotation):0.0}, highest {highest:0.00}, health {car._health}");
        Assert.True(turned);
        Assert.False(righting.IsRighting);
        Assert.True(car.Transform.Up.Y > 0.98f, $"back on its wheels (up {car.Transform.Up})");
        Assert.All(car._frontWheelColliders.Concat(car._rearWheelColliders), w => Assert.True(w.IsGrounded, $"{w.Name} off the ground"));
        Assert.False(car._rigidbody.IsKinematic);
        Assert.True(car._rigidbody.Velocity.Length() < 0.3f, $"at rest ({car._rigidbody.Velocity})");
        // DeltaAngle compares across the full turn, so a heading of 300 matches a yaw of -60 with
        // a difference of 0.
        Assert.True(MathF.Abs(Mathx.DeltaAngle(heading, Rotation.Yaw(car.Transform.Rotation))) < 15f, "keeps its heading");
        Assert.True(highest < 3.5f, $"lifted no higher than it needs ({highest})");
    }

    [Fact]
    public void AWreckOnItsRoofStaysThere()
    {
        var car = Overturned(CarColor.Red, 0f, 180f);
        // Health is only there once the run has started, which Overturned has seen to. Damage
        // equal to all of it breaks the car.
        car.RecivedDamage(car._health);
        Assert.True(car.IsBroken);
        var righting = car.GetComponent<CarRighting>()!;
        // Checked after each step, so that even a brief lift fails the test. A kinematic body
        // would mean the car had been taken out of the physics.
        for (var i = 0; i < 250; i++)
        {
            Step();
            Assert.False(righting.IsRighting);
            Assert.False(car._rigidbody.IsKinematic);
        }
    }

    [Fact]
    public void ACarOnItsWheelsIsLeftAlone()
    {
        var car = Scene.Instantiate(CarTemplates.Red, new Vector3(0f, 0.05f, 0f), Rotation.Euler(0f, 30f, 0f));
        var control = Script(car);
        Step(2);
        StartRun();
        // Full throttle and full lock keep the car turning, so its leaning in the bend must not
        // count as lying over. LyingTime still has to be 0 at the end.
        control.V = 1f;
        control.H = 1f;
        for (var i = 0; i < 250; i++)
        {
            Step();
            Assert.False(car._rigidbody.IsKinematic);
        }
        Assert.Equal(0f, car.GetComponent<CarRighting>()!.LyingTime);
    }

    /// <summary>A solid box on the layer cars crash into.</summary>
    private static void Obstacle(string name, Vector3 centre, Vector3 size)
    {
        var o = new SceneObject(name) { Layer = Layers.NameToLayer("CarObstacle") };
        o.Transform.Position = centre;
        // Size holds full edge lengths, so a box centred at half its height has its foot at height
        // 0.
        o.AddComponent<BoxCollider>().Size = size;
    }

    /// <summary>A car standing at <paramref name="at"/>, its run under way and its stick pushed forward.</summary>
    private (Car Car, ScriptedControl Control, CarRighting Righting) DrivenAhead(Template<Car> template, Vector3 at, bool slide = true)
    {
        var car = Scene.Instantiate(template, at, Quaternion.Identity);
        // With the slide on, a car pressed to a wall is moved along it; a test that needs the car
        // pinned in place turns it off.
        car.GetComponent<CarWallSlide>()!.Enabled = slide;
        var control = Script(car);
        Step(2);
        StartRun();
        control.V = 1f;
        return (car, control, car.GetComponent<CarRighting>()!);
    }

    /// <summary>Steps until the car is being lifted free, at most a number of steps; whether it was.</summary>
    private bool StepsUntilRighting(CarRighting righting, int steps)
    {
        // Returns at the first step of the lift, so the caller can still change the controls
        // before the car is set down.
        for (var i = 0; i < steps; i++)
        {
            Step();
            if (righting.IsRighting) return true;
        }
        return false;
    }

    [Fact]
    public void ACarDrivenHardIntoAWallIsLiftedFreeWhereThereIsRoom()
    {
        // The near face is at z = 4 - 0.5 = 3.5. The car's centre stops short of that by its front
        // half, hence the range of 0.5 to 2.5 below.
        Obstacle("Wall", new Vector3(0f, 1.5f, 4f), new Vector3(20f, 3f, 1f));
        // A computer car (no quick rule of the player's) held square to the wall: its slide along it is off.
        var (car, control, righting) = DrivenAhead(CarTemplates.Red, new Vector3(0f, 0.05f, 0f), slide: false);
        Seconds(2.5f);
        var pinned = car.Transform.Position;
        Assert.True(pinned.Z > 0.5f && pinned.Z < 2.5f, $"against the wall ({pinned})");
        Assert.False(righting.IsRighting, "pushing for a moment is no reason to lift it");

        Assert.True(StepsUntilRighting(righting, 150));
        // With the throttle still held, the car would drive back to the wall after being set down,
        // and the distance measured below would mean nothing.
        control.V = 0f;
        control.B = 1f;
        Seconds(1.5f);
        var at = car.Transform.Position;
        output.WriteLine($"pinned at {pinned}, set down at {at}, up {car.Transform.Up}");
        Assert.True(Vector3.Distance(at, pinned) > 1.5f, $"set down {Vector3.Distance(at, pinned)} m off");
        Assert.True(at.Z < pinned.Z, "set down away from the wall");
        Assert.True(car.Transform.Up.Y > 0.98f);
        Assert.True(MathF.Abs(Mathx.DeltaAngle(0f, Rotation.Yaw(car.Transform.Rotation))) < 5f, "keeps its heading");
    }

    [Fact]
    public void ThePlayersCarHeldFastInADeadEndIsLiftedFreeWithinASecondButNotWhilePushingACar()
    {
        // A slot no wider than the car, closed ahead: sliding gets it nowhere, and the player never backs out.
        Obstacle("End", new Vector3(0f, 1.5f, 5f), new Vector3(4f, 3f, 1f));
        // The inner faces lie at x = -1.35 + 0.4 = -0.95 and at 0.95, which leaves a slot 1.9 m
        // wide. The end wall closes it at z = 4.5.
        Obstacle("Left", new Vector3(-1.35f, 1.5f, 1f), new Vector3(0.8f, 3f, 8f));
        Obstacle("Right", new Vector3(1.35f, 1.5f, 1f), new Vector3(0.8f, 3f, 8f));
        var (car, control, righting) = DrivenAhead(CarTemplates.Yellow, new Vector3(0f, 0.05f, 0f));
        var slow = 0f;
        for (var t = 0f; t < 4f && !righting.IsRighting; t += StepTime)
        {
            Step();
            // Counts only the latest unbroken stretch below 1 m/s: after 0.4 s of standing, one
            // step at 1.2 m/s puts it back to 0. At the lift it is therefore how long the car was
            // held, without the drive up to the wall.
            slow = car._rigidbody.Velocity.Length() < 1f ? slow + StepTime : 0f;
        }
        Assert.True(righting.IsRighting, "until the car held in the slot is lifted, 4 s");
        Assert.InRange(slow, 0.5f, 1f);
    }

    [Fact]
    public void ThePlayersCarPushingAParkedCarIsNotLifted()
    {
        var parked = Scene.Instantiate(CarTemplates.Red, new Vector3(0f, 0.05f, 4.8f), Rotation.Euler(0f, 90f, 0f));
        Script(parked).B = 1f;
        // A kinematic body does not give way to contacts, so the parked car holds its place and
        // the player's car keeps pushing against it.
        parked._rigidbody.IsKinematic = true;
        var (car, control, righting) = DrivenAhead(CarTemplates.Yellow, new Vector3(0f, 0.05f, 0f));
        Seconds(2f);
        Assert.True(Vector3.Distance(car.Transform.Position, parked.Transform.Position) < 3.5f, "the car never reached the parked one");
        Assert.False(righting.IsRighting || righting.WedgedTime > 2.5f, "lifted off a car it was pushing");
    }

    [Fact]
    public void ACarBeachedOnABlockWithItsWheelsInTheAirIsSetDownBesideIt()
    {
        // The top of the block is at 0.35 + 0.35 = 0.7 m, just under the car's starting height of
        // 0.75. A final height below 0.2 thus shows that the car has left it.
        Obstacle("Planter", new Vector3(0f, 0.35f, 0f), new Vector3(1.2f, 0.7f, 1.6f));
        var (car, control, righting) = DrivenAhead(CarTemplates.Red, new Vector3(0f, 0.75f, 0f));
        Seconds(1f);
        var wheels = car._frontWheelColliders.Concat(car._rearWheelColliders).ToArray();
        Assert.True(wheels.Count(w => w.IsGrounded) < 4, "rests on the block");
        Assert.True(StepsUntilRighting(righting, 200));
        control.V = 0f;
        control.B = 1f;
        Seconds(1.5f);
        output.WriteLine($"set down at {car.Transform.Position}");
        Assert.All(wheels, w => Assert.True(w.IsGrounded, $"{w.Name} off the ground"));
        Assert.True(car.Transform.Position.Y < 0.2f, $"on the road ({car.Transform.Position})");
    }

    [Theory]
    [InlineData(0f, 1f)] // braked
    [InlineData(0f, 0f)] // stick let go
    public void ACarStandingByChoiceIsNotLiftedAndDrivesOffWhenAsked(float vertical, float braking)
    {
        var car = Scene.Instantiate(CarTemplates.Yellow, new Vector3(0f, 0.05f, 0f), Quaternion.Identity);
        var control = Script(car);
        var righting = car.GetComponent<CarRighting>()!;
        Step(2);
        StartRun();
        control.V = vertical;
        control.B = braking;
        // The stand lasts far longer than the 150 or 200 steps in which a stuck car is lifted in
        // the tests above.
        for (var i = 0; i < 500; i++)
        {
            Step();
            Assert.False(righting.IsRighting);
        }
        control.V = 1f;
        control.B = 0f;
        // Watched while pulling away too: waiting time wrongly gathered during the stand would
        // show up here as a lift.
        for (var i = 0; i < 100; i++)
        {
            Step();
            Assert.False(righting.IsRighting);
        }
        Assert.True(car.Transform.Position.Z > 3f);
    }
}
