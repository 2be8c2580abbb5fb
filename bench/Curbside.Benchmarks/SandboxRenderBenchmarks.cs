using Curbside.Engine.Inputs;
using Curbside.Engine.Loop;
using Curbside.Engine.Scenes;

namespace Curbside.Benchmarks;

/// <summary>The sandbox (car, ragdoll figure, loose crates, widget panel) in a real window, with physics and animation.</summary>
public class SandboxRenderBenchmarks : WindowFrameBenchmarks
{
    protected override void BuildScene() => SandboxScene.Build();

    // The car drives in circles so the camera, the wheels and the physics keep moving.
    protected override void Drive(GameLoop loop) => loop.ScriptedInput.Hold(Key.Up).Hold(Key.Right);

    protected override string? Premise()
    {
        var car = Scene.FindFirst<SandboxCar>();
        if (car is null) return "the sandbox has no car";
        var speed = car.Rig.Body.Velocity.Length();
        return speed < 1f ? $"the car stands still ({speed:0.00} m/s): the picture does not move" : null;
    }
}
