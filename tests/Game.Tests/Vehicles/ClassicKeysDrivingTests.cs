/*
 * Holds keys or a pointer down and compares what CarJoysticControl reports with how the car really
 * moves. The constructor builds the stick, turns its key following off, spawns the yellow car with
 * its own control and starts the run. Each test gets a fresh instance, so the one that turns
 * FollowsKeys back on does not affect the others.
 */
using Curbside.Engine.Inputs;
using Curbside.Engine.Ui;

namespace Curbside.Game.Tests.Vehicles;

/// <summary>
/// Keys in the classic scheme (the joystick does not follow them): Up throttles, Down brakes and then reverses,
/// Left and Right steer without driving, and nothing held coasts; a finger on the stick still drives by the stick.
/// </summary>
[Collection("Scene")]
public sealed class ClassicKeysDrivingTests : VehicleScene
{
    private readonly Joystick _stick;
    private readonly Car _car;
    private readonly CarJoysticControl _control;

    public ClassicKeysDrivingTests()
    {
        _stick = BuildJoystick();
        _stick.FollowsKeys = false;
        _car = Spawn(CarTemplates.Yellow, new Vector3(0f, 0.05f, 0f));
        // The car must have picked the joystick control by itself; these tests put no scripted
        // control in its place.
        _control = Assert.IsType<CarJoysticControl>(_car._control);
        Seconds(0.5f);
        StartRun();
    }

    private (float vertical, float horizontal, float braking, float throttle) Read() =>
        (_control.Vertical, _control.Horizontal, _control.Braking, _control.Throttle);

    [Theory]
    [InlineData(Key.Left, -1f)]
    [InlineData(Key.A, -1f)]
    [InlineData(Key.Right, 1f)]
    [InlineData(Key.D, 1f)]
    public void ASteeringKeyAloneSteersWithoutDrivingOrBrakingAndLeavesTheStickAlone(Key key, float side)
    {
        In.Hold(key);
        Seconds(1f);
        var (vertical, horizontal, braking, throttle) = Read();
        Assert.Equal((0f, side, 0f, 0f), (vertical, horizontal, braking, throttle));
        Assert.False(_stick.IsControlling, "the keys do not point the stick");
        Assert.True(_car.VelocityAbs < 0.2f, $"a car that only steers does not pull away ({_car.VelocityAbs} m/s)");
    }

    [Fact]
    public void UpThrottlesDownBrakesToAStopThenReversesAndNothingHeldCoasts()
    {
        In.Hold(Key.Up).Hold(Key.Right);
        Seconds(2f);
        // Steering takes nothing from the throttle: both read a full 1, whereas a stick would
        // share one deflection between them.
        Assert.Equal((1f, 1f, 0f, 1f), Read());
        In.Release(Key.Right);
        Seconds(1f);
        var cruising = _car.VeocityZ;
        Assert.True(cruising > 5f, $"the throttle drives ({cruising} m/s)");

        // Coasting: no brakes, the car rolls on.
        In.Release(Key.Up);
        // After half a second more than 60 % of the speed must remain: from 10 m/s, over 6.
        Seconds(0.5f);
        Assert.Equal((0f, 0f, 0f, 0f), Read());
        Assert.True(_car.VeocityZ > cruising * 0.6f, $"it coasts ({_car.VeocityZ} of {cruising} m/s)");

        In.Hold(Key.Down);
        // One step is enough, as the car still rolls forward and Down therefore means brake. Once
        // it backs faster than 0.5 m/s, the same key has to read as negative throttle with no
        // brake.
        Step();
        Assert.Equal(1f, _control.Braking);
        Assert.True(WaitFor(() => _car.VeocityZ < -0.5f, 8f), $"it brakes and then backs away ({_car.VeocityZ} m/s)");
        Assert.Equal(0f, _control.Braking);
        Assert.True(_control.Throttle < 0f);

        // Up while backing brakes again.
        In.Release(Key.Down).Hold(Key.W);
        // The car is still rolling backwards here, so the forward key brakes first, the mirror of
        // Down above.
        Step();
        Assert.Equal(1f, _control.Braking);
    }

    [Fact]
    public void AFingerOnTheStickDrivesByTheStickAndLettingGoBrakesAsBefore()
    {
        In.Hold(Key.Up);
        Seconds(0.5f);
        In.Release(Key.Up).PointerDown(new Vector2(400f, 300f));
        // The press gets a step of its own, so that the move after it is read as a deflection from
        // the point touched.
        Step();
        In.PointerAt(new Vector2(400f, 300f + CarJoystickContent.BaseSize * 0.5f));
        Step();
        Assert.True(_stick.IsControlling);
        Assert.Equal((_stick.Vertical, _stick.Horizontal, 0f), (_control.Vertical, _control.Horizontal, _control.Braking));
        In.PointerUp();
        Step();
        // Releasing the finger brakes fully, while releasing the keys in this scheme coasts with a
        // brake of 0.
        Assert.Equal(1f, _control.Braking);
    }

    [Fact]
    public void WithTheStickSchemeTheKeysPointTheStickAndLettingGoBrakes()
    {
        _stick.FollowsKeys = true;
        In.Hold(Key.Left);
        Seconds(0.5f);
        Assert.True(_stick.IsControlling);
        Assert.True(_control.Throttle > 0.5f, "the stick's rule: pointing left drives");
        In.Release(Key.Left);
        Step();
        Assert.Equal(1f, _control.Braking);
    }

    private bool WaitFor(Func<bool> condition, float limitSeconds)
    {
        for (var t = 0f; t < limitSeconds; t += StepTime)
        {
            // Tested before each step, so a condition that already holds costs no time; the check
            // after the loop covers the last step.
            if (condition()) return true;
            Step();
        }
        return condition();
    }
}
