using Curbside.Engine.Mathematics;
using Curbside.Engine.Physics.Rigs;
using Xunit.Abstractions;
using static Curbside.Engine.Tests.Physics.PhysicsFixture;

namespace Curbside.Engine.Tests.Physics;

[Collection("Scene")]
public class CarProbe(ITestOutputHelper output)
{
    [Fact]
    public void Probe()
    {
        var loop = NewScene();
        Ground(1000f);
        var car = TestCarRig.Build(new Vector3(0, 0.05f, 0), Quaternion.Identity);
        loop.Seconds(1.5f);
        for (var i = 0; i < 1500 && car.ForwardSpeed < 30; i++) { car.Control(1, 0, 0); loop.Steps(1); }
        output.WriteLine($"reached {car.ForwardSpeed} at {car.Root.Transform.Position}");
        for (var i = 0; i < 250; i++)
        {
            var t = i * Step;
            car.Control(0.3f, 0f, 0.04f * MathF.Sin(t * 2f)); loop.Steps(1);
            if (i % 10 == 0)
            {
                var s = $"t{i} v={car.ForwardSpeed:0.0} |v|={car.Speed:0.0} yaw={car.Body.AngularVelocity.Y:0.00} hdg={Rotation.Yaw(car.Root.Transform.Rotation):0} ";
                foreach (var w in car.Wheels) { w.GetGroundHit(out var h); s += $"[{w.Rpm:0} F{h.Force:0} fs{h.ForwardSlip:0.00} ss{h.SidewaysSlip:0.00}]"; }
                output.WriteLine(s);
            }
        }
    }
}
