/*
 * Lays out the game's screens at three window sizes and measures the resulting rectangles in
 * pixels. AllScreensUp starts a scene, resizes the window, makes the hidden panels visible and
 * fills in long texts; the size theories then read positions through ScreenRect and name an
 * offender through Path. The touch test needs no such layout and starts its own scene. The window
 * size is static state, so the class remembers it and puts it back, and the shared collection
 * keeps such tests from running side by side.
 */
using Curbside.Engine;
using Curbside.Engine.Scenes;
using Curbside.Engine.Ui;

namespace Curbside.Game.Tests.Flow;

/// <summary>Every screen fits the window and its texts fit their boxes, in landscape, portrait and full HD.</summary>
[Collection("Scene")]
public class ScreensLayoutTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so this holds the size from before that test, and
    /// Dispose restores it even when an assertion fails.
    /// </summary>
    private readonly (int width, int height) _screen = (Screen.Width, Screen.Height);

    public void Dispose() => (Screen.Width, Screen.Height) = _screen;

    public static TheoryData<int, int> Sizes => new() { { 1280, 720 }, { 540, 960 }, { 1920, 1080 } };

    /// <summary>The smallest type on any screen, in pixels.</summary>
    private const float MinimumTextPixels = 15f;

    private static FlowScene AllScreensUp(int width, int height)
    {
        var s = FlowScene.Start();
        Screen.Width = width;
        Screen.Height = height;
        s.Step();
        foreach (var panel in new[] { s.Screens.LevelUpPanel, s.Screens.GameOverPanel, s.Screens.Hint.SceneObject })
            panel.SetActive(true);
        s.Screens.NextLevelButton.SceneObject.SetActive(true);
        s.Screens.ReplayButton.SceneObject.SetActive(true);
        // The timer normally slides in over several frames. Writing X puts it at its final place
        // at once, and no later step moves it before the measuring.
        s.Timer._rectTransform.AnchoredPosition = s.Timer._rectTransform.AnchoredPosition with { X = TimerPanelBuilder.ShownX };
        // The longest texts the screens show.
        s.Timer._reminedTimeField.Text = "10:00";
        s.Screens.LevelText.SetLevelIndex(100);
        s.Ui.SetLevel(100);
        s.Screens.GameOverReason.Text = UIController.ThirdPlace;
        // No step follows the changes above, so the layout is brought up to date by hand; the
        // rectangles could otherwise predate the new panels and texts.
        Canvas.ForceUpdateCanvases();
        return s;
    }

    private static UiRect ScreenRect(Component c) => ((RectTransform)c.Transform).GetScreenRect();

    [Theory]
    [MemberData(nameof(Sizes))]
    public void EveryPictureAndTextIsOnTheScreen(int width, int height)
    {
        var s = AllScreensUp(width, height);
        var graphics = s.Ui.GetComponentsInChildren<Graphic>();
        // Guards the loop below, which would pass without checking anything if no graphics were
        // found.
        Assert.True(graphics.Length > 30, $"{graphics.Length} graphics");
        foreach (var g in graphics)
        {
            var r = ScreenRect(g);
            Assert.True(r.X >= -0.5f && r.Y >= -0.5f && r.XMax <= width + 0.5f && r.YMax <= height + 0.5f,
                $"{Path(g)} at {r} leaves the {width}x{height} screen");
        }
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void EveryTextFitsItsBoxAndIsReadable(int width, int height)
    {
        var s = AllScreensUp(width, height);
        var scale = s.Ui.GetComponentInParent<Canvas>()!.ScaleFactor;
        foreach (var label in s.Ui.GetComponentsInChildren<Label>())
        {
            if (label.Text.Length == 0) continue;
            var r = ScreenRect(label);
            // PreferredSize is in canvas units and ScreenRect in pixels, so the scale factor joins
            // them: a 20 unit font at scale 0.75 is 15 px and just passes the minimum.
            var need = label.PreferredSize * scale;
            Assert.True(need.X <= r.Width + 1f && need.Y <= r.Height + 1f,
                $"'{label.Text}' needs {need} but {Path(label)} is {r.Width}x{r.Height}");
            Assert.True(label.FontSize * scale >= MinimumTextPixels, $"'{label.Text}' is {label.FontSize * scale} px");
        }
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void NeighboursDoNotOverlap(int width, int height)
    {
        var s = AllScreensUp(width, height);
        var switchBox = s.Screens.VibrationSwitch.GetComponent<Graphic>()!;
        var hud = new Component[] { s.Screens.LevelText._levelText, s.Timer._rectTransform, switchBox };
        AssertApart(hud);
        // The prompt and the line of keys under it.
        var tutorialTexts = s.Screens.Tutorial.GetComponentsInChildren<Label>();
        Assert.Equal(2, tutorialTexts.Length);
        var hand = s.Screens.Tutorial.GetComponentsInChildren<Image>().Single();
        AssertApart([.. tutorialTexts, hand, s.Screens.UpgradePanel.Transform]);
        // GetChild(2) picks by position, so reordering the game over panel's children changes what
        // is compared here.
        AssertApart(s.Ui._levelNumFields[1], s.Screens.GameOverPanel.Transform.GetChild(2), s.Screens.GameOverReason,
            s.Screens.ReplayButton.Transform);
        // The hand sweeps sideways; its whole path stays clear of the panel below.
        Assert.True(ScreenRect(hand).Y > ScreenRect(s.Screens.UpgradePanel.Transform).YMax);
    }

    [Fact]
    public void NothingOnTheTutorialOverlayOrTheHudLabelsCatchesTouches()
    {
        var s = FlowScene.Start();
        s.Step();
        Assert.All(s.Screens.Tutorial.GetComponentsInChildren<Graphic>(), g => Assert.False(g.RaycastTarget, Path(g)));
        Assert.All(s.Timer.GetComponentsInChildren<Graphic>(), g => Assert.False(g.RaycastTarget, Path(g)));
        Assert.False(s.Screens.LevelText._levelText.RaycastTarget);
        Assert.True(s.Screens.VibrationSwitch.GetComponent<Graphic>()!.RaycastTarget);
    }

    private static void AssertApart(params Component[] items)
    {
        for (var i = 0; i < items.Length; i++)
        for (var j = i + 1; j < items.Length; j++)
        {
            var a = ScreenRect(items[i]);
            var b = ScreenRect(items[j]);
            // Strict comparisons let neighbours share an edge: spans 0 to 100 and 100 to 200 do
            // not overlap, since 100 < 100 is false.
            var overlap = a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;
            Assert.False(overlap, $"{Path(items[i])} {a} overlaps {Path(items[j])} {b}");
        }
    }

    private static string Path(Component c)
    {
        var parts = new List<string>();
        for (var t = c.Transform; t is not null; t = t.Parent) parts.Add(t.SceneObject.Name);
        parts.Reverse();
        return string.Join("/", parts);
    }
}
