using Curbside.Tests.Shared;
using Curbside.Engine.Rendering;
using EColor = Curbside.Engine.Mathematics.Color;

namespace Curbside.EndToEnd.Tests;

/// <summary>
/// Every playground in a real window: the program opens it, plays two seconds of the playground's own clock (its demo
/// steps are timed by it, so a slow machine shows the same moment in fewer frames) and writes a screenshot, and the
/// picture must show the playground's subject where it stands. Without a display the window runs inside xvfb-run.
/// </summary>
public sealed class PlaygroundWindowTests(ITestOutputHelper output)
{
    /// <summary>What each picture must show: pixels like a colour, inside a box given as shares of the picture.</summary>
    private sealed record Subject(string What, EColor Color, float X0, float X1, float Y0, float Y1, int MinPixels)
    {
        /// <summary>What a pixel of it looks like; by default a pixel like its colour.</summary>
        public Func<EColor, bool>? Match { get; init; }
    }

    private static readonly Dictionary<string, Subject[]> Subjects = new()
    {
        ["followers"] = [new("the orange character", FollowersPlayground.CharacterColor, 0.35f, 0.65f, 0.3f, 0.8f, 1500)],
        ["orbit"] = [new("the pink ball", OrbitPlayground.BallColor, 0.3f, 0.7f, 0.2f, 0.8f, 1500)],
        ["snake"] = [new("the snake's body", SnakePlayground.BodyColor, 0.3f, 0.7f, 0.2f, 0.8f, 300)],
        ["joystick"] = [new("the blue body", JoystickPlayground.BodyColor, 0.35f, 0.65f, 0.3f, 0.8f, 1000)],
        ["thirdperson"] = [new("the purple body", ThirdPersonPlayground.BodyColor, 0.35f, 0.65f, 0.4f, 0.95f, 1500)],
        ["slide"] = [new("the yellow paddle", SlidePlayground.PaddleColor, 0.3f, 0.7f, 0.4f, 0.8f, 2000)],
        ["tooltips"] =
        [
            new("the white bubbles", SpeechBubbleBuilder.BubbleColor, 0.25f, 0.85f, 0.15f, 0.5f, 12000),
            new("the figure's shirt", PlaygroundFigure.Shirt, 0.4f, 0.6f, 0.45f, 0.8f, 300),
        ],
        ["effects"] =
        [
            // The border is see-through: over the grass it reads as a red tint, not as its own colour.
            new("the red border on the left", FeedbackEffectsBuilder.BorderColor, 0f, 0.015f, 0.3f, 0.7f, 1500) { Match = Reddish },
            new("the red border on the right", FeedbackEffectsBuilder.BorderColor, 0.985f, 1f, 0.3f, 0.7f, 1500) { Match = Reddish },
            new("the orange cones", EffectsPlayground.ConeColor, 0f, 1f, 0.25f, 0.6f, 800),
            new("the bar's green fill", EffectsPlayground.BarFill, 0f, 0.35f, 0.18f, 0.34f, 800),
        ],
        ["hands"] = [new("the white swipe hand", EColor.White, 0.25f, 0.75f, 0.55f, 0.95f, 1500)],
        ["humanoid"] = [new("the figure's shirt", PlaygroundFigure.Shirt, 0.15f, 0.85f, 0.2f, 0.9f, 150)],
    };

    public static TheoryData<string> Names => new(PlaygroundCatalogue.Names);

    [WindowTheory]
    [MemberData(nameof(Names))]
    public void EveryPlaygroundShowsItsSubject(string name) => Shoot(name, 1280, 720);

    [WindowTheory]
    [InlineData("followers")]
    [InlineData("tooltips")]
    public void UprightWindowsShowTheSubjectToo(string name) => Shoot(name, 540, 960);

    private void Shoot(string name, int width, int height)
    {
        Assert.True(Subjects.ContainsKey(name), $"the test knows what {name} shows");
        var dir = Directory.CreateTempSubdirectory($"curbside-{name}-");
        try
        {
            var shot = Path.Combine(dir.FullName, $"{name}.png");
            var (code, err) = Run(width, height, "--playground", name, "--seconds", "2", "--screenshot", shot, "--data-dir", dir.FullName);
            Assert.True(code == 0, $"exit {code}: {err}");
            using var picture = new Picture(shot);
            Assert.Equal((width, height), (picture.Width, picture.Height));
            foreach (var s in Subjects[name])
            {
                var (x0, x1) = ((int)(s.X0 * width), (int)(s.X1 * width));
                var (y0, y1) = ((int)(s.Y0 * height), (int)(s.Y1 * height));
                var match = s.Match ?? (c => Like(c, s.Color));
                var n = picture.Count(x0, x1, y0, y1, match);
                output.WriteLine($"{name} {width}x{height}: {n} pixels of {s.What}");
                Assert.True(n >= s.MinPixels, $"{name} at {width}x{height}: only {n} pixels of {s.What} in ({x0}..{x1}, {y0}..{y1})");
            }
            // And it is not one flat colour: the yard, the sky and the card are there too.
            Assert.True(picture.Count(0, width, 0, height / 3, static c => c.B > c.R + 0.1f) > 0 ||
                        picture.Count(0, width, 0, height, static c => c.G > c.R + 0.05f && c.G > c.B) > width * height / 10,
                "the yard or the sky shows");
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    private static bool Reddish(EColor c) => c.R > c.G + 0.2f && c.R > c.B + 0.2f;

    /// <summary>Near a colour in hue and mix whatever the light: each channel's share of the brightest one within 0.13.</summary>
    private static bool Like(EColor c, EColor target)
    {
        var m = MathF.Max(c.R, MathF.Max(c.G, c.B));
        var t = MathF.Max(target.R, MathF.Max(target.G, target.B));
        if (m < 0.25f || t <= 0f) return false;
        return MathF.Abs(c.R / m - target.R / t) < 0.13f && MathF.Abs(c.G / m - target.G / t) < 0.13f &&
               MathF.Abs(c.B / m - target.B / t) < 0.13f && MathF.Abs(m - t) < 0.4f;
    }

    private static (int code, string err) Run(int width, int height, params string[] args)
    {
        var program = Path.Combine(AppContext.BaseDirectory, "curbside.dll");
        var (code, stdout, stderr) = WindowRun.Run(program, ["--window", $"{width}x{height}", .. args], width, height, TimeSpan.FromMinutes(3));
        return (code, stderr + stdout);
    }
}
