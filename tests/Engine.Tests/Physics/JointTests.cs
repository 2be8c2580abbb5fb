/*
 * Checks how hinge and fixed joints hold, limit, pull and release bodies in a stepped physics
 * scene. Tests set up a joint on one body, tied to the world or to a second body through
 * ConnectedBody, then step the loop and compare poses, angles and forces. Hanging supplies the
 * loaded hinge for the tests of breaking and engaging, where the box's weight is the known load.
 * Several other tests turn gravity off so that only the joint and a chosen push act.
 */
using Curbside.Engine.Dynamics;
using Curbside.Engine.Scenes;
using static Curbside.Engine.Tests.Physics.PhysicsFixture;
using P = Curbside.Engine.Dynamics.Physics;

namespace Curbside.Engine.Tests.Physics;

[Collection("Scene")]
public class JointTests
{
    /// <summary>A 10 kg box hanging 1 m below a hinge on the world (its weight, 98 N, loads the joint).</summary>
    private static (Rigidbody box, HingeJoint hinge) Hanging(float breakForce)
    {
        // The anchor is in the box's own space, so (0, 1, 0) puts the hinge at world y 5, above a
        // box centred at y 4.
        var box = Box(new Vector3(0, 4, 0), new Vector3(0.4f, 0.4f, 0.4f), 10f);
        var hinge = box.SceneObject.AddComponent<HingeJoint>();
        hinge.Anchor = new Vector3(0, 1, 0);
        hinge.Axis = Vector3.UnitX;
        hinge.BreakForce = breakForce;
        return (box, hinge);
    }

    /// <summary>
    /// The weight of about 98 N lies between the two limits: 150 holds it and 60 does not.
    /// </summary>
    [Theory]
    [InlineData(150f, false)]
    [InlineData(60f, true)]
    public void HingeBreaksAboveItsBreakForceAndNotBelow(float breakForce, bool breaks)
    {
        var loop = NewScene();
        var (box, hinge) = Hanging(breakForce);
        float? brokeWith = null;
        // The event hands over the force that broke the joint, checked below to be above the
        // limit.
        hinge.Broken += (_, f) => brokeWith = f;
        loop.Seconds(2f);
        Assert.Equal(breaks, hinge.IsBroken);
        // A broken hinge is also destroyed, yet IsBroken can still be read from the reference kept
        // here.
        Assert.Equal(breaks, !hinge.Alive());
        if (breaks)
        {
            Assert.NotNull(brokeWith);
            Assert.True(brokeWith > breakForce);
            // A free fall from y 4 to 0 takes about 0.9 s, well within the 2 s.
            Assert.True(box.Transform.Position.Y < 0f, "falls once loose");
            Assert.Null(box.GetComponent<HingeJoint>());
        }
        else
        {
            Assert.InRange(hinge.CurrentForce, 90f, 110f);
            Near(new Vector3(0, 4, 0), box.Transform.Position, 0.02f, "hangs in place");
        }
    }

    [Fact]
    public void BreakForceZeroBreaksAtTheNextStep()
    {
        var loop = NewScene();
        // An infinite limit lets the hinge carry the load first, so the break can only come from
        // the change to zero.
        var (_, hinge) = Hanging(float.PositiveInfinity);
        loop.Steps(5);
        Assert.False(hinge.IsBroken);
        hinge.BreakForce = 0f;
        loop.Steps(1);
        Assert.True(hinge.IsBroken);
        Assert.False(hinge.Alive());
    }

    [Fact]
    public void HingeSwingsAboutItsAxisWithinItsLimits()
    {
        var loop = NewScene();
        P.Gravity = Vector3.Zero;
        var door = Box(new Vector3(0.5f, 1, 0), new Vector3(1, 2, 0.1f), 20f, "Door");
        var frame = Box(new Vector3(-0.5f, 1, 0), new Vector3(0.1f, 2, 0.1f), 100f, "Frame");
        frame.IsKinematic = true;
        var hinge = door.SceneObject.AddComponent<HingeJoint>();
        hinge.ConnectedBody = frame;
        // The door is 1 wide with its centre at x 0.5, so this anchor is its edge at world (0, 1,
        // 0).
        hinge.Anchor = new Vector3(-0.5f, 0, 0);
        hinge.Axis = Vector3.UnitY;
        hinge.UseLimits = true;
        hinge.Limits = new JointLimits(-10f, 80f);
        loop.Steps(1);
        // Pushes the free edge, 1 m from the hinge, which turns the door towards the 80 degree
        // limit. With an inertia of about 20 / 3 kg m² about that edge, 100 N s gives some 15
        // rad/s.
        door.AddForceAtPosition(new Vector3(0, 0, -100), door.Transform.TransformPoint(new Vector3(0.5f, 0, 0)), ForceMode.Impulse);
        var maxAngle = 0f;
        for (var i = 0; i < 100; i++)
        {
            loop.Steps(1);
            maxAngle = MathF.Max(maxAngle, MathF.Abs(hinge.Angle));
            // The hinge line stays put.
            Near(new Vector3(0, 1, 0), door.Transform.TransformPoint(hinge.Anchor), 0.02f, "anchor");
        }
        Assert.True(maxAngle is > 70f and < 86f, $"max angle {maxAngle}"); // a swing at 800°/s may overrun the stop by a few degrees
        Assert.True(door.Transform.Up.Y > 0.999f, "turns about Y only");
    }

    [Fact]
    public void ADisengagedHingeHoldsNothingAndSwingsFromItsFirstPoseOnceEngaged()
    {
        var loop = NewScene();
        var (box, hinge) = Hanging(float.PositiveInfinity);
        // A disengaged hinge stays on the box and is not broken, but carries no load.
        hinge.Engaged = false;
        loop.Seconds(1f);
        Assert.True(box.Transform.Position.Y < 0f, "falls while the hinge holds nothing");
        Assert.False(hinge.IsBroken);
        Assert.Equal(0f, hinge.CurrentForce);

        // Back where it was made and engaged: it hangs from the same anchor again.
        loop = NewScene();
        (box, hinge) = Hanging(float.PositiveInfinity);
        // The hinge is off for one step, during which the box starts to fall. Its speed and
        // position are then put back, so engaging must find the first anchor again without a jolt.
        hinge.Engaged = false;
        loop.Steps(1);
        box.Velocity = Vector3.Zero;
        box.Position = new Vector3(0, 4, 0);
        hinge.Engaged = true;
        loop.Seconds(1f);
        Near(new Vector3(0, 4, 0), box.Transform.Position, 0.05f, "hangs in place");
        Assert.InRange(hinge.CurrentForce, 90f, 110f);
    }

    [Fact]
    public void HingeSpringPullsTowardsItsTarget()
    {
        var loop = NewScene();
        // With no weight on the flap, the spring alone decides the angle at which it comes to
        // rest.
        P.Gravity = Vector3.Zero;
        var flap = Box(new Vector3(0.5f, 1, 0), new Vector3(1, 0.1f, 1), 5f);
        var hinge = flap.SceneObject.AddComponent<HingeJoint>();
        hinge.Anchor = new Vector3(-0.5f, 0, 0);
        hinge.Axis = Vector3.UnitZ;
        hinge.UseSpring = true;
        hinge.Spring = new JointSpring(5f, 1f, 30f);
        loop.Seconds(6f);
        // The spring's target is 30 degrees, and 6 s give the swing time to die down.
        Assert.True(hinge.Angle is > 27f and < 33f, $"angle {hinge.Angle}");
    }

    [Fact]
    public void FixedJointHoldsBodiesTogether()
    {
        var loop = NewScene();
        Ground();
        var a = Box(new Vector3(0, 3, 0), Vector3.One, 5f, "A");
        // The centres are 1.2 apart and the boxes 1 wide, which leaves a gap of 0.2, so only the
        // joint can hold them together.
        var b = Box(new Vector3(1.2f, 3, 0), Vector3.One, 5f, "B");
        var j = b.SceneObject.AddComponent<FixedJoint>();
        j.ConnectedBody = a;
        loop.Seconds(3f);
        // Measured in A's own space, so the check holds even if the pair has moved or turned on
        // landing.
        Near(new Vector3(1.2f, 0, 0), a.Transform.InverseTransformPoint(b.Transform.Position), 0.02f, "relative pose");
        Assert.InRange(a.Transform.Position.Y, 0.45f, 0.55f);
    }

    [Fact]
    public void JointedBodiesDoNotCollideUnlessAsked()
    {
        var loop = NewScene();
        P.Gravity = Vector3.Zero;
        var a = Box(Vector3.Zero, Vector3.One, 1f, "A");
        var b = Box(new Vector3(0.8f, 0, 0), Vector3.One, 1f, "B"); // overlapping on purpose
        var j = b.SceneObject.AddComponent<FixedJoint>();
        j.ConnectedBody = a;
        var log = a.SceneObject.AddComponent<ReportLog>();
        loop.Steps(20);
        // An overlap of 0.2 would normally be reported and pushed apart; no report and an unmoved
        // A show that the pair is left out of collision.
        Assert.Empty(log.Events);
        Near(Vector3.Zero, a.Transform.Position, 1e-3f);
    }

    [Fact]
    public void BodiesTouchAgainOnceTheirJointBreaks()
    {
        var loop = NewScene();
        P.Gravity = Vector3.Zero;
        var a = Box(Vector3.Zero, Vector3.One, 1f, "A");
        // A kinematic A cannot give way, so the whole separation shows in B's position.
        a.IsKinematic = true;
        var b = Box(new Vector3(0.9f, 0, 0), Vector3.One, 1f, "B"); // overlapping while joined
        var j = b.SceneObject.AddComponent<FixedJoint>();
        j.ConnectedBody = a;
        loop.Steps(10);
        j.BreakForce = 0f;
        loop.Steps(30);
        Assert.True(j.IsBroken);
        // Unit boxes stop overlapping at a centre distance of 1. B starts at 0.9 and can only get
        // there if collision is back on.
        Assert.True(b.Transform.Position.X > 0.99f, $"pushed out of the other box once loose (at {b.Transform.Position})");
    }
}
