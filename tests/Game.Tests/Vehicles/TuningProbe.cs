/*
 * Drives a car through a launch, a steering phase and a full stop, and writes the measurements to
 * the test output. It asserts nothing, so a run shows figures for judging the handling and fails
 * only on an exception.
 */
using Curbside.Engine.Mathematics;
using Curbside.Engine.Physics;
using Xunit.Abstractions;

namespace Curbside.Game.Tests.Vehicles;

[Collection("Scene")]
public sealed class TuningProbe(ITestOutputHelper output) : VehicleScene
{
    /// <summary>
    /// The first column is cast to CarColor, and the last counts steps of 0.02 s: 400 is 8 s of
    /// acceleration, 60 is 1.2 s.
    /// </summary>
    [Theory]
    [InlineData(0, 1f, 0f, 400)]
    [InlineData(1, 1f, 0f, 400)]
    [InlineData(2, 1f, 0f, 400)]
    [InlineData(0, 0.7f, 0.7f, 400)]
    [InlineData(1, 0.7f, 0.7f, 400)]
    [InlineData(2, 0.7f, 0.7f, 400)]
    [InlineData(0, 1f, 0f, 60)]
    [InlineData(1, 1f, 0f, 60)]
    [InlineData(2, 1f, 0f, 60)]
    public void Probe(int color, float h, float v, int accelSteps)
    {
        var car = Spawn(CarTemplates.For((CarColor)color), new Vector3(0, 0.05f, -900));
        var c = Script(car);
        // One second for the car to settle on its wheels before the run starts.
        Step(50);
        StartRun();
        c.V = 1;
        Step(accelSteps);
        var v0 = car.VeocityZ;
        c.H = h; c.V = v;
        var minUp = 1f; var maxSlip = 0f; var minVz = 100f; float yawPrev = car.Transform.EulerAngles.Y; float turned = 0; var maxRate = 0f;
        for (var i = 0; i < 250; i++)
        {
            Step();
            minUp = MathF.Min(minUp, car.Transform.Up.Y);
            minVz = MathF.Min(minVz, car.VeocityZ);
            // Adds up the shortest difference between headings, so passing from 350 to 10 counts
            // as 20 and not -340, and turned can grow beyond a full circle.
            var yaw = car.Transform.EulerAngles.Y; var d = Mathx.DeltaAngle(yawPrev, yaw); turned += d; yawPrev = yaw; maxRate = MathF.Max(maxRate, MathF.Abs(d) / StepTime);
            foreach (var w in car._rearWheelColliders) if (w.GetGroundHit(out var hh)) maxSlip = MathF.Max(maxSlip, MathF.Abs(hh.SidewaysSlip));
        }
        output.WriteLine($"color={color} v0={v0:0.0} turned={turned:0} maxRate={maxRate:0} minVz={minVz:0.0} end v={car.VeocityZ:0.0} minUp={minUp:0.000} rearSlip={maxSlip:0.00}");
        c.H = 0; c.V = 0; c.B = 1;
        var p = car.Transform.Position; var vb = car.VelocityAbs;
        var tt = 0f;
        // Gives up after 10 s if the car never stops. Dividing by StepTime and rounding recovers
        // the step count from the summed time, so a line is printed every 25 steps, or half a
        // second, during the first 4 s.
        while (car.VelocityAbs > 0.05f && tt < 10) { Step(); tt += StepTime; if (MathF.Round(tt/StepTime) % 25 == 0 && tt < 4) output.WriteLine($"   t={tt:0.0} v={car._rigidbody.Velocity} m={string.Join(',', car._frontWheelColliders.Concat(car._rearWheelColliders).Select(w => $"{w.MotorTorque:0}/{w.BrakeTorque:0}/{w.Rpm:0}"))}"); }
        output.WriteLine($"  brake from {vb:0.0}: {(car.Transform.Position - p).Length():0.0} m in {tt:0.00}s up={car.Transform.Up.Y:0.000} w={car._rigidbody.AngularVelocity.Length():0.00}");
    }
}
