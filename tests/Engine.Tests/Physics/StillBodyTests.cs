/*
 * Checks that a kinematic body dropped from the physics step while it rests comes back with the
 * right speed, contacts and joints. The tests let ten steps pass and, where the drop matters,
 * confirm it through LeftOut before they move, rebuild or join the body. The last one removes and
 * replaces a jointed body instead. The numbers rest on a step of 0.02 s, so 0.1 m per step is 5
 * m/s.
 */
using Curbside.Engine.Dynamics;
using Curbside.Engine.Scenes;
using static Curbside.Engine.Tests.Physics.PhysicsFixture;

namespace Curbside.Engine.Tests.Physics;

/// <summary>
/// A kinematic body with no collider that stands still is left out of the step until something could move it (a
/// parked walker's switched-off bones); whatever moves it then must be followed as if it had been looked at all along.
/// </summary>
[Collection("Scene")]
public class StillBodyTests
{
    /// <summary>
    /// Gravity is switched off so that a bone later made dynamic keeps just the speed it was given.
    /// The bone ends at world (0, 6, 0), 1 m above its root, and gets no collider.
    /// </summary>
    private static Rigidbody StillBone(out SceneObject root)
    {
        Curbside.Engine.Dynamics.Physics.Gravity = Vector3.Zero;
        root = new SceneObject("Walker");
        root.Transform.Position = new Vector3(0, 5, 0);
        var bone = new SceneObject("Bone");
        bone.Transform.SetParent(root.Transform, false);
        bone.Transform.LocalPosition = new Vector3(0, 1, 0);
        var rb = bone.AddComponent<Rigidbody>();
        rb.IsKinematic = true;
        return rb;
    }

    private static bool LeftOut(Rigidbody rb) => !PhysicsWorld.Current.AwakeBodies.Contains(rb);

    [Theory]
    [InlineData("own transform")]
    [InlineData("parent")]
    [InlineData("move position")]
    public void StillBodyMovedAgainCarriesItsSpeedIntoTheSimulation(string how)
    {
        var loop = NewScene();
        var rb = StillBone(out var root);
        loop.Steps(10);
        Assert.True(LeftOut(rb), "a still bone is still looked at every step");
        var target = rb.Transform.Position;
        for (var i = 0; i < 10; i++)
        {
            var step = new Vector3(0.1f, 0, 0); // 5 m/s
            target += step;
            // Moving the parent leaves the bone's local position as it was, so the change has to
            // be noticed through the hierarchy. MovePosition takes an absolute place, which is why
            // target is summed up alongside.
            switch (how)
            {
                case "own transform": rb.Transform.Position += step; break;
                case "parent": root.Transform.Position += step; break;
                default: rb.MovePosition(target); break;
            }
            loop.Steps(1);
        }
        Assert.False(LeftOut(rb));
        rb.SetKinematic(false, keepVelocity: true);
        loop.Steps(10);
        Assert.Equal(5f, rb.Velocity.X, 2);
        // Ten free steps of 0.02 s at 5 m/s add 1 m to the last target.
        Assert.Equal(target.X + 1f, rb.Transform.Position.X, 2);
    }

    [Fact]
    public void StillBodyGivenAColliderPushesWhatItMovesInto()
    {
        var loop = NewScene();
        var rb = StillBone(out var root);
        var crate = Box(new Vector3(2, 6, 0), Vector3.One, 5f, "Crate");
        loop.Steps(10);
        Assert.True(LeftOut(rb));
        rb.SceneObject.AddComponent<BoxCollider>().Size = Vector3.One;
        for (var i = 0; i < 40; i++)
        {
            root.Transform.Position += new Vector3(0.05f, 0, 0);
            loop.Steps(1);
        }
        // Forty moves of 0.05 m bring the bone from x = 0 to x = 2, where the crate's centre
        // began, so the crate gets past 2.6 by being pushed.
        Assert.True(crate.Transform.Position.X > 2.6f, $"crate at {crate.Transform.Position}");
    }

    [Fact]
    public void StillBodyRemovedAndAddedAgainIsFollowed()
    {
        var loop = NewScene();
        var rb = StillBone(out _);
        loop.Steps(10);
        Assert.True(LeftOut(rb));
        var bone = rb.SceneObject;
        Scene.Destroy(rb);
        loop.Steps(2);
        var again = bone.AddComponent<Rigidbody>();
        again.IsKinematic = true;
        loop.Steps(10);
        Assert.True(LeftOut(again));
        again.Transform.Position += new Vector3(0, 0, 0.1f);
        loop.Steps(1);
        again.SetKinematic(false, keepVelocity: true);
        // No step runs after the release, so this is the speed taken from the one kinematic move:
        // 0.1 m in 0.02 s.
        Assert.Equal(5f, again.Velocity.Z, 2);
    }

    [Fact]
    public void StillBodyHoldingAJointedBodyThatTurnsSimulatedDragsIt()
    {
        var loop = NewScene();
        var anchor = StillBone(out var root);
        var hanging = Box(new Vector3(0, 5, 0), new Vector3(0.4f, 0.4f, 0.4f), 2f, "Hanging");
        hanging.IsKinematic = true;
        loop.Steps(10);
        Assert.True(LeftOut(anchor));
        hanging.SceneObject.AddComponent<FixedJoint>().ConnectedBody = anchor;
        hanging.SetKinematic(false, keepVelocity: false);
        for (var i = 0; i < 30; i++)
        {
            root.Transform.Position += new Vector3(0.1f, 0, 0); // 5 m/s
            loop.Steps(1);
        }
        Assert.Equal(5f, hanging.Velocity.X, 0);
        // The box hangs 1 m straight below its anchor, so a joint that holds keeps their x equal.
        Assert.True(MathF.Abs(hanging.Transform.Position.X - anchor.Transform.Position.X) < 0.1f,
            $"the hanging box at {hanging.Transform.Position} left its anchor at {anchor.Transform.Position}");
    }

    [Fact]
    public void JointOfABodyTakenOutAndPutBackHoldsAgain()
    {
        var loop = NewScene();
        var a = Box(new Vector3(0, 5, 0), Vector3.One, 1f, "A");
        a.IsKinematic = true;
        var b = Box(new Vector3(1.2f, 5, 0), Vector3.One, 1f, "B");
        var j = b.SceneObject.AddComponent<FixedJoint>();
        j.ConnectedBody = a;
        loop.Steps(10);
        Scene.Destroy(b);
        loop.Steps(2);
        // Only the Rigidbody was destroyed: the joint stays on the object and is not given
        // ConnectedBody again, so it has to take up the new body by itself.
        var again = b.SceneObject.AddComponent<Rigidbody>();
        loop.Seconds(1f);
        Near(new Vector3(1.2f, 5, 0), again.Transform.Position, 0.02f, "held by the joint");
    }
}
