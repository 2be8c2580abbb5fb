/*
 * Drives the on-screen joystick with scripted keys, a gamepad stick and a pointer, and reads back
 * its direction, handle and owner. Input set through In takes effect at the next Step, so the
 * tests change input, step, then assert. Deflection from keys builds up over frames, which is why
 * full values are read after 20 or 30 steps. The last test follows the stick's values on into the
 * player's car control.
 */
using Curbside.Engine.Inputs;
using Curbside.Engine.Ui;

namespace Curbside.Game.Tests.Vehicles;

/// <summary>
/// On the desktop the keyboard and a gamepad's left stick hold the same on-screen stick as a finger does: held keys
/// deflect it and control it, and letting go releases it at once, so the player's car brakes as when a finger lifts.
/// </summary>
[Collection("Scene")]
public sealed class JoystickKeyboardTests : VehicleScene
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so no deflection carries over from
    /// one to the next.
    /// </summary>
    private readonly Joystick _stick;

    public JoystickKeyboardTests() => _stick = BuildJoystick();

    private static void Near(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(Key.W, 0f, 1f)]
    [InlineData(Key.Up, 0f, 1f)]
    [InlineData(Key.S, 0f, -1f)]
    [InlineData(Key.Down, 0f, -1f)]
    [InlineData(Key.A, -1f, 0f)]
    [InlineData(Key.Left, -1f, 0f)]
    [InlineData(Key.D, 1f, 0f)]
    [InlineData(Key.Right, 1f, 0f)]
    public void AHeldKeyControlsTheStickAndLettingGoReleasesItInTheSameFrame(Key key, float x, float y)
    {
        In.Hold(key);
        Step();
        Assert.True(_stick.IsControlling);
        Assert.True(_stick.IsKeyControlled);
        // No finger is recorded while keys hold the stick, which is how the two kinds of control
        // are told apart.
        Assert.Equal(-1, _stick.FingerId);
        var first = _stick.Direction;
        Assert.True(first.Length() is > 0f and < 0.5f, $"the keys build up like a game axis ({first})");
        Step(20);
        Near(new Vector2(x, y), _stick.Direction);
        // Full deflection moves the handle half the base's size from the centre, so a held W ends
        // at (0, BaseSize / 2).
        Near(new Vector2(x, y) * CarJoystickContent.BaseSize * 0.5f, _stick.Handle!.AnchoredPosition);
        Assert.True(_stick.Background!.SceneObject.ActiveSelf, "the base shows while keys hold the stick");

        In.Release(key);
        Step();
        Assert.False(_stick.IsControlling);
        // Nothing else holds the stick, so it snaps to zero in one frame. With another key still
        // down, the released axis eases back instead, as the next test shows.
        Assert.Equal(Vector2.Zero, _stick.Direction);
        Assert.Equal(Vector2.Zero, _stick.Handle.AnchoredPosition);
        Assert.False(_stick.Background.SceneObject.ActiveSelf);
    }

    [Fact]
    public void TwoKeysTogetherStayInsideTheStickCircle()
    {
        In.Hold(Key.W).Hold(Key.D);
        Step(30);
        // Two full axes would give a length of 1.41; kept inside the circle, each comes to about
        // 0.707.
        Near(Vector2.Normalize(Vector2.One), _stick.Direction);
        In.Release(Key.D);
        Step();
        Assert.True(_stick.IsControlling, "one key still holds it");
        Assert.True(_stick.Horizontal is > 0f and < 0.71f, "the released axis eases back");
        Step(30);
        Near(new Vector2(0f, 1f), _stick.Direction);
    }

    [Fact]
    public void TheGamepadsLeftStickHoldsItToo()
    {
        // This vector has length 1, so it lies on the circle's edge and must come through
        // unscaled.
        In.Stick(new Vector2(0.6f, -0.8f));
        Step(30);
        Assert.True(_stick.IsControlling);
        Near(new Vector2(0.6f, -0.8f), _stick.Direction);
        In.Stick(new Vector2(0.05f, 0.1f)); // inside the pad's dead zone: let go
        Step();
        Assert.False(_stick.IsControlling);
        Assert.Equal(Vector2.Zero, _stick.Direction);
    }

    [Fact]
    public void AFingerTakesTheStickFromTheKeysAndTheKeysTakeItBackWhenItLifts()
    {
        In.Hold(Key.W);
        Step(5);
        In.PointerDown(new Vector2(400f, 300f));
        Step();
        // A quarter of the base's size is half of the full travel, so Horizontal should be near
        // 0.5. W is still held, and the Vertical near zero shows that the keys add nothing to the
        // finger's deflection.
        In.PointerAt(new Vector2(400f + CarJoystickContent.BaseSize * 0.25f, 300f));
        Step();
        Assert.Equal(0, _stick.FingerId);
        Assert.False(_stick.IsKeyControlled);
        Assert.True(_stick.Horizontal > 0.4f && MathF.Abs(_stick.Vertical) < 1e-3f, $"the finger's deflection ({_stick.Direction})");
        In.PointerUp();
        Step();
        // W was never released, so the keys have the stick again in the frame in which the finger
        // lifts.
        Assert.True(_stick.IsKeyControlled);
        Assert.True(_stick.Vertical > 0f);
    }

    [Fact]
    public void ThePlayersControlFollowsTheStickOnceTheRunHasStartedAndBrakesWhenNothingHoldsIt()
    {
        // The car is not handed a stick by the test, so the one built here must be the shared
        // instance.
        Assert.Same(_stick, Joystick.Instance);
        var car = Spawn(CarTemplates.Yellow, new Vector3(0f, 0.05f, 0f));
        var control = Assert.IsType<CarJoysticControl>(car._control);
        Step();
        Assert.Equal((0f, 0f, 1f), (control.Vertical, control.Horizontal, control.Braking));

        In.Hold(Key.W).Hold(Key.A);
        Step(30);
        // W and A together settle at about 0.707 an axis, just above this bound.
        Assert.True(_stick.Vertical > 0.7f);
        Assert.Equal((0f, 0f, 0f), (control.Vertical, control.Horizontal, control.Braking)); // held, but no run yet

        StartRun();
        Assert.Equal((_stick.Vertical, _stick.Horizontal, 0f), (control.Vertical, control.Horizontal, control.Braking));

        In.ReleaseAll();
        Step();
        Assert.Equal((0f, 0f, 1f), (control.Vertical, control.Horizontal, control.Braking));
    }
}
