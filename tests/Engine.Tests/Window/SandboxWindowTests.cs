using Curbside.Tests.Shared;
using EColor = Curbside.Engine.Mathematics.Color;

namespace Curbside.Engine.Tests.Window;

/// <summary>The sandbox in a real window, checked through the picture it leaves once its panel has slid in.</summary>
[Collection("Scene")]
public class SandboxWindowTests
{
    private const int W = 1280;
    private const int H = 720;

    [WindowFact]
    public void SandboxRendersSkyGroundCarAndPanel()
    {
        var dir = Directory.CreateTempSubdirectory("curbside-sandbox-");
        try
        {
            var shot = Path.Combine(dir.FullName, "sandbox.png");
            var (code, _, err) = WindowLauncher.Run(TimeSpan.FromMinutes(3), W, H, new(),
                "--sandbox", "--until", "sandbox-shown", "--frames", "1200", "--screenshot", shot, "--data-dir", dir.FullName);
            Assert.True(code == 0, $"exit {code}: {err}");
            Assert.True(File.Exists(shot), "the screenshot was written");

            using var img = new Picture(shot);
            Assert.Equal((W, H), (img.Width, img.Height));

            // Sky: the clear colour above the horizon, right of the panel.
            var sky = img.Count(400, W, 0, (int)(H * 0.25f), c => Near(c, SandboxScene.SkyColor, 0.06f));
            Assert.True(sky > (W - 400) * H * 0.25f * 0.8f, $"only {sky} sky pixels in the upper part");

            // Ground: the gridded grass to the right of the car and above the hint strip.
            var (gx0, gx1, gy0, gy1) = ((int)(W * 0.72f), (int)(W * 0.95f), (int)(H * 0.75f), (int)(H * 0.88f));
            var ground = img.Count(gx0, gx1, gy0, gy1, IsGrass);
            var groundArea = (gx1 - gx0) * (gy1 - gy0);
            Assert.True(ground > groundArea * 0.85f, $"{ground} of {groundArea} pixels look like the ground");

            // The red car sits near the centre, seen from behind.
            var (cx0, cx1, cy0, cy1) = ((int)(W * 0.4f), (int)(W * 0.6f), (int)(H * 0.45f), (int)(H * 0.75f));
            var car = img.Count(cx0, cx1, cy0, cy1, IsCarRed);
            var carArea = (cx1 - cx0) * (cy1 - cy0);
            Assert.True(car > carArea * 0.15f, $"only {car} of {carArea} central pixels are the car's red");
            Assert.True(img.Count(0, W, 0, H, IsCarRed) < W * H * 0.1f, "the car's red is the car, not the whole picture");

            // The panel has slid in to where it is laid out: its colour along its left margin, from top to bottom…
            var left = (int)SandboxHud.PanelOffset.X + 10;
            for (var y = (int)SandboxHud.PanelOffset.Y + 60; y < SandboxHud.PanelOffset.Y + SandboxHud.PanelSize.Y - 60; y += 40)
            {
                var c = img.Average(left - 2, left + 2, y - 2, y + 2);
                Assert.True(Near(c, SandboxHud.PanelColor, 0.08f), $"panel pixel at ({left}, {y}) is {c}");
            }
            // …and not beyond its right and bottom edges.
            var midY = (int)(SandboxHud.PanelOffset.Y + SandboxHud.PanelSize.Y * 0.5f);
            var right = img.At((int)(SandboxHud.PanelOffset.X + SandboxHud.PanelSize.X + 12), midY);
            Assert.False(Near(right, SandboxHud.PanelColor, 0.1f), $"pixel right of the panel is {right}");
            var below = img.At(left + 40, (int)(SandboxHud.PanelOffset.Y + SandboxHud.PanelSize.Y + 12));
            Assert.False(Near(below, SandboxHud.PanelColor, 0.1f), $"pixel below the panel is {below}");
            // The title is drawn in white on it.
            var title = img.Count((int)SandboxHud.PanelOffset.X, (int)(SandboxHud.PanelOffset.X + SandboxHud.PanelSize.X),
                (int)SandboxHud.PanelOffset.Y, (int)SandboxHud.PanelOffset.Y + 56, c => c.R > 0.9f && c.G > 0.9f && c.B > 0.9f);
            Assert.True(title > 300, $"only {title} white title pixels on the panel");
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    private static bool Near(EColor c, EColor target, float tolerance) =>
        MathF.Abs(c.R - target.R) <= tolerance && MathF.Abs(c.G - target.G) <= tolerance && MathF.Abs(c.B - target.B) <= tolerance;

    private static bool IsGrass(EColor c) => c.G > c.R + 0.05f && c.G > c.B + 0.05f;

    private static bool IsCarRed(EColor c) => c.R > 0.6f && c.G < 0.4f && c.B < 0.4f;
}
