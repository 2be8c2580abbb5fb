/*
 * Swings a hinged door with a single impulse in a scene without gravity and prints the hinge angle
 * beside the door's yaw for forty steps; it asserts nothing, so the output is there to be read.
 */
using Curbside.Engine.Physics;
using Xunit.Abstractions;
using static Curbside.Engine.Tests.Physics.PhysicsFixture;
using P = Curbside.Engine.Physics.Physics;

namespace Curbside.Engine.Tests.Physics;

[Collection("Scene")]
public class AllocProbe(ITestOutputHelper output)
{
    [Fact]
    public void Probe()
    {
        var loop = NewScene();
        P.Gravity = Vector3.Zero;
        var door = Box(new Vector3(0.5f, 1, 0), new Vector3(1, 2, 0.1f), 20f, "Door");
        var frame = Box(new Vector3(-0.5f, 1, 0), new Vector3(0.1f, 2, 0.1f), 100f, "Frame");
        frame.IsKinematic = true;
        var hinge = door.SceneObject.AddComponent<HingeJoint>();
        hinge.ConnectedBody = frame;
        hinge.Anchor = new Vector3(-0.5f, 0, 0);
        hinge.Axis = Vector3.UnitY;
        hinge.UseLimits = true;
        hinge.Limits = new JointLimits(-10f, 80f);
        loop.Steps(1);
        // The push lands at world x = 1, one metre from the hinge line at x = 0, so it turns the
        // door by (1,0,0)×(0,0,-100) = (0,100,0), about the hinge axis.
        door.AddForceAtPosition(new Vector3(0, 0, -100), door.Transform.TransformPoint(new Vector3(0.5f, 0, 0)), ForceMode.Impulse);
        for (var i = 0; i < 40; i++) { loop.Steps(1); output.WriteLine($"angle {hinge.Angle:0.0} yaw {door.Transform.EulerAngles.Y:0.0}"); }
    }
}
