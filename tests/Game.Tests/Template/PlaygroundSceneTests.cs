/*
 * Plays the playgrounds from the catalogue as a whole, with the components and settings their own
 * content gives them. A test opens one by name, finds the components it needs in the loaded scene,
 * drives them through In and checks the visible outcome after some steps. Bounds are mostly loose,
 * as they rest on tuning that lives in the playground. Pointer events come through the frame loop
 * here, so a press or release needs a step before its effect can be checked.
 */
using Curbside.Engine;
using Curbside.Engine.Animation;
using Curbside.Engine.Inputs;
using Curbside.Engine.Dynamics;
using Curbside.Engine.Scenes;

namespace Curbside.Game.Tests.Template;

/// <summary>Every playground, built by its content and played headless with scripted input.</summary>
[Collection("Scene")]
public sealed class PlaygroundSceneTests : TemplateScene
{
    /// <summary>
    /// Feeds the theory from the catalogue, so a playground added there is tested with no change
    /// here.
    /// </summary>
    public static TheoryData<string> Names => new(PlaygroundCatalogue.Names);

    /// <summary>
    /// An unknown name makes Find return null and the test fails here, before anything is loaded.
    /// </summary>
    private void Open(string name) => Scene.Load(PlaygroundCatalogue.Find(name)!.Build);

    [Theory]
    [MemberData(nameof(Names))]
    public void EveryPlaygroundRunsWithoutAnError(string name)
    {
        // The capture starts before the scene is opened, so warnings raised while it is being
        // built count too.
        using var log = new LogCapture();
        Open(name);
        // A drag across the middle and a few keys, so the input paths run too.
        In.PointerDown(new Vector2(640f, 360f));
        for (var i = 0; i < 60; i++)
        {
            In.PointerAt(new Vector2(640f + 3f * i, 360f + 2f * i));
            Step();
        }
        In.PointerUp().Hold(Key.Up).Hold(Key.D);
        // Two seconds with keys held and four with none cover both the moving state and the coming
        // to rest.
        Seconds(2f);
        In.ReleaseAll();
        Seconds(4f);
        // Warnings fail the test as well as errors.
        Assert.DoesNotContain(log.Entries, static e => e.level >= LogLevel.Warning);
    }

    /// <summary>
    /// Also pins the lookup: case makes no difference, and an unknown name gives null, not an
    /// exception.
    /// </summary>
    [Fact]
    public void TheListNamesEachPlaygroundOnce()
    {
        var names = PlaygroundCatalogue.Names.ToList();
        Assert.Equal(names.Distinct().Count(), names.Count);
        // The space after the name matters: without it, a name would also be found inside a longer
        // one that starts with it.
        foreach (var p in PlaygroundCatalogue.All) Assert.Contains(p.Name + " ", PlaygroundCatalogue.Listing);
        Assert.Same(PlaygroundCatalogue.Find("snake"), PlaygroundCatalogue.Find("SNAKE"));
        Assert.Null(PlaygroundCatalogue.Find("nothing"));
    }

    /// <summary>
    /// Follows one scene through three stages that build on each other: the walk, the round of the
    /// camera rigs, then the change of window shape.
    /// </summary>
    [Fact]
    public void TheFollowersCharacterWalksTheRigsTakeTurnsAndANarrowWindowPullsTheViewBack()
    {
        Open("followers");
        var character = Scene.FindFirst<Character>()!;
        var switcher = Scene.FindFirst<RigSwitcher>()!;
        var scaler = Scene.FindFirst<CameraAspectRatioScaler>()!;
        Step();
        In.Hold(Key.Up);
        Seconds(1f);
        In.ReleaseAll();
        Near(6f, character.Transform.Position.Z, 0.2f);
        foreach (var expected in new[] { typeof(CameraFollower), typeof(OrbitCamera), typeof(LookAtCameraFollower) })
        {
            // The key is down for a single step, so one press makes one switch. The second that
            // follows gives the new rig time to reach its place.
            In.Hold(Key.C);
            Step();
            In.Release(Key.C);
            Seconds(1f);
            Assert.IsType(expected, switcher.CurrentRig);
            // Two enabled rigs would both write to the camera, so exactly one may be on.
            Assert.Single(switcher._rigs, r => r.Enabled);
            // Whichever rig works, the character stays in view ahead of the camera.
            var camera = scaler.Transform;
            // The dot product is the character's depth along the view, so more than 3 means in
            // front of the camera and not too close.
            Assert.True(Vector3.Dot(character.Transform.Position - camera.Position, camera.Forward) > 3f, expected.Name);
        }
        // At the starting window shape the scaler adds nothing. The portrait size below, with a
        // width-to-height ratio of 0.5625, makes the factor negative and moves the camera back on
        // its local z.
        Assert.Equal(0f, scaler.Factor, 1e-4f);
        Screen.Width = 540;
        Screen.Height = 960;
        Step();
        Assert.True(scaler.Factor < -2f, $"{scaler.Factor}");
        Assert.True(scaler.Transform.LocalPosition.Z < -5f, "pulled back along the view");
    }

    /// <summary>
    /// The pointer goes up 150 pixels over ten steps and is then held, so the body walks for
    /// another second with the joystick fully pulled.
    /// </summary>
    [Fact]
    public void TheJoystickBodyWalksTheWayTheDragPointsOnScreen()
    {
        Open("joystick");
        var mover = Scene.FindFirst<JoystickMovement>()!;
        var body = mover._rigidbody!;
        Step(5);
        var start = body.Position;
        In.PointerDown(new Vector2(640f, 300f));
        Step();
        for (var i = 1; i <= 10; i++)
        {
            In.PointerAt(new Vector2(640f, 300f + 15f * i));
            Step();
        }
        Seconds(1f);
        // Up the screen is away from the camera: +z here, at the speed's curve share for a full pull.
        var moved = body.Position - start;
        // The limit on x catches a heading that is off, which a check of the distance alone would
        // let through.
        Assert.True(moved.Z > 2f && MathF.Abs(moved.X) < 0.3f, $"{moved}");
        In.PointerUp();
        Step();
        Assert.Equal(Vector3.Zero, body.Velocity);
    }

    /// <summary>
    /// Speed is taken along the body's own forward, so the result doesn't depend on which way the
    /// playground turns the body.
    /// </summary>
    [Fact]
    public void TheThirdPersonBodyWalksForwardWhileTheStickIsHeldForward()
    {
        Open("thirdperson");
        var mover = Scene.FindFirst<ThirdPersonMovement>()!;
        var body = mover._rigidbody!;
        Step(5);
        In.PointerDown(new Vector2(640f, 300f));
        Step();
        for (var i = 1; i <= 10; i++)
        {
            In.PointerAt(new Vector2(640f, 300f + 12f * i));
            Step();
        }
        Seconds(1f);
        Assert.True(Vector3.Dot(body.Velocity, body.Transform.Forward) > 3f, $"{body.Velocity}");
        In.PointerUp();
        Step();
        Assert.Equal(Vector3.Zero, body.Velocity);
    }

    /// <summary>
    /// The first drag checks that the paddle follows, and the second tries to push it off the end
    /// of its rail.
    /// </summary>
    [Fact]
    public void ThePaddleFollowsTheFingerAndStaysOnItsRail()
    {
        Open("slide");
        var mover = Scene.FindFirst<SlideMovement>()!;
        var paddle = mover.Transform;
        Step(5);
        In.PointerDown(new Vector2(640f, 300f));
        Step();
        for (var i = 1; i <= 20; i++)
        {
            In.PointerAt(new Vector2(640f + 10f * i, 300f));
            Step();
        }
        Step(3);
        Assert.True(paddle.Position.X > 1.5f, $"{paddle.Position}");
        for (var i = 1; i <= 60; i++)
        {
            // Carries on from x = 840, where the first drag ended, and runs to 2040, well past the
            // edge of the screen, so the rail and not the finger sets the limit.
            In.PointerAt(new Vector2(840f + 20f * i, 300f));
            Step();
        }
        // The extra 0.2 allows for a small overshoot at the stop.
        Assert.True(paddle.Position.X <= SlidePlayground.RailHalfLength + 0.2f, $"{paddle.Position}");
    }

    /// <summary>
    /// The playground's snake has 14 parts after its first step, and three frames with the key held
    /// bring it to 17.
    /// </summary>
    [Fact]
    public void TheSnakeGrowsAndTurnsTowardsTheDrag()
    {
        Open("snake");
        var snake = Scene.FindFirst<SnakeMovement>()!;
        Step();
        Assert.Equal(14, snake.BodyParts.Count);
        var head = snake.BodyParts[0];
        // The camera looks back along -z, so a drag to the right of the screen points the joystick to world -x.
        In.PointerDown(new Vector2(640f, 360f));
        Step();
        for (var i = 1; i <= 10; i++)
        {
            In.PointerAt(new Vector2(640f + 20f * i, 360f));
            Step();
        }
        Seconds(1f);
        // Forward has unit length, so an x below -0.9 means the head points within about 26° of
        // world -x.
        Assert.True(head.Forward.X < -0.9f, $"{head.Forward}");
        In.PointerUp().Hold(Key.Q);
        Step(3);
        Assert.Equal(17, snake.BodyParts.Count);
    }

    [Fact]
    public void TheHumanoidWalksAndItsDriverFeedsTheAnimator()
    {
        Open("humanoid");
        var driver = Scene.FindFirst<HumanoidAnimationController>()!;
        Seconds(1f);
        Assert.InRange(driver.Speed, 1f, PlaygroundFigure.WalkSpeed + 0.01f);
        // Exact equality holds because the animator is given the very value the driver reports.
        Assert.Equal(driver.Speed, driver.GetComponent<Animator>()!.GetFloat("Speed"));
    }

    /// <summary>
    /// The cones are counted with no step taken, so they have to be placed while the scene loads.
    /// </summary>
    [Fact]
    public void TheEffectsPlaceTheConesAndTheDemoFlashesTheBorder()
    {
        Open("effects");
        Assert.Equal(26, Scene.FindFirst<ObjectPositionerOnSopline>()!.Created.Count);
        var border = ScreenWrongActionFeedback.Instance!;
        // The border's alpha changes over time, so this wait is tied to the demo's timing and has
        // to fall within a flash.
        Seconds(1.5f);
        Assert.True(border.Alpha > 0.5f, $"{border.Alpha}");
        Assert.True(Scene.FindFirst<SpriteWaveEffect>()!.SceneObject.ActiveSelf, "the wave plays");
    }
}
