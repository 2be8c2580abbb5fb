/*
 * Checks that the tween shortcuts drive UI widgets over time and can be stopped through the
 * widget. Four linear tweens start together, the loop runs for half a second, and the values are
 * compared with the expected points along the way. The class sets up its own scene and loop
 * instead of using the shared base.
 */
using Curbside.Engine.Loop;
using Curbside.Engine.Mathematics;
using Curbside.Engine.Scenes;
using Curbside.Engine.Timing;
using Curbside.Engine.Tweening;
using Curbside.Engine.Ui;

namespace Curbside.Engine.Tests.Ui;

[Collection("Scene")]
public class UiTweenTests
{
    [Fact]
    public void ShortcutsMoveFadeAndFillWidgetsAndKillByWidget()
    {
        Scene.Reset();
        var loop = new GameLoop();
        var canvas = UiBuilder.CreateCanvas("c", new Vector2(1280, 720));
        var panel = UiBuilder.CreateRect("panel", canvas.Transform, new Vector2(0.5f), Vector2.Zero, new Vector2(100, 100));
        var group = panel.SceneObject.AddComponent<CanvasGroup>();
        var slider = UiBuilder.CreateSlider("s", canvas.Transform, new Vector2(200, 20), Color.Gray, Color.Green, Color.White);
        var image = UiBuilder.CreateImage("i", canvas.Transform, ImageShape.Circle, Color.White, new Vector2(50, 50));
        slider.MinValue = 0;
        slider.MaxValue = 1;
        slider.Value = 0;

        panel.DoAnchorPosX(300, 1f).SetEase(Ease.Linear);
        group.DoFade(0f, 1f).SetEase(Ease.Linear);
        slider.DoValue(1f, 0.5f).SetEase(Ease.Linear);
        image.DoFade(0.25f, 1f).SetEase(Ease.Linear);
        // Thirty steps of 1/60 make 0.5 s: half of the one-second tweens and the whole of the
        // slider's.
        for (var i = 0; i < 30; i++) loop.Step(1 / 60f);

        Assert.Equal(150f, panel.AnchoredPosition.X, 1);
        Assert.Equal(0.5f, group.Alpha, 2);
        Assert.Equal(1f, slider.Value, 3);
        // Half of the way from 1 to 0.25 is 1 - 0.375 = 0.625.
        Assert.Equal(0.625f, image.Color.A, 2);

        // The count is 1 although the group's fade runs on the same object, because tweens are
        // matched by the widget they were started on.
        Assert.Equal(1, Tweens.Kill(panel));
        loop.Step(1 / 60f);
        // A tween still running would have added 5 in that step.
        Assert.Equal(150f, panel.AnchoredPosition.X, 1);
    }
}
