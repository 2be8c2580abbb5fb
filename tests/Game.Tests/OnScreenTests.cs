using Curbside.Tests.Shared;
using Curbside.Engine;
using Curbside.Engine.Loop;
using Curbside.Engine.Rendering;
using Curbside.Engine.Scenes;
using Curbside.Tools.RingShot;
using ZorvikGames.Tools;
using EColor = Curbside.Engine.Mathematics.Color;

namespace Curbside.Game.Tests;

/// <summary>
/// The framework's widgets as the window backend draws them: the health rings' cut arcs, the debug overlay and the
/// command menu, read back from the pictures that the screenshot taker saves in the RingShot tool's real window.
/// </summary>
[Collection("Scene")]
public sealed class OnScreenTests : IClassFixture<OnScreenTests.Pictures>
{
    private const int W = WidgetScene.Width;
    private const int H = WidgetScene.Height;
    private readonly Pictures _pictures;

    public OnScreenTests(Pictures pictures) => _pictures = pictures;

    [WindowFact]
    public void RingsLeaveTheirArc2DegreesUndrawn()
    {
        using var picture = Open(_pictures.Off);
        foreach (var (name, value, _) in WidgetScene.Rings)
        {
            var (centre, right, up) = _pictures.RingGeometry[name];
            var kept = 360f * value;
            int drawn = 0, drawnSamples = 0, cut = 0, cutSamples = 0;
            // Clockwise from the top, keeping 5° clear of the two ends of the arc.
            for (var a = 5f; a < 360f; a += 5f)
            {
                if (MathF.Abs(a - kept) < 5f) continue;
                var isRing = IsRing(picture.AtScreen(centre + OnRing(a, right, up), H));
                if (a < kept)
                {
                    drawnSamples++;
                    if (isRing) drawn++;
                }
                else
                {
                    cutSamples++;
                    if (isRing) cut++;
                }
            }
            Assert.True(drawn >= drawnSamples - 1, $"{name}: only {drawn} of {drawnSamples} samples on the kept arc are the ring's colour");
            Assert.True(cut == 0, $"{name}: {cut} of {cutSamples} samples on the cut arc are the ring's colour");
            // The centre of the ring stays empty.
            Assert.False(IsRing(picture.AtScreen(centre, H)));
        }
    }

    [WindowFact]
    public void DebugOverlayShowsTheBoxOnlyWhileItIsOn()
    {
        var (min, max) = _pictures.BoxOnScreen;
        int Blue(string path)
        {
            using var p = Open(path);
            return p.Count((int)min.X - 3, (int)max.X + 3, H - (int)max.Y - 3, H - (int)min.Y + 3,
                static c => c.B > 0.55f && c.R < 0.3f && c.G < 0.3f);
        }

        Assert.True(Blue(_pictures.On) > 100, "the box's outline is drawn while the overlay is on");
        Assert.Equal(0, Blue(_pictures.Off));
    }

    [WindowFact]
    public void CommandMenuIsDrawnWhileOpen()
    {
        var (min, max) = _pictures.FirstRow;
        // Right of the row's text, where only the highlight is.
        var probe = new Vector2(max.X - 30f, (min.Y + max.Y) / 2f);
        using (var on = Open(_pictures.On))
            Assert.True(Near(on.AtScreen(probe, H), new EColor(0.25f, 0.45f, 0.85f), 0.08f), $"{on.AtScreen(probe, H)}");
        using (var off = Open(_pictures.Off))
            Assert.True(Near(off.AtScreen(probe, H), WidgetScene.Background, 0.05f), $"{off.AtScreen(probe, H)}");
    }

    private static Vector2 OnRing(float degreesClockwiseFromTop, Vector2 right, Vector2 up)
    {
        var (s, c) = MathF.SinCos(degreesClockwiseFromTop * MathF.PI / 180f);
        // The ring sprite's band runs from 0.8 to 1 of its radius.
        return (right * s + up * c) * 0.9f;
    }

    private static bool IsRing(EColor c) => Near(c, WidgetScene.RingColor, 0.15f);

    private static bool Near(EColor c, EColor target, float tolerance) =>
        MathF.Abs(c.R - target.R) <= tolerance && MathF.Abs(c.G - target.G) <= tolerance && MathF.Abs(c.B - target.B) <= tolerance;

    /// <summary>Runs the tool once for the class and works out where things are on its screen.</summary>
    public sealed class Pictures : IDisposable
    {
        private readonly DirectoryInfo _folder = Directory.CreateTempSubdirectory("curbside-widgets-");

        public Pictures()
        {
            if (WindowFactAttribute.SkipReason is not null) return;
            var (code, err) = RunTool(_folder.FullName);
            if (code != 0) throw new InvalidOperationException($"RingShot exited {code}: {err}");

            Scene.Reset();
            _ = new GameLoop();
            Screen.Width = W;
            Screen.Height = H;
            try
            {
                Scene.Load(WidgetScene.Build);
                var cam = Camera.Main!;
                foreach (var (name, _, _) in WidgetScene.Rings)
                {
                    var ring = Scene.FindObject(name)!.Transform;
                    var half = WidgetScene.RingSize * 0.5f;
                    var c = Flat(cam.WorldToScreenPoint(ring.Position));
                    var r = Flat(cam.WorldToScreenPoint(ring.Position + ring.Right * half)) - c;
                    var u = Flat(cam.WorldToScreenPoint(ring.Position + ring.Up * half)) - c;
                    RingGeometry[name] = (c, r, u);
                }
                var a = Flat(cam.WorldToScreenPoint(WidgetScene.BoxCenter - WidgetScene.BoxSize * 0.5f));
                var b = Flat(cam.WorldToScreenPoint(WidgetScene.BoxCenter + WidgetScene.BoxSize * 0.5f));
                BoxOnScreen = (Vector2.Min(a, b), Vector2.Max(a, b));
                var menu = ExposedCommandMenu.Install();
                menu.Open();
                FirstRow = menu.RowRect(0);
            }
            finally
            {
                Scene.Reset();
            }
        }

        // Written by the scene's screenshot taker, relative to the tool's working folder.
        public string On => Path.Combine(_folder.FullName, "ScreenShots", $"overlay-on_{W}x{H}.png");
        public string Off => Path.Combine(_folder.FullName, "ScreenShots", $"overlay-off_{W}x{H}.png");
        public Dictionary<string, (Vector2 centre, Vector2 right, Vector2 up)> RingGeometry { get; } = new();
        public (Vector2 min, Vector2 max) BoxOnScreen { get; }
        public (Vector2 min, Vector2 max) FirstRow { get; }

        private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

        private static (int code, string err) RunTool(string folder)
        {
            var dll = Path.Combine(AppContext.BaseDirectory, "RingShot.dll");
            var (code, stdout, stderr) = WindowRun.Run(dll, [folder], W, H, TimeSpan.FromMinutes(3));
            return (code, stderr + stdout);
        }

        public void Dispose() => _folder.Delete(recursive: true);
    }

    /// <summary>A screenshot of the window, which must have the window's size.</summary>
    private static Picture Open(string path)
    {
        var picture = new Picture(path);
        Assert.Equal((W, H), (picture.Width, picture.Height));
        return picture;
    }
}

/// <summary>A test that needs a window: on this process's display, or in a virtual X server through xvfb-run.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (SkipReason is { } reason) Skip = reason;
    }

    public static string? SkipReason => WindowRun.SkipReason;
}
