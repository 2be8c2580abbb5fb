/*
 * Checks two in-game progress bars frame by frame, one drawn with two sliders and one with a ring
 * material. A typical test builds a bar in an empty scene, sets a value, steps the loop in 50 ms
 * frames and compares what is drawn with the point the tween should have reached. GetValue gives
 * the new value at once while the drawn layers still travel towards it, so the tests look at both.
 * The scene is static, so the constructors reset it before creating a loop, Dispose resets it
 * again, and both classes belong to the "Scene" collection.
 */
using Curbside.Engine.Loop;
using Curbside.Engine.Mathematics;
using Curbside.Engine.Rendering;
using Curbside.Engine.Scenes;
using Curbside.Engine.Tweening;
using Curbside.Engine.Ui;
using ZorvikGames;

namespace Curbside.Game.Tests.Framework;

[Collection("Scene")]
public sealed class LinearProgressBarTests : IDisposable
{
    /// <summary>
    /// At 50 ms a frame, the delay of 0.4 s lasts 8 frames, and one unit at one unit a second takes
    /// 20.
    /// </summary>
    private const float Frame = 0.05f;
    private readonly GameLoop _loop;

    /// <summary>
    /// xUnit creates the class anew for each test case, so each starts with an empty scene and its
    /// own loop.
    /// </summary>
    public LinearProgressBarTests()
    {
        Scene.Reset();
        _loop = new GameLoop();
    }

    public void Dispose() => Scene.Reset();

    private static InGameLinearAbstractProgressBar Bar(float value = 0f, bool oneLayer = false, bool hideAtStart = false)
    {
        InGameLinearAbstractProgressBar bar = null!;
        // The sliders and settings are assigned inside Build so that they are in place when the
        // bar wakes. The bar shows its starting value and hides itself at that point, which it
        // could not do with the fields still empty.
        Scene.Build(() =>
        {
            var canvas = UiBuilder.CreateCanvas("hud", new Vector2(1280, 720));
            var root = UiBuilder.CreateRect("health bar", canvas.Transform, new Vector2(0.5f), Vector2.Zero, new Vector2(100, 10));
            var back = UiBuilder.CreateSlider("back", root, new Vector2(100, 10), Color.Black, Color.White, Color.Clear);
            var front = UiBuilder.CreateSlider("front", root, new Vector2(100, 10), Color.Black, Color.Red, Color.Clear);
            bar = root.SceneObject.AddComponent<InGameLinearAbstractProgressBar>();
            bar._backSlider = back;
            bar._frontSlider = front;
            bar._currentValue = value;
            bar._useOneLayer = oneLayer;
            bar._hideAtStart = hideAtStart;
            return canvas.SceneObject;
        });
        return bar;
    }

    /// <summary>(back, front) after each of <paramref name="frames"/> frames of 50 ms.</summary>
    private List<(float back, float front)> Run(InGameLinearAbstractProgressBar bar, int frames)
    {
        var seen = new List<(float, float)>();
        for (var i = 0; i < frames; i++)
        {
            _loop.Step(Frame);
            seen.Add((bar._backSlider.Value, bar._frontSlider.Value));
        }
        return seen;
    }

    [Fact]
    public void FallingValueDropsTheFrontAtOnceAndTheBackTrailsAfterTheDelay()
    {
        var bar = Bar(0.5f);
        // The starting value is on both sliders before a single frame has run.
        Assert.Equal((0.5f, 0.5f), (bar._backSlider.Value, bar._frontSlider.Value));
        bar.SetValue(0.2f);
        Assert.Equal(0.2f, bar._frontSlider.Value);
        Assert.Equal(0.2f, bar.GetValue());

        var seen = Run(bar, 16);
        // 0.4 s of waiting (frames 1–8), then 0.3 units at one unit a second: 0.3 s (frames 9–14).
        for (var i = 0; i < 8; i++) Assert.Equal(0.5f, seen[i].back, 5);
        // Frame 9 is the first that moves, 0.05 s at one unit a second, which takes 0.5 to 0.45.
        // By frame 11 the layer has moved for 0.15 s and stands at 0.35.
        Assert.Equal(0.45f, seen[8].back, 4);
        Assert.Equal(0.35f, seen[10].back, 4);
        // Frame 13 must still be short of the target and frame 14 must reach it, which pins both
        // the delay and the speed.
        Assert.True(seen[12].back > 0.2f + 1e-4f);
        Assert.Equal(0.2f, seen[13].back, 5);
        Assert.All(seen, s => Assert.Equal(0.2f, s.front));
        // A finished tween must not stay attached to the slider.
        Assert.False(Tweens.IsTweening(bar._backSlider));
    }

    /// <summary>
    /// The mirror image of a falling value: the back layer jumps to 0.5 to mark the goal, and the
    /// front waits 8 frames at 0.2. It then climbs at one unit a second, showing 0.25 in frame 9
    /// and 0.5 in frame 14.
    /// </summary>
    [Fact]
    public void RisingValueMarksTheBackAtOnceAndTheFrontFollowsAfterTheDelay()
    {
        var bar = Bar(0.2f);
        bar.SetValue(0.5f);
        Assert.Equal(0.5f, bar._backSlider.Value);
        var seen = Run(bar, 16);
        for (var i = 0; i < 8; i++) Assert.Equal(0.2f, seen[i].front, 5);
        Assert.Equal(0.25f, seen[8].front, 4);
        Assert.Equal(0.5f, seen[13].front, 5);
        Assert.All(seen, s => Assert.Equal(0.5f, s.back));
    }

    [Fact]
    public void ASecondChangeRestartsTheMovingLayerFromWhereItIs()
    {
        var bar = Bar(1f);
        bar.SetValue(0.2f);
        Run(bar, 12); // back: 0.4 s wait, then 0.2 s down to 0.8
        Assert.Equal(0.8f, bar._backSlider.Value, 4);
        bar.SetValue(0.1f);
        Assert.Equal(0.1f, bar._frontSlider.Value);
        // The back layer waits again, then moves on from 0.8 (not from 1 or 0.2) at the same speed.
        var seen = Run(bar, 24);
        for (var i = 0; i < 8; i++) Assert.Equal(0.8f, seen[i].back, 4);
        Assert.Equal(0.75f, seen[8].back, 4);
        // From 0.8 down to 0.1 is 0.7 units, which is 14 moving frames after the 8 waiting ones.
        // The layer is therefore still above the target in frame 21 and reaches it in frame 22.
        Assert.True(seen[20].back > 0.1f + 1e-4f);
        Assert.Equal(0.1f, seen[21].back, 4);

        // Rising while the front layer is still filling: it restarts from where it is.
        bar.SetValue(0.9f);
        Run(bar, 10); // 0.4 s wait, then 0.1 s: front at 0.2
        Assert.Equal(0.2f, bar._frontSlider.Value, 4);
        bar.SetValue(1f);
        Assert.Equal(1f, bar._backSlider.Value);
        // The second rise starts a new delay, so the front holds 0.2 through frame 8 and first
        // moves in frame 9.
        seen = Run(bar, 9);
        Assert.Equal(0.2f, seen[7].front, 4);
        Assert.Equal(0.25f, seen[8].front, 4);
    }

    [Fact]
    public void OneLayerUsesOnlyTheFrontSliderWithoutDelay()
    {
        var bar = Bar(0.1f, oneLayer: true);
        Assert.False(bar._backSlider.SceneObject.ActiveSelf);
        bar.SetValue(0.4f);
        // There is no second layer to trail behind, so the front moves from the first frame, 0.1
        // to 0.15, and covers its 0.3 units in 6 frames.
        var seen = Run(bar, 7);
        Assert.Equal(0.15f, seen[0].front, 4);
        Assert.Equal(0.4f, seen[5].front, 5);
        Assert.Equal(0.4f, seen[6].front, 5);
    }

    [Theory]
    [InlineData(1.3f, 1f)]
    [InlineData(-0.5f, 0f)]
    [InlineData(0.75f, 0.75f)]
    public void StoredValuesAreClampedAndSlidersKeepToTheirRange(float set, float stored)
    {
        var bar = Bar(0.5f);
        bar.SetValue(set);
        // Going from 0.5 to either end takes 8 waiting and 10 moving frames, so after 30 both
        // sliders have settled.
        Run(bar, 30);
        Assert.Equal(stored, bar.GetValue());
        Assert.Equal((stored, stored), (bar._backSlider.Value, bar._frontSlider.Value));

        // Setting without animation has to clamp as well.
        bar.SetValueImmediately(set);
        Assert.Equal(stored, bar.GetValue());
    }

    [Fact]
    public void ImmediateSetAndResetStopRunningAnimations()
    {
        var bar = Bar(0.9f);
        bar.SetValue(0.1f);
        // Ten frames leave the back layer in motion, at about 0.8. The 20 frames after the jump
        // would show any tween that still pulled a slider away from 0.7.
        Run(bar, 10);
        bar.SetValueImmediately(0.7f);
        Run(bar, 20);
        Assert.Equal((0.7f, 0.7f), (bar._backSlider.Value, bar._frontSlider.Value));
        bar.SetValue(0.2f);
        // The back layer is still in its delay here, so Reset has to stop a waiting tween as well
        // as a running one.
        bar.Reset();
        Run(bar, 20);
        Assert.Equal((0f, 0f, 0f), (bar.GetValue(), bar._backSlider.Value, bar._frontSlider.Value));
    }

    [Fact]
    public void EditingTheValueInTheEditorShowsIt()
    {
        var bar = Bar(0.2f);
        bar._currentValue = 0.65f;
        // Validate carries the edited field to both sliders without a step of the loop.
        bar.Validate();
        Assert.Equal((0.65f, 0.65f), (bar._backSlider.Value, bar._frontSlider.Value));
    }

    [Fact]
    public void ShowAndHidePopTheBarAndItsValueLivesOnWhileHidden()
    {
        var bar = Bar(0.5f, hideAtStart: true);
        Assert.False(bar.SceneObject.ActiveSelf);
        // A hidden bar is scaled to zero as well as inactive, so that Show can grow it from
        // nothing.
        Assert.Equal(Vector3.Zero, bar.Transform.LocalScale);

        // A value set while hidden is stored but must not switch the bar on.
        bar.SetValue(0.3f);
        Assert.False(bar.SceneObject.ActiveSelf);
        Assert.Equal(0.3f, bar.GetValue());

        var show = bar.Show();
        Assert.True(bar.SceneObject.ActiveSelf);
        Run(bar, 3);
        // Out-back overshoots one on its way.
        Assert.True(bar.Transform.LocalScale.X > 1f, $"{bar.Transform.LocalScale}");
        // At 0.35 s the pop has ended, so the overshoot is gone, the scale is exactly one and the
        // returned tween is no longer active.
        Run(bar, 4);
        Assert.Equal(Vector3.One, bar.Transform.LocalScale);
        Assert.False(show.IsActive());

        var hide = bar.Hide(false);
        Assert.NotNull(hide);
        // The bar has to stay active while it shrinks, or the animation would not be seen; it is
        // switched off when the tween ends.
        Run(bar, 3);
        Assert.True(bar.SceneObject.ActiveSelf);
        Run(bar, 4);
        Assert.False(bar.SceneObject.ActiveSelf);
        Assert.Equal(Vector3.Zero, bar.Transform.LocalScale);
        // Hiding at once plays no tween, so there is none to return.
        Assert.Null(bar.Hide(true));
    }

    [Fact]
    public void ShowingDuringAHideKeepsTheBarShown()
    {
        var bar = Bar(0.5f);
        bar.Hide(false);
        Run(bar, 2);
        // A hide ends by switching the bar off, so Show has to stop the one in progress. The 20
        // frames that follow give a leftover hide time to finish and be noticed.
        bar.Show();
        Run(bar, 20);
        Assert.True(bar.SceneObject.ActiveSelf);
        Assert.Equal(Vector3.One, bar.Transform.LocalScale);
    }
}

/// <summary>
/// Drives the ring bar, whose fill is drawn through the material's _Arc2 property: 0 degrees is a
/// full ring and 360 an empty one, so the arc falls as the value rises.
/// </summary>
[Collection("Scene")]
public sealed class RadialProgressBarTests : IDisposable
{
    private const float Frame = 0.05f;
    private readonly GameLoop _loop;

    public RadialProgressBarTests()
    {
        Scene.Reset();
        _loop = new GameLoop();
    }

    public void Dispose() => Scene.Reset();

    /// <summary>
    /// Hands back the shared material too, so that a test can check it was not written. The ring
    /// sits at height 2 under a parent, and that is the resting place the show and hide tests
    /// measure from.
    /// </summary>
    private static (InGameRadialAbstractProgressBar bar, Material shared) Ring(float value = 0f, bool hideAtStart = false)
    {
        var shared = new Material(ShaderKind.RingArc, Color.Green, RenderMode.Transparent, name: "ring");
        InGameRadialAbstractProgressBar bar = null!;
        Scene.Build(() =>
        {
            var pedestrian = new SceneObject("pedestrian");
            var o = new SceneObject("health ring", pedestrian.Transform);
            o.Transform.LocalPosition = new Vector3(0, 2, 0);
            var sprite = o.AddComponent<SpriteRenderer>();
            sprite.Sprite = SpriteShape.Ring;
            sprite.SharedMaterial = shared;
            bar = o.AddComponent<InGameRadialAbstractProgressBar>();
            bar._progressBar = sprite;
            bar._currentValue = value;
            bar._hideAtStart = hideAtStart;
            return pedestrian;
        });
        return (bar, shared);
    }

    /// <summary>
    /// Reads what is drawn, in degrees, from the bar's own material; during a fill it lags behind
    /// GetValue.
    /// </summary>
    private float Arc(InGameRadialAbstractProgressBar bar) => bar._progressBarMaterial.GetFloat("_Arc2");

    /// <summary>
    /// The arc is (1 − value) × 360 after clamping to 0 to 1. A value of 0.25 leaves 0.75 undrawn,
    /// which is 270 degrees, and 1.5 counts as 1 and gives 0.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0f, 360f)]
    [InlineData(0.25f, 270f)]
    [InlineData(1.5f, 0f)]
    [InlineData(-1f, 360f)]
    public void TheArcPropertyIsTheUndrawnShareInDegrees(float value, float arc)
    {
        var (bar, shared) = Ring();
        bar.SetValueImmediately(value);
        Assert.Equal(arc, Arc(bar));
        Assert.Equal(arc, bar.CalculateProgressAngle());
        Assert.Equal(Math.Clamp(value, 0f, 1f), bar.GetValue());
        // The bar writes its renderer's own copy; the shared material is left alone.
        Assert.Same(bar._progressBar.Material, bar._progressBarMaterial);
        Assert.Equal(0f, shared.GetFloat("_Arc2"));
        // The bar's property id must match the one the material's property name maps to, or its
        // writes would land on a different property.
        Assert.Equal(InGameRadialAbstractProgressBar.Arc2PropertyIn, Material.PropertyToID(Material.Arc2Property));
    }

    [Fact]
    public void EmptyingAFullRingTakesOneSecondAtTheDefaultSpeed()
    {
        var (bar, _) = Ring(1f);
        Assert.Equal(0f, Arc(bar));
        bar.SetValue(0f);
        Assert.Equal(0f, bar.GetValue());
        var seen = new List<float>();
        // One full ring a second is 20 frames: frame 19 must still fall short of 360, frame 20
        // must arrive, and frames 21 and 22 show that the arc stays there.
        for (var i = 0; i < 22; i++)
        {
            _loop.Step(Frame);
            seen.Add(Arc(bar));
        }
        Assert.True(seen[0] > 0f);
        Assert.True(seen[18] < 360f, $"{seen[18]}");
        Assert.Equal(360f, seen[19], 3);
        Assert.Equal(360f, seen[21], 3);
        // Each frame cuts more of the ring away.
        for (var i = 1; i < 20; i++) Assert.True(seen[i] > seen[i - 1]);
    }

    [Fact]
    public void ANewValueOrAJumpStopsTheRunningFill()
    {
        var (bar, _) = Ring(1f);
        bar.SetValue(0f);
        for (var i = 0; i < 10; i++) _loop.Step(Frame);
        var half = Arc(bar);
        // The range just makes sure that the fill is under way; the check below works from the
        // measured arc instead of an assumed one.
        Assert.InRange(half, 100f, 300f);
        // Back to full from where it is: a distance of `half` degrees at 360 °/s.
        bar.SetValue(1f);
        var frames = 0;
        // The cap ends the loop if the arc never gets back to 0. The count of 40 then fails the
        // check below, which expects 17 frames at most for an arc up to 300.
        while (Arc(bar) > 1e-3f && frames < 40)
        {
            _loop.Step(Frame);
            frames++;
        }
        // half / 360 is the time in seconds, and dividing by the frame length gives frames,
        // rounded up: 180 degrees take 0.5 s, or 10 frames. The small amount taken off keeps float
        // noise from adding one more.
        Assert.Equal(MathF.Ceiling(half / 360f / Frame - 1e-3f), frames);

        bar.SetValue(0f);
        _loop.Step(Frame);
        // The jump lands one frame into a new fill. The 30 frames after it last 1.5 s, longer than
        // a full ring takes, so a leftover tween would have moved the arc off 180.
        bar.SetValueImmediately(0.5f);
        for (var i = 0; i < 30; i++) _loop.Step(Frame);
        Assert.Equal(180f, Arc(bar));
        bar.SetValue(0.9f);
        bar.Reset();
        for (var i = 0; i < 30; i++) _loop.Step(Frame);
        Assert.Equal(360f, Arc(bar));
    }

    [Fact]
    public void ShowRaisesAndScalesUpAndAQuickHidePutsItBackAtOnce()
    {
        var (bar, _) = Ring(0.5f);
        // Changed after the show that starts at creation is under way: that one still ends at
        // scale 1, and the next Show ends at 1.5.
        bar._scaleUpFactor = 1.5f;
        // Shown at creation: it rises one unit over 0.15 s.
        for (var i = 0; i < 4; i++) _loop.Step(Frame);
        Assert.True(bar.SceneObject.ActiveSelf);
        Assert.Equal(new Vector3(0, 3, 0), bar.Transform.LocalPosition);
        Assert.Equal(Vector3.One, bar.Transform.LocalScale);

        bar.Show();
        _loop.Step(Frame);
        _loop.Step(Frame);
        Assert.True(bar.Transform.LocalScale.X > 1f);
        _loop.Step(Frame);
        _loop.Step(Frame);
        Assert.Equal(new Vector3(1.5f), bar.Transform.LocalScale);

        Assert.Null(bar.Hide(true));
        Assert.False(bar.SceneObject.ActiveSelf);
        Assert.Equal(new Vector3(0, 2, 0), bar.Transform.LocalPosition);
        Assert.Equal(Vector3.Zero, bar.Transform.LocalScale);
        // Hiding at once puts back the height as well as the scale, and the extra frame shows that
        // no rising tween is left to lift the ring again.
        _loop.Step(Frame);
        Assert.Equal(new Vector3(0, 2, 0), bar.Transform.LocalPosition);
    }

    [Fact]
    public void AnimatedHideSinksAndSwitchesOffAndTheValueLivesOn()
    {
        var (bar, _) = Ring(0.8f, hideAtStart: true);
        Assert.False(bar.SceneObject.ActiveSelf);
        Assert.Equal(Vector3.Zero, bar.Transform.LocalScale);
        bar.SetValue(0.3f);
        // The fill runs on while the bar is inactive. From 0.8 to 0.3 is 180 degrees, which takes
        // these 10 frames and leaves the arc at 0.7 × 360 = 252.
        for (var i = 0; i < 10; i++) _loop.Step(Frame);
        Assert.False(bar.SceneObject.ActiveSelf);
        Assert.Equal(252f, Arc(bar), 3);

        var show = bar.Show();
        // Four frames are 0.2 s, just past the 0.15 s that showing takes.
        for (var i = 0; i < 4; i++) _loop.Step(Frame);
        Assert.False(show.IsActive());
        var hide = bar.Hide(false);
        Assert.NotNull(hide);
        // One frame in, the hide is still playing and the ring must be active; after four it is
        // off, back at height 2 and scaled to zero.
        _loop.Step(Frame);
        Assert.True(bar.SceneObject.ActiveSelf);
        for (var i = 0; i < 3; i++) _loop.Step(Frame);
        Assert.False(bar.SceneObject.ActiveSelf);
        Assert.Equal((new Vector3(0, 2, 0), Vector3.Zero), (bar.Transform.LocalPosition, bar.Transform.LocalScale));

        // Shown again while a hide plays: the hide is stopped and cannot switch the bar off.
        bar.Show();
        for (var i = 0; i < 4; i++) _loop.Step(Frame);
        bar.Hide(false);
        // Stops partway through the hide, so that the Show below has a running tween to cut short.
        _loop.Step(Frame);
        bar.Show();
        for (var i = 0; i < 10; i++) _loop.Step(Frame);
        Assert.True(bar.SceneObject.ActiveSelf);
        // The height is one unit above the resting place at 2, not one unit above the point where
        // the hide was cut.
        Assert.Equal(new Vector3(0, 3, 0), bar.Transform.LocalPosition);
    }
}
