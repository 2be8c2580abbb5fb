using Curbside.Tests.Shared;
using EColor = Curbside.Engine.Mathematics.Color;

namespace Curbside.EndToEnd.Tests;

/// <summary>
/// The game in a real window at the small and the large end of desktop sizes, and a window resized in the middle of a
/// run and then paused: the HUD drawn where its layout puts it, legible and inside the window; the pause menu over the
/// game; the resized window's size kept for the next run. Positions are the layout's canvas units times the canvas
/// scale (1280x720 matched halfway: the geometric mean of the two ratios).
/// </summary>
public sealed class GameWindowLayoutTests(ITestOutputHelper output)
{
    private static readonly EColor Yellow = HudLayout.YellowCar;
    private static readonly EColor Red = HudLayout.RedCar;
    private static readonly EColor Blue = HudLayout.BlueCar;
    private static readonly EColor HealthGreen = new(0.36f, 0.88f, 0.4f);
    private static readonly EColor HeartRed = new(0.95f, 0.28f, 0.33f);

    private static float Scale(int w, int h) => MathF.Sqrt(w / 1280f * (h / 720f));

    [WindowTheory]
    [InlineData(480, 480)]
    [InlineData(3840, 2160)]
    public void TheHudIsDrawnInsideTheWindowAndReadsAtTheSmallAndTheLargeEnd(int w, int h)
    {
        var dir = Directory.CreateTempSubdirectory("curbside-hud-");
        try
        {
            var shot = Path.Combine(dir.FullName, "hud.png");
            var (code, err) = Run(w, h, w, h, "--window", $"{w}x{h}", "--demo", "--until", "hud-shown", "--frames", "1200", "--screenshot", shot, "--data-dir", dir.FullName);
            Assert.True(code == 0, $"exit {code}: {err}");
            using var p = new Picture(shot);
            Assert.Equal((w, h), (p.Width, p.Height));
            CheckHud(p, w, h);
        }
        finally
        {
            dir.Delete(true);
        }
    }

    [WindowFact]
    public void AWindowResizedMidRunKeepsItsLayoutShowsThePauseMenuOverTheGameAndOpensAtThatSizeNextTime()
    {
        var dir = Directory.CreateTempSubdirectory("curbside-resize-");
        try
        {
            var shot = Path.Combine(dir.FullName, "resized.png");
            // Landscape first, upright from frame 120 on, paused at frame 160; the picture is taken once the menu is up.
            var (code, err) = Run(1280, 960, 1280, 960, "--window", "1280x720", "--demo", "--frames", "1200", "--resize", "540x960@120",
                "--press", "Escape@160", "--until", "paused", "--screenshot", shot, "--data-dir", dir.FullName);
            Assert.True(code == 0, $"exit {code}: {err}");
            using (var p = new Picture(shot))
            {
                Assert.Equal((540, 960), (p.Width, p.Height));
                CheckPauseMenu(p, 540, 960);
            }

            // The player's size and the window's place went into the store on the way out.
            var prefs = File.ReadAllText(Path.Combine(dir.FullName, "prefs.json"));
            Assert.Contains(GameSettings.WindowXKey, prefs);
            Assert.Contains(GameSettings.WindowYKey, prefs);

            // The next run without --window opens the window the player left.
            var next = Path.Combine(dir.FullName, "next.png");
            (code, err) = Run(1280, 960, 1280, 960, "--frames", "20", "--screenshot", next, "--data-dir", dir.FullName);
            Assert.True(code == 0, $"exit {code}: {err}");
            using var q = new Picture(next);
            Assert.Equal((540, 960), (q.Width, q.Height));
        }
        finally
        {
            dir.Delete(true);
        }
    }

    private void CheckHud(Picture p, int w, int h)
    {
        var s = Scale(w, h);
        int U(float units) => (int)MathF.Round(units * s);

        // The timer at the top centre: a dark panel (see-through a little, so the sky or the street shows in it) with white digits.
        var (tx0, tx1, ty0, ty1) = (w / 2 - U(100), w / 2 + U(100), U(24), U(88));
        var dark = p.Count(tx0, tx1, ty0, ty1, static c => c.R < 0.3f && c.G < 0.3f && c.B < 0.35f);
        var white = p.Count(tx0, tx1, ty0, ty1, static c => c.R > 0.9f && c.G > 0.9f && c.B > 0.9f);
        output.WriteLine($"{w}x{h}: timer {dark} dark, {white} white");
        Assert.True(dark > (tx1 - tx0) * (ty1 - ty0) * 0.25f, $"only {dark} dark timer-panel pixels at the top centre");
        Assert.True(white > 150 * s * s, $"only {white} white digit pixels in the timer");

        // The ranking at the top left: a row in each car's colour.
        foreach (var (name, colour) in new[] { ("yellow", Yellow), ("red", Red), ("blue", Blue) })
        {
            var n = p.Count(0, U(250), U(16), U(200), c => Near(c, colour, 0.12f));
            output.WriteLine($"{w}x{h}: {n} {name} ranking pixels");
            Assert.True(n > 250 * s * s, $"only {n} {name} pixels in the ranking at the top left");
        }

        // The health tab at the top right, by its heart (the picture waits for the bar to stop blinking): the bar's fill
        // depends on what the demo car ran into before the HUD came in, so it is only reported.
        var heart = p.Count(w - U(260), w, U(10), U(70), c => Near(c, HeartRed, 0.12f));
        var green = p.Count(w - U(260), w, U(10), U(70), c => Near(c, HealthGreen, 0.12f));
        output.WriteLine($"{w}x{h}: {heart} heart pixels, {green} health pixels");
        Assert.True(heart > 250 * s * s, $"only {heart} heart pixels at the top right");
    }

    private void CheckPauseMenu(Picture p, int w, int h)
    {
        var s = Scale(w, h);
        int U(float units) => (int)MathF.Round(units * s);
        // The resume button: gold, 100 units above the middle; its caption is dark.
        var (x0, x1) = (w / 2 - U(150), w / 2 + U(150));
        var (y0, y1) = (h / 2 - U(100) - U(28), h / 2 - U(100) + U(28));
        var gold = p.Count(x0, x1, y0, y1, static c => Near(c, new EColor(1f, 0.8f, 0.2f), 0.12f));
        output.WriteLine($"{w}x{h}: {gold} gold resume pixels");
        Assert.True(gold > (x1 - x0) * (y1 - y0) * 0.5f, $"only {gold} gold pixels where the resume button is drawn");
        // The card behind the buttons: the dark panel between them.
        var panel = p.Count(w / 2 - U(200), w / 2 - U(175), h / 2 - U(200), h / 2 + U(150), static c => c.R < 0.2f && c.G < 0.2f && c.B < 0.3f);
        Assert.True(panel > U(25) * U(350) * 0.8f, $"only {panel} dark card pixels beside the buttons");
        // The game still shows round it, dimmed: the street is neither black nor untouched.
        var street = p.Count(0, w, h - U(120), h, static c => c.R > 0.05f && c.R < 0.4f && MathF.Abs(c.R - c.G) < 0.08f);
        Assert.True(street > w * U(120) * 0.2f, $"only {street} dimmed street pixels under the menu");
    }

    private static bool Near(EColor a, EColor b, float tolerance) =>
        MathF.Abs(a.R - b.R) < tolerance && MathF.Abs(a.G - b.G) < tolerance && MathF.Abs(a.B - b.B) < tolerance;

    private static (int code, string err) Run(int screenW, int screenH, int w, int h, params string[] args)
    {
        var program = Path.Combine(AppContext.BaseDirectory, "curbside.dll");
        var (code, stdout, stderr) = WindowRun.Run(program, args, Math.Max(screenW, w), Math.Max(screenH, h), TimeSpan.FromMinutes(4));
        return (code, stderr + stdout);
    }
}
