/*
 * Puts a chosen rival far from the player at a given bearing, lets the HUD settle and inspects the
 * radar marker and its tag on the screen. Problems does the judging: it gathers what is wrong into
 * one text, and an empty text means a pass. The geometry helpers and the list of HUD pieces come
 * from WindowSizesTests. The tests change static scene, preference and screen state, which Dispose
 * restores.
 */
using Curbside.Engine;
using Curbside.Engine.Rendering;
using Curbside.Engine.Scenes;
using Curbside.Engine.Storage;
using Curbside.Engine.Ui;

namespace Curbside.EndToEnd.Tests;

/// <summary>
/// The radar marker on the shipped game: on the screen's edge where the way to the rival leaves the screen (not
/// pushed inwards), clear of the HUD, in the rival's colour, with a tag that names the rival and its distance.
/// </summary>
[Collection("Game")]
public class RadarTests(ITestOutputHelper output) : IDisposable
{
    public void Dispose()
    {
        Scene.Reset();
        Prefs.UseMemoryOnly();
        Screen.Width = 1280;
        Screen.Height = 720;
    }

    /// <summary>
    /// Picks the given car whatever the player does, so the radar cannot turn to another car during
    /// the test.
    /// </summary>
    private sealed class Rival(Transform car) : RadarTargetRule
    {
        public override Transform? Pick(Car player) => car;
    }

    /// <summary>
    /// Returns at once when the marker or the tag is hidden, as their boxes and texts would mean
    /// nothing then. Later faults are added up, so one failure shows them all.
    /// </summary>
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
        // Distance from the marker's centre to the nearest edge. On 1280x720 a centre at (1230,
        // 360) gives min(min(1230, 50), min(360, 360)) = 50.
        var toEdge = MathF.Min(MathF.Min(c.X, Screen.Width - c.X), MathF.Min(c.Y, Screen.Height - c.Y));
        // Two pixels of slack allow for rounding.
        if (toEdge > edgeInset + 2f) problems += $"the marker at {c} is {toEdge:0} px from the edge (at most {edgeInset:0}); ";
        problems += WindowSizesTests.Inside(marker, "the marker") + WindowSizesTests.Inside(tagBox, "the tag");
        foreach (var (name, box) in WindowSizesTests.HudPieces(g).Select(static p => (p.name, p.rect.GetScreenRect())))
        {
            if (WindowSizesTests.Overlap(marker, box)) problems += $"the marker covers the {name}; ";
            if (WindowSizesTests.Overlap(tagBox, box)) problems += $"the tag covers the {name}; ";
        }
        var colour = RadarTag.ColourOf(rival.Color);
        if (tag._name.Text != rival.Name || tag._name.Color != colour) problems += $"the tag reads \"{tag._name.Text}\" in {tag._name.Color}; ";
        // Distance over the ground, without height, rounded to whole metres before it is compared
        // with the tag's text.
        var metres = new Vector2(rival.Transform.Position.X - g.Player.Transform.Position.X, rival.Transform.Position.Z - g.Player.Transform.Position.Z).Length();
        if (tag._distance.Text != RadarTag.MetresText((int)MathF.Round(metres))) problems += $"the tag says {tag._distance.Text} for {metres:0.0} m; ";
        // The ring's alpha is set to 1 first, so a see-through ring still matches if its red,
        // green and blue do.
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
        Car rival = null!;
        g.StartTheRun();
        // Works from the player's present position and heading, so it is both called once and
        // handed to PlayFor, to keep the bearing true if the player's car moves.
        void PlaceRival()
        {
            // Far away from the player's car, at a bearing from its heading, held still.
            var forward = Vector3.Normalize(g.Player.Transform.Forward with { Y = 0f });
            // Turns the flattened heading about the vertical axis: a heading of (0, 0, 1) with a
            // bearing of 90 becomes (1, 0, 0), and 180 puts the rival straight behind.
            var way = Vector3.Transform(forward, Quaternion.CreateFromAxisAngle(Vector3.UnitY, bearing * MathF.PI / 180f));
            rival.Transform.Position = g.Player.Transform.Position + way * 150f + Vector3.UnitY * 0.5f;
        }
        play.Step("pick the red car as the radar's target and hold it still far away", () =>
            {
                rival = CarSpawner.Instances.First(static c => c.Color == CarColor.Red);
                // A kinematic body is not moved by forces or collisions, so the rival stays where
                // PlaceRival puts it.
                rival._rigidbody.IsKinematic = true;
                // Replaces the whole list, so no other rule can choose the target.
                g.Parts.RadarAiming!._rules = [new Rival(rival.Transform)];
                PlaceRival();
            })
            .PlayFor("let the HUD slide in", 1.5f, PlaceRival);
        // The inset is in canvas units, while Problems measures in screen pixels; the canvas scale
        // converts it for each window size.
        var inset = RadarFit.EdgeInset * Canvas.RootOf(g.Parts.Radar!._radarParent)!.ScaleFactor;
        play.Check($"at {width}x{height}, the rival at {bearing}°: the marker is on the edge, clear of the HUD, and says who and how far",
            () => Problems(g, rival, inset) == "", () => Problems(g, rival, inset));
    }
}
