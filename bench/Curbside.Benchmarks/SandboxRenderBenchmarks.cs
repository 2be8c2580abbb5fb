using Curbside.Engine.Inputs;
using Curbside.Engine.Loop;

namespace Curbside.Benchmarks;

/// <summary>The sandbox (car, ragdoll figure, loose crates, widget panel) in a real window, with physics and animation.</summary>
public class SandboxRenderBenchmarks : WindowFrameBenchmarks
{
    protected override void BuildScene() => SandboxScene.Build();

    // The car drives in circles so the camera, the wheels and the physics keep moving.
    protected override void Drive(GameLoop loop) => loop.ScriptedInput.Hold(Key.Up).Hold(Key.Right);
}
