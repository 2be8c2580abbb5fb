/*
 * Checks the pointer layer from the bottom up: screen points mapped to a plane, the tap, move and
 * release events, then the two joystick controls that turn those events into directions. The
 * mapping and event tests drive a MouseInputController through In and need a step per frame of
 * input. The joystick tests use a ScriptedInputController, whose events reach the control during
 * the call, so they assert straight after it. Expected values come from PlanePoint or from the
 * joystick's radius of 1.25.
 */
using Curbside.Engine;
using Curbside.Engine.Inputs;
using Curbside.Engine.Mathematics;
using Curbside.Engine.Rendering;
using Curbside.Engine.Scenes;
using Curbside.Engine.Ui;

namespace Curbside.Game.Tests.Template;

/// <summary>The pointer input layer: the pointer plane before the camera, the press/drag/release events and the two virtual joysticks.</summary>
[Collection("Scene")]
public sealed class PointerInputTests : TemplateScene
{
    /// <summary>
    /// Half of the 60° field of view, as the view reaches 30° to either side of its axis.
    /// </summary>
    private static readonly float Tan30 = MathF.Tan(30f * Mathx.Deg2Rad);

    /// <summary>Where a screen point lands on the plane 20 units before a 60° camera on the 1280x720 screen.</summary>
    private static Vector3 PlanePoint(float sx, float sy) =>
        new((sx / Width * 2f - 1f) * Tan30 * (Width / (float)Height) * 20f, 0f, (sy / Height * 2f - 1f) * Tan30 * 20f);

    /// <summary>
    /// The camera's place and turn vary between the rows but don't enter the expected value, as the
    /// mapping is in camera space. Height on the screen becomes z, and y stays 0. For (900, 100)
    /// both offsets are 260 pixels, which gives about (8.34, 0, -8.34).
    /// </summary>
    [Theory]
    [InlineData(640f, 360f, 0f, 0f, 0f)]
    [InlineData(1280f, 360f, 0f, 0f, 0f)]
    [InlineData(0f, 720f, 0f, 0f, 0f)]
    [InlineData(900f, 100f, 90f, 0f, 0f)]
    [InlineData(300f, 600f, 215f, 35f, 10f)]
    public void ThePointerIsMappedOntoThePlaneBeforeTheCameraWhereverTheCameraStands(float sx, float sy, float yaw, float pitch, float height)
    {
        var input = Load(() =>
        {
            MainCamera(new Vector3(3f, height, -7f), Rotation.Euler(pitch, yaw, 0f));
            return new SceneObject("Input").AddComponent<MouseInputController>();
        });
        Near(PlanePoint(sx, sy), input.ConvertMousePositionToCameraSpace(new Vector3(sx, sy, 0f)), 1e-3f);
        // The same point must also come out when it travels through the pointer state and a frame.
        In.PointerAt(new Vector2(sx, sy));
        Step();
        Near(PlanePoint(sx, sy), input.GetMouseWorldPosition(), 1e-3f);
    }

    /// <summary>
    /// The handlers write to one list, so the order and the number of events are checked together
    /// with their positions.
    /// </summary>
    [Fact]
    public void PressHoldAndReleaseRaiseOneEventAFrameOnlyWhileInputIsEnabled()
    {
        var input = Load(() =>
        {
            MainCamera(Vector3.Zero, Quaternion.Identity);
            return new SceneObject("Input").AddComponent<MouseInputController>();
        });
        var seen = new List<string>();
        input.MouseTapEvent += p => seen.Add($"tap {p.X:0.00}");
        input.MouseMoveEvent += p => seen.Add($"move {p.X:0.00}");
        input.MouseReleaseEvent += p => seen.Add($"release {p.X:0.00}");

        // Disabled: nothing, whatever the pointer does; a forced release still goes out.
        In.PointerDown(new Vector2(640f, 360f));
        Step(2);
        In.PointerUp();
        Step();
        Assert.Empty(seen);
        // The pointer is still at the middle of the screen, so the forced release reports x = 0.
        input.ForcedRelease();
        Assert.Equal(["release 0.00"], seen);
        seen.Clear();

        input.IsInputEnabled = true;
        // 960 is halfway from the middle to the right edge, which is about 10.26 on the plane.
        var x = PlanePoint(960f, 360f).X;
        In.PointerDown(new Vector2(640f, 360f));
        Step();
        Step(); // held without moving still reports the hold
        In.PointerAt(new Vector2(960f, 360f));
        Step();
        In.PointerUp();
        Step();
        // A second step after the release shows that it is reported once and not on every frame
        // with the pointer up.
        Step();
        Assert.Equal(["tap 0.00", "move 0.00", $"move {x:0.00}", $"release {x:0.00}"], seen);

        input.Reset();
        Assert.False(input.IsInputEnabled);
    }

    /// <summary>
    /// The camera looks down by 50°, so a control that used its full rotation and not just its
    /// heading would tilt the direction out of the ground plane.
    /// </summary>
    private (ScriptedInputController input, JoystickControl joystick) Joystick(float cameraYaw)
    {
        return Load(() =>
        {
            MainCamera(new Vector3(0f, 10f, 0f), Rotation.Euler(50f, cameraYaw, 0f));
            var input = new SceneObject("Input").AddComponent<ScriptedInputController>();
            var joystick = new SceneObject("Joystick").AddComponent<JoystickControl>();
            joystick._inputController = input;
            return (input, joystick);
        });
    }

    /// <summary>
    /// With the camera at a yaw of 90°, a drag up the screen points to world +x and a drag to the
    /// right to -z. At 200° the upward drag gives (sin 200°, 0, cos 200°).
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f, 0f, 0f, 1f)]
    [InlineData(90f, 0f, 1f, 1f, 0f, 0f)]
    [InlineData(90f, 1f, 0f, 0f, 0f, -1f)]
    [InlineData(200f, 0f, 1f, -0.34202f, 0f, -0.93969f)]
    [InlineData(0f, -1f, -1f, -0.70711f, 0f, -0.70711f)]
    public void TheDirectionIsTheDragTurnedByTheCamerasHeading(float cameraYaw, float dragX, float dragUp, float x, float y, float z)
    {
        var (input, joystick) = Joystick(cameraYaw);
        var start = new Vector3(2f, 0f, -1f);
        // The press is away from the origin and the drag isn't of unit length, so the direction
        // must be measured from the press and normalised.
        input.Drag(start, start + new Vector3(dragX, 0f, dragUp) * 0.6f);
        Near(new Vector3(x, y, z), joystick.Direction, 1e-4f);
        Assert.Equal(0f, joystick.ArrowVector.Y);
    }

    /// <summary>
    /// The factor is the drag over the radius: 0.05 / 1.25 = 0.04. A drag of exactly 0.1 still
    /// counts as not moved, while 0.11 does, and the direction is already valid in both cases.
    /// </summary>
    [Theory]
    [InlineData(0.05f, false, 0.04f)]
    [InlineData(0.1f, false, 0.08f)]
    [InlineData(0.11f, true, 0.088f)]
    [InlineData(1.25f, true, 1f)]
    public void TheDeadZoneHidesTheDirectionFromHasMovedButNotFromDirection(float drag, bool hasMoved, float factor)
    {
        var (input, joystick) = Joystick(0f);
        input.Tap(Vector3.Zero);
        input.Move(new Vector3(drag, 0f, 0f));
        Assert.Equal(hasMoved, joystick.HasMoved);
        Near(Vector3.UnitX, joystick.Direction, 1e-5f);
        Near(factor, joystick.DistanceFactor, 1e-5f);
    }

    /// <summary>
    /// Once the pointer is more than 1.25 from the base, the base is moved to stay that far behind
    /// it, so turning back takes effect without first undoing the whole drag.
    /// </summary>
    [Fact]
    public void ADragBeyondTheRadiusPullsTheBaseAlongBehindThePointer()
    {
        var (input, joystick) = Joystick(0f);
        var taps = 0;
        var moves = 0;
        joystick.MouseTapEvent += _ => taps++;
        joystick.MouseMoveEvent += _ => moves++;
        var press = new Vector3(1f, 0f, 2f);
        input.Tap(press);
        Assert.Equal(press, joystick.BasePosition);
        for (var i = 1; i <= 30; i++) input.Move(press + new Vector3(0f, 0f, 3f * i / 30f));
        // The pointer ends 3 units up from the press, so the base has been pulled 3 - 1.25 = 1.75
        // along.
        Near(press + new Vector3(0f, 0f, 3f - 1.25f), joystick.BasePosition, 1e-4f);
        Near(Vector3.UnitZ, joystick.Direction, 1e-5f);
        Assert.Equal((1, 30), (taps, moves));
        // The frame that drags the base along reports the arrow measured before it moved.
        input.Move(press + new Vector3(0f, 0f, 4f));
        // The base is still at 1.75 when the pointer jumps to 4, so the arrow is 2.25 long and the
        // factor 2.25 / 1.25 = 1.8. Users of the factor must expect values above 1.
        Assert.True(joystick.DistanceFactor > 1f, $"{joystick.DistanceFactor}");

        input.Release(press + new Vector3(0f, 0f, 4f));
        Assert.Equal(Vector3.Zero, joystick.ArrowVector);
        Assert.Equal(Vector3.Zero, joystick.Direction);
        // A release clears the arrow but leaves the base at the point where the pointer was
        // lifted, not at the press.
        Assert.Equal(press + new Vector3(0f, 0f, 4f), joystick.BasePosition);
        Assert.False(joystick.HasMoved);
    }

    /// <summary>
    /// A radius of 0 must not lead to a division by zero: the factor is 1 for a drag of some
    /// length. A joystick with no input source steps without failing and reports no direction.
    /// </summary>
    [Fact]
    public void AJoystickWithoutRadiusOrSourceStaysFinite()
    {
        var (input, joystick) = Joystick(0f);
        joystick._maxDistance = 0f;
        input.Drag(Vector3.Zero, new Vector3(0.5f, 0f, 0f));
        Assert.Equal(1f, joystick.DistanceFactor);
        Assert.True(float.IsFinite(joystick.BasePosition.X));

        var lone = Load(() => new SceneObject("Joystick").AddComponent<JoystickControl>());
        Step();
        Assert.Equal((Vector3.Zero, 0f), (lone.Direction, lone.DistanceFactor));
    }

    /// <summary>
    /// The heading is given to the body that carries the control, while the camera keeps a yaw of
    /// 0, so the two can't be mistaken for each other.
    /// </summary>
    private (ScriptedInputController input, ThirdPersonControl control, Joystick stick) ThirdPerson(float yaw)
    {
        return Load(() =>
        {
            MainCamera(new Vector3(0f, 5f, -8f), Rotation.Euler(20f, 0f, 0f));
            var canvas = UiBuilder.CreateCanvas("Canvas", new Vector2(1280f, 720f));
            var stick = UiBuilder.CreateJoystick("Stick", canvas.Transform);
            var input = new SceneObject("Input").AddComponent<ScriptedInputController>();
            input.IsInputEnabled = true;
            var body = new SceneObject("Body");
            body.Transform.Rotation = Rotation.Euler(0f, yaw, 0f);
            var control = body.AddComponent<ThirdPersonControl>();
            control._joystick = stick;
            control._inputController = input;
            return (input, control, stick);
        });
    }

    /// <summary>
    /// A full deflection gives an arrow of length 1.25 in the stick's own axes, and the body's yaw
    /// is applied only to Direction: W at 90° gives the arrow (0, 0, 1.25) but the direction (1, 0,
    /// 0). Pure sideways deflection still counts as upwards.
    /// </summary>
    [Theory]
    [InlineData(Key.D, 0f, 1.25f, 0f, true)]
    [InlineData(Key.W, 90f, 0f, 1.25f, true)]
    [InlineData(Key.A, 180f, -1.25f, 0f, true)]
    [InlineData(Key.S, 0f, 0f, 0f, false)]
    public void TheThirdPersonArrowIsTheStickDeflectionTurnedByItsOwnHeading(Key key, float yaw, float arrowX, float arrowZ, bool upwards)
    {
        var (input, control, stick) = ThirdPerson(yaw);
        In.Hold(key);
        Step(25);
        Assert.True(stick.Direction.Length() > 0.99f, $"the stick is fully deflected ({stick.Direction})");
        input.Tap(Vector3.Zero);
        // The pointer moves diagonally on purpose: the arrow must come from the stick and take
        // nothing from this position.
        input.Move(new Vector3(5f, 0f, 5f));
        Near(new Vector3(arrowX, 0f, arrowZ), control.ArrowVector, 1e-3f);
        // Pulled straight back the arrow is empty: backward deflection counts as none.
        var expected = arrowX == 0f && arrowZ == 0f ? Vector3.Zero
            : Vector3.Transform(Vector3.Normalize(new Vector3(arrowX, 0f, arrowZ)), Rotation.Euler(0f, yaw, 0f));
        Near(expected, control.Direction, 1e-3f);
        Assert.Equal(upwards, control.JoystickUpwards);
        Near(new Vector3(stick.Direction, 0f), control.UIJoystickDirection, 1e-6f);

        input.IsInputEnabled = false;
        // The key is still held and no step has run, so the zero comes from the input being
        // disabled and not from the stick returning.
        Assert.Equal(Vector3.Zero, control.UIJoystickDirection);
    }
}
