/*
 * Prints how the test car behaves in a sustained turn, for tuning by eye, and asserts nothing.
 * Each case settles the car, accelerates it to a speed, then holds a steering input for 200 steps
 * while it records the worst slip and the worst angle between heading and travel.
 */
using Curbside.Engine.Mathematics;
using Curbside.Engine.Physics.Rigs;
using Xunit.Abstractions;
using static Curbside.Engine.Tests.Physics.PhysicsFixture;

namespace Curbside.Engine.Tests.Physics;

[Collection("Scene")]
public class CarProbe(ITestOutputHelper output)
{
    internal static TestCarDrive Drive = TestCarDrive.AllWheels;
    [Theory]
    [InlineData(8f, 1f)]
    [InlineData(5f, 1f)]
    [InlineData(12f, 0.5f)]
    [InlineData(8f, 0.5f)]
    [InlineData(15f, 0.5f)]
    [InlineData(20f, 0.3f)]
    [InlineData(15f, 1f)]
    [InlineData(25f, 0.2f)]
    public void Probe(float speed, float steer)
    {
        var loop = NewScene();
        Ground(1000f);
        var car = TestCarRig.Build(new Vector3(0, 0.05f, 0), Quaternion.Identity, Drive);
        loop.Seconds(1.5f);
        // Acceleration is capped at 600 steps, or 12 s; a car that has not reached the speed by
        // then enters the turn at whatever it has.
        for (var i = 0; i < 600 && car.ForwardSpeed < speed; i++) { car.Control(1, 0, 0); loop.Steps(1); }
        float maxRear = 0, maxFront = 0, minDot = 1;
        for (var i = 0; i < 200; i++)
        {
            // Full throttle below 10 m/s and 0.3 above it keep the car moving without letting the
            // speed run away.
            car.Control(MathF.Abs(car.ForwardSpeed) < 10f ? 1f : 0.3f, 0, steer); loop.Steps(1);
            car.FrontLeft.GetGroundHit(out var f); car.RearLeft.GetGroundHit(out var r);
            maxFront = MathF.Max(maxFront, MathF.Abs(f.SidewaysSlip)); maxRear = MathF.Max(maxRear, MathF.Abs(r.SidewaysSlip));
            var v = Vector3.Normalize(car.Body.Velocity with { Y = 0 });
            // The lowest cosine is the worst slide: 1 means travelling where the nose points, 0.87
            // about 30 degrees off.
            minDot = MathF.Min(minDot, Vector3.Dot(v, car.Root.Transform.Forward));
        }
        output.WriteLine($"speed {speed} steer {steer}: front slip {maxFront:0.00} rear slip {maxRear:0.00} worst heading/velocity cos {minDot:0.00} end speed {car.Speed:0.0} yaw {car.Body.AngularVelocity.Y:0.00}");
    }
}
