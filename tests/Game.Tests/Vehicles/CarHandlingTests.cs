/*
 * Drives the car templates through seconds of simulated time and checks the outcome against
 * ranges, since where a simulated car ends up is not an exact figure. Running spawns a car, puts a
 * ScriptedControl in charge of it and starts the run. The tests then write V, H and B on that
 * control, advance time with Step or Seconds, and read speed, pose and position from the car. Two
 * tests leave the car its own control instead: one watches the computer cars stand, the other
 * sends a key press all the way to the wheels.
 */
using Curbside.Engine.Inputs;
using Curbside.Engine.Mathematics;
using Curbside.Engine.Scenes;
using Xunit.Abstractions;

namespace Curbside.Game.Tests.Vehicles;

/// <summary>
/// The three car templates as a player meets them: quick off the line, a top speed in the city's range, stable in a
/// full-lock turn at any speed (a drift, never a roll or a spin), and brakes that stop the car and hold it.
/// </summary>
[Collection("Scene")]
public sealed class CarHandlingTests(ITestOutputHelper output) : VehicleScene
{
    public static TheoryData<CarColor> Colors => new() { CarColor.Yellow, CarColor.Red, CarColor.Blue };

    /// <summary>
    /// The 25 steps, half a second, let the car sink onto its wheels before the run starts.
    /// Starting at Z -900 leaves a long way ahead: even 12 s at 25 m/s, the highest speed accepted
    /// here, covers only 300 m.
    /// </summary>
    private (Car car, ScriptedControl control) Running(CarColor color)
    {
        var car = Spawn(CarTemplates.For(color), new Vector3(0f, 0.05f, -900f));
        var control = Script(car);
        Step(25);
        StartRun();
        return (car, control);
    }

    [Theory]
    [MemberData(nameof(Colors))]
    public void FullThrottleReachesTenMetresPerSecondQuicklyAndTopsOutInTheCitysRange(CarColor color)
    {
        var (car, control) = Running(color);
        control.V = 1f;
        var t = 0f;
        // The 5 s cap ends the loop for a car that never reaches 10 m/s, which then fails the 3 s
        // check below instead of hanging the test.
        while (car.VeocityZ < 10f && t < 5f)
        {
            Step();
            t += StepTime;
        }
        // Fills up to 12 s from the first throttle, so a car that took 2.4 s runs 9.6 s more and
        // the top speeds are read at the same moment.
        Seconds(12f - t);
        output.WriteLine($"{color}: 10 m/s after {t:0.00} s, {car.VeocityZ:0.0} m/s after 12 s");
        Assert.True(t <= 3f, $"took {t} s to 10 m/s");
        Assert.InRange(car.VeocityZ, 15f, 25f);
        Assert.True(car.Transform.Up.Y > 0.99f);
        Assert.True(MathF.Abs(Mathx.DeltaAngle(0f, Rotation.Yaw(car.Transform.Rotation))) < 3f, "runs straight");
    }

    [Theory]
    [InlineData(CarColor.Yellow, 1f, 0f, 12f)]
    [InlineData(CarColor.Red, 1f, 0f, 12f)]
    [InlineData(CarColor.Blue, 1f, 0f, 12f)]
    [InlineData(CarColor.Yellow, 0.7f, 0.7f, 12f)]
    [InlineData(CarColor.Red, 0.7f, 0.7f, 12f)]
    [InlineData(CarColor.Blue, 0.7f, 0.7f, 12f)]
    [InlineData(CarColor.Yellow, 1f, 0f, 1.5f)]
    [InlineData(CarColor.Red, 1f, 0f, 1.5f)]
    [InlineData(CarColor.Blue, 1f, 0f, 1.5f)]
    public void AFullLockTurnComesRoundWithoutRollingOrSpinning(CarColor color, float h, float v, float runUp)
    {
        var (car, control) = Running(color);
        control.V = 1f;
        // A run-up of 12 s enters the turn at top speed, 1.5 s while the car is still gathering
        // pace.
        Seconds(runUp);
        var entry = car.VeocityZ;
        control.H = h;
        // With V at 0 and H at 1 the car still drives at full strength, because the demand is the
        // length of the deflection; 0.7 and 0.7 give about 0.99.
        control.V = v;
        var turned = 0f;
        var lowestUp = 1f;
        var slowest = float.MaxValue;
        var yaw = Rotation.Yaw(car.Transform.Rotation);
        for (var i = 0; i < 250; i++)
        {
            Step();
            var now = Rotation.Yaw(car.Transform.Rotation);
            // Summing the small signed changes keeps count past the wrap of the yaw: from 350 to
            // 10 degrees adds 20, and a full circle adds 360, where comparing only the first and
            // last yaw would give 0.
            turned += Mathx.DeltaAngle(yaw, now);
            yaw = now;
            lowestUp = MathF.Min(lowestUp, car.Transform.Up.Y);
            slowest = MathF.Min(slowest, car.VeocityZ);
        }
        output.WriteLine($"{color} from {entry:0.0} m/s: turned {turned:0} degrees in 5 s, lowest up {lowestUp:0.000}, slowest forward {slowest:0.0} m/s");
        Assert.True(turned > (h < 1f ? 150f : 180f), $"turned only {turned} degrees (positive steering turns right)");
        Assert.True(lowestUp > 0.95f, "does not roll");
        Assert.True(slowest > 0f, "does not spin round");
    }

    [Theory]
    [MemberData(nameof(Colors))]
    public void LettingGoAtTopSpeedStopsTheCarAndHoldsIt(CarColor color)
    {
        var (car, control) = Running(color);
        control.V = 1f;
        Seconds(10f);
        var from = car.Transform.Position;
        var speed = car.VeocityZ;
        control.V = 0f;
        control.B = 1f; // what the stick's control reports once nothing holds it
        Seconds(4f);
        var distance = Vector3.Distance(from, car.Transform.Position);
        output.WriteLine($"{color}: stopped from {speed:0.0} m/s in {distance:0.0} m");
        Assert.True(distance < 40f, $"needed {distance} m");
        var parked = car.Transform.Position;
        Seconds(3f);
        // Braking wheels keep the motor torque they had, so the brakes must outweigh the full
        // throttle that was set before them.
        Assert.True(Vector3.Distance(parked, car.Transform.Position) < 0.02f, "held still, the last throttle notwithstanding");
    }

    [Theory]
    [InlineData(CarColor.Red)]
    [InlineData(CarColor.Blue)]
    public void TheComputerCarsStandBrakedAtTheirSpawnPointsWithNobodyToHunt(CarColor color)
    {
        var car = Spawn(CarTemplates.For(color), new Vector3(0f, 0.05f, 0f), heading: 45f);
        Assert.IsType<CarAIControl>(car._control);
        Step(25);
        StartRun();
        var start = car.Transform.Position;
        // At 2 m/s an unbraked car could roll up to 6 m in the 3 s, so staying within 0.6 m shows
        // that the brakes work.
        car._rigidbody.Velocity = car.Transform.Forward * 2f; // a nudge
        Seconds(3f);
        Assert.True(Vector3.Distance(start, car.Transform.Position) < 0.6f, "the brakes hold it");
        Assert.All(car._frontWheelColliders.Concat(car._rearWheelColliders), w => Assert.True(w.BrakeTorque > 0f));
    }

    [Fact]
    public void TheYellowCarDrivenByTheKeyboardPullsAwayAlongItsHeadingAndStaysUpright()
    {
        BuildJoystick();
        var car = Scene.Instantiate(CarTemplates.Yellow, new Vector3(5f, 0.05f, 5f), Rotation.Euler(0f, 30f, 0f));
        var heading = car.Transform.Forward;
        Seconds(0.5f);
        StartRun();
        var start = car.Transform.Position;
        In.Hold(Key.W);
        Seconds(3f);
        // The projection counts only progress along the starting heading, so sideways drift cannot
        // help to reach the 10 m.
        var along = Vector3.Dot(car.Transform.Position - start, heading);
        output.WriteLine($"{along:0.0} m along the heading in 3 s, at {car.VeocityZ:0.0} m/s");
        Assert.True(along > 10f, $"moved only {along} m along its heading");
        Assert.True(car.Transform.Up.Y > 0.98f, "stays upright");
        In.Release(Key.W);
        Seconds(3f);
        Assert.True(car.VelocityAbs < 0.1f, "letting go of the key brakes like lifting the finger");
    }
}
