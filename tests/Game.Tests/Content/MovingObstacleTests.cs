using Curbside.Engine.Dynamics;
using Curbside.Engine.Scenes;
using Curbside.Game.Tests.Vehicles;

namespace Curbside.Game.Tests.Content;

/// <summary>
/// A gate in a gap of a wall across the road: a barrier that slides out of the gap and back in on its round. A car
/// driven at it is held back while it is shut and passes once it is open; a car standing in its way holds it up.
/// </summary>
[Collection("Scene")]
public sealed class MovingObstacleTests : VehicleScene
{
    private const float GateZ = 10f;
    private const float Gap = 5f;

    // Shut (in the gap) for 3 s, 2 s sliding out, open for 3 s, 2 s sliding back in.
    private static readonly ObstacleMotion Round = new(new Vector3(4.2f, 0f, GateZ), 10f, 3f, 0f);

    public MovingObstacleTests()
    {
        foreach (var side in new[] { -1f, 1f })
        {
            var wall = new SceneObject("Wall") { Layer = Layers.NameToLayer("CarObstacle") };
            wall.Transform.Position = new Vector3(side * (Gap * 0.5f + 50f), 1.5f, GateZ);
            wall.AddComponent<BoxCollider>().Size = new Vector3(100f, 3f, 0.6f);
        }
    }

    private static MovingObstacle Gate(ObstacleMotion motion)
    {
        var gate = new LevelObstacle(ObstacleKind.Barrier, new Vector3(0f, 0f, GateZ), 90f) { Motion = motion };
        MovingObstacle built = null!;
        Scene.Build(() =>
        {
            var parent = new SceneObject("Obstacles");
            built = ObstacleBuilder.Build(parent.Transform, gate, 0, new ObstacleKit()).GetComponent<MovingObstacle>()!;
            return parent;
        });
        return built;
    }

    private (Car Car, ScriptedControl Control) Car(float z)
    {
        var car = Spawn(CarTemplates.Yellow, new Vector3(0f, 0.05f, z));
        var control = Script(car);
        Step();
        StartRun();
        return (car, control);
    }

    [Fact]
    public void ACarIsHeldBackWhileTheGateIsShutAndPassesWhenItIsOpen()
    {
        var gate = Gate(Round);
        var (car, control) = Car(GateZ - 8f);
        // Held straight at the gate, not slid along the wall beside it.
        car.GetComponent<CarWallSlide>()!.Enabled = false;
        control.V = 1f;
        while (gate.Seconds < Round.Pause - 0.1f)
        {
            Step();
            Assert.True(car.Transform.Position.Z < GateZ, $"the car got through the shut gate at {gate.Seconds:0.00} s: {car.Transform.Position}");
        }
        Assert.True(car.Transform.Position.Z > GateZ - 4f, $"the car never reached the gate: {car.Transform.Position}");
        Assert.Equal(0f, gate.Progress);

        // It waits while the gate slides out of the gap (pressed against it, the gate would turn it aside) and drives on.
        control.V = 0f;
        control.B = 1f;
        for (var t = 0f; t < 3f && gate.Progress < 1f; t += StepTime) Step();
        Assert.Equal(1f, gate.Progress);
        control.B = 0f;
        control.V = 1f;
        for (var t = 0f; t < 3f && car.Transform.Position.Z < GateZ + 4f; t += StepTime) Step();
        Assert.True(car.Transform.Position.Z >= GateZ + 4f, $"until the car is through the open gate, 3 s: it stands at {car.Transform.Position}");
        Assert.InRange(gate.Seconds, Round.Pause, Round.Seconds - Round.Pause);
    }

    [Fact]
    public void AGateClosingOnACarWaitsForItAndClosesOnceTheWayIsClear()
    {
        // Open, about to slide back in, with the car standing in the gap.
        var gate = Gate(Round with { Phase = 0.78f });
        var (car, control) = Car(GateZ);
        control.B = 1f;
        for (var t = 0f; t < 3f && !gate.HeldUp; t += StepTime) Step();
        Assert.True(gate.HeldUp, "until the closing gate meets the car, 3 s");
        var held = gate.Progress;
        var at = car.Transform.Position;
        Seconds(2f);
        Assert.Equal(held, gate.Progress, 0.05f);
        Assert.True(Vector3.Distance(at, car.Transform.Position) < 0.5f, $"the gate pushed the car from {at} to {car.Transform.Position}");
        Assert.False(car.IsBroken);

        control.B = 0f;
        control.V = -1f;
        for (var t = 0f; t < 5f && gate.Progress > 0f; t += StepTime) Step();
        Assert.Equal(0f, gate.Progress);
    }

    [Fact]
    public void ASlidingGateIsDrawnMovingEveryFrameAtSixtyFramesASecond()
    {
        // Sliding out of the gap, drawn at 60 frames a second over 50 steps a second.
        var gate = Gate(Round with { Phase = 0.32f });
        var look = gate.Transform.Find("Look")!;
        var drawn = new List<float>();
        var body = new List<float>();
        for (var frame = 0; frame < 60; frame++)
        {
            Loop.Step(1f / 60f);
            drawn.Add(look.Position.X);
            body.Add(gate.Transform.Position.X);
        }
        // The premise: some frames have no step, and the body stands still through them.
        Assert.Contains(body.Zip(body.Skip(1)), p => p.First == p.Second);
        for (var k = 1; k < drawn.Count; k++)
            Assert.True(drawn[k] > drawn[k - 1], $"frame {k}: drawn at {drawn[k]:0.0000} after {drawn[k - 1]:0.0000}");
        // Never drawn ahead of the body, and never more than one step behind it.
        Assert.All(drawn.Zip(body), p => Assert.InRange(p.Second - p.First, 0f, 0.2f));
    }

    [Theory]
    [InlineData(0f, 0f, 0f)] // waiting at its own place
    [InlineData(2.9f, 0f, 0f)]
    [InlineData(4f, 0f, 0.5f)] // halfway out
    [InlineData(5f, 0f, 1f)] // at the far place
    [InlineData(7.9f, 0f, 1f)]
    [InlineData(9f, 0f, 0.5f)] // halfway back
    [InlineData(10f, 0f, 0f)] // the next round
    [InlineData(0f, 0.5f, 1f)] // half a round ahead: at the far place from the start
    [InlineData(-1f, 0f, 0.5f)]
    public void TheRoundWaitsAtBothEndsAndTravelsBetween(float seconds, float phase, float progress)
    {
        Assert.Equal(progress, (Round with { Phase = phase }).Progress(seconds), 0.001f);
    }
}
