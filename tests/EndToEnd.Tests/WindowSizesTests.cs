/*
 * Drives the whole game through GameUnderTest at several window shapes and judges the layout by
 * screen rectangles, not by pixels. The layout helpers return a text of problems that is empty
 * when all is well, so the same call serves as the condition of a Check and as its failure
 * message. One theory resizes the window during a run and goes on into the pause menu and the
 * settings; the other holds a rival at a chosen bearing and checks the marker and its tag. Both
 * replace the radar's rules with a fixed target, so the marker's direction is set by the test.
 * Screen, Scene and Prefs are static state shared with other tests, so they are put back after
 * each case.
 */
using Curbside.Engine;
using Curbside.Engine.Inputs;
using Curbside.Engine.Rendering;
using Curbside.Engine.Scenes;
using Curbside.Engine.Storage;
using Curbside.Engine.Tweening;
using Curbside.Engine.Ui;

namespace Curbside.EndToEnd.Tests;

/// <summary>
/// The shipped game laid out at the window sizes a desktop player meets, and after the window changes size in the
/// middle of a run: the HUD inside the screen and its pieces clear of each other, the radar marker clear of the
/// timer and the level label and on the screen's edge with the rival's name and distance, the pause menu whole.
/// </summary>
[Collection("Game")]
public class WindowSizesTests(ITestOutputHelper output) : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each theory row and disposes it afterwards. A row that
    /// resized the screen therefore hands neither that size nor its scene and preferences on to the
    /// next test.
    /// </summary>
    public void Dispose()
    {
        Scene.Reset();
        Prefs.UseMemoryOnly();
        Screen.Width = 1280;
        Screen.Height = 720;
    }

    /// <summary>Always points at a fixed spot: far up the street ahead of the player's car, off the top of the screen.</summary>
    private sealed class FixedTarget(Transform target) : RadarTargetRule
    {
        /// <summary>
        /// Ignores the player and returns the same transform on each call, so a test steers the
        /// marker by moving that transform.
        /// </summary>
        public override Transform? Pick(Car player) => target;
    }

    /// <summary>
    /// The casts need each piece to sit on a RectTransform; a plain Transform would throw here
    /// instead of being reported as a layout problem. The pause button, the marker and the tag stay
    /// out of the list because the callers compare them with it.
    /// </summary>
    private static (string name, RectTransform rect)[] HudPieces(GameUnderTest g)
    {
        var hud = g.Parts.Hud;
        return
        [
            ("timer", g.Timer._rectTransform),
            ("level label", g.Screens.LevelText._levelText.RectTransform!),
            ("ranking", (RectTransform)hud.LeaderBoard.Transform),
            ("health", (RectTransform)hud.HealthBar.Transform),
            ("progress group", (RectTransform)hud.BotProgress.Transform),
            ("vibration switch", (RectTransform)g.Screens.VibrationSwitch.Transform),
            ("coin counter", (RectTransform)g.Parts.Economy!.CoinCounter.Transform),
        ];
    }

    /// <summary>
    /// The comparisons are strict on both axes, so boxes that only share an edge are clear of each
    /// other: X from 0 to 100 and X from 100 to 200 fail on 100 &lt; 100.
    /// </summary>
    private static bool Overlap(UiRect a, UiRect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    /// <summary>
    /// Reads Screen at the moment of the call, so the same check measures against the new size
    /// after a resize. A good box gives empty text, which lets callers append the result without a
    /// test.
    /// </summary>
    private static string Inside(UiRect r, string what)
    {
        // An edge may lie up to one pixel outside: in a window 480 wide, an XMax of 481 passes and
        // 481.5 is reported.
        const float slack = 1f;
        return r.X >= -slack && r.Y >= -slack && r.XMax <= Screen.Width + slack && r.YMax <= Screen.Height + slack
            ? ""
            : $"{what} at {r} is not inside {Screen.Width}x{Screen.Height}; ";
    }

    private static string CheckLayout(GameUnderTest g)
    {
        var problems = "";
        var pieces = HudPieces(g).Select(static p => (p.name, box: p.rect.GetScreenRect())).ToArray();
        foreach (var (name, box) in pieces) problems += Inside(box, name);
        // Starting j at i + 1 compares each pair once and no piece with itself; the seven pieces
        // give 21 pairs.
        for (var i = 0; i < pieces.Length; i++)
        for (var j = i + 1; j < pieces.Length; j++)
            if (Overlap(pieces[i].box, pieces[j].box)) problems += $"{pieces[i].name} {pieces[i].box} overlaps {pieces[j].name} {pieces[j].box}; ";

        var pause = ((RectTransform)g.Parts.Pause!.PauseButton.Transform).GetScreenRect();
        problems += Inside(pause, "the pause button");
        foreach (var (name, box) in pieces)
            if (Overlap(pause, box)) problems += $"the pause button {pause} covers the {name} {box}; ";

        var radar = g.Parts.Radar!.SceneObject.GetComponent<RadarFit>()!.Radar;
        // The marker counts as shown only when all its images are enabled. A hidden marker is a
        // problem in itself, as the layout would otherwise pass without the marker having been
        // tested.
        if (radar._images.All(static i => i.Enabled))
        {
            var marker = radar._radarParent.GetScreenRect();
            problems += Inside(marker, "the radar marker");
            foreach (var (name, box) in pieces)
                if (Overlap(marker, box)) problems += $"the radar marker {marker} covers the {name} {box}; ";
        }
        else problems += "the radar marker is not shown; ";
        return problems;
    }

    /// <summary>
    /// Not tweening is not enough, because a piece that has yet to start its slide is also still.
    /// Having left _hiddenX as well means that the slide has both begun and ended.
    /// </summary>
    private static bool SlidIn(GameUnderTest g) =>
        !Tweens.IsTweening(g.Timer._rectTransform) && g.Timer._rectTransform.AnchoredPosition.X != g.Timer._hiddenX &&
        !Tweens.IsTweening(g.Parts.Hud.LeaderBoard._rectTransform) && g.Parts.Hud.LeaderBoard._rectTransform.AnchoredPosition.X != g.Parts.Hud.LeaderBoard._hiddenX;

    /// <summary>
    /// Each row ends in a different shape from the one it starts in: square to wide, portrait to
    /// wide, wide to square, and wide to portrait twice.
    /// </summary>
    [Theory]
    [InlineData(480, 480, 1280, 720)]
    [InlineData(540, 960, 3840, 2160)]
    [InlineData(1280, 720, 480, 480)]
    [InlineData(3840, 2160, 540, 960)]
    [InlineData(2560, 1080, 720, 1280)]
    public void TheHudTheRadarAndThePauseMenuFitTheWindowAndStillFitAfterItIsResizedMidRun(int width, int height, int laterWidth, int laterHeight)
    {
        var g = new GameUnderTest(width, height, output);
        var play = g.Play;
        var target = new SceneObject("Far Ahead").Transform;
        g.Parts.RadarAiming!._rules = [new FixedTarget(target)];

        play.Step("keep the streets empty", () => PedestriansSystem.Instance!._maxCount = 0)
            .PlayFor("the first frames", 0.3f)
            .Check("the settings button is on the start screen, clear of the upgrade panel", () =>
            {
                var button = g.Parts.Pause!.SettingsOpenButton;
                var box = ((RectTransform)button.Transform).GetScreenRect();
                var panel = ((RectTransform)g.Screens.UpgradePanel.Transform).GetScreenRect();
                return button.SceneObject.ActiveInHierarchy && Inside(box, "the settings button") == "" && !Overlap(box, panel);
            }, () => $"{((RectTransform)g.Parts.Pause!.SettingsOpenButton.Transform).GetScreenRect()}, panel {((RectTransform)g.Screens.UpgradePanel.Transform).GetScreenRect()}");
        g.StartTheRun();
        // Y is cleared before normalising, so the target lies 400 units away along the ground
        // however the car is pitched. The spot depends on where the car is now, so it has to be
        // worked out again as the car drives on.
        void AimFarAhead() => target.Position = g.Player.Transform.Position + Vector3.Normalize(g.Player.Transform.Forward with { Y = 0f }) * 400f;
        // The order of this chain matters. The HUD is measured only after its slide, and the
        // second layout check waits until the camera has followed the resize. Esc is held in one
        // step and released in the next, so the key is down in between. The menu and settings
        // cards are measured only when active and no longer tweening, since a card that is still
        // popping in has not reached its final rectangle.
        play.Step("put the radar's target far up the street", AimFarAhead)
            .WaitUntil("the timer and the ranking have slid in", () =>
            {
                // The wait's condition also moves the target, which keeps it far ahead for as long
                // as the wait lasts.
                AimFarAhead();
                return SlidIn(g);
            }, 3f)
            .Check($"at {width}x{height} the HUD is inside the screen, its pieces and the radar marker clear of each other",
                () => CheckLayout(g) == "", () => CheckLayout(g))
            .Step($"resize the window to {laterWidth}x{laterHeight}", () =>
            {
                Screen.Width = laterWidth;
                Screen.Height = laterHeight;
            })
            .WaitUntil("the 3-D view has taken the new shape", () =>
            {
                AimFarAhead();
                // The cast keeps this from being an integer division: 720 by 1280 must give
                // 0.5625, not 0. The difference is compared with a small tolerance because both
                // sides are floats.
                return MathF.Abs(Camera.Main!.Aspect - laterWidth / (float)laterHeight) < 1e-3f;
            }, 1f)
            .Step("play a frame at the new size", AimFarAhead)
            .Check($"at {laterWidth}x{laterHeight} it all still fits", () => CheckLayout(g) == "", () => CheckLayout(g))
            .Step("press Esc", () => play.Input.Hold(Key.Escape))
            .Step("let go of Esc", () => play.Input.Release(Key.Escape))
            .WaitUntil("the pause menu has popped in", () => g.Parts.Pause!.Menu.ActiveInHierarchy && !Tweens.IsTweening(g.Parts.Pause.MenuCard), 1f)
            .Check("the whole pause menu is on the screen", () => Inside(g.Parts.Pause!.MenuCard.GetScreenRect(), "the pause menu") == "",
                () => Inside(g.Parts.Pause!.MenuCard.GetScreenRect(), "the pause menu"))
            .Step("open the settings", () => g.Parts.Pause!.SettingsButton.Press())
            .WaitUntil("the settings have popped in", () =>
                g.Parts.Pause!.Settings._card.SceneObject.ActiveInHierarchy && !Tweens.IsTweening(g.Parts.Pause.Settings._card), 1f)
            .Check("the whole settings screen is on the screen", () => Inside(g.Parts.Pause!.Settings._card.GetScreenRect(), "the settings") == "",
                () => Inside(g.Parts.Pause!.Settings._card.GetScreenRect(), "the settings"));
    }

    // The radar marker on the edge where the way to the rival leaves the screen (not pushed inwards), clear of the HUD,
    // in the rival's colour, with a tag that names the rival and its distance.
    private static string Problems(GameUnderTest g, Car rival, float edgeInset)
    {
        var fit = g.Parts.Radar!.SceneObject.GetComponent<RadarFit>()!;
        var radar = fit.Radar;
        if (!radar._images.All(static i => i.Enabled)) return "the marker is not shown";
        var tag = fit._tag!;
        if (!tag.IsShown) return "the tag is not shown";
        var problems = "";
        var marker = radar._radarParent.GetScreenRect();
        var tagBox = tag._rect.GetScreenRect();
        var c = marker.Center;
        // Distance from the marker's centre to the nearest of the four edges. In 1280x720 a centre
        // at (640, 40) gives the smaller of 640 and 40, so 40. Only too large a distance is
        // reported here; a marker that runs off the screen is left to Inside.
        var toEdge = MathF.Min(MathF.Min(c.X, Screen.Width - c.X), MathF.Min(c.Y, Screen.Height - c.Y));
        if (toEdge > edgeInset + 2f) problems += $"the marker at {c} is {toEdge:0} px from the edge (at most {edgeInset:0}); ";
        problems += Inside(marker, "the marker") + Inside(tagBox, "the tag");
        foreach (var (name, box) in HudPieces(g).Select(static p => (p.name, p.rect.GetScreenRect())))
        {
            if (Overlap(marker, box)) problems += $"the marker covers the {name}; ";
            if (Overlap(tagBox, box)) problems += $"the tag covers the {name}; ";
        }
        var colour = RadarTag.ColourOf(rival.Color);
        if (tag._name.Text != rival.Name || tag._name.Color != colour) problems += $"the tag reads \"{tag._name.Text}\" in {tag._name.Color}; ";
        // Only X and Z count, so the half unit by which PlaceRival lifts the rival does not change
        // the expected distance.
        var metres = new Vector2(rival.Transform.Position.X - g.Player.Transform.Position.X, rival.Transform.Position.Z - g.Player.Transform.Position.Z).Length();
        if (tag._distance.Text != RadarTag.MetresText((int)MathF.Round(metres))) problems += $"the tag says {tag._distance.Text} for {metres:0.0} m; ";
        // Alpha is set to 1 before comparing, so a translucent ring passes as long as its red,
        // green and blue match.
        if (radar._progress.Color with { A = 1f } != colour) problems += $"the ring is {radar._progress.Color}; ";
        return problems;
    }

    [Theory]
    [InlineData(540, 960, 0f)]
    [InlineData(1280, 720, 0f)]
    [InlineData(1920, 1080, 0f)]
    [InlineData(1280, 720, 90f)]
    [InlineData(540, 960, -90f)]
    [InlineData(1920, 1080, 180f)]
    public void TheMarkerRidesTheEdgeInTheRivalsColourWithItsNameAndDistance(int width, int height, float bearing)
    {
        var g = new GameUnderTest(width, height, output);
        var play = g.Play;
        // Assigned inside the first step, so PlaceRival and the later lambdas must not run before
        // it.
        Car rival = null!;
        g.StartTheRun();
        void PlaceRival()
        {
            // Far away from the player's car, at a bearing from its heading, held still: straight ahead, beyond the top of
            // a tall portrait view, which reaches far up the street.
            var forward = Vector3.Normalize(g.Player.Transform.Forward with { Y = 0f });
            // Turns the heading about the vertical axis, with degrees changed to radians: 0 leaves
            // the rival straight ahead and 180 becomes π, straight behind.
            var way = Vector3.Transform(forward, Quaternion.CreateFromAxisAngle(Vector3.UnitY, bearing * MathF.PI / 180f));
            rival.Transform.Position = g.Player.Transform.Position + way * 300f + Vector3.UnitY * 0.5f;
        }
        play.Step("pick the red car as the radar's target and hold it still far away", () =>
            {
                rival = CarSpawner.Instances.First(static c => c.Color == CarColor.Red);
                // A kinematic body is not moved by forces, so the rival stays where PlaceRival
                // puts it. PlayFor gets PlaceRival too, which renews the gap of 300 units while
                // the player's car drives on.
                rival._rigidbody.IsKinematic = true;
                g.Parts.RadarAiming!._rules = [new FixedTarget(rival.Transform)];
                PlaceRival();
            })
            .PlayFor("let the HUD slide in", 1.5f, PlaceRival);
        // Rectangles are compared in screen pixels, so the inset is multiplied by the root
        // canvas's scale; at a scale of 0.5 the allowed distance halves.
        var inset = RadarFit.EdgeInset * Canvas.RootOf(g.Parts.Radar!._radarParent)!.ScaleFactor;
        play.Check($"at {width}x{height}, the rival at {bearing}°: the marker is on the edge, clear of the HUD, and says who and how far",
            () => Problems(g, rival, inset) == "", () => Problems(g, rival, inset));
    }
}
