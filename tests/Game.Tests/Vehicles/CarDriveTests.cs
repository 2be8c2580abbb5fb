using Curbside.Engine.Mathematics;
using Curbside.Engine.Dynamics;

namespace Curbside.Game.Tests.Vehicles;

/// <summary>
/// What the car gives its wheels in one physics step: the demand from the stick, the 30 % regime above the optimal
/// speed, braking against the direction of travel, the brake demand, and steering. Each case is the car's first step,
/// with the run started and the car still level, so its forward speed is exactly the velocity set.
/// </summary>
[Collection("Scene")]
public sealed class CarDriveTests : VehicleScene
{
    private const float Power = 8000f;

    private (Car car, ScriptedControl control) FirstStep(CarDriveType drive, float forwardSpeed, float v, float h, float b)
    {
        UpgradeValues(speed: Power);
        var car = Spawn(CarTemplates.Yellow, new Vector3(0f, 0.05f, 0f));
        var control = Script(car);
        car._driveType = drive;
        car.OnLevelStart(0);
        foreach (var wheel in Wheels(car)) wheel.MotorTorque = 123f; // what the wheels had before this step
        control.V = v;
        control.H = h;
        control.B = b;
        car._rigidbody.Velocity = new Vector3(0f, 0f, forwardSpeed);
        Step();
        return (car, control);
    }

    private static IEnumerable<WheelCollider> Wheels(Car car) => car._frontWheelColliders.Concat(car._rearWheelColliders);

    [Theory]
    // drive, forward speed, V, H: motor torque of a driven wheel
    [InlineData(CarDriveType.AllWheelDrive, 0f, 1f, 0f, 2000f)]
    [InlineData(CarDriveType.AllWheelDrive, 0f, 0.6f, 0.8f, 2000f)] // the length of the deflection
    [InlineData(CarDriveType.AllWheelDrive, 0f, 0f, 1f, 2000f)] // fully sideways drives forward at full strength
    [InlineData(CarDriveType.AllWheelDrive, 0f, -0.6f, 0.8f, -2000f)] // signed by the vertical read
    [InlineData(CarDriveType.AllWheelDrive, 9.9f, 1f, 0f, 2000f)]
    [InlineData(CarDriveType.AllWheelDrive, 10f, 1f, 0f, 600f)] // from engine power ÷ 800 on, 30 %
    [InlineData(CarDriveType.AllWheelDrive, 14f, 0.5f, 0f, 300f)]
    [InlineData(CarDriveType.AllWheelDrive, -10f, -1f, 0f, -600f)] // backwards too
    [InlineData(CarDriveType.FrontWheelDrive, 0f, 1f, 0f, 4000f)] // the power goes to the driven wheels only
    [InlineData(CarDriveType.RearWheelDrive, 0f, 0.5f, 0f, 2000f)]
    [InlineData(CarDriveType.AllWheelDrive, 0.1f, -1f, 0f, -2000f)] // pulling back at exactly 0.1 reverses
    [InlineData(CarDriveType.AllWheelDrive, -0.1f, 1f, 0f, 2000f)]
    public void DrivenWheelsTakeTheDemandTimesTheirShareOfThePower(CarDriveType drive, float speed, float v, float h, float torque)
    {
        var (car, _) = FirstStep(drive, speed, v, h, 0f);
        var front = (drive & CarDriveType.FrontWheelDrive) != 0;
        var rear = (drive & CarDriveType.RearWheelDrive) != 0;
        foreach (var wheel in car._frontWheelColliders)
        {
            Assert.Equal(front ? torque : 123f, wheel.MotorTorque, 2);
            Assert.Equal(0f, wheel.BrakeTorque);
        }
        foreach (var wheel in car._rearWheelColliders)
        {
            Assert.Equal(rear ? torque : 123f, wheel.MotorTorque, 2);
            Assert.Equal(0f, wheel.BrakeTorque);
        }
    }

    [Theory]
    // forward speed, V, B: brake torque of every wheel (the yellow car's 16 000 shared by four)
    [InlineData(0f, 1f, 1f, 4000f)]
    [InlineData(5f, 0f, 0.5f, 2000f)]
    [InlineData(0.11f, -1f, 0f, 4000f)] // pulling back while rolling forward brakes with the demand
    [InlineData(3f, -0.5f, 0f, 2000f)]
    [InlineData(-3f, 1f, 0f, 4000f)] // pushing forward while rolling backwards
    [InlineData(12f, -1f, 0f, 1200f)] // at speed the demand, and so the brake, is 30 %
    public void BrakingWheelsKeepTheMotorTorqueTheyHad(float speed, float v, float b, float brake)
    {
        var (car, _) = FirstStep(CarDriveType.AllWheelDrive, speed, v, 0f, b);
        foreach (var wheel in Wheels(car))
        {
            Assert.Equal(brake, wheel.BrakeTorque, 2);
            Assert.Equal(123f, wheel.MotorTorque);
        }
    }

    [Theory]
    [InlineData(1f, 30f)]
    [InlineData(-0.5f, -15f)]
    [InlineData(0f, 0f)]
    public void OnlyTheFrontWheelsSteer(float h, float angle)
    {
        var (car, _) = FirstStep(CarDriveType.AllWheelDrive, 0f, 0f, h, 1f);
        Assert.All(car._frontWheelColliders, w => Assert.Equal(angle, w.SteerAngle, 3));
        Assert.All(car._rearWheelColliders, w => Assert.Equal(0f, w.SteerAngle));
    }

    [Fact]
    public void BeforeTheRunThePushedStickMovesNothingButTheBrakesFollowTheControl()
    {
        var car = Spawn(CarTemplates.Yellow, new Vector3(0f, 0.05f, 0f));
        var control = Script(car);
        Step(25);
        control.V = 1f;
        control.H = 0.3f;
        var start = car.Transform.Position;
        Step(100);
        Assert.All(Wheels(car), w => Assert.Equal(0f, w.MotorTorque));
        Assert.All(Wheels(car), w => Assert.Equal(0f, w.BrakeTorque));
        Assert.Equal(9f, car._frontWheelColliders[0].SteerAngle, 3);
        Assert.True(Vector3.Distance(start, car.Transform.Position) < 0.05f, "the car stays where it stands");
        control.B = 1f;
        Step();
        Assert.All(Wheels(car), w => Assert.Equal(4000f, w.BrakeTorque));
        Assert.False(car.IsBroken, "a car that has not started a level is not broken, though it has no health");
    }

    [Theory]
    [InlineData(0f, 0.5f)]
    [InlineData(5f, 0.75f)]
    [InlineData(-5f, 0.75f)]
    [InlineData(10f, 1f)]
    [InlineData(-25f, 1f)]
    public void TheChaseCameraIsPulledForwardWithSpeed(float speed, float shift) =>
        Assert.Equal(shift, Car.CameraShiftFactor(speed), 5);

    [Fact]
    public void ForwardSpeedIsMeasuredInTheCarsOwnAxes()
    {
        var car = Spawn(CarTemplates.Red, new Vector3(0f, 0.05f, 0f), heading: 90f);
        car._rigidbody.Velocity = new Vector3(6f, 0f, -8f); // 6 along its nose (+X), 8 to its left
        Assert.Equal(6f, car.VeocityZ, 4);
        Assert.Equal(10f, car.VelocityAbs, 4);
        car._rigidbody.Velocity = new Vector3(-3f, 0f, 0f);
        Assert.Equal(-3f, car.VeocityZ, 4);
    }
}
