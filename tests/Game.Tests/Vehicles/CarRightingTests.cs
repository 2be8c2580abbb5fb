using Curbside.Engine.Scenes;
using Curbside.Engine.Mathematics;
using Xunit.Abstractions;

namespace Curbside.Game.Tests.Vehicles;

/// <summary>A car that lies on its side or roof is put back on its wheels after a couple of seconds; a wreck is not.</summary>
[Collection("Scene")]
public sealed class CarRightingTests(ITestOutputHelper output) : VehicleScene
{
    private Car Overturned(CarColor color, float heading, float roll)
    {
        // Dropped from a little height in the pose, it comes to rest lying over.
        var car = Scene.Instantiate(CarTemplates.For(color), new Vector3(0f, 2.2f, 0f), Rotation.Euler(0f, heading, roll));
        Script(car);
        Step(2);
        StartRun();
        return car;
    }

    [Theory]
    [InlineData(CarColor.Yellow, 0f, 180f)]
    [InlineData(CarColor.Red, 45f, 90f)]
    [InlineData(CarColor.Blue, 200f, -90f)]
    [InlineData(CarColor.Yellow, 300f, 150f)]
    public void ACarLyingOverIsTurnedBackOntoItsWheelsFacingTheWayItFaced(CarColor color, float heading, float roll)
    {
        var car = Overturned(color, heading, roll);
        var righting = car.GetComponent<CarRighting>()!;
        Seconds(1.5f);
        Assert.True(car.Transform.Up.Y < 0.5f, $"lies over first (up {car.Transform.Up})");
        Assert.False(righting.IsRighting, "waits before it rights the car");

        var highest = car.Transform.Position.Y;
        var turned = false;
        for (var i = 0; i < 250 && !(turned && !righting.IsRighting); i++)
        {
            Step();
            turned |= righting.IsRighting;
            highest = MathF.Max(highest, car.Transform.Position.Y);
        }
        Seconds(1f);
        output.WriteLine($"{color} {heading}/{roll}: up {car.Transform.Up}, yaw {Rotation.Yaw(car.Transform.Rotation):0.0}, highest {highest:0.00}, health {car._health}");
        Assert.True(turned);
        Assert.False(righting.IsRighting);
        Assert.True(car.Transform.Up.Y > 0.98f, $"back on its wheels (up {car.Transform.Up})");
        Assert.All(car._frontWheelColliders.Concat(car._rearWheelColliders), w => Assert.True(w.IsGrounded, $"{w.Name} off the ground"));
        Assert.False(car._rigidbody.IsKinematic);
        Assert.True(car._rigidbody.Velocity.Length() < 0.3f, $"at rest ({car._rigidbody.Velocity})");
        Assert.True(MathF.Abs(Mathx.DeltaAngle(heading, Rotation.Yaw(car.Transform.Rotation))) < 15f, "keeps its heading");
        Assert.True(highest < 3.5f, $"lifted no higher than it needs ({highest})");
    }

    [Fact]
    public void AWreckOnItsRoofStaysThere()
    {
        var car = Overturned(CarColor.Red, 0f, 180f);
        car.RecivedDamage(car._health);
        Assert.True(car.IsBroken);
        var righting = car.GetComponent<CarRighting>()!;
        for (var i = 0; i < 250; i++)
        {
            Step();
            Assert.False(righting.IsRighting);
            Assert.False(car._rigidbody.IsKinematic);
        }
    }

    [Fact]
    public void ACarOnItsWheelsIsLeftAlone()
    {
        var car = Scene.Instantiate(CarTemplates.Red, new Vector3(0f, 0.05f, 0f), Rotation.Euler(0f, 30f, 0f));
        var control = Script(car);
        Step(2);
        StartRun();
        control.V = 1f;
        control.H = 1f;
        for (var i = 0; i < 250; i++)
        {
            Step();
            Assert.False(car._rigidbody.IsKinematic);
        }
        Assert.Equal(0f, car.GetComponent<CarRighting>()!.LyingTime);
    }
}
