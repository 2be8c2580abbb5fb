/*
 * Exercises the template's movers by loading a small scene per test, feeding it input, stepping
 * frames and comparing speeds, positions and headings with hand-worked values. The private
 * builders put together a body, its control and its mover, and hand back the parts a test must
 * drive or read. Keyboard and pointer input goes through In and takes effect on the next Step,
 * while a ScriptedInputController raises its events at the call, so those results can be asserted
 * with no step between. Several tests step a few frames first, so the body has settled before its
 * motion is measured.
 */
using Curbside.Engine.Inputs;
using Curbside.Engine.Mathematics;
using Curbside.Engine.Dynamics;
using Curbside.Engine.Scenes;
using Curbside.Engine.Ui;

namespace Curbside.Game.Tests.Template;

/// <summary>The template's movers: speeds, limits and their start and stop, over the pointer layer or the keyboard.</summary>
[Collection("Scene")]
public sealed class MoverTests : TemplateScene
{
    /// <summary>An upright capsule that physics may turn about the vertical only.</summary>
    private static Rigidbody Body(Vector3 at, float mass = 1f)
    {
        // The Default layer keeps the capsule out of the Ground mask given to the movers, so a
        // body cannot count as its own footing.
        var o = new SceneObject("Body") { Layer = Layers.NameToLayer("Default") };
        o.Transform.Position = at;
        var capsule = o.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.45f;
        // With a height of 2, a body centred at y = 1 has its lower end at y = 0, which is why the
        // walkers start there.
        capsule.Height = 2f;
        // Friction would eat into the velocities that the tests compare with the set speed.
        capsule.Friction = 0f;
        var body = o.AddComponent<Rigidbody>();
        body.Mass = mass;
        body.Constraints = RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationZ;
        return body;
    }

    /// <summary>
    /// Builds the keyboard-driven character in one of its two modes: moving its transform, or
    /// driving its rigidbody.
    /// </summary>
    private Character Walker(bool useRigidbody)
    {
        return Load(() =>
        {
            Ground();
            var body = Body(new Vector3(0f, 1f, 0f));
            var walker = body.SceneObject.AddComponent<Character>();
            walker._moveSpeed = 3f;
            walker._rotateSpeed = 90f;
            walker._useRigidbody = useRigidbody;
            // Without the rigidbody mode the body is made kinematic, so gravity and contacts don't
            // add to the motion the character gives its transform.
            if (!useRigidbody) body.IsKinematic = true;
            return walker;
        });
    }

    /// <summary>
    /// A yaw of 90° points forward along +x, so one second at speed 3 must show up as 3 units on x,
    /// and as -3 when walking back. Walking along world z instead would fail.
    /// </summary>
    [Theory]
    [InlineData(Key.Up, 3f)]
    [InlineData(Key.Down, -3f)]
    public void TheCharacterWalksAtItsSpeedAlongItsForward(Key key, float metres)
    {
        var walker = Walker(useRigidbody: false);
        walker.Transform.Rotation = Rotation.Euler(0f, 90f, 0f);
        Step();
        // The start is read after a first step, so only movement made with the key held is
        // measured.
        var start = walker.Transform.Position;
        In.Hold(key);
        Seconds(1f);
        Near(start + new Vector3(metres, 0f, 0f), walker.Transform.Position, 0.01f);
    }

    /// <summary>
    /// At 90° a second, one second to the right gives a yaw of 90. To the left it gives -90, which
    /// reads back as 270.
    /// </summary>
    [Theory]
    [InlineData(Key.Right, 90f)]
    [InlineData(Key.Left, 270f)]
    public void TheCharacterTurnsAtItsTurnSpeedInBothModes(Key key, float yaw)
    {
        foreach (var rigid in new[] { false, true })
        {
            // The key from the first pass is still held here. Left down, it would turn the second
            // walker during its settling step and add to the measured yaw.
            In.ReleaseAll();
            var walker = Walker(rigid);
            Step();
            In.Hold(key);
            Seconds(1f);
            Near(yaw, walker.Transform.EulerAngles.Y, 0.5f);
        }
    }

    /// <summary>
    /// Covers the rigidbody mode, where the speed is read from the body's velocity. Yaw stays 0, so
    /// forward is +z and the z component carries the whole speed.
    /// </summary>
    [Fact]
    public void OnItsBodyTheCharacterHoldsItsSpeedAndStopsDeadWithNoKeyHeld()
    {
        var walker = Walker(useRigidbody: true);
        var body = walker.GetComponent<Rigidbody>()!;
        Step(5);
        In.Hold(Key.Up);
        Seconds(0.5f);
        Near(3f, body.Velocity.Z, 0.05f);
        In.Release(Key.Up);
        Step();
        // One step after the release the velocity must be exactly zero, so a mover that only
        // slowed the body down would fail.
        Assert.Equal(Vector3.Zero, body.Velocity);
        In.Hold(Key.Down);
        Seconds(0.5f);
        Near(-3f, body.Velocity.Z, 0.05f);
    }

    /// <summary>
    /// Gives a slide control on its own. It is not wired to the input, since its only user calls
    /// SlidePosition directly.
    /// </summary>
    private (ScriptedInputController input, SlideControl slide) Slide(bool horizontal, float sensitivity)
    {
        return Load(() =>
        {
            var input = new SceneObject("Input").AddComponent<ScriptedInputController>();
            var slide = new SceneObject("Slide").AddComponent<SlideControl>();
            slide._isHorizontalSlide = horizontal;
            slide._sensitivity = sensitivity;
            return (input, slide);
        });
    }

    /// <summary>
    /// For the point (2, 0, -3) a horizontal slide takes x, giving 2 · 1 = 2 and 2 · 0.5 = 1, and a
    /// vertical one takes z, giving -3 · 2 = -6.
    /// </summary>
    [Theory]
    [InlineData(true, 1f, 2f)]
    [InlineData(true, 0.5f, 1f)]
    [InlineData(false, 2f, -6f)]
    public void TheSlidePositionIsOneAxisOfThePointerPlaneScaled(bool horizontal, float sensitivity, float expected)
    {
        var (_, slide) = Slide(horizontal, sensitivity);
        Assert.Equal(expected, slide.SlidePosition(new Vector3(2f, 0f, -3f)));
    }

    /// <summary>
    /// Runs the real pointer path from MouseInputController through SlideControl to SlideMovement,
    /// and compares the paddle's travel with the pointer's travel on the plane.
    /// </summary>
    [Fact]
    public void TheSlideMoverFollowsTheFingerOneToOneAndStopsWhenItLifts()
    {
        var (mover, body, input) = Load(() =>
        {
            MainCamera(Vector3.Zero, Quaternion.Identity);
            var input = new SceneObject("Input").AddComponent<MouseInputController>();
            input.IsInputEnabled = true;
            var slide = new SceneObject("Slide").AddComponent<SlideControl>();
            slide._inputController = input;
            var paddle = new SceneObject("Paddle");
            paddle.AddComponent<BoxCollider>();
            var body = paddle.AddComponent<Rigidbody>();
            // There is no ground in this scene, so gravity would pull the paddle down and spoil
            // the check that its vertical speed stays zero.
            body.UseGravity = false;
            var mover = paddle.AddComponent<SlideMovement>();
            mover._slideControl = slide;
            mover._rigidbody = body;
            return (mover, body, input);
        });
        // The press is at the middle of the screen, which maps to x = 0 on the pointer plane. The
        // paddle starts at x = 0 too, so the two positions can be compared directly.
        In.PointerDown(new Vector2(640f, 360f));
        Step();
        Assert.True(mover._shouldMove);
        for (var i = 1; i <= 20; i++)
        {
            In.PointerAt(new Vector2(640f + 10f * i, 360f));
            Step();
        }
        // Every step covers the slide's change since the last one, so the paddle has gone as far as the finger.
        var slid = input.GetMouseWorldPosition().X;
        Near(slid, body.Transform.Position.X, 0.02f);
        Near(0f, body.Velocity.Y, 1e-4f);
        In.PointerUp();
        Step();
        Assert.False(mover._shouldMove);
        Assert.Equal(Vector3.Zero, body.Velocity);
        // Velocity alone could hide a late correction, so the position is also held to the same
        // value over ten more steps.
        var x = body.Transform.Position.X;
        Step(10);
        Assert.Equal(x, body.Transform.Position.X);
    }

    /// <summary>
    /// Wires scripted input to a joystick control and that to a mover on a 70 kg body. The camera
    /// is pitched but has no yaw, so a drag along x or z walks along the same world axis. Without
    /// ground the body is left in free fall.
    /// </summary>
    private (ScriptedInputController input, JoystickControl joystick, JoystickMovement mover, Rigidbody body) JoystickWalker(
        Vector3 at, bool withGround = true)
    {
        return Load(() =>
        {
            MainCamera(new Vector3(0f, 10f, -10f), Rotation.Euler(45f, 0f, 0f));
            if (withGround) Ground();
            var input = new SceneObject("Input").AddComponent<ScriptedInputController>();
            var joystick = new SceneObject("Joystick").AddComponent<JoystickControl>();
            joystick._inputController = input;
            var body = Body(at, 70f);
            var mover = body.SceneObject.AddComponent<JoystickMovement>();
            mover._joystickControl = joystick;
            mover._rigidbody = body;
            mover._speed = 4f;
            // A straight line from 0 to 1 makes the share of the speed equal to the joystick's
            // distance factor, so expected speeds can be worked out by hand.
            mover._speedFactor = new FactorCurve((0f, 0f), (1f, 1f));
            mover._groundedLayer = LayerMask.GetMask("Ground");
            return (input, joystick, mover, body);
        });
    }

    /// <summary>
    /// The joystick's radius is 1.25, so a drag of 1 gives 1 / 1.25 = 0.8 and a speed of 0.8 · 4 =
    /// 3.2, and a drag of 0.625 gives 0.5 · 4 = 2. A drag of 2 lies past the radius and is held to
    /// the full 4.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 3.2f, 0f)]
    [InlineData(0f, 0.625f, 0f, 2f)]
    [InlineData(-2f, 0f, -4f, 0f)]
    public void TheJoystickMoverHoldsTheCurvesShareOfItsSpeedTheWayTheJoystickPoints(float dragX, float dragUp, float vx, float vz)
    {
        var (input, _, mover, body) = JoystickWalker(new Vector3(0f, 1f, 0f));
        Step(10);
        // The mover stays disabled until a press arrives, and the drag switches it on at once,
        // before another step runs.
        Assert.False(mover.Enabled);
        input.Drag(Vector3.Zero, new Vector3(dragX, 0f, dragUp));
        Assert.True(mover.Enabled);
        Step(30);
        // Vertical speed is left out, as contact with the ground may leave a little of it.
        Near(new Vector3(vx, 0f, vz), body.Velocity with { Y = 0f }, 0.02f);
        // It has turned towards the way it walks.
        Near(Vector3.Normalize(new Vector3(vx, 0f, vz)), body.Transform.Forward, 0.02f);
    }

    /// <summary>
    /// A release on the ground clears the whole velocity, but in the air only the horizontal part,
    /// so that letting go of the joystick doesn't halt a fall.
    /// </summary>
    [Fact]
    public void ReleasedOnTheGroundTheJoystickMoverStopsDeadAndInTheAirItKeepsFalling()
    {
        var (input, _, mover, body) = JoystickWalker(new Vector3(0f, 1f, 0f));
        Step(10);
        Assert.True(mover.IsGrounded());
        input.Drag(Vector3.Zero, new Vector3(1f, 0f, 0f));
        Step(20);
        input.Release(new Vector3(1f, 0f, 0f));
        // No step is needed, because the mover stops the body inside the release event.
        Assert.Equal(Vector3.Zero, body.Velocity);
        Assert.False(mover.Enabled);

        (input, _, mover, body) = JoystickWalker(new Vector3(0f, 30f, 0f), withGround: false);
        input.Drag(Vector3.Zero, new Vector3(1f, 0f, 0f));
        Step(30);
        // The fall speed is read just before the release, with no step between, so it can be
        // compared exactly afterwards.
        var falling = body.Velocity.Y;
        Assert.True(falling < -4f, $"{falling}");
        Assert.False(mover.IsGrounded());
        input.Release(new Vector3(1f, 0f, 0f));
        Assert.Equal(new Vector3(0f, falling, 0f), body.Velocity);
    }

    /// <summary>
    /// The on-screen stick supplies the deflection, while the scripted input supplies the press,
    /// hold and release that start and stop the mover. Both must be wired to the control.
    /// </summary>
    private (ScriptedInputController input, ThirdPersonMovement mover, Rigidbody body) ThirdPersonWalker()
    {
        return Load(() =>
        {
            MainCamera(new Vector3(0f, 5f, -8f), Rotation.Euler(20f, 0f, 0f));
            Ground();
            var canvas = UiBuilder.CreateCanvas("Canvas", new Vector2(1280f, 720f));
            var stick = UiBuilder.CreateJoystick("Stick", canvas.Transform);
            var input = new SceneObject("Input").AddComponent<ScriptedInputController>();
            input.IsInputEnabled = true;
            var body = Body(new Vector3(0f, 1f, 0f), 70f);
            var control = body.SceneObject.AddComponent<ThirdPersonControl>();
            control._joystick = stick;
            control._inputController = input;
            var mover = body.SceneObject.AddComponent<ThirdPersonMovement>();
            mover._thirdPersonControl = control;
            mover._rigidbody = body;
            mover._speed = 3f;
            mover._speedFactor = new FactorCurve((0f, 0f), (1f, 1f));
            mover._groundedLayer = LayerMask.GetMask("Ground");
            return (input, mover, body);
        });
    }

    /// <summary>Holds the keys that deflect the on-screen stick, presses, and keeps the pointer held for the given time.</summary>
    private void HoldStick(ScriptedInputController input, float seconds, params Key[] keys)
    {
        foreach (var key in keys) In.Hold(key);
        // The stick needs some frames to reach its deflection, so the press waits for it.
        Step(20);
        input.Tap(Vector3.Zero);
        for (var i = 0; i < (int)(seconds / Frame); i++)
        {
            // The hold is reported once a frame, just before the step, as a held pointer would do.
            // The frame count is cut down to a whole number.
            input.Move(Vector3.Zero);
            Step();
        }
    }

    /// <summary>
    /// Speed is measured along the body's own forward, so -3 means walking backwards without
    /// turning round, and the spin must stay near zero.
    /// </summary>
    [Theory]
    [InlineData(Key.W, 3f)]
    [InlineData(Key.S, -3f)]
    public void TheThirdPersonMoverWalksAlongItsHeadingForwardOrBack(Key key, float speed)
    {
        var (input, mover, body) = ThirdPersonWalker();
        Step(5);
        HoldStick(input, 0.6f, key);
        Near(speed, Vector3.Dot(body.Velocity, body.Transform.Forward), 0.05f);
        Near(0f, body.AngularVelocity.Y, 1e-4f);
        input.Release(Vector3.Zero);
        Assert.Equal(Vector3.Zero, body.Velocity);
        Assert.True(mover.IsGrounded);
    }

    /// <summary>
    /// Forward is held along with the side key, so the stick points diagonally and its sideways
    /// part is scaled by √0.5.
    /// </summary>
    [Theory]
    [InlineData(Key.D, 1f)]
    [InlineData(Key.A, -1f)]
    public void SidewaysDeflectionTurnsTheThirdPersonMoverByTheStepsAngle(Key key, float sign)
    {
        var (input, _, body) = ThirdPersonWalker();
        Step(5);
        HoldStick(input, 0.2f, key, Key.W);
        // Full sideways deflection of a diagonal stick, curve and limit: the step's angle in degrees is the spin.
        var dx = MathF.Abs(Input.GetAxis("Horizontal")) * MathF.Sqrt(0.5f);
        var goal = dx * 5f;
        // With the axis at 1, dx is 0.707 and goal 3.54. The smoothing factor is 1 - e^-0.7 =
        // 0.503, so theta comes to about 1.78.
        var theta = goal * (1f - MathF.Exp(-35f * 0.02f));
        Near(sign * theta, body.AngularVelocity.Y, 0.05f);
    }

    /// <summary>
    /// Seeds the snake with just its head. The remaining parts are made from the template when the
    /// snake starts, so a test must step before it counts them.
    /// </summary>
    private SnakeMovement Snake(int beginSize, Vector3 at, ScriptedInputController? input = null, float minDistance = 0.25f)
    {
        return Load(() =>
        {
            var root = new SceneObject("Snake");
            var head = new SceneObject("Head", root.Transform).Transform;
            head.Position = at;
            var snake = root.AddComponent<SnakeMovement>();
            snake.bodyParts = [head];
            snake.beginSize = beginSize;
            snake.speed = 2f;
            snake.minDistance = minDistance;
            snake.bodyTemplate = new Template<Transform>("Part", static o => o.Transform);
            if (input is not null)
            {
                var mouse = input.SceneObject.AddComponent<MouseInputController>();
                snake._MouseInputController = mouse;
            }
            return snake;
        });
    }

    /// <summary>
    /// A begin size of 0 still leaves one part, because the head is already in the list and isn't
    /// removed.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(0, 1)]
    [InlineData(6, 6)]
    public void TheSnakeStartsWithItsBeginSize(int beginSize, int parts)
    {
        var snake = Snake(beginSize, new Vector3(0f, 0.5f, 100f));
        Step();
        Assert.Equal(parts, snake.BodyParts.Count);
        Assert.All(snake.BodyParts.Skip(1), p => Assert.Same(snake.Transform, p.Parent));
    }

    /// <summary>
    /// A spacing of 0.25 settles at √0.25 = 0.5 and 0.64 at 0.8, each less one frame's crawl. The
    /// two values show that the gap follows the root and not the spacing itself.
    /// </summary>
    [Theory]
    [InlineData(0.25f)]
    [InlineData(0.64f)]
    public void TheBodyTrailsTheHeadAtTheSquareRootOfItsSpacingLessAFramesCrawl(float minDistance)
    {
        var snake = Snake(6, new Vector3(0f, 0.5f, 200f), minDistance: minDistance);
        // The parts approach their steady gap gradually, so the test runs long enough for the
        // start to die away.
        Seconds(20f);
        var parts = snake.BodyParts;
        // A part closes t = speed·dt·gap/spacing of the gap to the part ahead (moved already this frame); at a steady
        // crawl it covers speed·dt a frame, so the gap before it moves is √spacing, and one frame's crawl less after.
        var spacing = MathF.Sqrt(minDistance) - snake.speed * Frame;
        for (var i = 1; i < parts.Count; i++)
        {
            Near(spacing, Vector3.Distance(parts[i].Position, parts[i - 1].Position), 0.03f);
            Near(0.5f, parts[i].Position.Y, 1e-3f, $"part {i} at {parts[i].Position}, head {parts[0].Position}");
        }
        // Straight behind the head, in a line.
        Near(0f, parts[^1].Position.X, 1e-3f);
        Assert.True(parts[^1].Position.Z < parts[0].Position.Z);
    }

    /// <summary>
    /// The head moves by the pointer's change on the plane with its sign turned round: a drag to
    /// the left sends it to +x.
    /// </summary>
    [Fact]
    public void TheHeadSlidesAgainstTheDragAndANewPressDoesNotThrowItSideways()
    {
        var (controller, head) = Load(() =>
        {
            MainCamera(Vector3.Zero, Quaternion.Identity);
            var controller = new SceneObject("Input").AddComponent<MouseInputController>();
            controller.IsInputEnabled = true;
            var root = new SceneObject("Snake");
            var head = new SceneObject("Head", root.Transform).Transform;
            head.Position = new Vector3(0f, 0.5f, 100f);
            var snake = root.AddComponent<SnakeMovement>();
            snake.bodyParts = [head];
            snake.beginSize = 1;
            // With no crawl speed, the drag is the only thing that can move the head.
            snake.speed = 0f;
            snake._MouseInputController = controller;
            return (controller, head);
        });
        // Uses the controller's own mapping, so the expected distances follow the camera.
        float PlaneX(float screenX) => controller.ConvertMousePositionToCameraSpace(new Vector3(screenX, 360f, 0f)).X;

        In.PointerDown(new Vector2(900f, 360f));
        Step(2);
        Near(0f, head.Position.X, 1e-4f);
        In.PointerAt(new Vector2(700f, 360f));
        Step();
        Near(PlaneX(900f) - PlaneX(700f), head.Position.X, 1e-3f);
        In.PointerUp();
        Step();
        var x = head.Position.X;
        // Pressing again elsewhere leaves the head where it is; only the drag from there moves it.
        In.PointerDown(new Vector2(200f, 360f));
        Step(2);
        Near(x, head.Position.X, 1e-4f);
        In.PointerAt(new Vector2(300f, 360f));
        Step();
        // This drag goes right by 100 pixels, half the first one, so the head gives back half the
        // distance it had gained.
        Near(x - (PlaneX(300f) - PlaneX(200f)), head.Position.X, 1e-3f);
    }

    /// <summary>
    /// Holding the key for four frames adds four parts to the starting three. A snake with no head
    /// stays empty even with a begin size of 3.
    /// </summary>
    [Fact]
    public void QGrowsTheSnakeAPartAFrameAndASnakeWithoutPartsStandsStill()
    {
        var snake = Snake(3, new Vector3(0f, 0.5f, 100f));
        Step();
        In.Hold(Key.Q);
        Step(4);
        Assert.Equal(7, snake.BodyParts.Count);
        In.Release(Key.Q);

        var empty = Load(() =>
        {
            var s = new SceneObject("Snake").AddComponent<SnakeMovement>();
            s.beginSize = 3;
            return s;
        });
        Step(5);
        Assert.Empty(empty.BodyParts);
    }
}
