using BenchmarkDotNet.Attributes;
using Curbside.Desktop;
using Curbside.Desktop.Sandbox;
using Curbside.Engine.Loop;
using Curbside.Engine.Scenes;
using Curbside.Engine.Timing;

namespace Curbside.Benchmarks;

/// <summary>
/// The sandbox (car, ragdoll figure, loose crates, widget panel) in a real 1280×720 window with no frame cap and
/// no vsync: a whole frame (update, physics, animation, draw, present) and the drawing alone. Needs a display:
/// xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project bench/Curbside.Benchmarks -- --filter '*SandboxRender*'
/// Frames per second = 1000 ÷ the mean in milliseconds.
/// </summary>
[MemoryDiagnoser]
public class SandboxRenderBenchmarks
{
    private DesktopWindow _window = null!;
    private GameLoop _loop = null!;

    [GlobalSetup]
    public void Setup()
    {
        Curbside.Engine.Log.Enabled = false;
        _window = DesktopWindow.TryOpen(new WindowOptions { Width = 1280, Height = 720, Audio = false, VSync = false }, out var error)
                  ?? throw new InvalidOperationException($"The render benchmarks need a window: {error}");
        Scene.Reset();
        Scene.Load(SandboxScene.Build);
        Time.TargetFrameRate = -1;
        _loop = new GameLoop { Renderer = _window };
        // The car drives in circles so the camera, the wheels and the physics keep moving.
        _loop.ScriptedInput.Hold(Curbside.Engine.Inputs.Key.Up).Hold(Curbside.Engine.Inputs.Key.Right);
        for (var i = 0; i < 60; i++) Frame();
    }

    [Benchmark(Description = "Sandbox frame 1280x720: update, draw, present")]
    public void Frame()
    {
        _window.PumpEvents();
        _loop.Step(1f / 60f);
    }

    [Benchmark(Description = "Sandbox draw and present only")]
    public void Draw() => _window.Render();

    [GlobalCleanup]
    public void Cleanup()
    {
        Scene.Reset();
        _window.Dispose();
    }
}
