using Curbside.Engine.Loop;
using Curbside.Engine.Mathematics;
using Curbside.Engine.Scenes;
using Curbside.Engine.Tweening;
using Curbside.Engine.Ui;
using ZorvikGames;

namespace Curbside.Game.Tests.Framework;

[Collection("Scene")]
public sealed class LinearProgressBarTests : IDisposable
{
    private const float Frame = 0.05f;
    private readonly GameLoop _loop;

    public LinearProgressBarTests()
    {
        Scene.Reset();
        _loop = new GameLoop();
    }

    public void Dispose() => Scene.Reset();

    private static InGameLinearAbstractProgressBar Bar(float value = 0f, bool oneLayer = false, bool hideAtStart = false)
    {
        InGameLinearAbstractProgressBar bar = null!;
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
        Assert.Equal((0.5f, 0.5f), (bar._backSlider.Value, bar._frontSlider.Value));
        bar.SetValue(0.2f);
        Assert.Equal(0.2f, bar._frontSlider.Value);
        Assert.Equal(0.2f, bar.GetValue());

        var seen = Run(bar, 16);
        // 0.4 s of waiting (frames 1–8), then 0.3 units at one unit a second: 0.3 s (frames 9–14).
        for (var i = 0; i < 8; i++) Assert.Equal(0.5f, seen[i].back, 5);
        Assert.Equal(0.45f, seen[8].back, 4);
        Assert.Equal(0.35f, seen[10].back, 4);
        Assert.True(seen[12].back > 0.2f + 1e-4f);
        Assert.Equal(0.2f, seen[13].back, 5);
        Assert.All(seen, s => Assert.Equal(0.2f, s.front));
        Assert.False(Tweens.IsTweening(bar._backSlider));
    }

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
        Assert.True(seen[20].back > 0.1f + 1e-4f);
        Assert.Equal(0.1f, seen[21].back, 4);

        // Rising while the front layer is still filling: it restarts from where it is.
        bar.SetValue(0.9f);
        Run(bar, 10); // 0.4 s wait, then 0.1 s: front at 0.2
        Assert.Equal(0.2f, bar._frontSlider.Value, 4);
        bar.SetValue(1f);
        Assert.Equal(1f, bar._backSlider.Value);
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
        Run(bar, 30);
        Assert.Equal(stored, bar.GetValue());
        Assert.Equal((stored, stored), (bar._backSlider.Value, bar._frontSlider.Value));

        bar.SetValueImmediately(set);
        Assert.Equal(stored, bar.GetValue());
    }

    [Fact]
    public void ImmediateSetAndResetStopRunningAnimations()
    {
        var bar = Bar(0.9f);
        bar.SetValue(0.1f);
        Run(bar, 10);
        bar.SetValueImmediately(0.7f);
        Run(bar, 20);
        Assert.Equal((0.7f, 0.7f), (bar._backSlider.Value, bar._frontSlider.Value));
        bar.SetValue(0.2f);
        bar.Reset();
        Run(bar, 20);
        Assert.Equal((0f, 0f, 0f), (bar.GetValue(), bar._backSlider.Value, bar._frontSlider.Value));
    }

    [Fact]
    public void EditingTheValueInTheEditorShowsIt()
    {
        var bar = Bar(0.2f);
        bar._currentValue = 0.65f;
        bar.Validate();
        Assert.Equal((0.65f, 0.65f), (bar._backSlider.Value, bar._frontSlider.Value));
    }

    [Fact]
    public void ShowAndHidePopTheBarAndItsValueLivesOnWhileHidden()
    {
        var bar = Bar(0.5f, hideAtStart: true);
        Assert.False(bar.SceneObject.ActiveSelf);
        Assert.Equal(Vector3.Zero, bar.Transform.LocalScale);

        bar.SetValue(0.3f);
        Assert.False(bar.SceneObject.ActiveSelf);
        Assert.Equal(0.3f, bar.GetValue());

        var show = bar.Show();
        Assert.True(bar.SceneObject.ActiveSelf);
        Run(bar, 3);
        // Out-back overshoots one on its way.
        Assert.True(bar.Transform.LocalScale.X > 1f, $"{bar.Transform.LocalScale}");
        Run(bar, 4);
        Assert.Equal(Vector3.One, bar.Transform.LocalScale);
        Assert.False(show.IsActive());

        var hide = bar.Hide(false);
        Assert.NotNull(hide);
        Run(bar, 3);
        Assert.True(bar.SceneObject.ActiveSelf);
        Run(bar, 4);
        Assert.False(bar.SceneObject.ActiveSelf);
        Assert.Equal(Vector3.Zero, bar.Transform.LocalScale);
        Assert.Null(bar.Hide(true));
    }

    [Fact]
    public void ShowingDuringAHideKeepsTheBarShown()
    {
        var bar = Bar(0.5f);
        bar.Hide(false);
        Run(bar, 2);
        bar.Show();
        Run(bar, 20);
        Assert.True(bar.SceneObject.ActiveSelf);
        Assert.Equal(Vector3.One, bar.Transform.LocalScale);
    }
}
