/*
 * Drives the test car on flat ground and checks the handling it must keep: acceleration, braking,
 * turning circle, sliding, parking and wheel contact. Most tests take a settled car from Parked,
 * bring it to speed with DriveUpTo, then set the controls before every step and measure the
 * outcome. Time is counted in Step increments of simulation, not wall time, so the limits do not
 * depend on the machine's speed. Loops that wait for a speed or an angle also carry a time cap,
 * which turns a car that never gets there into a failed assertion rather than a hang.
 */
using Curbside.Engine.Loop;
using Curbside.Engine.Mathematics;
using Curbside.Engine.Dynamics;
using Curbside.Testbed;
using Curbside.Engine.Scenes;
using Xunit.Abstractions;
using static Curbside.Engine.Tests.Physics.PhysicsFixture;

namespace Curbside.Engine.Tests.Physics;

/// <summary>The four-wheel test car drives like an arcade car.</summary>
[Collection("Scene")]
public class CarTests(ITestOutputHelper output)
{
    /// <summary>
    /// The car is built 0.05 m up and given 1.5 s to settle on its springs, so that tests do not
    /// measure the drop. The loop is returned too, because the caller must go on stepping the same
    /// scene.
    /// </summary>
    private static (GameLoop loop, TestCarRig car) Parked()
    {
        var loop = NewScene();
        Ground(1000f);
        var car = TestCarRig.Build(new Vector3(0, 0.05f, 0), Quaternion.Identity);
        loop.Seconds(1.5f);
        return (loop, car);
    }

    /// <summary>Drives forward with a speed controller until the car reaches a speed.</summary>
    private static void DriveUpTo(GameLoop loop, TestCarRig car, float speed, float maxSeconds = 20f)
    {
        for (var t = 0f; t < maxSeconds && car.ForwardSpeed < speed; t += Step)
        {
            car.Control(1f, 0f, 0f);
            loop.Steps(1);
        }
        // The loop above also ends when time runs out; this check stops a test from measuring
        // braking or turning from a lower speed than it claims.
        Assert.True(car.ForwardSpeed >= speed, $"could not reach {speed} m/s (got {car.ForwardSpeed})");
    }

    /// <summary>
    /// Yaw in degrees wraps round, so callers compare headings through Mathx.DeltaAngle and not by
    /// subtraction.
    /// </summary>
    private static float Heading(TestCarRig car) => Rotation.Yaw(car.Root.Transform.Rotation);

    [Theory]
    [InlineData(0.15f)]
    [InlineData(0.5f)]
    [InlineData(0.75f)]
    public void BrakesStrongerThanTheMotorStopTheCarAndHoldItStill(float motorShare)
    {
        // A driver who keeps the throttle where it was while braking: the brakes win, the car stops and stays.
        var (loop, car) = Parked();
        DriveUpTo(loop, car, 12f);
        // Vertical speed is left out, so that the body moving on its springs does not count as
        // rolling.
        static float Flat(Vector3 v) => new Vector2(v.X, v.Z).Length();
        for (var t = 0f; t < 6f; t += Step)
        {
            // Both torques are set directly and together on every step. At a share of 0.75 the
            // motor pulls with three quarters of the braking torque and must still lose.
            car.SetMotorTorque(TestCarRig.MaxBrakeTorque * motorShare);
            car.SetBrakeTorque(TestCarRig.MaxBrakeTorque);
            loop.Steps(1);
        }
        output.WriteLine($"motor at {motorShare:P0} of the brakes: {Flat(car.Body.Velocity):0.000} m/s after 6 s");
        Assert.True(Flat(car.Body.Velocity) < 0.02f, $"still rolling at {Flat(car.Body.Velocity)} m/s");
        var parked = car.Root.Transform.Position;
        // Neither torque is set again here; the car has to hold its place for two more seconds
        // with the controls as the loop left them.
        loop.Seconds(2f);
        Assert.True(Vector3.Distance(parked, car.Root.Transform.Position) < 0.02f, "held still");
    }

    [Fact]
    public void FullThrottleFromRestPassesTenMetresPerSecondWithinThreeSeconds()
    {
        var (loop, car) = Parked();
        var t = 0f;
        // The loop may run to 6 s although 3 is the limit, so a slow car reports how long it
        // really took.
        while (car.ForwardSpeed < 10f && t < 6f)
        {
            car.Control(1f, 0f, 0f);
            loop.Steps(1);
            t += Step;
        }
        output.WriteLine($"10 m/s after {t:0.00} s");
        Assert.True(t <= 3f, $"took {t} s");
        // An up component of 0.95 allows a tilt of about 18 degrees.
        Assert.True(car.Root.Transform.Up.Y > 0.95f, "stays upright");
    }

    [Fact]
    public void FullBrakesStopFromFifteenMetresPerSecondWithinTwentyFiveMetres()
    {
        var (loop, car) = Parked();
        DriveUpTo(loop, car, 15f);
        var start = car.Root.Transform.Position;
        var t = 0f;
        var skidded = false;
        while (car.Speed > 0.05f && t < 10f)
        {
            car.Control(0f, 1f, 0f);
            loop.Steps(1);
            t += Step;
            // One wheel passing a slip of 0.8 in one step is enough to count as a skid.
            foreach (var w in car.Wheels)
                if (w.GetGroundHit(out var hit) && MathF.Abs(hit.ForwardSlip) > 0.8f) skidded = true;
        }
        var distance = Vector3.Distance(start, car.Root.Transform.Position);
        output.WriteLine($"stopped after {distance:0.00} m in {t:0.00} s, skid {skidded}");
        Assert.True(car.Speed <= 0.05f, $"still at {car.Speed} m/s");
        // Stopping from 15 m/s in 25 m needs a mean deceleration of 15² / (2 × 25) = 4.5 m/s².
        Assert.True(distance <= 25f, $"needed {distance} m");
        Assert.True(skidded, "hard braking locks the wheels");
    }

    [Fact]
    public void FullLockAtEightMetresPerSecondTurnsRoundWithinATwentyFiveMetreCircle()
    {
        var (loop, car) = Parked();
        DriveUpTo(loop, car, 8f);
        var path = new List<Vector3>();
        var turned = 0f;
        var last = Heading(car);
        for (var t = 0f; t < 15f && turned < 360f; t += Step)
        {
            // A proportional controller holds 8 m/s: at 7 the throttle is 0.5, at 6 or less it is
            // 1, and above 8 it turns negative, reaching -1 at 10.
            var throttle = Math.Clamp((8f - car.ForwardSpeed) * 0.5f, -1f, 1f);
            car.Control(throttle, 0f, 1f);
            loop.Steps(1);
            path.Add(car.Root.Transform.Position);
            var h = Heading(car);
            // Adding the small signed change of each step carries the sum past the wrap: from 179
            // to -179 counts as +2. A car that turned left would sum to a negative angle and run
            // into the 15 s cap.
            turned += Mathx.DeltaAngle(last, h);
            last = h;
        }
        // The diameter is the greatest level distance between any two path points. Comparing all
        // pairs needs no circle centre, and at most about 750 points keep it affordable.
        var diameter = 0f;
        foreach (var a in path)
        foreach (var b in path)
            diameter = MathF.Max(diameter, Vector3.Distance(a with { Y = 0 }, b with { Y = 0 }));
        output.WriteLine($"turned {turned:0} degrees, path diameter {diameter:0.0} m, speed {car.Speed:0.0}");
        Assert.True(turned >= 360f, $"turned only {turned} degrees (positive steering turns right)");
        // A circle 25 m across is about 78.5 m round, which takes 9.8 s at 8 m/s and so fits in
        // the 15 s allowed.
        Assert.True(diameter <= 25f, $"path spans {diameter} m");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ParkedCarDriftsLessThanACentimetreInTenSeconds(bool keepAwake)
    {
        var (loop, car) = Parked();
        loop.Seconds(1f);
        var start = car.Root.Transform.Position;
        var startRot = car.Root.Transform.Rotation;
        for (var i = 0; i < 500; i++)
        {
            // A sleeping body cannot creep, so one case wakes it before each of the 500 steps to
            // show that the tyres themselves hold the car.
            if (keepAwake) car.Body.WakeUp();
            loop.Steps(1);
        }
        var drift = Vector3.Distance(start, car.Root.Transform.Position);
        output.WriteLine($"drift {drift * 1000:0.000} mm, asleep {car.Body.IsSleeping}");
        Assert.True(drift < 0.01f, $"drifted {drift} m");
        Assert.True(Rotation.Angle(startRot, car.Root.Transform.Rotation) < 0.1f);
    }

    /// <summary>More than four wheels on one body take the general tyre solver: a six-wheeler still drives, stops and parks.</summary>
    [Fact]
    public void SixWheelerDrivesStopsAndParksLikeTheCar()
    {
        var loop = NewScene();
        Ground(1000f);
        var car = TestCarRig.Build(new Vector3(0, 0.05f, 0), Quaternion.Identity);
        var extra = new List<WheelCollider>();
        // The middle pair sits at z = 0 and borrows spring and friction from a rear wheel, so all
        // six tyres behave alike. This test sets no torque on them.
        foreach (var x in new[] { -TestCarRig.Track / 2f, TestCarRig.Track / 2f })
        {
            var o = new SceneObject("WheelMid", car.Root.Transform);
            o.Transform.LocalPosition = new Vector3(x, 0.5f, 0f);
            var w = o.AddComponent<WheelCollider>();
            w.Radius = TestCarRig.WheelRadius;
            w.SuspensionDistance = 0.3f;
            w.SuspensionSpring = car.RearLeft.SuspensionSpring;
            w.ForwardFriction = car.RearLeft.ForwardFriction;
            w.SidewaysFriction = car.RearLeft.SidewaysFriction;
            extra.Add(w);
        }
        // The extra wheels change how the load is shared, so the car gets longer to settle than in
        // Parked.
        loop.Seconds(2.5f);
        Assert.All(extra, w => Assert.True(w.IsGrounded, "the middle wheels carry load"));
        var rest = car.Root.Transform.Position;
        loop.Seconds(2f);
        Assert.True(Vector3.Distance(rest, car.Root.Transform.Position) < 0.01f, "parked, it stays put");

        var t = 0f;
        while (car.ForwardSpeed < 10f && t < 6f)
        {
            car.Control(1f, 0f, 0f);
            loop.Steps(1);
            t += Step;
        }
        // Braking starts from the position where 10 m/s was reached; stopping within 20 m from
        // there needs a mean of 2.5 m/s².
        var start = car.Root.Transform.Position;
        var braking = 0f;
        while (car.Speed > 0.05f && braking < 10f)
        {
            car.Control(0f, 1f, 0f);
            loop.Steps(1);
            braking += Step;
        }
        var distance = Vector3.Distance(start, car.Root.Transform.Position);
        output.WriteLine($"six wheels: 10 m/s after {t:0.00} s, stopped from there in {distance:0.00} m");
        Assert.True(t <= 3f, $"took {t} s to 10 m/s");
        Assert.True(car.Speed <= 0.05f && distance <= 20f, $"stopped in {distance} m, at {car.Speed} m/s");
        Assert.True(car.Root.Transform.Up.Y > 0.95f, "stays upright");
        // The tyres are solved one after another, so a symmetric car is not quite symmetric: a few degrees over the run.
        Assert.True(MathF.Abs(Mathx.DeltaAngle(0f, Heading(car))) < 5f, $"runs straight (heading {Heading(car)})");
    }

    /// <summary>
    /// The wheels search the world once per body and test their rays among what is near; each must still meet what a
    /// ray cast from its mount meets: steps, kerbs, a heavy crate, passing over a light box and through a trigger.
    /// </summary>
    [Fact]
    public void EveryWheelMeetsWhatARayCastFromItsMountMeets()
    {
        var loop = NewScene();
        Ground(200f);
        StaticBox<ReportLog>(new Vector3(0.9f, 0.1f, 1.4f), new Vector3(1f, 0.2f, 1f), name: "Kerb");
        StaticBox<ReportLog>(new Vector3(-3f, 0.15f, 0f), new Vector3(2f, 0.3f, 6f), name: "Step");
        // This trigger covers the whole test area up to 1 m, so wheel rays start in or pass
        // through it on every trial and must ignore it.
        StaticBox<ReportLog>(new Vector3(0f, 0.5f, 0f), new Vector3(20f, 1f, 20f), trigger: true, name: "Zone");
        // The two loose boxes differ in mass, 300 against 5 kg, so that the wheels' minimum ground
        // mass accepts the first and skips the second.
        Box(new Vector3(2.5f, 0.2f, -1.3f), new Vector3(1.2f, 0.4f, 1.2f), 300f, "Crate");
        Box(new Vector3(-0.8f, 0.1f, -1.3f), new Vector3(0.5f, 0.2f, 0.5f), 5f, "Light");
        var car = TestCarRig.Build(new Vector3(0, 0.05f, 0), Quaternion.Identity);
        // Kinematic, the car stays at the random pose it is given; a dynamic one would fall or be
        // pushed away before the comparison.
        car.Body.IsKinematic = true;
        var world = PhysicsWorld.Current;
        // The fixed seed repeats the same 40 poses on every run, so a failing trial number can be
        // reproduced.
        var random = new RandomSource(7);
        var grounds = new HashSet<string>();
        for (var trial = 0; trial < 40; trial++)
        {
            var at = new Vector3(random.Range(-3f, 3f), random.Range(0f, 0.2f), random.Range(-1.5f, 1.5f));
            car.Root.Transform.SetPositionAndRotation(at, Rotation.Euler(random.Range(-3f, 3f), random.Range(0f, 360f), random.Range(-3f, 3f)));
            // The wheels find their ground during a step, so the new pose has to be stepped before
            // their hits are read.
            loop.Steps(2);
            foreach (var wheel in car.Wheels)
            {
                Assert.True(wheel.TryGetRay(out var from, out var to));
                // The reference ray runs the wheel's own segment with the same layer mask and mass
                // limit, and leaves out the car's own body, which it would otherwise be able to
                // hit.
                var expected = world.Raycast(from, to - from, Vector3.Distance(from, to), wheel.LayerMaskForGround, false, out var ray,
                    exclude: car.Body.JBody, minBodyMass: wheel.MinGroundBodyMass);
                // Finding nothing must agree as well; only when both found ground are collider and
                // point compared.
                Assert.Equal(expected, wheel.GetGroundHit(out var hit));
                if (!expected) continue;
                Assert.Same(ray.Collider, hit.Collider);
                Assert.True(Vector3.Distance(ray.Point, hit.Point) < 1e-4f, $"trial {trial} {wheel.Name}: {hit.Point} against {ray.Point}");
                grounds.Add(hit.Collider.Name);
            }
        }
        // These names prove that the random poses really reached each obstacle; without them the
        // trials could all pass on flat ground. The last two check the filters themselves, which
        // the comparison cannot, as both sides share them.
        Assert.Contains("Kerb", grounds);
        Assert.Contains("Step", grounds);
        Assert.Contains("Crate", grounds);
        Assert.DoesNotContain("Light", grounds);
        Assert.DoesNotContain("Zone", grounds);
    }

    [Fact]
    public void ParkedCarRestsOnItsWheelsWithoutSinking()
    {
        var (loop, car) = Parked();
        loop.Seconds(2f);
        foreach (var w in car.Wheels)
        {
            Assert.True(w.GetGroundHit(out var hit), $"{w.Name} on the ground");
            // The spring must carry load yet keep at least 0.02 m of travel, so the car rests on
            // its suspension and not on the stop.
            Assert.InRange(w.Compression, 0.05f, w.SuspensionDistance - 0.02f);
            // Four wheels within this range carry 8000 to 16000 N together, and none is left
            // unloaded or overloaded.
            Assert.InRange(hit.Force, 2000f, 4000f);
        }
        Assert.True(car.Chassis.Bounds.Min.Y > 0.2f, $"chassis bottom at {car.Chassis.Bounds.Min.Y}");
    }

    [Fact]
    public void HardTurnAtFifteenMetresPerSecondSlidesSideways()
    {
        var (loop, car) = Parked();
        DriveUpTo(loop, car, 15f);
        var maxSlip = 0f;
        for (var t = 0f; t < 3f; t += Step)
        {
            car.Control(0.3f, 0f, 1f);
            loop.Steps(1);
            foreach (var w in car.Wheels)
                if (w.GetGroundHit(out var hit)) maxSlip = MathF.Max(maxSlip, MathF.Abs(hit.SidewaysSlip));
        }
        output.WriteLine($"max sideways slip {maxSlip:0.00}, up {car.Root.Transform.Up.Y:0.00}");
        Assert.True(maxSlip > 0.8f, $"max sideways slip {maxSlip}");
        // The limit is looser than in the other tests: 0.7 allows a lean of about 45 degrees in
        // the slide.
        Assert.True(car.Root.Transform.Up.Y > 0.7f, "does not roll over");
    }

    [Fact]
    public void WheelsInTheAirReportNoGroundHit()
    {
        var loop = NewScene();
        Ground();
        var car = TestCarRig.Build(new Vector3(0, 5f, 0), Quaternion.Identity);
        // Two steps from 5 m up lower the car by about a centimetre, so the wheels have been
        // updated but are far from the ground.
        loop.Steps(2);
        foreach (var w in car.Wheels)
        {
            Assert.False(w.IsGrounded);
            Assert.False(w.GetGroundHit(out var hit));
            // With no ground the out value must not keep a collider, since a caller might read it
            // without looking at the result.
            Assert.Null(hit.Collider);
        }
        // The fall takes about 1 s, which leaves about 2 s to settle on all wheels.
        loop.Seconds(3f);
        Assert.All(car.Wheels, w => Assert.True(w.IsGrounded));
    }

    [Fact]
    public void StaysStableAtThirtyMetresPerSecond()
    {
        var (loop, car) = Parked();
        // Reaching 30 m/s is given 30 s instead of the usual 20.
        DriveUpTo(loop, car, 30f, 30f);
        for (var t = 0f; t < 5f; t += Step)
        {
            // Gentle weaving, as a driver corrects the line at speed.
            car.Control(0.3f, 0f, 0.04f * MathF.Sin(t * 2f));
            loop.Steps(1);
            Assert.True(car.Root.Transform.Up.Y > 0.95f, $"tilted at {t}");
            var drift = Vector3.Normalize(car.Body.Velocity with { Y = 0 });
            // A cosine of 0.97 allows about 14 degrees between travel and heading. It is checked
            // after each step, so a brief slide that recovers still fails.
            Assert.True(Vector3.Dot(drift, car.Root.Transform.Forward) > 0.97f, $"sliding sideways at {t}");
            Assert.All(car.Wheels, w => Assert.True(w.IsGrounded, $"{w.Name} left the ground at {t}"));
        }
        output.WriteLine($"speed after weaving {car.Speed:0.0}, yaw rate {car.Body.AngularVelocity.Y:0.00}");
        Assert.True(car.Speed > 25f, $"slowed to {car.Speed}");
    }
}
