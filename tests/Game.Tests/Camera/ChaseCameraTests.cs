/*
 * Checks how a chase camera follows the player's car: where it settles, how fast it turns and
 * moves, when it holds still, and how its framing adapts to the window's shape. Build makes a
 * fresh scene with either a bare follower using the constants here or the complete content rig,
 * and Step advances it by _frame seconds. LookPoint and Goal work out the expected pose from the
 * car and the follower's current fields, so they serve both rigs. Scene, Screen and CarSpawner
 * hold static state, which Dispose puts back; a test that varies the frame length sets _frame
 * before it steps.
 */
using Curbside.Engine;
using Curbside.Engine.Loop;
using Curbside.Engine.Mathematics;
using Curbside.Engine.Rendering;
using Curbside.Engine.Scenes;

namespace Curbside.Game.Tests.Cameras;

[Collection("Scene")]
public sealed class ChaseCameraTests : IDisposable
{
    /// <summary>
    /// Measured in the car's heading, not in world axes: 1 to the right, 8 up and 10 behind the
    /// look point.
    /// </summary>
    private static readonly Vector3 Offset = new(1f, 8f, -10f);
    /// <summary>
    /// Moves the look point along the car's right, up and forward directions. The forward part is
    /// multiplied by ZShiftFactor before use.
    /// </summary>
    private static readonly Vector3 Shift = new(0.5f, 1f, 4f);
    private const float LookAtOffset = 1.5f;

    private GameLoop _loop = null!;
    /// <summary>
    /// Not a constant, because some tests run the same motion at several frame rates.
    /// </summary>
    private float _frame = 1f / 60f;
    private ThirdPersonCameraFollower _follower = null!;
    private SceneObject _upgradePanel = null!;
    private Car? _car;

    public void Dispose()
    {
        Scene.Reset();
        CarSpawner.RemoveAll();
        // The framing tests change the window size, and other tests rely on a 16:9 window.
        Screen.Width = 1280;
        Screen.Height = 720;
    }

    /// <summary>The screens, the player's car (unless none) and a follower at the origin; nothing has run yet.</summary>
    private void Build(bool withCar = true, float carYaw = 30f, Vector3? carAt = null, bool contentRig = false)
    {
        Scene.Reset();
        _loop = new GameLoop();
        Scene.Load(() =>
        {
            var screens = new SceneObject("Screens").AddComponent<UIController>();
            _upgradePanel = new SceneObject("Upgrade Panel", screens.Transform);
            // Hidden at the start, because showing this panel is what lowers the view.
            _upgradePanel.SetActive(false);
            screens._upgradePanel = _upgradePanel;
            if (contentRig)
            {
                // This rig brings its own offsets, framing and probe, so Offset, Shift and
                // LookAtOffset do not apply to it.
                _follower = CameraRigContent.Build().Follower;
                return;
            }
            var rig = new SceneObject("Rig");
            _follower = rig.AddComponent<ThirdPersonCameraFollower>();
            _follower._offset = Offset;
            _follower._shift = Shift;
            _follower._lookAtOffset = LookAtOffset;
        });
        // A test without a car leaves _car null, so it must not call Goal or LookPoint.
        _car = withCar ? TestCars.Spawn([CarColor.Yellow], carAt ?? new Vector3(3f, 0f, 4f), Rotation.Euler(0f, carYaw, 0f))[0] : null;
        if (!withCar) CarSpawner.RemoveAll();
    }

    private void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) _loop.Step(_frame);
    }

    private void StepSeconds(float seconds) => Step((int)MathF.Round(seconds / _frame));

    private Vector3 CameraAt => _follower.Transform.Position;

    /// <summary>Where the camera heads for behind a car that has held its heading.</summary>
    private Vector3 Goal(float lift = 0f)
    {
        // Takes the yaw alone, so a pitched or rolled car would not tilt the offset. The result
        // holds once the follower's smoothed heading has caught up with the car.
        var heading = Rotation.Euler(0f, Rotation.Yaw(_car!.Transform.Rotation), 0f);
        return LookPoint(lift) + Vector3.Transform(_follower._offset, heading);
    }

    private Vector3 LookPoint(float lift = 0f)
    {
        var car = _car!.Transform;
        var forward = Vector3.Normalize(car.Forward with { Y = 0f });
        var shift = _follower._shift;
        // For a car at (3, 0, 4) with yaw 0 and a factor of 0.5, the bare rig's look point is
        // (3.5, 1, 6), and Goal adds the offset to give (4.5, 9, -4).
        return car.Position + car.Right * shift.X + forward * (shift.Z * _follower.ZShiftFactor) + Vector3.UnitY * (shift.Y + lift);
    }

    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// Without a car, following never starts and the camera stays at the origin where it was built.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void FollowingStartsOnTheSecondFrameWithTheCarsHeading(bool withCar)
    {
        Build(withCar);
        Step();
        Assert.False(_follower.Following);
        Step();
        Assert.Equal(withCar, _follower.Following);
        // The heading is taken over whole when following starts. Had it been blended from zero
        // like later turns, it would read 15 and not 30.
        if (withCar) Assert.Equal(30f, Rotation.Yaw(_follower.NewTargetRotation), 3);
        StepSeconds(0.5f);
        Assert.Equal(withCar, _follower.Following);
        if (!withCar) Assert.Equal(Vector3.Zero, CameraAt);
    }

    [Fact]
    public void TheCameraSettlesBehindTheLookPointAndLooksAboveIt()
    {
        Build();
        StepSeconds(3f);
        Near(Goal(), CameraAt);
        // The aim is 1.5 above the look point, not the look point itself. A dot product over
        // 0.99999 allows about a quarter of a degree of error.
        var view = Vector3.Normalize(LookPoint() - CameraAt + Vector3.UnitY * LookAtOffset);
        Assert.True(Vector3.Dot(view, _follower.Transform.Forward) > 0.99999f, $"looks along {_follower.Transform.Forward}, not {view}");
        Assert.True(MathF.Abs(_follower.Transform.Right.Y) < 1e-3f, "the horizon stays level");
    }

    [Fact]
    public void WhileTheUpgradePanelIsShownTheViewIsTenUnitsLower()
    {
        Build();
        StepSeconds(3f);
        var inPlay = CameraAt;
        var rotation = _follower.Transform.Rotation;
        _upgradePanel.SetActive(true);
        StepSeconds(3f);
        Near(inPlay - new Vector3(0f, 10f, 0f), CameraAt);
        // Goal with a lift of -10 lowers the look point together with the camera, which is why the
        // rotation must stay the same.
        Near(Goal(-10f), CameraAt);
        Assert.True(Rotation.Angle(rotation, _follower.Transform.Rotation) < 0.01f);
        _upgradePanel.SetActive(false);
        StepSeconds(3f);
        Near(inPlay, CameraAt);
    }

    /// <summary>
    /// The heading covers half of what is left in each frame, whatever the frame's length: of 90
    /// degrees, 45 remain, then 22.5, 11.25 and 5.625. Both frame rates must therefore give the
    /// same series.
    /// </summary>
    [Theory]
    [InlineData(1f / 30f)]
    [InlineData(1f / 120f)]
    public void TheHeadingCatchesUpByAFixedShareEveryFrame(float frame)
    {
        _frame = frame;
        Build(carYaw: 0f);
        // Two frames let following start at heading 0, so that the turn after them is smoothed and
        // not taken over whole.
        Step(2);
        _car!.Transform.Rotation = Rotation.Euler(0f, 90f, 0f);
        foreach (var expected in new[] { 45f, 67.5f, 78.75f, 84.375f })
        {
            Step();
            Assert.Equal(expected, Rotation.Yaw(_follower.NewTargetRotation), 1e-3f);
        }
    }

    [Fact]
    public void PositionSmoothingIsFrameRateIndependentAndNeverOvershoots()
    {
        var reached = new List<Vector3>();
        foreach (var frame in new[] { 1f / 30f, 1f / 60f, 1f / 144f })
        {
            _frame = frame;
            Build(carYaw: 0f);
            StepSeconds(3f);
            _car!.Transform.Position += new Vector3(10f, 4f, 0f);
            // Taken after the car's jump of 10 across and 4 up. Those are the axes on which an
            // overshoot could show, so the loop checks X and Y.
            var goal = Goal();
            var elapsed = 0f;
            // The slack keeps rounding in the sum from adding a frame. At 30 fps the loop still
            // ends after 8 frames, at 0.267 s and not 0.25 s, which is part of why the final
            // comparison allows 0.2.
            while (elapsed < 0.25f - 1e-4f)
            {
                Step();
                elapsed += frame;
                Assert.True(CameraAt.X <= goal.X + 1e-4f && CameraAt.Y <= goal.Y + 1e-4f, $"overshot to {CameraAt}, goal {goal}");
            }
            reached.Add(CameraAt);
            // Height is smoothed more slowly than the ground plane.
            var before = Goal() - new Vector3(10f, 4f, 0f);
            // Compares the shares of the way covered, since the distances differ: 10 across
            // against 4 up.
            Assert.True((CameraAt.X - before.X) / 10f > (CameraAt.Y - before.Y) / 4f);
        }
        Assert.True(Vector3.Distance(reached[0], reached[2]) < 0.2f, $"{reached[0]} at 30 fps, {reached[2]} at 144 fps");
    }

    [Fact]
    public void YawCatchesUpFastAndPitchFollowsMoreSlowly()
    {
        Build();
        StepSeconds(3f);
        var settled = Rotation.ToEuler(_follower.Transform.Rotation);
        // Only the rotation is disturbed; the camera has settled, so the rotation it returns to
        // stays put and one frame shows the share recovered.
        _follower.Transform.Rotation = Rotation.Euler(settled.X - 20f, settled.Y - 40f, 0f);
        Step();
        var now = Rotation.ToEuler(_follower.Transform.Rotation);
        // The share of the error left after one frame. DeltaAngle keeps it right when the angles
        // lie on either side of a full turn. The ranges below mean 8 to 18 of the 40 degrees of
        // yaw and 15 to 19 of the 20 degrees of pitch.
        var yawLeft = MathF.Abs(Mathx.DeltaAngle(now.Y, settled.Y)) / 40f;
        var pitchLeft = MathF.Abs(Mathx.DeltaAngle(now.X, settled.X)) / 20f;
        Assert.InRange(yawLeft, 0.2f, 0.45f);
        Assert.InRange(pitchLeft, 0.75f, 0.95f);
    }

    [Fact]
    public void APausedCameraHoldsStillAndResumesWhenFollowingAgain()
    {
        Build();
        StepSeconds(3f);
        var pose = (CameraAt, _follower.Transform.Rotation);
        _follower.Following = false;
        _car!.Transform.Position += new Vector3(0f, 0f, 15f);
        _car.Transform.Rotation = Rotation.Euler(0f, 120f, 0f);
        StepSeconds(1f);
        // Exact equality is intended: a paused follower must not write even a tiny change to the
        // pose.
        Assert.Equal(pose, (CameraAt, _follower.Transform.Rotation));

        _follower.Following = true;
        StepSeconds(4f);
        Near(Goal(), CameraAt, 0.01f);
    }

    [Fact]
    public void WithoutThePlayersCarTheCameraKeepsItsLastPose()
    {
        Build();
        StepSeconds(1f);
        Scene.Destroy(_car!.SceneObject);
        // Rounds to a single frame, which lets the car's removal take effect before the pose is
        // recorded.
        StepSeconds(0.02f);
        var pose = (CameraAt, _follower.Transform.Rotation);
        StepSeconds(1f);
        // Losing the car does not switch following off; the follower merely has nothing to move
        // towards.
        Assert.True(_follower.Following);
        Assert.Equal(pose, (CameraAt, _follower.Transform.Rotation));
    }

    [Theory]
    [InlineData(0f, 0.5f)]
    [InlineData(5f, 0.75f)]
    [InlineData(-5f, 0.75f)]
    [InlineData(10f, 1f)]
    [InlineData(25f, 1f)]
    public void TheForwardShiftSettlesWithTheCarsSpeed(float speed, float expected)
    {
        Build();
        // Standing still gives 0.5 and the shift is full from a speed of 10: 5 gives 0.75, and 25
        // would give 1.75 but is capped at 1. The sign is dropped, so reversing counts like
        // driving forward.
        var target = MathF.Min(MathF.Abs(speed) / 20f + 0.5f, 1f);
        var feeder = _follower.SceneObject.AddComponent<SpeedFeeder>();
        feeder.Follower = _follower;
        feeder.Target = target;
        var before = _follower.ZShiftFactor;
        // Steps the loop directly with the length of one physics step; a frame of 1/60 s is
        // shorter than that.
        _loop.Step(0.02f);
        // One physics step takes a tenth of the way: five times the step's length.
        Assert.Equal(before + (target - before) * 0.1f, _follower.ZShiftFactor, 4);
        // About a hundred physics steps, each leaving nine tenths of the gap, so next to nothing
        // of it remains.
        StepSeconds(2f);
        Assert.Equal(expected, _follower.ZShiftFactor, 3);
    }

    /// <summary>Feeds the forward shift target every physics step, as the player's car does.</summary>
    private sealed class SpeedFeeder : Behaviour
    {
        /// <summary>
        /// Must be set before the loop next runs, because FixedUpdate uses it without a check.
        /// </summary>
        public ThirdPersonCameraFollower Follower = null!;
        public float Target;

        protected override void FixedUpdate() => Follower.MoveZShiftFactorTo(Target);
    }

    /// <summary>Metres seen across at a depth in front of the camera.</summary>
    private static float Across(Camera camera, float depth) => 2f * depth * MathF.Tan(camera.FieldOfView * 0.5f * Mathx.Deg2Rad) * camera.Aspect;

    /// <summary>Pixels from the feet to the top of the head of a walker standing on the sidewalk beside the car.</summary>
    private float WalkerPixels(Camera camera)
    {
        var car = _car!.Transform;
        var feet = car.Position + car.Right * 6f;
        // The head has the larger screen Y, so the difference is positive. It is in pixels and so
        // depends on the window size set by the test.
        return camera.WorldToScreenPoint(feet + Vector3.UnitY * 1.75f).Y - camera.WorldToScreenPoint(feet).Y;
    }

    [Theory]
    // width, height, least pixels of a walker beside the car
    [InlineData(1280, 720, 50f)]
    [InlineData(1920, 1080, 75f)]
    [InlineData(2560, 1080, 75f)]
    [InlineData(480, 480, 18f)]
    [InlineData(540, 960, 20f)]
    public void TheContentRigFramesTheCarJustBelowTheMiddleSeesAsMuchAcrossOnAnyShapeAndKeepsTheCarInViewOverTheUpgradePanel(
        int width, int height, float walkerPixels)
    {
        // Set before Build, so the rig is framed for this shape from its first frame.
        Screen.Width = width;
        Screen.Height = height;
        Build(carYaw: 140f, carAt: new Vector3(-20f, 0f, 35f), contentRig: true);
        var camera = _follower.GetComponent<Camera>()!;
        Assert.Same(camera, Camera.Main);
        StepSeconds(3f);
        var car = _car!.Transform.Position + new Vector3(0f, 0.6f, 0f);
        var onScreen = camera.WorldToViewportPoint(car);
        Assert.InRange(onScreen.X, 0.45f, 0.55f);
        // Viewport Y grows upwards, so 0.3 to 0.5 is just below the middle.
        Assert.InRange(onScreen.Y, 0.3f, 0.5f);
        Assert.True(CameraAt.Y - car.Y > 8f, $"the camera looks down from {CameraAt.Y}");

        // As much street across at the car as the reference shape with the rig's own values shows, and more on a wider one.
        var reference = 2f * onScreen.Z * MathF.Tan(CameraRigContent.FieldOfView * 0.5f * Mathx.Deg2Rad) * (16f / 9f)
                        / _follower.GetComponent<ChaseCameraFraming>()!.DistanceScale;
        var across = Across(camera, onScreen.Z);
        // Compares with 16:9 in whole numbers, so 1280 by 720 counts as equal (11520 on both
        // sides) and takes the first branch. A wider window may show more; a narrower one must
        // match the reference within one percent, by a wider angle or a longer distance.
        if (width * 9 >= height * 16) Assert.True(across >= reference * 0.999f, $"{across} m across, {reference} m at 16:9");
        else Assert.Equal(reference, across, reference * 0.01f);
        Assert.InRange(across, 24f, 40f);
        Assert.InRange(camera.FieldOfView, CameraRigContent.FieldOfView, CameraRigContent.MaxFieldOfView);
        var walker = WalkerPixels(camera);
        Assert.True(walker >= walkerPixels, $"a walker beside the car is {walker} px tall");
        // The street is heard from as near as a landscape screen's camera stands, however far this one is pulled back.
        var hearing = Vector3.Distance(_follower.GetComponent<ChaseCameraFraming>()!.ListeningPoint, car);
        Assert.InRange(hearing, 11.5f, 14f);

        // Lowering the view moves the car up the screen, into the upper half but still inside it.
        _upgradePanel.SetActive(true);
        StepSeconds(3f);
        onScreen = camera.WorldToViewportPoint(car);
        Assert.InRange(onScreen.Y, 0.5f, 0.75f);
        // A point behind the camera could also project into the range above, so its depth is
        // checked too.
        Assert.True(onScreen.Z > 0f);
        Assert.True(CameraAt.Y > 3f, $"the camera stays above the street, at {CameraAt.Y}");
    }

    /// <summary>
    /// Keeping the width seen at 16:9 needs a half-angle tangent of tan 30° × (16/9) / aspect. At
    /// 1.5 that is 0.684, or 68.77 degrees. At 1 it is 1.026, beyond the limit's 0.767, so the
    /// angle stops at 75 and the distance grows by 1.026 / 0.767 = 1.3376. Wider shapes keep 60,
    /// and an aspect of 0 gives the unscaled values.
    /// </summary>
    [Theory]
    // aspect, vertical field of view, distance scale
    [InlineData(16f / 9f, 60f, 1f)]
    [InlineData(21f / 9f, 60f, 1f)]
    [InlineData(1.5f, 68.77f, 1f)]
    [InlineData(4f / 3f, 75f, 1.0032f)]
    [InlineData(1f, 75f, 1.3376f)]
    [InlineData(9f / 16f, 75f, 2.378f)]
    [InlineData(0f, 60f, 1f)]
    public void ANarrowerShapeWidensTheViewToItsLimitAndThenPullsBack(float aspect, float fieldOfView, float scale)
    {
        var (fov, distance) = ChaseCameraFraming.Framing(aspect, 16f / 9f, 60f, 75f);
        Assert.Equal(fieldOfView, fov, 0.01f);
        Assert.Equal(scale, distance, 0.001f);
    }

    [Fact]
    public void TurningTheWindowMidRunReframesTheFollowerAndTheProbe()
    {
        Build(contentRig: true);
        var rig = _follower.GetComponent<ChaseCameraFraming>()!;
        var probe = _follower.GetComponent<CameraObstacleHandler>()!;
        StepSeconds(1f);
        // At 16:9 the scale is 1, so the rig's values arrive unchanged.
        Assert.Equal(CameraRigContent.Offset, _follower._offset);
        Assert.Equal(CameraRigContent.ObstacleDistance, probe._distance);
        Screen.Width = 540;
        Screen.Height = 960;
        Step();
        Assert.True(rig.DistanceScale > 2f);
        // The follower's distances and the probe's reach must grow by the same scale; a probe left
        // at its old length would no longer match the camera's distance.
        Assert.Equal(CameraRigContent.Offset * rig.DistanceScale, _follower._offset);
        Assert.Equal(CameraRigContent.LookAtOffset * rig.DistanceScale, _follower._lookAtOffset, 4);
        Assert.Equal(CameraRigContent.UpgradeLift * rig.DistanceScale, _follower._yShiftOnUpgrade, 4);
        Assert.Equal(CameraRigContent.ObstacleDistance * rig.DistanceScale, probe._distance, 4);
        Assert.Equal(CameraRigContent.MaxFieldOfView, _follower.GetComponent<Camera>()!.FieldOfView);
        StepSeconds(3f);
        // Goal reads the follower's offset as it is now, so this checks that the camera has moved
        // out to the scaled distance.
        Near(Goal(), CameraAt, 0.01f);
    }
}
