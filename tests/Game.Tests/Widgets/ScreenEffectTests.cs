/*
 * Checks a screen border that fades in and out on command and a coloured wave that grows under a
 * renderer. Border and Wave each build a minimal scene with known durations, colours and sizes, so
 * that expected alphas and scales can be worked out by hand. A test steps one frame after loading,
 * gives a command, and then samples the effect over time, with Alphas recording the border frame
 * by frame. Both effects can be triggered again while running, and the tests pin down that the
 * newer command wins.
 */
using Curbside.Engine;
using Curbside.Engine.Mathematics;
using Curbside.Engine.Rendering;
using Curbside.Engine.Scenes;
using Curbside.Engine.Ui;
using Curbside.Game.Tests.Template;

namespace Curbside.Game.Tests.Widgets;

/// <summary>The wrong-action border's flashes and the wave under an object.</summary>
[Collection("Scene")]
public sealed class ScreenEffectTests : TemplateScene
{
    /// <summary>
    /// Its alpha of 0.6 is neither the clear start nor the 0.8 peak, so a test can tell that the
    /// effect replaces the alpha and keeps only the colour.
    /// </summary>
    private static readonly Color Red = new(0.9f, 0.2f, 0.15f, 0.6f);

    /// <summary>
    /// Without a border the field stays null, the case in which the commands must do nothing.
    /// </summary>
    private ScreenWrongActionFeedback Border(float maxAlpha = 0.8f, bool withBorder = true)
    {
        return Load(() =>
        {
            var canvas = UiBuilder.CreateCanvas("Canvas", new Vector2(1280f, 720f));
            var rect = UiBuilder.CreateStretched("Border", canvas.Transform);
            var feedback = rect.SceneObject.AddComponent<ScreenWrongActionFeedback>();
            if (withBorder) feedback._border = UiBuilder.AddImage(rect, ImageShape.Outline, Red);
            feedback._borderMaxAlpha = maxAlpha;
            feedback._showDuration = 0.2f;
            feedback._hideDuration = 0.4f;
            return feedback;
        });
    }

    /// <summary>The border's alpha after every frame for the given time.</summary>
    private List<float> Alphas(ScreenWrongActionFeedback feedback, float seconds)
    {
        var alphas = new List<float>();
        // The division can land just below a whole number of frames, and a bare cast would then
        // drop the last one.
        for (var i = 0; i < (int)MathF.Round(seconds / Frame); i++)
        {
            Step();
            alphas.Add(feedback.Alpha);
        }
        return alphas;
    }

    [Fact]
    public void TheBorderStartsClearKeepingItsColour()
    {
        var feedback = Border();
        Step();
        Assert.Equal(Red with { A = 0f }, feedback._border!.Color);
        Assert.Same(feedback, ScreenWrongActionFeedback.Instance);
    }

    [Fact]
    public void ShowAndHideFadesInOverTheShowTimeAndStraightOutOverTheHideTime()
    {
        var feedback = Border();
        Step();
        feedback.ShowAndHide();
        var fadeIn = Alphas(feedback, 0.2f);
        Near(0.8f, fadeIn[^1], 1e-4f);
        // Strictly rising from frame to frame, so the fade-in has neither a pause nor a step back.
        Assert.True(fadeIn.Zip(fadeIn.Skip(1)).All(static p => p.Second > p.First));
        var fadeOut = Alphas(feedback, 0.4f);
        Assert.True(fadeOut[0] < 0.8f, "no hold in between");
        Assert.Equal(0f, fadeOut[^1]);
    }

    /// <summary>
    /// The peak is the clamped intensity times 0.8: 0.5 gives 0.4, 2 counts as 1 and gives 0.8, and
    /// -1 counts as 0. With a wait of 1 the border is gone after 0.2 + 1 + 0.4 = 1.6 seconds,
    /// inside the two that are sampled. Only a negative wait holds it; even 1e-9 leads to a fade.
    /// </summary>
    [Theory]
    [InlineData(0.5f, -1f, 0.4f, 0.4f)]
    [InlineData(2f, 1f, 0.8f, 0f)]
    [InlineData(1f, 1f, 0.8f, 0f)]
    [InlineData(-1f, 0f, 0f, 0f)]
    [InlineData(1f, 1e-9f, 0.8f, 0f)]
    public void TheIntensityIsClampedAndANegativeWaitKeepsTheBorderUp(float intensity, float hideAfter, float peak, float afterTwoSeconds)
    {
        var feedback = Border();
        Step();
        feedback.Show(intensity, hideAfter);
        var alphas = Alphas(feedback, 2f);
        Near(peak, alphas.Max(), 1e-4f);
        Near(afterTwoSeconds, alphas[^1], 1e-4f);
        if (hideAfter >= 1f)
        {
            // It holds for the wait before it fades.
            Assert.All(alphas.Skip(10).Take(50), a => Near(peak, a, 1e-4f));
        }
    }

    [Fact]
    public void HalfIntensityStaysUntilHidden()
    {
        var feedback = Border();
        Step();
        // Called without a wait, Show holds the border until Hide, as the unchanged alpha after
        // five seconds proves.
        feedback.Show(0.5f);
        Seconds(5f);
        Near(0.4f, feedback.Alpha, 1e-4f);
        feedback.Hide();
        Seconds(0.4f);
        Assert.Equal(0f, feedback.Alpha);
        feedback.Show();
        Seconds(0.2f);
        Near(0.8f, feedback.Alpha, 1e-4f);
    }

    [Fact]
    public void ASecondShowKillsTheRunningFadeAndStartsFromTheAlphaItReached()
    {
        var feedback = Border();
        Step();
        feedback.Show(1f, 0f);
        Seconds(0.1f);
        var reached = feedback.Alpha;
        // Halfway through the 0.2-second fade-in; the range is wide so that the easing curve is
        // not pinned down.
        Assert.InRange(reached, 0.2f, 0.7f);
        // The new peak is 0.25 * 0.8 = 0.2. The first Show was due to fade to 0 straight after its
        // peak, so an alpha still at 0.2 two seconds later proves that its fade-out was killed
        // too.
        feedback.Show(0.25f, -1f);
        Step();
        Assert.True(MathF.Abs(feedback.Alpha - reached) < 0.15f, $"{reached} → {feedback.Alpha}: no jump");
        Seconds(2f);
        Near(0.2f, feedback.Alpha, 1e-4f);
    }

    [Fact]
    public void WithoutABorderTheCommandsDoNothing()
    {
        var feedback = Border(withBorder: false);
        Step();
        feedback.Show();
        feedback.ShowAndHide();
        feedback.Hide();
        Step(5);
        Assert.Equal(0f, feedback.Alpha);
    }

    private (SpriteWaveEffect wave, MeshRenderer target) Wave(Vector3 size)
    {
        return Load(() =>
        {
            var target = new SceneObject("Target");
            // Away from the origin, so the test can see that the wave moves to its target.
            target.Transform.Position = new Vector3(3f, 0.5f, -2f);
            target.AddComponent<MeshFilter>().SharedMesh = MeshBuilder.Box(size, Color.White);
            var renderer = target.AddComponent<MeshRenderer>();
            var effect = new SceneObject("Wave");
            var sprite = new SceneObject("Sprite", effect.Transform).Transform;
            var mask = new SceneObject("Mask", effect.Transform).Transform;
            var wave = effect.AddComponent<SpriteWaveEffect>();
            wave._target = renderer;
            wave._spriteRenderer = sprite.SceneObject.AddComponent<SpriteRenderer>();
            wave._sprite = sprite;
            wave._mask = mask;
            wave._fromColor = new Color(1f, 1f, 0f, 1f);
            wave._toColor = new Color(1f, 0f, 0f, 0f);
            // Switched off from the start, so a wave found active can only have been turned on by
            // Show.
            effect.SetActive(false);
            return (wave, renderer);
        });
    }

    [Fact]
    public void AWaveUnderATwoByThreeObjectSizesItsPictureWithAMarginAndGrowsByATenth()
    {
        var (wave, target) = Wave(new Vector3(2f, 1f, 3f));
        Step();
        wave.Show();
        Assert.True(wave.SceneObject.ActiveSelf);
        Assert.Equal(target.Transform.Position, wave.Transform.Position);
        // The box measures 2 by 3 on the ground, and its X and Z become the picture's X and Y. The
        // picture gets 0.6 on top, giving 2.6 by 3.6, while the mask keeps the bare 2 by 3.
        Near(new Vector3(2.6f, 3.6f, 1f), wave._sprite!.LocalScale, 1e-4f);
        Near(new Vector3(2f, 3f, 1f), wave._mask!.LocalScale, 1e-4f);
        Assert.Equal(new Color(1f, 1f, 0f, 1f), wave._spriteRenderer!.Color);
        Seconds(0.5f);
        Assert.InRange(wave.Transform.LocalScale.X, 1.01f, 1.099f);
        Seconds(0.5f);
        // One more frame lets the end of the wave take effect before its final state is read.
        Step();
        Near(new Vector3(1.1f), wave.Transform.LocalScale, 1e-4f);
        Assert.Equal(new Color(1f, 0f, 0f, 0f), wave._spriteRenderer.Color);
        Assert.False(wave.SceneObject.ActiveSelf);
    }

    [Fact]
    public void ASecondWaveIsNotCutShortByTheFirst()
    {
        var (wave, _) = Wave(new Vector3(1f));
        Step();
        wave.Show();
        // A wave lasts one second. The first would end at 1.0 and the second, started at 0.7, ends
        // at 1.7. The checks at 1.3 and 1.8 therefore fall after the first end and after the
        // second.
        Seconds(0.7f);
        wave.Show();
        Assert.Equal(Vector3.One, wave.Transform.LocalScale);
        Seconds(0.6f);
        Assert.True(wave.SceneObject.ActiveSelf, "still playing the second wave");
        Seconds(0.5f);
        Assert.False(wave.SceneObject.ActiveSelf);
    }

    [Fact]
    public void AWaveWithoutATargetDoesNothing()
    {
        var (wave, target) = Wave(new Vector3(1f));
        Step();
        wave.Show(null);
        // The wave still holds its reference to the destroyed renderer, and Show must treat that
        // like having no target. The step lets the destruction take effect first.
        Scene.Destroy(target);
        Step();
        wave.Show();
        Assert.False(wave.SceneObject.ActiveSelf);
    }
}
