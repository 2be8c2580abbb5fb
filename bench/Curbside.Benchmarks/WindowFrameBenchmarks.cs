using BenchmarkDotNet.Attributes;
using Curbside.Desktop;
using Curbside.Engine.Loop;
using Curbside.Engine.Rendering;
using Curbside.Engine.Scenes;
using Curbside.Engine.Timing;
using Raylib_cs;

namespace Curbside.Benchmarks;

/// <summary>
/// A scene in a real window of each size, with no frame cap and no vsync: a whole frame (update, draw, present) and
/// the drawing alone, with the 3-D scene at the window's usual scale (within about 1280×720 pixels on software
/// OpenGL) and at the window's full size. Needs a display as large as the
/// largest size; where there is none:
/// xvfb-run -a -s "-screen 0 3840x2160x24" dotnet run -c Release --project bench/Curbside.Benchmarks -- --filter '*Render*'
/// Frames per second = 1000 ÷ the mean in milliseconds. A window that could not open at the size asked for, or a
/// scene that draws nothing, fails the benchmark instead of reporting a figure of something else.
/// </summary>
[MemoryDiagnoser]
public abstract class WindowFrameBenchmarks
{
    private DesktopWindow _window = null!;
    private GameLoop _loop = null!;

    [Params("1280x720", "1920x1080", "3840x2160")]
    public string Size { get; set; } = "1280x720";

    /// <summary>The 3-D scene's share of the window: "auto" as a player gets it, "1" at the window's full size.</summary>
    [Params("auto", "1")]
    public string Scale { get; set; } = "auto";

    protected abstract void BuildScene();

    /// <summary>Scripted input that keeps the scene moving while it is measured.</summary>
    protected virtual void Drive(GameLoop loop) { }

    /// <summary>Why the scene is not what the benchmark measures (it stopped moving, say), or null while it is.</summary>
    protected virtual string? Premise() => null;

    [GlobalSetup]
    public void Setup()
    {
        Curbside.Engine.Log.Enabled = false;
        var (w, h) = ParseSize(Size);
        _window = DesktopWindow.TryOpen(new WindowOptions
                  {
                      Width = w, Height = h, Audio = false, VSync = false, Report = _ => { },
                      RenderScale = Scale == "auto" ? null : float.Parse(Scale, System.Globalization.CultureInfo.InvariantCulture),
                  }, out var error)
                  ?? throw new InvalidOperationException($"The render benchmarks need a window: {error}");
        if ((Raylib.GetScreenWidth(), Raylib.GetScreenHeight()) != (w, h))
        {
            var got = $"{Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}";
            _window.Dispose();
            throw new InvalidOperationException($"The window opened at {got}, not {Size}: the display is smaller (run Xvfb with a larger screen).");
        }
        Scene.Reset();
        Scene.Load(BuildScene);
        Time.TargetFrameRate = -1;
        _loop = new GameLoop { Renderer = _window };
        Drive(_loop);
        for (var i = 0; i < 60; i++) Frame();
        CheckPremise("after the warm-up");
    }

    [Benchmark(Description = "Frame: update, draw, present")]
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
        try
        {
            CheckPremise("at the end");
        }
        finally
        {
            Scene.Reset();
            _window.Dispose();
        }
    }

    private void CheckPremise(string when)
    {
        if (RenderStats.DrawCalls < 3 || RenderStats.Triangles < 100)
            throw new InvalidOperationException($"The scene drew {RenderStats.DrawCalls} calls and {RenderStats.Triangles} triangles {when}: nothing to measure.");
        if (Premise() is { } why) throw new InvalidOperationException($"{GetType().Name} {when}: {why}");
    }

    private static (int, int) ParseSize(string size)
    {
        var parts = size.Split('x');
        return (int.Parse(parts[0], System.Globalization.CultureInfo.InvariantCulture), int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture));
    }
}
