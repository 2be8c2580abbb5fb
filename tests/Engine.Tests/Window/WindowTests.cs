using Curbside.Desktop;
using Curbside.Tests.Shared;
using Curbside.Engine.Loop;
using Curbside.Engine.Rendering;
using Raylib_cs;
using EColor = Curbside.Engine.Mathematics.Color;
using SceneApi = Curbside.Engine.Scenes.Scene;

namespace Curbside.Engine.Tests.Window;

/// <summary>The windowed program, run as a player would run it, checked through the picture it leaves.</summary>
[Collection("Scene")]
public class WindowTests
{
    private const int W = 1280;
    private const int H = 720;

    [WindowTheory]
    [InlineData("off", "auto")]
    [InlineData("on", "auto")]
    [InlineData("off", "0.5")] // the scene drawn at half size and stretched; the HUD over it at the window's pixels
    public void ShowcaseRendersSkyGroundCarAndHud(string shadows, string renderScale)
    {
        var dir = Directory.CreateTempSubdirectory("curbside-window-");
        try
        {
            var shot = Path.Combine(dir.FullName, "showcase.png");
            var (code, _, err) = WindowLauncher.Run(TimeSpan.FromMinutes(3), W, H, new() { ["CURBSIDE_SHADOWS"] = shadows, [RenderScale.Variable] = renderScale },
                "--showcase", "--frames", "120", "--screenshot", shot, "--data-dir", dir.FullName);
            Assert.True(code == 0, $"exit {code}: {err}");
            Assert.True(File.Exists(shot), "the screenshot was written");

            using var img = new Picture(shot);
            Assert.Equal((W, H), (img.Width, img.Height));

            // Sky: the clear colour shows above the street.
            var sky = img.Count(0, W, 0, (int)(H * 0.4f), c => Near(c, ShowcaseScene.SkyColor, 0.06f));
            Assert.True(sky > 1500, $"only {sky} sky pixels in the upper part");

            // Ground: below the car the picture is road, pavement or grass.
            var groundBox = (x0: W / 3, x1: W * 2 / 3, y0: (int)(H * 0.72f), y1: (int)(H * 0.86f));
            var ground = img.Count(groundBox.x0, groundBox.x1, groundBox.y0, groundBox.y1, c => IsNeutral(c) || IsGreen(c));
            var groundArea = (groundBox.x1 - groundBox.x0) * (groundBox.y1 - groundBox.y0);
            Assert.True(ground > groundArea * 0.8f, $"{ground} of {groundArea} pixels look like ground");

            // The yellow car sits near the centre.
            var carBox = (x0: (int)(W * 0.35f), x1: (int)(W * 0.65f), y0: (int)(H * 0.35f), y1: (int)(H * 0.7f));
            var car = img.Count(carBox.x0, carBox.x1, carBox.y0, carBox.y1, IsCarYellow);
            var carArea = (carBox.x1 - carBox.x0) * (carBox.y1 - carBox.y0);
            Assert.True(car > carArea * 0.08f, $"only {car} of {carArea} central pixels are the car's yellow");

            // The HUD panel is drawn where it is laid out (top-left), in its colour.
            var px = (int)(ShowcaseHud.PanelOffset.X + ShowcaseHud.PanelSize.X * 0.5f);
            var py = (int)(ShowcaseHud.PanelOffset.Y + ShowcaseHud.PanelSize.Y * 0.5f);
            var panel = img.Average(px - 3, px + 3, py - 3, py + 3);
            Assert.True(Near(panel, ShowcaseHud.PanelColor, 0.1f), $"panel pixel is {panel}");
            // …and not beyond its edge.
            var outside = img.At((int)(ShowcaseHud.PanelOffset.X + ShowcaseHud.PanelSize.X + 12), py);
            Assert.False(Near(outside, ShowcaseHud.PanelColor, 0.1f), $"pixel right of the panel is {outside}");

            // The ring-arc sprite leaves its "_Arc2" degrees undrawn: after 120 of its 240-frame cycle the cut is
            // 180°, so clockwise from the top the right half shows and the left half does not. Where it lands on
            // the screen comes from the same scene's camera.
            var (centre, right, up) = RingOnScreen();
            Assert.Equal(180f, RingCutAfter(120), 3);
            var drawn = 0;
            var cut = 0;
            for (var a = 20; a <= 160; a += 20)
            {
                // Clockwise from the top: a° on the drawn side, 360 − a° on the cut side.
                if (IsRing(img.AtScreen(centre + RingPoint(a, right, up), H))) drawn++;
                if (IsRing(img.AtScreen(centre + RingPoint(360 - a, right, up), H))) cut++;
            }
            Assert.True(drawn >= 6, $"only {drawn} of 8 samples on the kept half of the ring are its colour");
            Assert.True(cut == 0, $"{cut} samples on the cut half of the ring are its colour");
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    [UnixDisplayFact]
    public void WithoutADisplayTheProgramSaysSoInOneLineAndFails()
    {
        var (code, stdout, stderr) = WindowLauncher.RunWithoutDisplay(TimeSpan.FromMinutes(2), "--frames", "5");
        Assert.Equal(1, code);
        var lines = stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        var line = Assert.Single(lines);
        Assert.Contains("no display", line);
        Assert.Contains("--headless", line);
        Assert.Contains("xvfb-run", line);
        Assert.Equal("", stdout.Trim());
    }

    /// <summary>The health ring's centre and half-size axes in screen pixels (y up), from the showcase's camera.</summary>
    private static (Vector2 centre, Vector2 right, Vector2 up) RingOnScreen()
    {
        SceneApi.Reset();
        _ = new GameLoop();
        Screen.Width = W;
        Screen.Height = H;
        SceneApi.Load(ShowcaseScene.Build);
        try
        {
            var cam = Camera.Main!;
            var ring = SceneApi.FindObject(ShowcaseScene.HealthRingName)!.Transform;
            var sprite = ring.GetComponentInChildren<SpriteRenderer>()!;
            var half = sprite.Size.X * 0.5f;
            var c = cam.WorldToScreenPoint(ring.Position);
            var r = cam.WorldToScreenPoint(ring.Position + cam.Transform.Right * half);
            var u = cam.WorldToScreenPoint(ring.Position + cam.Transform.Up * half);
            return (new Vector2(c.X, c.Y), new Vector2(r.X - c.X, r.Y - c.Y), new Vector2(u.X - c.X, u.Y - c.Y));
        }
        finally
        {
            SceneApi.Reset();
        }
    }

    private static float RingCutAfter(int frames) => new ShowcaseRing().CutAt(frames);

    /// <summary>A point in the middle of the ring's band, at an angle clockwise from the top.</summary>
    private static Vector2 RingPoint(float degrees, Vector2 right, Vector2 up)
    {
        var (s, c) = MathF.SinCos(degrees * MathF.PI / 180f);
        return (right * s + up * c) * 0.9f;
    }

    private static bool IsRing(EColor c) => c.G > c.R + 0.3f && c.G > c.B + 0.25f;

    private static bool Near(EColor c, EColor target, float tolerance) =>
        MathF.Abs(c.R - target.R) <= tolerance && MathF.Abs(c.G - target.G) <= tolerance && MathF.Abs(c.B - target.B) <= tolerance;

    private static bool IsNeutral(EColor c)
    {
        var max = MathF.Max(c.R, MathF.Max(c.G, c.B));
        var min = MathF.Min(c.R, MathF.Min(c.G, c.B));
        return max - min < 0.12f && max > 0.1f;
    }

    private static bool IsGreen(EColor c) => c.G > c.R + 0.05f && c.G > c.B + 0.05f;

    private static bool IsCarYellow(EColor c) => c.R > 0.6f && c.G > 0.45f && c.B < 0.3f && c.R - c.B > 0.45f;
}
