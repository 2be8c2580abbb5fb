/*
 * Builds the HUD at a given screen size, fills it with three ranked cars and a half-full health
 * bar, and checks where its graphics land in screen pixels. The abstract class holds the tests and
 * the small classes at the end supply the sizes, so xUnit runs the whole set once per size. The
 * constructor brings the HUD to rest before a test starts measuring.
 */
using Curbside.Engine.Ui;

namespace Curbside.Game.Tests.Hud;

/// <summary>Where the HUD lands on landscape, portrait and large screens, with a level's three cars ranked in it.</summary>
public abstract class HudLayoutTests : HudScene
{
    /// <summary>
    /// The size under test. The base class has private fields of the same names that hold the size
    /// to restore.
    /// </summary>
    private readonly int _width;
    private readonly int _height;

    protected HudLayoutTests(int width, int height) : base(width, height)
    {
        _width = width;
        _height = height;
        // Kills of 12, 0 and 3 put yellow, the player's car, last, which the text test relies on
        // for "#3 You" and "/12".
        var cars = TestCars.Spawn(CarColor.Red, CarColor.Yellow, CarColor.Blue);
        cars[0].Kill(12);
        cars[2].Kill(3);
        // The board makes its rows on the second frame, so it needs these steps before it is shown
        // and measured.
        Step(3);
        Hud.LeaderBoard.Show();
        Hud.HealthBar.SetHealth(0.5f);
        StepSeconds(1f);
    }

    /// <summary>Every drawn graphic of the HUD, with its box on screen (the part past the screen's edges cut off).</summary>
    private List<(Graphic graphic, UiRect box)> Drawn()
    {
        var list = new List<(Graphic, UiRect)>();
        foreach (var g in Hud.Root.GetComponentsInChildren<Graphic>())
        {
            var r = g.RectTransform!.GetScreenRect();
            var min = Vector2.Max(r.Min, Vector2.Zero);
            var max = Vector2.Min(r.Max, new Vector2(_width, _height));
            // A box wholly off screen ends up with its maximum below its minimum after the
            // clipping, and is dropped.
            if (max.X > min.X && max.Y > min.Y) list.Add((g, UiRect.MinMax(min, max)));
        }
        return list;
    }

    private float SidePixels => HudLayout.SideWidth * Canvas.ScaleFactor;

    [Fact]
    public void EverythingSitsInTheTopCornersClearOfTheTimerAndTheJoystick()
    {
        var drawn = Drawn();
        // Without a minimum count the loop below would pass on an empty HUD.
        Assert.True(drawn.Count > 30, $"{drawn.Count} graphics on screen");
        foreach (var (g, box) in drawn)
        {
            var where = $"{g.Name} at {box} on {_width}x{_height}";
            Assert.True(box.XMax <= SidePixels || box.X >= _width - SidePixels, where + " reaches into the top centre");
            // Screen Y grows upwards, so box.Y is the lower edge: on a 720 pixel screen it must be
            // at 504 or higher.
            Assert.True(box.Y >= _height * 0.7f, where + " reaches below the top band");
        }
        // The timer keeps a band of at least 250 canvas units between the corners, even in portrait.
        Assert.True(_width / Canvas.ScaleFactor - 2f * HudLayout.SideWidth >= 250f);
    }

    [Fact]
    public void TheCornersDoNotOverlapEachOther()
    {
        var board = Box(Hud.LeaderBoard.Transform);
        var health = Box(Hud.HealthBar.Transform);
        var progress = Box(Hud.BotProgress.Transform);
        Assert.False(Overlap(health, progress), $"{health} and {progress}");
        Assert.False(Overlap(board, health));
        Assert.False(Overlap(board, progress));

        UiRect Box(Curbside.Engine.Scenes.Transform root)
        {
            // Aggregate without a seed throws on an empty list, so a corner with nothing drawn
            // fails the test instead of passing as free of overlap.
            var boxes = Drawn().Where(d => d.graphic.Transform.IsChildOf(root)).Select(d => d.box).ToList();
            var min = boxes.Select(b => b.Min).Aggregate(Vector2.Min);
            var max = boxes.Select(b => b.Max).Aggregate(Vector2.Max);
            return UiRect.MinMax(min, max);
        }

        // Strict comparisons: boxes that just share an edge do not overlap.
        static bool Overlap(UiRect a, UiRect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;
    }

    [Fact]
    public void TextsAreAtLeastSixteenPixelsHighAndFitTheirBoxes()
    {
        var labels = Hud.Root.GetComponentsInChildren<Label>();
        Assert.Equal(6, labels.Length);
        foreach (var label in labels)
        {
            Assert.True(label.FontSize * Canvas.ScaleFactor >= 16f, $"{label.Name}: {label.FontSize * Canvas.ScaleFactor} px");
            Assert.True(label.PreferredSize.X <= label.RectTransform!.Size.X, $"'{label.Text}' is wider than its box");
        }
        Assert.Contains(labels, l => l.Text == "#3 You");
        Assert.Contains(labels, l => l.Text == "/12");
    }

    [Fact]
    public void TheHiddenLeaderboardIsWhollyOffScreen()
    {
        Hud.LeaderBoard.Hide();
        // No step comes before this check, so hiding has to take effect at once.
        foreach (var g in Hud.LeaderBoard.GetComponentsInChildren<Graphic>())
            Assert.True(g.RectTransform!.GetScreenRect().XMax <= 0f, g.Name);
    }
}

[Collection("Scene")]
public sealed class LandscapeHudLayoutTests() : HudLayoutTests(1280, 720);

[Collection("Scene")]
public sealed class PortraitHudLayoutTests() : HudLayoutTests(540, 960);

[Collection("Scene")]
public sealed class LargeHudLayoutTests() : HudLayoutTests(1920, 1080);
