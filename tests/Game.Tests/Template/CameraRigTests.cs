/*
 * Checks four camera components frame by frame: the look-at follower, the orbit camera, the plain
 * follower and the aspect scaler. Helpers build a rig inside Load and set its fields there,
 * because a rig works out its first goal or fit before Load returns. The tests then move the
 * target, hold keys or change the screen size, step the scene, and compare the camera with values
 * worked out separately. A frame is 0.02 seconds, so 60 steps make 1.2 seconds.
 */
using Curbside.Engine;
using Curbside.Engine.Inputs;
using Curbside.Engine.Mathematics;
using Curbside.Engine.Scenes;
using Curbside.Engine.Timing;

namespace Curbside.Game.Tests.Template;

/// <summary>The template's camera rigs: the look-at follower's smoothing and flags, the orbit camera, the plain follower, the aspect scaler.</summary>
[Collection("Scene")]
public sealed class CameraRigTests : TemplateScene
{
    /// <summary>
    /// Tests that leave the rig's own offset alone expect this value, so it has to match the
    /// default of LookAtCameraFollower.
    /// </summary>
    private static readonly Vector3 Offset = new(0f, 11f, -10f);

    private (Transform target, LookAtCameraFollower rig) LookAt(Action<LookAtCameraFollower> configure, Vector3? targetAt = null,
        float targetYaw = 0f)
    {
        return Load(() =>
        {
            var target = new SceneObject("Target").Transform;
            target.SetPositionAndRotation(targetAt ?? new Vector3(4f, 2f, 6f), Rotation.Euler(0f, targetYaw, 0f));
            var rig = new SceneObject("Rig").AddComponent<LookAtCameraFollower>();
            rig._target = target;
            // The caller's settings go in after the target and before Load returns, so the goal
            // the rig takes at creation already reflects them.
            configure(rig);
            return (target, rig);
        });
    }

    [Fact]
    public void TheLookAtFollowerClosesOnItsGoalWithACriticallyDampedSpringAndNeverOvershoots()
    {
        var (target, rig) = LookAt(r => r._shouldFollow = true);
        var goal = target.Position + Offset;
        Assert.Equal(goal, rig.MoveToPosition);
        // The test runs its own spring beside the rig, from the same start at the origin. The
        // velocity has to be carried from frame to frame, as SmoothDamp updates it through the
        // reference.
        var velocity = Vector3.Zero;
        var expected = Vector3.Zero;
        var lastDistance = float.MaxValue;
        for (var i = 0; i < 60; i++)
        {
            Step();
            expected = Vectors.SmoothDamp(expected, goal, ref velocity, 0.2f, Frame, 100f);
            Near(expected, rig.Transform.Position, 1e-3f);
            var distance = Vector3.Distance(rig.Transform.Position, goal);
            Assert.True(distance <= lastDistance + 1e-5f, "it closes in steadily");
            // The dot product is the distance still to go along the line from the origin to the
            // goal, and it would turn negative once the rig was past it.
            Assert.True(Vector3.Dot(goal - rig.Transform.Position, goal) >= -1e-3f, "it never passes the goal");
            lastDistance = distance;
        }
        Assert.True(lastDistance < 0.02f, $"settled within 1.2 s ({lastDistance})");
    }

    [Fact]
    public void TheSpeedLimitCapsHowFastTheRigMoves()
    {
        // At 400 m away the spring alone would go far faster than 5 m/s, so the limit is what
        // holds the speed during these 30 frames.
        var (target, rig) = LookAt(r =>
        {
            r._shouldFollow = true;
            r._maxSpeed = 5f;
        }, targetAt: new Vector3(400f, 0f, 0f));
        var before = rig.Transform.Position;
        for (var i = 0; i < 30; i++)
        {
            Step();
            var speed = Vector3.Distance(before, rig.Transform.Position) / Frame;
            Assert.True(speed <= 5f * 1.05f, $"frame {i}: {speed} m/s");
            before = rig.Transform.Position;
        }
        _ = target;
    }

    [Theory]
    [InlineData(true, true, true, false, false, 4f, 13f, -4f)]
    [InlineData(false, true, true, false, false, 0f, 13f, -4f)]
    [InlineData(true, false, false, false, false, 4f, 11f, -10f)]
    // The target's heading turns the offset only for a rig that also looks at it.
    [InlineData(true, true, true, true, false, 4f, 13f, -4f)]
    [InlineData(true, true, true, true, true, -6f, 13f, 6f)]
    public void TheFollowFlagsPickTheGoal(bool x, bool y, bool z, bool lookAt, bool followYaw, float gx, float gy, float gz)
    {
        var (_, rig) = LookAt(r =>
        {
            r._followX = x;
            r._followY = y;
            r._followZ = z;
            r._shouldLookAt = lookAt;
            r._followRotationY = followYaw;
        }, targetYaw: 90f);
        // An axis that is followed gives target plus offset: (4, 2, 6) + (0, 11, -10) = (4, 13,
        // -4). One that is not followed gives the offset alone, so without Y and Z the goal is (4,
        // 11, -10). In the last row the yaw of 90 degrees turns the offset to (-10, 11, 0), which
        // makes (-6, 13, 6).
        Near(new Vector3(gx, gy, gz), rig.MoveToPosition, 1e-4f);
        rig.UpdatePositionImmediately();
        Near(new Vector3(gx, gy, gz), rig.Transform.Position, 1e-4f);
        if (!lookAt) return;
        // The jump to the goal sets only the position; the heading is checked after a frame has
        // run.
        Step();
        // Looking at the target from there.
        Near(Vector3.Normalize(new Vector3(4f, 2f, 6f) - rig.Transform.Position), rig.Transform.Forward, 1e-4f);
    }

    [Fact]
    public void ARelativeRotationTurnsTheOffsetAndTheRig()
    {
        var (target, rig) = LookAt(r =>
        {
            r._hasRelativeRotation = true;
            // X is the pitch and Y the yaw. Together they turn the offset (0, 0, -10) into about
            // (-8.66, 5, 0), so the goal settles near (-4.66, 7, 6).
            r._relativeAngles = new Vector2(30f, 90f);
            r._offset = new Vector3(0f, 0f, -10f);
            r._shouldFollow = true;
        });
        // The pitch is taken about the rig's right axis as it is, so from an unturned start the rig settles onto the
        // yaw-then-pitch rotation over a few frames and stays there.
        Step(30);
        var turn = Rotation.Euler(30f, 90f, 0f);
        Near(Vector3.Transform(Vector3.UnitZ, turn), rig.Transform.Forward, 1e-3f);
        Near(target.Position + Vector3.Transform(new Vector3(0f, 0f, -10f), turn), rig.MoveToPosition, 1e-2f);
        var settled = rig.Transform.Rotation;
        Step(30);
        Assert.True(Rotation.Angle(settled, rig.Transform.Rotation) < 1e-2f);
    }

    [Fact]
    public void ARigThatDoesNotFollowKeepsTheGoalItTookAtCreation()
    {
        var (target, rig) = LookAt(r => r._shouldFollow = false);
        var goal = rig.MoveToPosition;
        target.Position += new Vector3(20f, 0f, 0f);
        Step(100);
        // Without following, the goal stays fixed but the rig still travels to it, and 100 frames
        // are time enough to arrive.
        Near(goal, rig.Transform.Position, 1e-2f);
        Assert.False(rig.ShouldFollow);
    }

    [Fact]
    public void RigsWithoutATargetStayPut()
    {
        var (lookAt, orbit, follower) = Load(() =>
        {
            var a = new SceneObject("LookAt").AddComponent<LookAtCameraFollower>();
            var b = new SceneObject("Orbit").AddComponent<OrbitCamera>();
            var c = new SceneObject("Follower").AddComponent<CameraFollower>();
            // The place is set within Load, so a rig that moved itself during its first frames
            // would leave it.
            a.Transform.Position = b.Transform.Position = c.Transform.Position = new Vector3(1f, 2f, 3f);
            return (a, b, c);
        });
        Step(10);
        foreach (var t in new[] { lookAt.Transform, orbit.Transform, follower.Transform }) Assert.Equal(new Vector3(1f, 2f, 3f), t.Position);
    }

    private (Transform ball, OrbitCamera orbit) Orbit(Action<OrbitCamera>? configure = null)
    {
        return Load(() =>
        {
            var ball = new SceneObject("Ball").Transform;
            var orbit = new SceneObject("Orbit").AddComponent<OrbitCamera>();
            // The focus is set before the caller's changes, so a test can still replace it.
            orbit.focus = ball;
            configure?.Invoke(orbit);
            return (ball, orbit);
        });
    }

    [Fact]
    public void TheOrbitFocusLagsAtMostItsRadiusAndRecentresExponentially()
    {
        var (ball, orbit) = Orbit(o =>
        {
            o.focusRadius = 1f;
            o.focusCentering = 0.5f;
        });
        ball.Position = new Vector3(10f, 0f, 0f);
        Step();
        // The ball jumps 10 units in one frame, and the focus is pulled along at once until only
        // the radius of 1 is left between them.
        Near(1f, Vector3.Distance(ball.Position, orbit.FocusPoint), 1e-4f);
        // Within the radius it closes by the centring share each second: halfway per second here.
        Seconds(1f);
        Near(0.5f, Vector3.Distance(ball.Position, orbit.FocusPoint), 1e-2f);
        Seconds(1f);
        Near(0.25f, Vector3.Distance(ball.Position, orbit.FocusPoint), 1e-2f);
        // Placed at focus − forward × distance, looking at the focus.
        Near(orbit.FocusPoint - orbit.Transform.Forward * 5f, orbit.Transform.Position, 1e-3f);
    }

    [Fact]
    public void WithoutRadiusTheFocusIsTheTarget()
    {
        var (ball, orbit) = Orbit(o => o.focusRadius = 0f);
        ball.Position = new Vector3(3f, 1f, -2f);
        Step();
        Assert.Equal(ball.Position, orbit.FocusPoint);
    }

    [Fact]
    public void HoldingTheHorizontalAxisTurnsAtTheRotationSpeedAndHoldsOffTheAutomaticTurn()
    {
        var (ball, orbit) = Orbit();
        In.Hold(Key.D);
        Step(20); // the axis ramps up to full over a third of a second
        Assert.Equal(1f, Input.GetAxis("Horizontal"));
        // The yaw is read only after the axis has reached full, so the next second gives exactly
        // 90 degrees and none of the slower ramp.
        var yaw = orbit.OrbitAngles.Y;
        Seconds(1f);
        Near(yaw + 90f, orbit.OrbitAngles.Y, 0.01f);
        In.Release(Key.D);
        Step(20);
        yaw = orbit.OrbitAngles.Y;

        // The ball runs off to the left: the camera waits out the align delay before it swings round.
        for (var i = 0; i < (int)(4.5f / Frame); i++)
        {
            ball.Position += new Vector3(-4f * Frame, 0f, 0f);
            Step();
        }
        Near(yaw, orbit.OrbitAngles.Y, 1e-3f);
        for (var i = 0; i < (int)(3f / Frame); i++)
        {
            ball.Position += new Vector3(-4f * Frame, 0f, 0f);
            Step();
        }
        // Moving along -X is a heading of 270 degrees. DeltaAngle measures the shorter way round,
        // and the camera must have come more than 10 degrees nearer in these 3 seconds.
        Assert.True(MathF.Abs(Mathx.DeltaAngle(orbit.OrbitAngles.Y, 270f)) < MathF.Abs(Mathx.DeltaAngle(yaw, 270f)) - 10f,
            $"swung towards the ball's heading: {yaw} → {orbit.OrbitAngles.Y}");
        Assert.InRange(orbit.OrbitAngles.Y, 0f, 360f);
    }

    [Fact]
    public void AFocusCreepingUnderAThousandthOfAUnitAFrameNeverTurnsTheCamera()
    {
        var (ball, orbit) = Orbit(o =>
        {
            // With no delay, and with no radius to hold the focus back, only the movement
            // threshold can keep the camera still.
            o.alignDelay = 0f;
            o.focusRadius = 0f;
        });
        Step();
        var yaw = orbit.OrbitAngles.Y;
        for (var i = 0; i < 300; i++)
        {
            // The steps add up to 0.27 units over 300 frames, so the threshold has to apply to
            // each frame and not to the sum.
            ball.Position += new Vector3(0.0009f, 0f, 0f);
            Step();
        }
        Assert.Equal(yaw, orbit.OrbitAngles.Y);
    }

    [Fact]
    public void ThePitchIsHeldBetweenItsLimits()
    {
        var (_, orbit) = Orbit();
        In.Hold(Key.W);
        Seconds(3f);
        Assert.Equal(60f, orbit.OrbitAngles.X);
        In.Release(Key.W).Hold(Key.S);
        // From the upper limit of 60 to the lower one of -30 is 90 degrees, about a second at full
        // speed, so 3 seconds reach the limit and push against it.
        Seconds(3f);
        Assert.Equal(-30f, orbit.OrbitAngles.X);
    }

    [Theory]
    [InlineData(4f, 0.08f)]
    [InlineData(100f, 1f)]
    [InlineData(0f, 0f)]
    public void ThePlainFollowerClosesAShareOfTheWayAndTakesTheTargetsYaw(float moveSpeed, float share)
    {
        var (target, follower) = Load(() =>
        {
            var target = new SceneObject("Target").Transform;
            target.SetPositionAndRotation(new Vector3(5f, 1f, 5f), Rotation.Euler(0f, 90f, 0f));
            var follower = new SceneObject("Follower").AddComponent<CameraFollower>();
            follower._target = target;
            follower._positionOffset = new Vector3(0f, 4f, -6f);
            follower._moveSpeed = moveSpeed;
            follower.Transform.Rotation = Rotation.Euler(25f, 0f, 0f);
            return (target, follower);
        });
        Step();
        // The offset turns with the target in the ground plane; the height is straight up.
        var goal = new Vector3(5f - 6f, 1f + 4f, 5f);
        // The share is the speed times the frame time, held to at most 1: 4 × 0.02 = 0.08, while
        // 100 × 0.02 = 2 becomes 1. From the origin towards (-1, 5, 5) the first case moves to
        // (-0.08, 0.4, 0.4).
        Near(Vector3.Lerp(Vector3.Zero, goal, share), follower.Transform.Position, 1e-3f);
        var euler = follower.Transform.EulerAngles;
        Near(25f, euler.X, 1e-2f);
        // The yaw is taken over whole in the first frame, even at a move speed of 0, while the
        // camera's own pitch of 25 stays.
        Near(90f, euler.Y, 1e-2f);
        _ = target;
    }

    private CameraAspectRatioScaler Scaler(Vector2 reference, bool always, Quaternion? parentRotation = null)
    {
        return Load(() =>
        {
            var parent = new SceneObject("Rig").Transform;
            parent.Rotation = parentRotation ?? Quaternion.Identity;
            var camera = MainCamera(Vector3.Zero, Quaternion.Identity);
            camera.Transform.SetParent(parent, worldPositionStays: false);
            // The local pose is set before the scaler is added, since the scaler moves the camera
            // from the place it finds it in.
            camera.Transform.LocalPosition = new Vector3(0f, 5f, -5f);
            camera.Transform.LocalRotation = Rotation.Euler(30f, 0f, 0f);
            var scaler = camera.SceneObject.AddComponent<CameraAspectRatioScaler>();
            scaler._referenceResolution = reference;
            scaler._zoomFactor = new Vector3(0f, 0f, 4f);
            scaler._alwaysUpdate = always;
            return scaler;
        });
    }

    [Theory]
    [InlineData(1280, 720, 0f)]
    [InlineData(720, 720, -0.77778f)]
    [InlineData(540, 960, -2.16049f)]
    [InlineData(2560, 1080, 0.25f)]
    public void TheScalerMovesTheCameraAlongItsForwardByTheAspectFactor(int width, int height, float k)
    {
        // The screen size has to be set before Scaler is called, because a scaler that does not
        // update fits itself just once, during loading.
        Screen.Width = width;
        Screen.Height = height;
        var scaler = Scaler(new Vector2(1280f, 720f), always: false);
        // The factor is 1 minus the reference aspect over the screen's aspect. For 540 × 960 that
        // is 1 - 1.7778 / 0.5625 = -2.16049, which pulls the camera back; for 2560 × 1080 it is 1
        // - 0.75 = 0.25, which moves it forward by 0.25 × 4 = 1 unit.
        Near(k, scaler.Factor, 1e-4f);
        var forward = Vector3.Transform(Vector3.UnitZ, Rotation.Euler(30f, 0f, 0f));
        Near(new Vector3(0f, 5f, -5f) + forward * (k * 4f), scaler.Transform.LocalPosition, 1e-3f);
    }

    [Fact]
    public void TheScalerRefitsEveryFrameOnlyWhenAskedAndIgnoresAnEmptyReference()
    {
        var fixedOnce = Scaler(new Vector2(1280f, 720f), always: false);
        Screen.Width = 720;
        Step();
        Near(new Vector3(0f, 5f, -5f), fixedOnce.Transform.LocalPosition, 1e-4f);

        // The width goes back to the reference, so the second scaler starts unmoved and any shift
        // comes from the update after the change.
        Screen.Width = 1280;
        var always = Scaler(new Vector2(1280f, 720f), always: true);
        Screen.Width = 720;
        Step();
        Assert.True(always.Transform.LocalPosition.Z < -5f, "pulled back on the narrower screen");

        // A reference width of 0 gives no usable aspect, so the camera stays where it is although
        // the screen is still narrow and updates are on.
        var empty = Scaler(new Vector2(0f, 720f), always: true);
        Step();
        Near(new Vector3(0f, 5f, -5f), empty.Transform.LocalPosition, 1e-6f);
    }

    [Fact]
    public void UnderATurnedRigTheScalerStillMovesAlongTheCamerasOwnView()
    {
        Screen.Width = 720;
        var scaler = Scaler(new Vector2(1280f, 720f), always: false, Rotation.Euler(0f, 90f, 0f));
        var rig = scaler.Transform.Parent!;
        // This is where the camera would be in the world without scaling. The difference from it
        // must point along the camera's world forward, which fails if the shift is worked out in
        // world axes and then applied under the turned parent.
        var unscaled = rig.TransformPoint(new Vector3(0f, 5f, -5f));
        Near(scaler.Transform.Forward * (scaler.Factor * 4f), scaler.Transform.Position - unscaled, 1e-3f);
    }
}
