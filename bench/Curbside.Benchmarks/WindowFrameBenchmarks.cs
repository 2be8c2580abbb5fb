using BenchmarkDotNet.Attributes;
using Curbside.Desktop;
using Curbside.Engine.Loop;
using Curbside.Engine.Scenes;
using Curbside.Engine.Timing;

namespace Curbside.Benchmarks;

/// <summary>
/// A scene in a real 1280×720 window with no frame cap and no vsync: a whole frame (update, draw, present) and the
/// drawing alone. Needs a display; run under xvfb-run where there is none, e.g.
/// xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project bench/Curbside.Benchmarks -- --filter '*Render*'
/// Frames per second = 1000 ÷ the mean in milliseconds.
/// </summary>
[MemoryDiagnoser]
public abstract class WindowFrameBenchmarks
{
    private DesktopWindow _window = null!;
    private GameLoop _loop = null!;

    protected abstract void BuildScene();

    /// <summary>Scripted input that keeps the scene moving while it is measured.</summary>
    protected virtual void Drive(GameLoop loop) { }

    [GlobalSetup]
    public void Setup()
    {
        Curbside.Engine.Log.Enabled = false;
        _window = DesktopWindow.TryOpen(new WindowOptions { Width = 1280, Height = 720, Audio = false, VSync = false }, out var error)
                  ?? throw new InvalidOperationException($"The render benchmarks need a window: {error}");
        Scene.Reset();
        Scene.Load(BuildScene);
        Time.TargetFrameRate = -1;
        _loop = new GameLoop { Renderer = _window };
        Drive(_loop);
        for (var i = 0; i < 60; i++) Frame();
    }

    [Benchmark(Description = "Frame 1280x720: update, draw, present")]
    public void Frame()
    {
        _window.PumpEvents();
        _loop.Step(1f / 60f);
    }

    [Benchmark(Description = "Draw and present only")]
    public void Draw() => _window.Render();

    [GlobalCleanup]
    public void Cleanup()
    {
        Scene.Reset();
        _window.Dispose();
    }
}
