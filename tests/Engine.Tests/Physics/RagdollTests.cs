/*
 * Builds a small bone hierarchy, turns it into a ragdoll with RagdollBuilder, and checks how it
 * behaves while animated, when a car strikes it and when it is released from a walk. Until
 * SetSimulated(true) the bones carry the bodies along; after it physics moves them. The tests
 * advance time by stepping the loop and look at the bodies between steps, with WorstViolation and
 * WorstSeparation boiling the joints down to one worst figure. A step lasts 0.02 s: 0.03 m per
 * step is a walk at 1.5 m/s.
 */
using Curbside.Engine.Animation;
using Curbside.Engine.Dynamics;
using Curbside.Testbed;
using Curbside.Engine.Scenes;
using Xunit.Abstractions;
using static Curbside.Engine.Tests.Physics.PhysicsFixture;

namespace Curbside.Engine.Tests.Physics;

/// <summary>
/// xUnit runs the tests of one collection one after another. They need that, because the gravity
/// they change and the scene they fill are static and shared.
/// </summary>
[Collection("Scene")]
public class RagdollTests(ITestOutputHelper output)
{
    /// <summary>A 1.75 m figure in a T-pose standing with its feet at the given point, facing +Z.</summary>
    internal static (SceneObject root, Dictionary<HumanBone, Transform> bones) Skeleton(Vector3 feet)
    {
        var root = new SceneObject("Pedestrian");
        root.Transform.Position = feet;
        var bones = new Dictionary<HumanBone, Transform>();
        // No bone is rotated here, so the local offsets simply add up along the chain: the head
        // ends 0.95 + 0.12 + 0.15 + 0.25 + 0.1 = 1.57 m above the feet point, and a foot bone 0.95
        // - 0.05 - 0.42 - 0.42 = 0.06 m above it.
        Transform Add(HumanBone bone, Transform parent, Vector3 local)
        {
            var o = new SceneObject(bone.ToString(), parent);
            o.Transform.LocalPosition = local;
            bones[bone] = o.Transform;
            return o.Transform;
        }
        var hips = Add(HumanBone.Hips, root.Transform, new Vector3(0, 0.95f, 0));
        var spine = Add(HumanBone.Spine, hips, new Vector3(0, 0.12f, 0));
        var chest = Add(HumanBone.Chest, spine, new Vector3(0, 0.15f, 0));
        var neck = Add(HumanBone.Neck, chest, new Vector3(0, 0.25f, 0));
        Add(HumanBone.Head, neck, new Vector3(0, 0.1f, 0));
        // The sign mirrors the X offsets, which puts the left side at -X. Bone names are joined as
        // text and parsed, so renaming a HumanBone member still compiles but throws here.
        foreach (var (side, sign) in new[] { ("Left", -1f), ("Right", 1f) })
        {
            var upperArm = Add(Enum.Parse<HumanBone>(side + "UpperArm"), chest, new Vector3(sign * 0.2f, 0.2f, 0));
            var lowerArm = Add(Enum.Parse<HumanBone>(side + "LowerArm"), upperArm, new Vector3(sign * 0.28f, 0, 0));
            Add(Enum.Parse<HumanBone>(side + "Hand"), lowerArm, new Vector3(sign * 0.25f, 0, 0));
            var upperLeg = Add(Enum.Parse<HumanBone>(side + "UpperLeg"), hips, new Vector3(sign * 0.1f, -0.05f, 0));
            var lowerLeg = Add(Enum.Parse<HumanBone>(side + "LowerLeg"), upperLeg, new Vector3(0, -0.42f, 0));
            Add(Enum.Parse<HumanBone>(side + "Foot"), lowerLeg, new Vector3(0, -0.42f, 0));
        }
        return (root, bones);
    }

    /// <summary>
    /// Degrees past the limit at the worst joint right now. A joint can overrun and recover within
    /// a few steps, so the caller keeps a running maximum instead of reading this once at the end.
    /// </summary>
    private static float WorstViolation(Ragdoll r) => r.Joints.Max(j => j.LimitViolation);

    /// <summary>How far each joint's two anchor points have come apart (the figure stays whole when this stays small).</summary>
    private static float WorstSeparation(Ragdoll r) => r.Joints.Max(j =>
        Vector3.Distance(j.Transform.TransformPoint(j.Anchor), j.ConnectedBody!.Transform.TransformPoint(j.ConnectedAnchorLocal)));

    [Fact]
    public void BuildsElevenBodiesWithJointsAndStartsKinematic()
    {
        var loop = NewScene();
        Ground();
        var (root, bones) = Skeleton(Vector3.Zero);
        var ragdoll = RagdollBuilder.Build(bones, 70f, TestLayers.Ragdoll);
        Assert.Equal(11, ragdoll.Bodies.Count);
        // The joints link the bodies as a tree, so eleven bodies take ten. Skeleton makes 17
        // bones, so not each bone has a body.
        Assert.Equal(10, ragdoll.Joints.Count);
        Assert.Equal(70f, ragdoll.Bodies.Sum(b => b.Mass), 2);
        Assert.All(ragdoll.Bodies, b => Assert.True(b.IsKinematic));
        Assert.All(ragdoll.Colliders, c => Assert.Equal(TestLayers.Ragdoll, c.SceneObject.Layer));
        loop.Seconds(1f);
        Assert.Equal(0.95f, bones[HumanBone.Hips].Position.Y, 3); // kinematic: stays on its animation

        // Animated bones carry the kinematic bodies along.
        root.Transform.Position = new Vector3(1, 0, 0);
        // Moving the root moves the bones at once, but the bodies take up the new place in a step.
        loop.Steps(1);
        Assert.Equal(1f, ragdoll.GetBody(HumanBone.Head)!.Position.X, 2);
    }

    /// <summary>
    /// The car drives along X = 0. The offset slides the figure sideways from that line in metres
    /// and facing turns it about the vertical in degrees, so each case is struck differently.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 0f)]
    [InlineData(-0.7f, 30f)]
    [InlineData(0.3f, 90f)]
    [InlineData(-0.2f, 180f)]
    [InlineData(0.8f, -45f)]
    [InlineData(-0.3f, 315f)] // hard hits: a joint once went 7° past its limit here
    [InlineData(-0.6f, 225f)]
    public void DroppedThenHitByTheCarItStaysInsideItsLimitsAndComesToRest(float offset, float facing)
    {
        var loop = NewScene();
        Ground(400f);
        var (root, bones) = Skeleton(new Vector3(offset, 0, 0));
        root.Transform.Rotation = Curbside.Engine.Mathematics.Rotation.Euler(0, facing, 0);
        var ragdoll = RagdollBuilder.Build(bones, 70f, TestLayers.Ragdoll);
        var car = TestCarRig.Build(new Vector3(0, 0.05f, -40), Quaternion.Identity);
        loop.Seconds(1f);
        var worst = 0f;
        var apart = 0f;
        // Stays -1 until the car reaches the figure, then holds the step of the hit, from which
        // braking and the end of the loop are counted.
        var hitAt = -1;
        var front = 0f;
        for (var i = 0; i < 900; i++)
        {
            // Read before the step, so the decisions below use the place where the last step left
            // the car. From -8 m to -0.3 m at 15 m/s takes 7.7 / 15 = 0.51 s, the half second of
            // falling.
            front = car.Chassis.Bounds.Max.Z;
            // The figure is dropped half a second before the car reaches it, and the car meets it as it falls.
            if (!ragdoll.IsSimulated && front > -8f) ragdoll.SetSimulated(true);
            if (hitAt < 0 && front > -0.3f)
            {
                hitAt = i;
                Assert.InRange(car.ForwardSpeed, 14.5f, 15.5f);
                Assert.True(bones[HumanBone.Hips].Position.Y > 0.4f, "still falling when hit");
            }
            // At 15 m/s into the figure, then full brakes: the car stops short of where it lands.
            if (hitAt < 0 || i < hitAt + 2) car.Control(Math.Clamp((15f - car.ForwardSpeed) * 0.5f, -1f, 1f), 0f, 0f);
            else car.Control(0f, 1f, 0f);
            loop.Steps(1);
            worst = MathF.Max(worst, WorstViolation(ragdoll));
            apart = MathF.Max(apart, WorstSeparation(ragdoll));
            // 250 steps of 0.02 s are the five seconds the figure gets to come to rest.
            if (hitAt >= 0 && i >= hitAt + 250) break;
        }
        // Checked first, so a car that never arrived is reported as that and not as a figure that
        // was not thrown.
        Assert.True(hitAt >= 0, "the car reached the figure");
        var hips = ragdoll.GetBody(HumanBone.Hips)!;
        output.WriteLine($"worst limit overrun {worst:0.0}°, joints {apart * 100:0.0} cm apart, hips at {hips.Position}, fastest spin {ragdoll.Bodies.Max(b => b.AngularVelocity.Length()):0.000}, speed {ragdoll.Bodies.Max(b => b.Velocity.Length()):0.000}");
        Assert.True(hips.Position.Z > 3f, $"the car threw it forwards (hips at {hips.Position})");
        // The solver's limits give a little under a 15 m/s impact; they must not give way.
        Assert.True(worst < 6f, $"a joint went {worst}° past its limit");
        Assert.True(apart < 0.03f, $"joints came {apart} m apart");
        Assert.All(ragdoll.Bodies, b => Assert.True(b.Velocity.Length() < 0.1f && b.AngularVelocity.Length() < 0.3f,
            $"{b.Name} still moving at {b.Velocity} {b.AngularVelocity} five seconds after the hit"));
    }

    [Fact]
    public void SwitchedToSimulatedWhileTheCarPushesItStaysWhole()
    {
        var loop = NewScene();
        Ground(400f);
        var (_, bones) = Skeleton(new Vector3(0, 0, 0));
        var ragdoll = RagdollBuilder.Build(bones, 70f, TestLayers.Ragdoll);
        var car = TestCarRig.Build(new Vector3(0, 0.05f, -20), Quaternion.Identity);
        loop.Seconds(1f);
        var apart = 0f;
        for (var i = 0; i < 300; i++)
        {
            // Full throttle up to 6 m/s, since (8 - 6) * 0.5 = 1, then easing to nothing at 8 m/s.
            // The car never brakes for the figure, so it goes on pushing after the switch.
            car.Control(Math.Clamp((8f - car.ForwardSpeed) * 0.5f, -1f, 1f), 0f, 0f);
            loop.Steps(1);
            // The figure goes limp the moment the car reaches it, while the car is pushing into the kinematic bodies.
            if (!ragdoll.IsSimulated && car.Chassis.Bounds.Max.Z > -0.3f) ragdoll.SetSimulated(true);
            apart = MathF.Max(apart, WorstSeparation(ragdoll));
        }
        Assert.True(ragdoll.IsSimulated);
        output.WriteLine($"joints {apart * 100:0.0} cm apart at worst");
        Assert.True(apart < 0.03f, $"joints came {apart} m apart");
        Assert.True(car.ForwardSpeed > 5f, "the car was not stopped dead");
    }

    [Fact]
    public void SwitchedOffRagdollSleepsWhileItWalksAndFallsOnWithTheWalkWhenReleased()
    {
        var loop = NewScene();
        // There is no ground here and nothing may fall: without gravity the released bodies should
        // simply keep the speed of the walk.
        Curbside.Engine.Dynamics.Physics.Gravity = Vector3.Zero;
        var (root, bones) = Skeleton(Vector3.Zero);
        var ragdoll = RagdollBuilder.Build(bones, 70f, TestLayers.Ragdoll);
        // With its colliders off the kinematic figure touches nothing and can sleep. The three
        // steps give it time to do so before the loop demands sleep in each step.
        ragdoll.SetCollidersEnabled(false);
        loop.Steps(3);
        var head = ragdoll.GetBody(HumanBone.Head)!;
        for (var i = 0; i < 25; i++)
        {
            root.Transform.Position += new Vector3(0.03f, 0, 0); // walking at 1.5 m/s
            loop.Steps(1);
            Assert.All(ragdoll.Bodies, b => Assert.True(b.IsSleeping, $"{b.Name} is awake at step {i}"));
        }
        // Asleep, the bodies still sit on their bones and tell the speed of the walk.
        Assert.Equal(0.75f, head.Position.X, 3);
        Assert.Equal(bones[HumanBone.Head].Position.Y, head.Position.Y, 3);
        // 0.03 m in 0.02 s is 1.5 m/s, reported although the body sleeps. The released bodies must
        // carry on from this speed.
        Assert.Equal(1.5f, head.Velocity.X, 2);

        // Released, the figure wakes and goes on at the walk's speed in one piece.
        ragdoll.SetSimulated(true);
        ragdoll.SetCollidersEnabled(true);
        loop.Steps(10);
        Assert.All(ragdoll.Bodies, b => Assert.False(b.IsSleeping, $"{b.Name} stayed asleep"));
        Assert.All(ragdoll.Bodies, b => Assert.InRange(b.Velocity.X, 1.3f, 1.7f));
        Assert.True(WorstSeparation(ragdoll) < 0.01f, "the joints held");
    }

    [Fact]
    public void KinematicRagdollWithItsCollidersOnStaysAwakeAndPushes()
    {
        var loop = NewScene();
        Ground();
        var (root, bones) = Skeleton(Vector3.Zero);
        var ragdoll = RagdollBuilder.Build(bones, 70f, TestLayers.Ragdoll);
        // The ball floats at hip height in the path of the figure, which walks 50 * 0.03 = 1.5 m
        // towards it. Left untouched it would stay at 0.6 and miss the 1.2 asked for below.
        var ball = Sphere(new Vector3(0.6f, 0.95f, 0), 0.2f, 0.5f);
        ball.UseGravity = false;
        loop.Steps(3);
        for (var i = 0; i < 50; i++)
        {
            root.Transform.Position += new Vector3(0.03f, 0, 0);
            loop.Steps(1);
        }
        Assert.False(ragdoll.GetBody(HumanBone.Hips)!.IsSleeping);
        Assert.True(ball.Transform.Position.X > 1.2f, $"the walking figure pushed the ball only to {ball.Transform.Position}");
    }
}
