using Curbside.Engine.Dynamics;
using Curbside.Engine.Scenes;

namespace Curbside.Game.Tests.Vehicles;

/// <summary>
/// A car driven into a wall with the throttle held slides along it and drives off, at a slant or head-on, instead of
/// standing there with its wheels turning; a car backing off is left alone.
/// </summary>
[Collection("Scene")]
public sealed class CarWallSlideTests : VehicleScene
{
    private const float WallZ = 5f;
    private const float Limit = 8f;

    public CarWallSlideTests()
    {
        // A long wall across the road ahead, its face towards the car.
        var wall = new SceneObject("Wall") { Layer = Layers.NameToLayer("CarObstacle") };
        wall.Transform.Position = new Vector3(0f, 1.5f, WallZ + 0.5f);
        var box = wall.AddComponent<BoxCollider>();
        box.Size = new Vector3(200f, 3f, 1f);
        box.Friction = SolidShape.GlancingFriction;
    }

    /// <summary>The yellow car facing the wall, <paramref name="offLine"/> degrees off the wall's line, driven at it.</summary>
    private (Car Car, ScriptedControl Control) DriveAtTheWall(float offLine, float steer)
    {
        var car = Spawn(CarTemplates.Yellow, new Vector3(0f, 0.05f, WallZ - 2.6f), 90f - offLine);
        var control = Script(car);
        Step(); // the car takes the level's start once it has started itself
        StartRun();
        control.V = 1f;
        control.H = steer;
        return (car, control);
    }

    [Theory]
    [InlineData(30f, 0f)]
    [InlineData(60f, 0f)]
    [InlineData(90f, 0f)] // head-on, the stick straight: some way
    [InlineData(90f, 1f)] // head-on: the way it is steered
    public void ACarDrivenIntoAWallSlidesAlongItAndDrivesOff(float offLine, float steer)
    {
        var (car, _) = DriveAtTheWall(offLine, steer);
        for (var t = 0f; t < Limit && MathF.Abs(car.Transform.Position.X) < 10f; t += StepTime)
        {
            Step();
        }
        if (steer > 0f) Assert.True(car.Transform.Position.X >= 10f, $"steered right, it went left: {car.Transform.Position}");
        Assert.True(MathF.Abs(car.Transform.Position.X) >= 10f, $"until the car has got 10 m along the wall, {Limit} s: it stands at {car.Transform.Position}");
        Assert.True(car.Transform.Position.Z < WallZ, "the car went through the wall");
    }

    [Fact]
    public void WithoutTheSlideACarDrivenHeadOnIntoTheWallStandsThere()
    {
        var (car, _) = DriveAtTheWall(90f, 0f);
        car.GetComponent<CarWallSlide>()!.Enabled = false;
        Seconds(4f);
        Assert.InRange(car.Transform.Position.X, -2f, 2f);
    }

    [Fact]
    public void ACarBackingAwayFromTheWallIsLeftAlone()
    {
        var (car, control) = DriveAtTheWall(90f, 1f);
        var slide = car.GetComponent<CarWallSlide>()!;
        for (var t = 0f; t < 3f && !slide.IsSliding; t += StepTime) Step();
        Assert.True(slide.IsSliding, "until the car presses on the wall, 3 s");
        control.V = -1f;
        control.H = 0f;
        Seconds(0.3f);
        for (var t = 0f; t < 1f; t += StepTime)
        {
            Step();
            Assert.False(slide.IsSliding, $"pushed along the wall while backing off, at {t:0.00} s");
        }
    }
}
