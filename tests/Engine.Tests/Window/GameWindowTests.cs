using Curbside.Tests.Shared;
using EColor = Curbside.Engine.Mathematics.Color;

namespace Curbside.Engine.Tests.Window;

/// <summary>
/// The game itself in a real window, started the way a player starts it (the program's --demo taps and drives),
/// checked through the picture: the city's street, the yellow car, the timer and the ranking are where they belong.
/// </summary>
[Collection("Scene")]
public class GameWindowTests
{
    [WindowTheory]
    [InlineData(1280, 720)]
    [InlineData(540, 960)]
    public void AStartedRunShowsTheStreetTheYellowCarTheTimerAndTheRanking(int w, int h)
    {
        var dir = Directory.CreateTempSubdirectory("curbside-game-");
        try
        {
            var shot = Path.Combine(dir.FullName, "game.png");
            var (code, _, err) = WindowLauncher.Run(TimeSpan.FromMinutes(3), w, h, new(),
                "--demo", "--until", "hud-shown", "--frames", "1200", "--window", $"{w}x{h}", "--screenshot", shot, "--data-dir", dir.FullName);
            Assert.True(code == 0, $"exit {code}: {err}");
            using var img = new Picture(shot);
            Assert.Equal((w, h), (img.Width, img.Height));

            // The street: grey asphalt fills much of the middle of the picture.
            var asphalt = img.Count((int)(w * 0.3f), (int)(w * 0.7f), (int)(h * 0.3f), (int)(h * 0.9f), IsAsphalt);
            Assert.True(asphalt > w * 0.4f * h * 0.6f * 0.25f, $"only {asphalt} asphalt pixels in the middle");

            // The yellow car, seen from behind below the middle (smaller on a portrait screen, where the camera pulls
            // back to show as much street across as a landscape one).
            var car = img.Count((int)(w * 0.3f), (int)(w * 0.7f), (int)(h * 0.35f), (int)(h * 0.95f), IsCarYellow);
            Assert.True(car > w * h * 0.0025f, $"only {car} yellow car pixels");

            // The ranking at the top left: one row in each car's colour.
            var (bx, by) = ((int)MathF.Min(w * 0.5f, 300), (int)MathF.Min(h * 0.3f, 200));
            Assert.True(img.Count(0, bx, 0, by, c => Near(c, new EColor(1f, 0.78f, 0.1f), 0.12f)) > 200, "the player's row is on screen");
            Assert.True(img.Count(0, bx, 0, by, c => Near(c, new EColor(0.93f, 0.25f, 0.22f), 0.12f)) > 200, "the red row is on screen");
            Assert.True(img.Count(0, bx, 0, by, c => Near(c, new EColor(0.2f, 0.52f, 0.98f), 0.12f)) > 200, "the blue row is on screen");

            // The timer panel at the top centre, dark with white digits.
            var (tx0, tx1, ty1) = ((int)(w * 0.5f - 90), (int)(w * 0.5f + 90), (int)(h * 0.12f));
            // The panel is see-through a little, so it reads lighter over a light roof than over the road.
            var dark = img.Count(tx0, tx1, 0, ty1, static c => c.R < 0.3f && c.G < 0.3f && c.B < 0.4f);
            var white = img.Count(tx0, tx1, 0, ty1, static c => c.R > 0.9f && c.G > 0.9f && c.B > 0.9f);
            Assert.True(dark > (tx1 - tx0) * ty1 * 0.2f, $"only {dark} dark timer-panel pixels at the top centre");
            Assert.True(white > 150, $"only {white} white digit pixels in the timer");
        }
        finally
        {
            dir.Delete(true);
        }
    }

    private static bool IsAsphalt(EColor c) =>
        MathF.Abs(c.R - c.G) < 0.06f && MathF.Abs(c.G - c.B) < 0.1f && c.R > 0.2f && c.R < 0.6f;

    private static bool IsCarYellow(EColor c) => c.R > 0.75f && c.G > 0.55f && c.B < 0.3f;

    private static bool Near(EColor a, EColor b, float tolerance) =>
        MathF.Abs(a.R - b.R) < tolerance && MathF.Abs(a.G - b.G) < tolerance && MathF.Abs(a.B - b.B) < tolerance;
}
