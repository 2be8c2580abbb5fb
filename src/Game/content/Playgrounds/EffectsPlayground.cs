/*
 * Builds the whole demonstration scene in code: first the ground, plinth and statue, then the road
 * with its placed objects, and last the camera, canvas and effects. Build keeps the border, wave,
 * bar and placer in local variables, which the demo steps and the status text capture, so these
 * must exist before either is set up. Road returns its placer for that reason, after placing a
 * first set of objects itself.
 */
using Curbside.Engine.Rendering;

/// <summary>
/// The screen effects on one stage: the wrong-action border, the wave under a statue's plinth, a progress bar driven
/// by its test commands, and cones and barriers set out along a curving road by the spline placer. Everything runs
/// from the command menu (F5); a demo plays the effects in turn until P stops it.
/// </summary>
public static class EffectsPlayground
{
    public static readonly Color PlinthColor = Color.FromHex("#B3A993");
    public static readonly Color StatueColor = Color.FromHex("#3A8DDE");
    public static readonly Color ConeColor = Color.FromHex("#F28C28");
    public static readonly Color BarFill = Color.FromHex("#3CC46A");
    public static readonly Vector3 PlinthAt = new(0f, 0f, 4f);
    public static readonly Vector3 PlinthSize = new(3f, 0.2f, 2f);

    public static void Build()
    {
        PlaygroundKit.Sun();
        PlaygroundKit.Ground();
        PlaygroundKit.Landmarks(26f, 12);

        // Raised by half its height, 0.1, so that the box, centred on its own origin, rests on the
        // ground.
        var plinth = PlaygroundKit.Solid("Plinth", MeshBuilder.Box(PlinthSize, Color.White), PlinthColor,
            PlinthAt + new Vector3(0f, PlinthSize.Y * 0.5f, 0f));
        // Half the statue's 1.6 height is 0.8, so its centre at 0.2 + 0.8 = 1.0 puts its base on
        // the plinth's top.
        PlaygroundKit.Solid("Statue", MeshBuilder.RoundedBox(new Vector3(0.9f, 1.6f, 0.9f), 0.3f, Color.White, 3), StatueColor,
            PlinthAt + new Vector3(0f, PlinthSize.Y + 0.8f, 0f));
        // The drop is 0.2 * 0.5 - 0.02 = 0.08, just short of the plinth's half height, so measured
        // from its centre it ends 0.02 above the ground rather than level with it.
        var wave = FeedbackEffectsBuilder.Wave(plinth, PlinthSize.Y * 0.5f - 0.02f);

        var placer = Road();

        PlaygroundKit.Camera(new Vector3(0f, 5.5f, -6f), Rotation.LookRotation(new Vector3(0f, -4.6f, 10f)));
        var canvas = PlaygroundKit.Canvas();
        var border = FeedbackEffectsBuilder.Border(canvas.Transform);
        // Anchored to the top-left corner and pushed down past a card of three lines. The 3 must
        // follow the number of lines in the title card's text below, or the two may overlap.
        var bar = ProgressBarContent.Bar(canvas.Transform, new Vector2(360f, 28f), new Vector2(0f, 1f),
            new Vector2(ScreenStyle.Margin + 190f, -ScreenStyle.Margin - PlaygroundKit.CardHeight(3) - 34f), BarFill);
        var testBar = bar.SceneObject.AddComponent<TestProgressBar>();
        testBar._abstractProgressBar = bar;

        var demo = new SceneObject("Demo").AddComponent<PlaygroundDemo>();
        demo._period = 12f;
        // Times are in seconds and the last, 10, falls inside the 12 s period. The bar hidden at 8
        // is shown again at 9.5, so a round does not end with it hidden.
        demo._steps =
        [
            (1f, () => border.Show(0.8f, 1.5f)),
            (1.2f, wave.Show),
            (2.5f, testBar.Increment),
            (4f, wave.Show),
            (5f, border.ShowAndHide),
            (6f, testBar.Decrement),
            (7f, testBar.Decrement),
            (8f, testBar.Hide),
            (9.5f, testBar.Show),
            (10f, placer.Create),
        ];

        PlaygroundKit.TitleCard(canvas, "Screen effects",
            "F5: the border (Show, ShowAndHide, Hide), the wave\n(Show), the bar (Increment, Decrement, Show, Hide);\nCreate places the cones again.  P stops the demo.");
        // The text comes from a lambda, so each call reads the current alpha, bar value, object
        // count and demo state.
        PlaygroundKit.Status(canvas, () =>
            $"border alpha {border.Alpha:0.00}   bar {bar.GetValue():0.00}\n{placer.Created.Count} objects on the road   demo {(demo.Playing ? "on" : "off")}");
    }

    /// <summary>A curving road with cones and the odd barrier placed along its right-hand side.</summary>
    private static ObjectPositionerOnSopline Road()
    {
        var roadObject = new SceneObject("Road");
        var road = roadObject.AddComponent<Spline>();
        road.SetPoints([new(-22f, 0f, 14f), new(-10f, 0f, 9f), new(2f, 0f, 13f), new(12f, 0f, 20f), new(24f, 0f, 16f)]);
        // Sixty-one slabs cover both ends of the spline, from 0 / 60f to 60 / 60f. The float
        // divisor matters, as integer division would give 0 for all but the last.
        for (var i = 0; i <= 60; i++)
        {
            var sample = road.Evaluate(i / 60f);
            // Each slab is a sixtieth of the road's length plus 0.4, so neighbours overlap and
            // bends show no gaps. Lifting it by half its 0.04 thickness rests it on the ground.
            var slab = PlaygroundKit.Solid("Asphalt", MeshBuilder.Box(new Vector3(4.4f, 0.04f, road.Length / 60f + 0.4f), Color.White),
                Color.FromHex("#4B4F5A"), sample.Position + new Vector3(0f, 0.02f, 0f));
            slab.Transform.Rotation = sample.Rotation;
        }

        var samples = new SceneObject("Placed Samples");
        var cone = new SceneObject("Cone", samples.Transform).Transform;
        PlaygroundKit.Solid("Body", MeshBuilder.Cylinder(0.22f, 0.7f, Color.White, 12), ConeColor, new Vector3(0f, 0.35f, 0f), cone);
        PlaygroundKit.Solid("Stripe", MeshBuilder.Cylinder(0.2f, 0.12f, Color.White, 12), Color.White, new Vector3(0f, 0.45f, 0f), cone);
        PlaygroundKit.Solid("Foot", MeshBuilder.Box(new Vector3(0.55f, 0.06f, 0.55f), Color.White), ConeColor, new Vector3(0f, 0.03f, 0f), cone);
        var barrier = new SceneObject("Barrier", samples.Transform).Transform;
        // Placed turned with the road, the board runs along it.
        barrier.LocalRotation = Rotation.Euler(0f, 90f, 0f);
        PlaygroundKit.Solid("Board", MeshBuilder.Box(new Vector3(2f, 0.35f, 0.12f), Color.White), Color.FromHex("#E8455A"),
            new Vector3(0f, 0.7f, 0f), barrier);
        foreach (var x in new[] { -0.8f, 0.8f })
            PlaygroundKit.Solid("Leg", MeshBuilder.Box(new Vector3(0.08f, 0.7f, 0.08f), Color.White), Color.White, new Vector3(x, 0.35f, 0f), barrier);
        // Only the parent is switched off, which hides both samples while the cone and barrier
        // keep their own active flags.
        samples.SetActive(false);

        var placer = roadObject.AddComponent<ObjectPositionerOnSopline>();
        placer._splineComputer = road;
        placer._objectCount = 26;
        // The sideways offset of 2.6 to 3 clears the asphalt, whose half width is 2.2, by 0.4 to
        // 0.8. Widening the slabs means raising both offsets.
        placer._minOffset = new Vector3(2.6f, 0f, -0.3f);
        placer._maxOffset = new Vector3(3f, 0f, 0.3f);
        placer._plantingRange = new FloatRange(0.05f, 0.95f);
        placer._objects = [cone];
        placer._wideObjects = [barrier];
        placer._wideProbability = 0.15f;
        // Called last, once the spline, ranges and samples are set; the demo calls it again later.
        placer.Create();
        return placer;
    }
}
