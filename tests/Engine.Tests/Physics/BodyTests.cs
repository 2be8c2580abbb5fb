/*
 * Checks rigid bodies and colliders by simulation: each test starts a fresh scene, places bodies,
 * runs a number of 0.02 s steps and compares the resulting pose, velocity or ray hit with a value
 * worked out by hand. NewScene has to come first, because the objects and the gravity setting made
 * after it belong to static state that the tests share. The "Scene" collection keeps xUnit from
 * running these classes in parallel over that state. Tests that need exact velocities switch
 * gravity off, so nothing but the tested effect moves the body.
 */
using Curbside.Engine.Mathematics;
using Curbside.Engine.Dynamics;
using Curbside.Engine.Scenes;
using Curbside.Engine.Timing;
using static Curbside.Engine.Tests.Physics.PhysicsFixture;

namespace Curbside.Engine.Tests.Physics;

[Collection("Scene")]
public class BodyTests
{
    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(0.5f, 10f)]
    [InlineData(2f, 200f)]
    public void DroppedBoxSettlesAtItsRestingHeight(float size, float mass)
    {
        var loop = NewScene();
        Ground();
        var box = Box(new Vector3(0, 3, 0), new Vector3(size), mass);
        loop.Seconds(4f);
        // The box centre rests half a side above the ground, so a side of 2 must give 1 ± 0.01,
        // whatever the mass.
        Assert.InRange(box.Transform.Position.Y, size / 2 - 0.01f, size / 2 + 0.01f);
        Assert.True(box.Velocity.Length() < 0.05f, $"still moving {box.Velocity}");
        // Height is zeroed on both sides of the comparison, which leaves just the horizontal
        // drift.
        Near(Vector3.Zero, box.Transform.Position with { Y = 0 }, 0.01f, "sideways");
    }

    [Fact]
    public void ChildrenFollowTheBodyAndCompoundCollidersKeepTheirPose()
    {
        var loop = NewScene();
        Ground();
        var root = new SceneObject("Dumbbell");
        root.Transform.Position = new Vector3(0, 2, 0);
        // The root has no collider of its own; its shape is two spheres of radius 0.3 at x = -1
        // and x = 1. They exist before the Rigidbody is added, so the body has to pick up
        // colliders that are already there.
        foreach (var x in new[] { -1f, 1f })
        {
            var end = new SceneObject("End", root.Transform);
            end.Transform.LocalPosition = new Vector3(x, 0, 0);
            end.AddComponent<SphereCollider>().Radius = 0.3f;
        }
        var marker = new SceneObject("Marker", root.Transform);
        marker.Transform.LocalPosition = new Vector3(0, 1, 0);
        var rb = root.AddComponent<Rigidbody>();
        loop.Seconds(3f);
        // Resting on both spheres: the centre sits at the radius, the marker one metre above.
        Assert.InRange(root.Transform.Position.Y, 0.29f, 0.31f);
        Near(root.Transform.TransformPoint(new Vector3(0, 1, 0)), marker.Transform.Position, 1e-4f, "child");
        Assert.True(root.Transform.Up.Y > 0.99f, "stays level on its two spheres");
        Assert.All(rb.GetComponentsInChildren<SphereCollider>(), c => Assert.Same(rb, c.AttachedRigidbody));
        // Two equal spheres at equal and opposite offsets balance at the root's origin.
        Near(Vector3.Zero, rb.CenterOfMass, 1e-4f, "centre of mass between the spheres");
    }

    [Fact]
    public void StaticColliderMovedThroughItsTransformMovesInTheWorld()
    {
        var loop = NewScene();
        var wall = StaticBox<ReportLog>(new Vector3(0, 0, 5), new Vector3(4, 4, 1));
        loop.Steps(1);
        Assert.True(Curbside.Engine.Dynamics.Physics.Raycast(new Vector3(0, 0, 0), Vector3.UnitZ, out var hit));
        // The wall is centred at z = 5 and is 1 thick, so its near face is at 4.5; after the move
        // to z = 10 it is at 9.5.
        Assert.Equal(4.5f, hit.Distance, 3);
        wall.Transform.Position = new Vector3(0, 0, 10);
        loop.Steps(1);
        Assert.True(Curbside.Engine.Dynamics.Physics.Raycast(new Vector3(0, 0, 0), Vector3.UnitZ, out hit));
        Assert.Equal(9.5f, hit.Distance, 3);
    }

    /// <summary>Ways a static wall under a parent can be moved between steps, and where a ray along +z then meets it.</summary>
    public static TheoryData<string, float> StaticMoves => new()
    {
        { "parent moved", 9.5f },
        { "parent moved twice before the step", 14.5f },
        { "parent moved, then the wall itself", 11.5f },
        { "moved, stepped, moved back", 4.5f },
        { "parent scaled by two about the origin", 9f },
        { "untouched", 4.5f },
    };

    /// <summary>
    /// The expected distance is the wall's world z less half its depth. Moving the parent by 5
    /// gives 5 + 5 - 0.5 = 9.5, and moving it to 10 gives 14.5. Parent at 5 with the wall at local
    /// 7 gives 11.5. Scaling by two doubles both offset and depth: 10 - 1 = 9.
    /// </summary>
    [Theory]
    [MemberData(nameof(StaticMoves))]
    public void StaticColliderFollowsEveryWayItsTransformMoves(string how, float distance)
    {
        var loop = NewScene();
        var parent = new SceneObject("Parent");
        var wall = StaticBox<ReportLog>(new Vector3(0, 0, 5), new Vector3(4, 4, 1));
        wall.Transform.SetParent(parent.Transform, true);
        // This step puts the wall into the world at its first pose, so that the move below changes
        // a collider the world already knows.
        loop.Steps(1);
        // "untouched" has no case and falls through with nothing moved. A misspelt name would do
        // the same, so the strings here must match those in StaticMoves exactly.
        switch (how)
        {
            case "parent moved":
                parent.Transform.Position = new Vector3(0, 0, 5);
                break;
            case "parent moved twice before the step":
                parent.Transform.Position = new Vector3(0, 0, 5);
                parent.Transform.Position = new Vector3(0, 0, 10);
                break;
            case "parent moved, then the wall itself":
                parent.Transform.Position = new Vector3(0, 0, 5);
                wall.Transform.LocalPosition = new Vector3(0, 0, 7);
                break;
            // The step in the middle lets the world take up the moved pose; the wall must then
            // return to 4.5 instead of staying at 9.5.
            case "moved, stepped, moved back":
                parent.Transform.Position = new Vector3(0, 0, 5);
                loop.Steps(1);
                parent.Transform.Position = Vector3.Zero;
                break;
            case "parent scaled by two about the origin":
                parent.Transform.LocalScale = new Vector3(2, 2, 2);
                break;
        }
        loop.Steps(1);
        Assert.True(Curbside.Engine.Dynamics.Physics.Raycast(new Vector3(0, 0, 0), Vector3.UnitZ, out var hit), how);
        Assert.Equal(distance, hit.Distance, 3);
    }

    [Fact]
    public void BodiesAddedAndRemovedAtRunTime()
    {
        var loop = NewScene();
        Ground();
        var o = new SceneObject("Crate");
        o.Transform.Position = new Vector3(0, 0.5f, 0);
        o.AddComponent<BoxCollider>();
        loop.Steps(5);
        Assert.Equal(0.5f, o.Transform.Position.Y, 4); // static until it gets a body

        // A static collider is lifted first and given its body afterwards, so the new body must
        // start from the current transform. Ten steps are 0.2 s, in which free fall covers about
        // 0.2 m, enough to pass below 2.9.
        o.Transform.Position = new Vector3(0, 3, 0);
        var rb = o.AddComponent<Rigidbody>();
        loop.Steps(10);
        Assert.True(o.Transform.Position.Y < 2.9f, "falls once it has a body");
        Assert.Same(rb, o.GetComponent<BoxCollider>()!.AttachedRigidbody);

        Scene.Destroy(rb);
        loop.Steps(1);
        // The height is read one step after the removal, so the ten steps that follow test only
        // that the crate hangs where it was left.
        var y = o.Transform.Position.Y;
        loop.Steps(10);
        Assert.Equal(y, o.Transform.Position.Y, 5); // static again where it was
        Assert.Null(o.GetComponent<BoxCollider>()!.AttachedRigidbody);
        // The ray comes straight down over both crate and ground. Meeting the crate first shows
        // that its collider outlived the body.
        Assert.True(Curbside.Engine.Dynamics.Physics.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out var hit));
        Assert.Equal("Crate", hit.Collider.Name);
    }

    [Theory]
    [InlineData(0.01f)]
    [InlineData(1f)]
    [InlineData(5.7f)]
    [InlineData(5.8f)]
    [InlineData(30f)]
    [InlineData(179f)]
    public void KinematicBodyTurnedByItsTransformSpinsAtTheTurnOverTheStep(float degrees)
    {
        var loop = NewScene();
        var spinner = Box(Vector3.Zero, new Vector3(1, 1, 1), name: "Spinner");
        spinner.IsKinematic = true;
        var axis = Vector3.Normalize(new Vector3(1, 2, -0.5f));
        loop.Steps(1);
        // The turn is made through the transform between two steps, so the body has to derive its
        // spin from the change of pose.
        spinner.Transform.Rotation = Curbside.Engine.Mathematics.Rotation.AngleAxis(degrees, axis);
        loop.Steps(1);
        // The whole turn happens in one step: 30° is 0.5236 rad, and over 0.02 s that is 26.18
        // rad/s about the axis. Angles stay below 180°, where the shorter way round is still the
        // way the body was turned.
        var expected = axis * (degrees * MathF.PI / 180f / 0.02f);
        // The tolerance grows with the expected speed; the small fixed part keeps the 0.01° case,
        // about 0.0087 rad/s, from demanding more than float arithmetic gives.
        Assert.True(Vector3.Distance(expected, spinner.AngularVelocity) <= 1e-4f * expected.Length() + 1e-5f,
            $"{degrees}°: {spinner.AngularVelocity} against {expected}");
    }

    [Fact]
    public void KinematicBodyFollowsItsTransformAndPushesDynamicOnes()
    {
        var loop = NewScene();
        Ground();
        var pusher = Box(new Vector3(-3, 0.5f, 0), new Vector3(1, 1, 1), name: "Pusher");
        pusher.IsKinematic = true;
        var crate = Box(new Vector3(0, 0.5f, 0), new Vector3(1, 1, 1), 5f, "Crate");
        loop.Steps(10);
        // 100 moves of 0.05 m take the pusher from x = -3 to 2. The boxes are 1 wide, so they meet
        // when the pusher reaches -1, after 40 steps, and the crate is pushed from there on.
        for (var i = 0; i < 100; i++)
        {
            pusher.Transform.Position += new Vector3(0.05f, 0, 0); // 2.5 m/s
            loop.Steps(1);
        }
        Assert.Equal(2f, pusher.Transform.Position.X, 3);
        // The pusher's front face ends at 2.5, so a crate centre beyond that was really pushed and
        // not passed through.
        Assert.True(crate.Transform.Position.X > 2.5f, $"crate at {crate.Transform.Position}");
        Assert.Equal(2.5f, pusher.Velocity.X, 1);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void KinematicToDynamicSwitchKeepsVelocityWhenAsked(bool keep)
    {
        var loop = NewScene();
        Curbside.Engine.Dynamics.Physics.Gravity = Vector3.Zero;
        var body = Box(new Vector3(0, 5, 0), Vector3.One);
        body.IsKinematic = true;
        loop.Steps(1);
        // Moving 0.1 m per 0.02 s step gives the kinematic body a velocity of 5 m/s, which the
        // switch below either hands on or drops.
        for (var i = 0; i < 20; i++)
        {
            body.Transform.Position += new Vector3(0.1f, 0, 0); // 5 m/s
            loop.Steps(1);
        }
        var before = body.Transform.Position;
        body.SetKinematic(false, keepVelocity: keep);
        loop.Steps(10);
        var expected = keep ? 5f : 0f;
        Assert.Equal(expected, body.Velocity.X, 2);
        // Ten steps last 0.2 s: with the velocity kept the body coasts 5 × 0.2 = 1 m further,
        // otherwise it stays where it was.
        Assert.Equal(before.X + expected * 0.2f, body.Transform.Position.X, 2);
    }

    [Theory]
    [InlineData(ForceMode.Force, 10f, 2f, 0.1f)]          // 10 N on 2 kg for one 0.02 s step
    [InlineData(ForceMode.Acceleration, 10f, 2f, 0.2f)]   // 10 m/s² for one step
    [InlineData(ForceMode.Impulse, 10f, 2f, 5f)]          // 10 N·s on 2 kg
    [InlineData(ForceMode.VelocityChange, 10f, 2f, 10f)]
    public void ForceModesChangeVelocityAsDocumented(ForceMode mode, float amount, float mass, float expectedDeltaV)
    {
        var loop = NewScene();
        Curbside.Engine.Dynamics.Physics.Gravity = Vector3.Zero;
        var body = Box(new Vector3(0, 5, 0), Vector3.One, mass);
        body.AngularDrag = 0f;
        loop.Steps(1);
        // Force and Impulse are divided by the mass, Acceleration and VelocityChange are not;
        // Force and Acceleration are also multiplied by the step time. The body starts at rest
        // without gravity, so its X velocity is the whole effect.
        body.AddForce(new Vector3(amount, 0, 0), mode);
        loop.Steps(1);
        Assert.Equal(expectedDeltaV, body.Velocity.X, 3);
        loop.Steps(5);
        Assert.Equal(expectedDeltaV, body.Velocity.X, 3); // a force acts for one step only
    }

    [Fact]
    public void TorqueAndForceAtAPointTurnTheBody()
    {
        var loop = NewScene();
        Curbside.Engine.Dynamics.Physics.Gravity = Vector3.Zero;
        var body = Box(new Vector3(0, 5, 0), new Vector3(2, 2, 2), 6f); // inertia 6·(4+4)/12 = 4 kg·m²
        body.AngularDrag = 0f;
        loop.Steps(1);
        body.AddTorque(new Vector3(0, 8, 0), ForceMode.Impulse);
        // An impulse acts at once, without a step: 8 over an inertia of 4 is 2 rad/s.
        Assert.Equal(2f, body.AngularVelocity.Y, 3);
        // The spin is cleared so that the next check sees only what the off-centre push adds.
        body.AngularVelocity = Vector3.Zero;
        body.AddForceAtPosition(new Vector3(0, 0, 6), body.WorldCenterOfMass + new Vector3(1, 0, 0), ForceMode.Impulse);
        Assert.Equal(1f, body.Velocity.Z, 3);
        Assert.Equal(-1.5f, body.AngularVelocity.Y, 3); // (1,0,0)×(0,0,6) = (0,-6,0) over 4
        body.AngularVelocity = new Vector3(0, 1, 0);
        // The turning part is ω×r = (0,1,0)×(1,0,0) = (0,0,-1). The earlier push left the body
        // moving at about (0,0,1), so the two nearly cancel at this point.
        Near(new Vector3(0, 0, -1) + body.Velocity, body.GetPointVelocity(body.WorldCenterOfMass + Vector3.UnitX), 1e-4f);
    }

    [Fact]
    public void DragSlowsAndFrozenAxesHold()
    {
        var loop = NewScene();
        Curbside.Engine.Dynamics.Physics.Gravity = new Vector3(0, -9.81f, 0);
        var body = Box(new Vector3(0, 5, 0), Vector3.One);
        body.Constraints = RigidbodyConstraints.FreezePositionY | RigidbodyConstraints.FreezeRotation;
        body.Drag = 1f;
        body.Velocity = new Vector3(10, 0, 0);
        // This torque must have no effect, since all rotation is frozen; likewise gravity must not
        // lower the body while Y is frozen.
        body.AddTorque(new Vector3(5, 5, 5), ForceMode.VelocityChange);
        loop.Seconds(1f);
        Assert.Equal(5f, body.Transform.Position.Y, 3);
        Assert.True(Rotation.Angle(Quaternion.Identity, body.Transform.Rotation) < 0.01f);
        // Drag of 1 divides the velocity by 1 + 1 × 0.02 in each of the 50 steps: 10 / 1.02^50 ≈
        // 3.72. Multiplying by 0.98 per step instead would end near 3.64, outside the range.
        Assert.InRange(body.Velocity.X, 10f / MathF.Pow(1.02f, 50) - 0.05f, 10f / MathF.Pow(1.02f, 50) + 0.05f);
    }

    [Fact]
    public void SettableCentreOfMassIsWhereTheBodyTurns()
    {
        var loop = NewScene();
        Curbside.Engine.Dynamics.Physics.Gravity = Vector3.Zero;
        var body = Box(new Vector3(0, 5, 0), new Vector3(1, 1, 4), 10f);
        body.AngularDrag = 0f;
        // The new centre is in local space, 1 m along the box's long side, so in the world it sits
        // at (0,5,1).
        body.CenterOfMass = new Vector3(0, 0, 1);
        Assert.Equal(new Vector3(0, 0, 1), body.CenterOfMass);
        Near(new Vector3(0, 5, 1), body.WorldCenterOfMass, 1e-4f);
        body.AngularVelocity = new Vector3(0, MathF.PI / 2f, 0); // a quarter turn per second
        loop.Seconds(1f);
        Near(new Vector3(0, 5, 1), body.WorldCenterOfMass, 0.01f, "pivot");
        // The origin starts at (0,0,-1) from the pivot; a quarter turn about +Y carries that
        // offset to (-1,0,0), which puts the origin at (-1,5,1).
        Near(new Vector3(-1, 5, 1), body.Transform.Position, 0.03f, "origin swings round the pivot");
    }

    [Fact]
    public void InterpolatedBodyIsDrawnBetweenItsLastTwoSteps()
    {
        var loop = NewScene();
        Curbside.Engine.Dynamics.Physics.Gravity = Vector3.Zero;
        var body = Box(new Vector3(0, 5, 0), Vector3.One);
        body.Interpolation = RigidbodyInterpolation.Interpolate;
        body.Velocity = new Vector3(3, 0, 0);
        var xs = new List<float>();
        for (var i = 0; i < 60; i++)
        {
            // Frames of 1/60 s are shorter than the 0.02 s physics step, so six frames share five
            // steps. Drawn without interpolation, the body would stand still in one frame of six
            // and move 0.06 m in the others.
            loop.Step(1f / 60f);
            xs.Add(body.Transform.Position.X);
        }
        // Drawn positions advance steadily: each frame moves about 3/60 m, never jumping a whole step at once.
        for (var i = 10; i < xs.Count; i++)
        {
            var d = xs[i] - xs[i - 1];
            Assert.InRange(d, 0.035f, 0.065f);
        }
        // The drawn pose lags the physics by less than one step.
        var physicsX = body.Position.X;
        // Full lag is one step of travel, 3 × 0.02 = 0.06 m; the small margins allow for rounding.
        Assert.InRange(physicsX - xs[^1], -1e-4f, 3f * Time.FixedDeltaTime + 1e-3f);
    }

    [Fact]
    public void SleepingBodyWakesWhenPushed()
    {
        var loop = NewScene();
        Ground();
        var box = Box(new Vector3(0, 0.5f, 0), Vector3.One);
        // Three seconds at rest must be enough for the body to fall asleep, otherwise the wake-up
        // below would prove nothing.
        loop.Seconds(3f);
        Assert.True(box.IsSleeping);
        box.AddForce(new Vector3(0, 0, 5), ForceMode.VelocityChange);
        loop.Steps(5);
        Assert.False(box.IsSleeping);
        Assert.True(box.Transform.Position.Z > 0.1f);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.2f)]
    public void ABodyAtRestFallsAsleepAfterItsSleepDelayAndWakesWhenStruck(float delay)
    {
        var loop = NewScene();
        Ground();
        // Resting on the ground from the start.
        var box = Box(new Vector3(0, 0.5f, 0), Vector3.One);
        box.SleepDelay = delay;
        Assert.Equal(delay, box.SleepDelay);
        var still = 0f;
        // The 3 s cap makes a body that never sleeps fail the assertion below instead of looping
        // for ever.
        while (!box.IsSleeping && still < 3f)
        {
            loop.Steps(1);
            still += Step;
        }
        Assert.True(box.IsSleeping);
        // Sleep may come at most one step early and 0.25 s late: for a delay of 0.2 that is 0.18
        // to 0.45 s.
        Assert.InRange(still, delay - Step, delay + 0.25f);
        box.AddForce(new Vector3(0, 0, 5f), ForceMode.VelocityChange);
        loop.Steps(2);
        Assert.False(box.IsSleeping);
        Assert.True(box.Velocity.Z > 3f);
    }
}
