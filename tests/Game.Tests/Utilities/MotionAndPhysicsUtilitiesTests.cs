/*
 * Tests the engine's rotation, blending, oscillation, motion-component and physics helpers against
 * results worked out by hand. The pure maths classes call static functions and compare values. The
 * two scene classes build objects, set component fields, then advance a GameLoop by fixed time
 * steps and read the transforms or bodies afterwards. Scene, Time and Physics are static and
 * shared between tests, so both scene classes sit in one xUnit collection, which keeps them from
 * running in parallel, and reset the scene before and after each test. Expected values therefore
 * depend on the number of frames multiplied by the step length.
 */
using Curbside.Engine.Loop;
using Curbside.Engine.Mathematics;
using Curbside.Engine.Dynamics;
using Curbside.Engine.Scenes;
using Curbside.Engine.Timing;
using Curbside.Engine.Tweening;

namespace Curbside.Game.Tests.Utilities;

public class QuaternionUtilTests
{
    /// <summary>
    /// Compares rotations, not components: q and −q turn a body the same way, so the absolute dot
    /// product accepts either sign. The dot is the cosine of half the angle between them, so the
    /// default tolerance of 1e-5 allows about 0.5°. A test that cares about the sign has to check W
    /// itself.
    /// </summary>
    private static void Near(Quaternion expected, Quaternion actual, float tolerance = 1e-5f) =>
        Assert.True(MathF.Abs(Quaternion.Dot(Quaternion.Normalize(expected), Quaternion.Normalize(actual))) > 1f - tolerance,
            $"expected {expected}, got {actual}");

    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void DerivativeAndAngularVelocityConvertBothWays()
    {
        var q = Rotation.Euler(20, 75, -30);
        // All three components are non-zero and q is an arbitrary tilt, so a swapped axis or a
        // wrong multiplication order would not survive the round trip.
        var w = new Vector3(0.5f, -2f, 1.25f);
        var deriv = QuaternionUtil.AngVelToDeriv(q, w);
        Near(w, QuaternionUtil.DerivToAngVel(q, deriv));
        // 0.5 · (w, 0) · q for the identity is half of w as a pure quaternion.
        Assert.Equal(new Quaternion(0.25f, -1f, 0.625f, 0f), QuaternionUtil.AngVelToDeriv(Quaternion.Identity, w));
    }

    [Fact]
    public void IntegrationFollowsTheAngularVelocity()
    {
        // A quarter turn a second about +Y, integrated in small steps for one second.
        var q = Quaternion.Identity;
        var w = new Vector3(0, MathF.PI / 2f, 0);
        // 1000 steps of 0.001 s at 90° a second add up to 90°.
        for (var i = 0; i < 1000; i++) q = QuaternionUtil.IntegrateRotation(q, w, 0.001f);
        Near(Rotation.AngleAxis(90, Vector3.UnitY), q);
        // Near normalises both sides and so cannot see length drift; this line checks that a
        // thousand steps leave the quaternion at unit length.
        Assert.Equal(1f, q.Length(), 4);
    }

    [Fact]
    public void IntegrationWithoutSpinNormalisesAndAZeroInputStaysZero()
    {
        // Length is about 2.83, so an unchanged return value would fail: even with no spin the
        // result must come back normalised, as (0, 0.707, 0, 0.707).
        var q = new Quaternion(0, 2, 0, 2);
        var r = QuaternionUtil.IntegrateRotation(q, Vector3.Zero, 0.5f);
        Assert.Equal(Quaternion.Normalize(q), r);
        // A quaternion this close to zero length gives all zeros; it is not scaled up to the
        // identity.
        Assert.Equal(default, QuaternionUtil.IntegrateRotation(new Quaternion(0, 0, 0, 1e-6f), Vector3.Zero, 1f));
    }

    [Fact]
    public void ShortestRotationTakesFromOntoToTheShortWay()
    {
        var q = Rotation.Euler(10, 200, 30);
        // The same rotation with opposite sign: the difference must be no turn at all, not a full
        // 360° one.
        var same = QuaternionUtil.ShortestRotation(q, QuaternionUtil.Multiply(q, -1f));
        Near(Quaternion.Identity, same);
        // Near ignores sign, so the positive real part needs its own check.
        Assert.True(same.W > 0.99999f);

        var from = Rotation.Euler(0, 10, 0);
        var to = Rotation.Euler(0, 50, 0);
        // From 10° to 50° is a 40° turn. With the start negated, a plain product would have a
        // negative real part and describe the 320° way round.
        var d = QuaternionUtil.ShortestRotation(to, QuaternionUtil.Multiply(from, -1f));
        // The result is applied on the left: d * from gives to.
        Near(to, d * from);
        Assert.True(d.W > 0f, "the shorter way has a positive real part");
        Assert.Equal(40f, Rotation.Angle(Quaternion.Identity, d), 3);
    }

    [Fact]
    public void MultiplyScalesEveryComponent() =>
        Assert.Equal(new Quaternion(2, -4, 6, 8), QuaternionUtil.Multiply(new Quaternion(1, -2, 3, 4), 2f));
}

public class BlendAndOscillationTests
{
    /// <summary>
    /// Corners in order round the quad: u runs from A to B and v from A towards D. D alone is
    /// raised to z = 1, so the centre lies at a quarter of that, (2, 1, 0.25), and a mix-up of
    /// corners shows in z.
    /// </summary>
    private static readonly Vector3 A = new(0, 0, 0), B = new(4, 0, 0), C = new(4, 2, 0), D = new(0, 2, 1);

    [Theory]
    [InlineData(0f, 0f, 0f, 0f, 0f)]
    [InlineData(1f, 0f, 4f, 0f, 0f)]
    [InlineData(1f, 1f, 4f, 2f, 0f)]
    [InlineData(0f, 1f, 0f, 2f, 1f)]
    [InlineData(2f, 0f, 4f, 0f, 0f)]
    [InlineData(-1f, 5f, 0f, 2f, 1f)]
    [InlineData(0.5f, 0.5f, 2f, 1f, 0.25f)]
    public void BilinearBlendOverTheQuadClampsUAndV(float u, float v, float x, float y, float z) =>
        Assert.Equal(new Vector3(x, y, z), QuadraticLerp.Lerp(A, B, C, D, u, v));

    /// <summary>
    /// At time zero the decay factor and the cosine are both 1 when the phase is 0, whatever the
    /// damping and the frequency, including zero and negative values.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 5f)]
    [InlineData(100f, -2f)]
    [InlineData(0f, 0f)]
    public void OscillationStartsAtOne(float b, float omega) => Assert.Equal(1f, DampingOscillation.Calculate(0f, b, omega, 0f));

    [Fact]
    public void OscillationUsesTheFixedBaseAndThePhase()
    {
        // The base is 2.71828, not e: after ten time constants the two differ in the sixth digit.
        var value = DampingOscillation.Calculate(10f, 1f, 0f, 0f);
        Assert.True(Math.Abs(value / Math.Pow(2.71828, -10) - 1) < 1e-6, $"{value}");
        // The bases differ by about 6.7e-7 in their logarithm, which over ten time constants
        // becomes 6.7e-6. That is above this limit and well above float rounding.
        Assert.True(Math.Abs(value / Math.Exp(-10) - 1) > 3e-6, $"{value}");
        // A phase of a quarter turn puts the cosine at zero.
        Assert.Equal(0f, DampingOscillation.Calculate(0f, 1f, 3f, MathF.PI / 2f), 6);
        // 2π · 0.5 is half a turn, so the cosine is −1 and only the decay, about 0.607, remains
        // with its sign flipped.
        Assert.Equal(-(float)Math.Pow(2.71828, -0.5), DampingOscillation.Calculate(0.5f, 1f, 2f * MathF.PI, 0f), 5);
    }
}

[Collection("Scene")]
public sealed class MotionComponentTests : IDisposable
{
    private readonly GameLoop _loop;

    public MotionComponentTests()
    {
        Scene.Reset();
        _loop = new GameLoop();
    }

    public void Dispose() => Scene.Reset();

    /// <summary>
    /// Runs n frames of dt seconds each; at the default step, 60 frames make one second.
    /// </summary>
    private void Frames(int n, float dt = 1f / 60f)
    {
        for (var i = 0; i < n; i++) _loop.Step(dt);
    }

    [Fact]
    public void SmoothDampReachesTheTargetTheShortWayRoundAndStopsWhilePaused()
    {
        // SmoothDamp is given no time step, so a frame of 0.02 s is run first to set the engine's
        // clock. The 200 calls below then cover 4 s, twenty times the smoothing time.
        Frames(1, 0.02f);
        var rot = Rotation.Euler(0, 10, 0);
        // The target given with a negative real part: the damping must go the short way, not through 180°.
        var target = QuaternionUtil.Multiply(Rotation.Euler(0, 40, 0), -1f);
        var deriv = default(Quaternion);
        var largest = 0f;
        for (var i = 0; i < 200; i++)
        {
            var next = QuaternionUtil.SmoothDamp(rot, target, ref deriv, 0.2f);
            largest = MathF.Max(largest, Rotation.Angle(rot, next));
            rot = next;
        }
        Assert.True(Rotation.Angle(rot, target) < 0.05f);
        // The whole way is 30°; a turn the long way round would have to cover 330° and would show
        // up as larger steps.
        Assert.True(largest < 5f, $"moved {largest}° in one step");

        // With time stopped the step is zero, so a velocity formed by dividing by it would turn
        // into NaN. The rotation must come back exactly as given and the derivative must stay a
        // number.
        Time.TimeScale = 0f;
        Frames(1);
        var held = QuaternionUtil.SmoothDamp(Rotation.Euler(0, 10, 0), target, ref deriv, 0.2f);
        Assert.Equal(Rotation.Euler(0, 10, 0), held);
        Assert.False(float.IsNaN(deriv.X) || float.IsNaN(deriv.W));
    }

    [Fact]
    public void EulerSmoothingCrossesZeroInsteadOfGoingTheLongWay()
    {
        Frames(1, 0.02f);
        var velocity = Vector3.Zero;
        // From 350° to 10° is +20° across zero, not −340°; Y makes the same trip in the other
        // direction. One call is enough, as the signs of the change and of the velocity show the
        // way taken. Z has nowhere to go and must keep a velocity of exactly zero.
        var current = new Vector3(350, 10, 0);
        var target = new Vector3(10, 350, 0);
        current = QuaternionUtil.SmoothDampEuler(current, target, ref velocity, 0.3f);
        Assert.True(current.X > 350f, $"x went {current.X}");
        Assert.True(current.Y < 10f, $"y went {current.Y}");
        Assert.True(velocity.X > 0f && velocity.Y < 0f && velocity.Z == 0f);

        var q = Rotation.Euler(0, 350, 0);
        var v = Vector3.Zero;
        for (var i = 0; i < 300; i++) q = QuaternionUtil.SmoothDampQuaternion(q, Rotation.Euler(0, 10, 0), ref v, 0.2f);
        Assert.True(Rotation.Angle(q, Rotation.Euler(0, 10, 0)) < 0.05f);
    }

    [Fact]
    public void ShakeIsZeroWithoutTraumaAndDecaysAtTheRecoverySpeed()
    {
        var o = new SceneObject("camera rig");
        var shake = o.AddComponent<ShakeableTransform>();
        Assert.InRange(shake.seed, 0f, 1f);
        Frames(3);
        Assert.Equal(Vector3.Zero, o.Transform.LocalPosition);
        Assert.Equal(Quaternion.Identity, o.Transform.LocalRotation);

        shake.AddBigTrauma();
        Assert.Equal(1f, shake.trauma);
        Frames(1);
        Assert.NotEqual(Vector3.Zero, o.Transform.LocalPosition);
        // Together with the frame above this makes 39 frames, or 0.65 s, with some trauma left;
        // two more must use it up. A change to the default recovery speed moves these counts.
        Frames(38);
        Assert.True(shake.trauma > 0f);
        Frames(2);
        Assert.Equal(0f, shake.trauma);
        // The frame that reads zero trauma puts the object back exactly.
        Frames(1);
        Assert.Equal(Vector3.Zero, o.Transform.LocalPosition);
        Assert.Equal(Quaternion.Identity, o.Transform.LocalRotation);
    }

    [Fact]
    public void ShakeStaysWithinItsLimitsAndTraumaStaysInRange()
    {
        var o = new SceneObject("rig");
        var shake = o.AddComponent<ShakeableTransform>();
        // Without recovery the trauma stays at 0.5 for all 120 frames, so the limits below hold
        // for each of them.
        shake.recoverySpeed = 0f;
        shake.trauma = 0.5f;
        Assert.Equal(0.25f, shake.Shake);
        for (var i = 0; i < 120; i++)
        {
            Frames(1);
            var p = o.Transform.LocalPosition;
            // Shake is 0.25 here, so each axis may move by half of it, 0.125, plus a little for
            // rounding.
            Assert.True(MathF.Abs(p.X) <= 0.125f + 1e-6f && MathF.Abs(p.Y) <= 0.125f + 1e-6f && MathF.Abs(p.Z) <= 0.125f + 1e-6f, $"{p}");
            Assert.True(Rotation.Angle(Quaternion.Identity, o.Transform.LocalRotation) <= 0.25f * 2f * 1.8f);
        }
        shake.AddSmallTrauma();
        // The small step adds 0.3 to 0.5. The middle one then stops at 1, and a large negative
        // stress stops at 0.
        Assert.Equal(0.8f, shake.trauma, 5);
        shake.AddMiddleTrauma();
        Assert.Equal(1f, shake.trauma);
        shake.InduceStress(-3f);
        Assert.Equal(0f, shake.trauma);
    }

    [Fact]
    public void RotatorTurnsAgainstItsAxisOnlyWhenItHasASpeedFactor()
    {
        var o = new SceneObject("wheel");
        var r = o.AddComponent<Rotator>();
        r._rotationAnglePerSecond = 90f;
        // The angle per second is set but the speed factor still has its default, so half a second
        // of frames must leave the wheel unturned.
        Frames(30);
        Assert.Equal(Quaternion.Identity, o.Transform.Rotation);

        // 90° a second times 2 over 30 frames of 1/60 s gives 90°.
        r.speedFactor = 2f;
        Frames(30);
        // −90° about +Y in half a second: forward turns from +Z to −X.
        var f = o.Transform.Forward;
        Assert.True(Vector3.Distance(new Vector3(-1, 0, 0), f) < 1e-3f, $"{f}");
    }

    [Fact]
    public void AttachmentFollowsTheTargetsLocalPositionRaised()
    {
        var target = new SceneObject("target");
        var follower = new SceneObject("label").AddComponent<TransformAttachment>();
        follower._target = target.Transform;
        follower._yDistance = 1.5f;
        target.Transform.LocalPosition = new Vector3(3, 1, -2);
        Frames(1);
        // The target's local position with 1.5 added to Y: 1 + 1.5 = 2.5. X and Z are taken over
        // unchanged.
        Assert.Equal(new Vector3(3, 2.5f, -2), follower.Transform.LocalPosition);
        target.Transform.LocalPosition = new Vector3(0, 0, 5);
        Frames(1);
        Assert.Equal(new Vector3(0, 1.5f, 5), follower.Transform.LocalPosition);
    }

    [Fact]
    public void FloatingGoesThereAndBackForever()
    {
        var o = new SceneObject("coin");
        o.Transform.LocalPosition = new Vector3(1, 0, 0);
        var f = o.AddComponent<FloatingAnimation>();
        f._direction = Vector3.UnitY;
        f._moveAmount = 2f;
        f._stepDuration = 0.5f;
        // Linear easing makes distance proportional to time, so half a step of 0.5 s is half of
        // the 2 units.
        f._easeType = Ease.Linear;
        Frames(1, 0.25f);
        Assert.Equal(1f, o.Transform.LocalPosition.Y, 4);
        Frames(1, 0.25f);
        Assert.Equal(new Vector3(1, 2, 0), o.Transform.LocalPosition);
        Frames(2, 0.25f);
        Assert.Equal(0f, o.Transform.LocalPosition.Y, 4);
        // There and back takes four frames of 0.25 s. 41 frames are ten full rounds and one frame
        // more, so the coin is halfway up again and its tween is still alive.
        Frames(41, 0.25f);
        Assert.Equal(1f, o.Transform.LocalPosition.Y, 4);
        Assert.True(Tweens.IsTweening(o.Transform));
    }
}

[Collection("Scene")]
public sealed class PhysicsUtilityTests : IDisposable
{
    private const float Step = 0.02f;
    private readonly GameLoop _loop;

    /// <summary>
    /// Gravity and the layer table are static and are not part of the scene, so they are set again
    /// for each test; the stabilizer test, for one, switches gravity off.
    /// </summary>
    public PhysicsUtilityTests()
    {
        Scene.Reset();
        Physics.ResetLayerCollisions();
        Physics.Gravity = new Vector3(0, -9.81f, 0);
        _loop = new GameLoop();
    }

    public void Dispose() => Scene.Reset();

    private void Steps(int n)
    {
        for (var i = 0; i < n; i++) _loop.Step(Step);
    }

    /// <summary>
    /// A unit box with a Rigidbody. The position is in world space even under a parent, so a
    /// child's local position is the difference from its parent.
    /// </summary>
    private static Rigidbody Body(string name, Vector3 position, Transform? parent = null)
    {
        var o = new SceneObject(name, parent);
        o.Transform.Position = position;
        o.AddComponent<BoxCollider>().Size = Vector3.One;
        return o.AddComponent<Rigidbody>();
    }

    private static SphereCollider Post(Vector3 position)
    {
        var o = new SceneObject("post");
        o.Transform.Position = position;
        var c = o.AddComponent<SphereCollider>();
        c.Radius = 0.5f;
        return c;
    }

    [Fact]
    public void ClosestHitPrefersTheEarlierOfEqualDistances()
    {
        Post(new Vector3(0, 0, 3.5f));
        Post(new Vector3(5, 0, 1.5f));
        Post(new Vector3(10, 0, 1.5f));
        Steps(1);
        var hits = new RaycastHit[3];
        for (var i = 0; i < 3; i++) Assert.True(Physics.Raycast(new Vector3(i * 5, 0, -0), Vector3.UnitZ, out hits[i]));
        // A post's near side is 0.5 before its centre, so centres at 3.5, 1.5 and 1.5 give
        // distances 3, 1 and 1.
        Assert.Equal([3f, 1f, 1f], hits.Select(h => MathF.Round(h.Distance, 3)));

        // The argument is how many entries to look at. Entries 1 and 2 tie at distance 1, and the
        // earlier one wins.
        Assert.Equal(hits[1].Collider, hits.GetClosestHit(3).Collider);
        Assert.Equal(hits[0].Collider, hits.GetClosestHit(1).Collider);
        // A count of zero still returns the first entry, so the array must hold at least one; a
        // count beyond its length throws.
        Assert.Equal(hits[0].Collider, hits.GetClosestHit(0).Collider);
        Assert.Throws<IndexOutOfRangeException>(() => Array.Empty<RaycastHit>().GetClosestHit(1));
        Assert.Throws<IndexOutOfRangeException>(() => hits.GetClosestHit(4));
    }

    [Fact]
    public void CustomGravityReplacesTheWorldsOwn()
    {
        var body = Body("balloon", new Vector3(0, 10, 0));
        // With the world's pull off, the component's +2 is the only acceleration. 50 steps of 0.02
        // s then give 2 m/s and a rise of about 1 m.
        body.UseGravity = false;
        var gravity = body.SceneObject.AddComponent<CustomGravity>();
        Assert.Same(body, gravity.Body);
        gravity.SetYGravity(2f);
        Steps(50);
        // One second of +2 m/s² from rest.
        Assert.Equal(2f, body.Velocity.Y, 1);
        Assert.True(body.Transform.Position.Y > 10.9f);

        // VelocityChange adds the vector to the velocity directly, without the step length or the
        // mass: ten steps of 1 give 10 m/s.
        gravity.forceMode = ForceMode.VelocityChange;
        gravity.force = new Vector3(1, 0, 0);
        Steps(10);
        Assert.Equal(10f, body.Velocity.X, 1);
    }

    [Theory]
    [InlineData(40f, 70f, 0f)]
    [InlineData(0f, 70f, -25f)]
    [InlineData(-60f, 200f, 0f)]
    public void StabilizerRightsATiltedBodyAndKeepsItsHeading(float pitch, float heading, float roll)
    {
        // Without gravity the body stays in place, so in the 4 s below only the stabilizer acts on
        // it.
        Physics.Gravity = Vector3.Zero;
        var body = Body("car", Vector3.Zero);
        body.Transform.Rotation = Rotation.Euler(pitch, heading, roll);
        var stabilizer = body.SceneObject.AddComponent<RigidbodyRotationStabilizer>();
        stabilizer._springDamper = 8f;
        Steps(200);
        var up = body.Transform.Up;
        Assert.True(Vector3.Dot(up, Vector3.UnitY) > 0.999f, $"up {up}");
        var now = Rotation.Yaw(body.Transform.Rotation);
        // DeltaAngle compares headings round the circle, so 200° and −160° count as equal.
        Assert.True(MathF.Abs(Mathx.DeltaAngle(heading, now)) < 1f, $"heading {now} vs {heading}");
    }

    [Fact]
    public void StabilizerTorqueIsZeroWhenUprightAndStill()
    {
        var body = Body("car", Vector3.Zero);
        var stabilizer = body.SceneObject.AddComponent<RigidbodyRotationStabilizer>();
        Assert.Equal(Vector3.Zero, stabilizer.RightingTorque(Rotation.Euler(0, 123, 0), Vector3.Zero));
        // Only damping while upright and turning about the free axis.
        Assert.Equal(new Vector3(0, -2, 0), stabilizer.RightingTorque(Rotation.Euler(0, 10, 0), new Vector3(0, 2, 0)));
        // A roll is pulled back about the forward axis.
        var torque = stabilizer.RightingTorque(Rotation.Euler(0, 0, 30), Vector3.Zero);
        // A +30° roll needs a torque against +Z, with nothing leaking into the other two axes.
        Assert.True(torque.Z < -10f && MathF.Abs(torque.X) < 1e-3f && MathF.Abs(torque.Y) < 1e-3f, $"{torque}");
    }

    [Fact]
    public void ResetterPutsEveryActiveBodyBackAtRest()
    {
        var root = new SceneObject("ragdoll");
        var a = Body("a", new Vector3(0, 2, 0), root.Transform);
        var b = Body("b", new Vector3(3, 2, 0), a.Transform);
        var off = Body("off", new Vector3(-3, 2, 0), root.Transform);
        // Switched off before the resetter is added, because the resetter has its list of bodies
        // as soon as AddComponent returns.
        off.SceneObject.SetActive(false);
        var resetter = root.AddComponent<RigidbodyResetter>();
        Assert.Equal(new[] { a, b }, resetter._bodies);

        Steps(30);
        Assert.True(a.Transform.Position.Y < 1.5f);
        resetter.Reset();
        Assert.Equal(Vector3.Zero, a.Velocity);
        Assert.Equal(Vector3.Zero, b.AngularVelocity);
        Assert.Equal(new Vector3(0, 2, 0), a.Transform.LocalPosition);
        // Poses are restored in local space: b stood at (3, 2, 0) under a at (0, 2, 0), which
        // leaves (3, 0, 0).
        Assert.Equal(new Vector3(3, 0, 0), b.Transform.LocalPosition);
        Steps(1);
        // From rest, one step drops the body about 0.004. Speed kept from the 0.6 s fall, nearly 6
        // m/s, would take it about 0.12 down and fail.
        Assert.True(a.Transform.Position.Y > 1.99f, "the body starts again from its recorded pose");
    }

    [Fact]
    public void IgnoreCollidersCoversEveryPairAndNeedsBothGroups()
    {
        var a1 = Post(new Vector3(0, 0, 0));
        var a2 = Post(new Vector3(2, 0, 0));
        var b1 = Post(new Vector3(4, 0, 0));
        var b2 = Post(new Vector3(6, 0, 0));

        // No frame is run after the build, so the ignored pairs must be in force by the time
        // Scene.Build returns. The component with only one group must add no pair and must not
        // throw.
        Scene.Build(() =>
        {
            var o = new SceneObject("ignore");
            var ic = o.AddComponent<IgnoreColliders>();
            ic._groupA = [a1, a2];
            ic._groupB = [b1, b2];
            var lonely = o.AddComponent<IgnoreColliders>();
            lonely._groupA = [a1];
            return o;
        });
        foreach (var a in new[] { a1, a2 })
            foreach (var b in new[] { b1, b2 })
                Assert.True(Physics.GetIgnoreCollision(a, b));
        Assert.False(Physics.GetIgnoreCollision(a1, a2));
        Assert.False(Physics.GetIgnoreCollision(b1, b2));

        var c = Post(new Vector3(8, 0, 0));
        new SceneObject("one group").AddComponent<IgnoreColliders>()._groupA = [c];
        Assert.False(Physics.GetIgnoreCollision(c, a1));
    }
}
