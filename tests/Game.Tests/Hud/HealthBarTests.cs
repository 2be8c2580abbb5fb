/*
 * Checks the health bar frame by frame: the cover that slides along the fill, and the blink and
 * pulse that follow a loss. The tests set a value, run a known number of frames through the base
 * class and compare the bar's internal state with the place or range due at that moment. A slide
 * lasts 0.25 s (15 frames) and a blink 0.5 s (30 frames), so a test first waits for the bar to
 * rest before making the change it is about.
 */
using Curbside.Engine;
using Curbside.Engine.Tweening;
using Curbside.Engine.Ui;

namespace Curbside.Game.Tests.Hud;

[Collection("Scene")]
public sealed class HealthBarTests : HudScene
{
    private YourCarHealthBar Health => Hud.HealthBar;
    private ProgressBar Bar => Health._progressBar;
    /// <summary>
    /// Read afresh at each use, so a check after a step sees the new frame; to compare across
    /// frames, copy the value into a local first.
    /// </summary>
    private float CoverX => Bar._inversedFill.AnchoredPosition.X;
    private float Alpha => Health._canvasGroup.Alpha;
    private float Scale => Bar.Transform.LocalScale.X;

    /// <summary>
    /// The clamp comes before the interpolation, so 1.4 gives the same place as 1 and -0.5 the same
    /// as 0, while the bar's Value itself keeps the number it was given.
    /// </summary>
    private float CoverAt(float value) =>
        Bar._inversedFillEmptyX + Math.Clamp(value, 0f, 1f) * (Bar._inversedFillFullX - Bar._inversedFillEmptyX);

    [Theory]
    [InlineData(0f)]
    [InlineData(0.3f)]
    [InlineData(1f)]
    [InlineData(1.4f)]
    [InlineData(-0.5f)]
    public void TheCoverSlidesToTheValuesPlaceInAQuarterOfASecond(float value)
    {
        Bar.Value = 0.5f;
        StepSeconds(0.5f);
        Bar.Value = value;
        Assert.Equal(value, Bar.Value);
        // Three frames here and twelve below make the 15 frames of one slide, so the first check
        // falls inside the move and the second at its end.
        Step(3);
        if (value != 0.5f) Assert.InRange(CoverX, Math.Min(CoverAt(0.5f), CoverAt(value)) + 0.01f, Math.Max(CoverAt(0.5f), CoverAt(value)) - 0.01f);
        StepSeconds(0.2f);
        Assert.Equal(CoverAt(value), CoverX, 3);
    }

    [Fact]
    public void TheLatestValueWinsOverAMoveUnderWay()
    {
        Bar.Value = 1f;
        StepSeconds(0.5f);
        Bar.Value = 0.2f;
        // Five frames are a third of a slide, so the move to 0.2 is still running when 0.6
        // replaces it; a leftover move would pull the cover off its place.
        Step(5);
        Bar.Value = 0.6f;
        StepSeconds(0.3f);
        Assert.Equal(CoverAt(0.6f), CoverX, 3);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.8f)]
    public void TheSameOrAHigherValueMovesTheBarWithoutBlinking(float health)
    {
        Health.SetHealth(0.8f);
        // Outlasts a blink, should the first call have started one, so that the checks below see
        // just the second call.
        StepSeconds(0.5f);
        Health.SetHealth(health);
        Assert.False(Tweens.IsTweening(Health._canvasGroup));
        Step(5);
        Assert.Equal((1f, 1f), (Alpha, Scale));
        StepSeconds(0.25f);
        Assert.Equal(CoverAt(health), CoverX, 3);
    }

    [Fact]
    public void ALossBlinksAndPulsesTheBarForHalfASecond()
    {
        Health.SetHealth(1f);
        StepSeconds(0.5f);
        Health.SetHealth(0.6f);
        // Half-way through the blink is its turning point: alpha is at its lowest and scale at its
        // highest. The later steps add 6 and 9 frames to these 15, which makes the full 30.
        StepSeconds(0.25f);
        Assert.Equal(0.25f, Alpha, 3);
        Assert.Equal(1.2f, Scale, 3);
        Assert.Equal(CoverAt(0.6f), CoverX, 3);
        StepSeconds(0.1f);
        Assert.InRange(Alpha, 0.26f, 0.99f);
        StepSeconds(0.15f);
        Assert.Equal((1f, 1f), (Alpha, Scale));
        Assert.False(Tweens.IsTweening(Health._canvasGroup));
    }

    [Fact]
    public void ASecondHitRestartsTheBlinkFromWhereTheFirstHadGot()
    {
        Health.SetHealth(1f);
        StepSeconds(0.5f);
        Health.SetHealth(0.7f);
        StepSeconds(0.35f); // on the way back up
        var (alpha, scale) = (Alpha, Scale);
        Assert.InRange(alpha, 0.26f, 0.99f);

        Health.SetHealth(0.4f);
        Step();
        // Carries on from there, down again, without jumping.
        Assert.InRange(Alpha, 0.25f, alpha);
        // The first pulse was already shrinking, so a scale at or above the noted one shows that
        // it grows again.
        Assert.InRange(Scale, scale, 1.2f);
        Assert.True(MathF.Abs(Alpha - alpha) < 0.1f);
        // Half a second after the first hit its blink would be over; the second one is still down.
        StepSeconds(0.15f - Frame);
        Assert.InRange(Alpha, 0.25f, 0.6f);
        // Nine frames have passed since the second hit; these six bring it to its own turning
        // point at 15, and the last 15 end it.
        StepSeconds(0.1f);
        Assert.Equal(0.25f, Alpha, 2);
        Assert.Equal(1.2f, Scale, 2);
        StepSeconds(0.25f);
        Assert.Equal((1f, 1f), (Alpha, Scale));
        Assert.Equal(CoverAt(0.4f), CoverX, 3);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(540, 960)]
    [InlineData(1920, 1080)]
    public void TheFillShowsTheFractionAndTheCoverOffItHidesInTheTabOrPastTheEdge(int width, int height)
    {
        Screen.Width = width;
        Screen.Height = height;
        var fill = Bar.Transform.Find("Fill")!.GetComponent<Image>()!.RectTransform!;
        var tab = Bar.SceneObject.GetComponent<Image>()!;
        var cover = Bar._inversedFill;
        foreach (var health in new[] { 1f, 0.5f, 0.1f, 0f })
        {
            Health.SetHealth(health);
            // Longer than both slide and blink, so the boxes are measured at rest and at normal
            // scale.
            StepSeconds(0.6f);
            var f = fill.GetScreenRect();
            var c = cover.GetScreenRect();
            var t = tab.RectTransform!.GetScreenRect();
            // What the cover leaves of the fill is the health's share of it.
            var shown = Math.Clamp(c.X, f.X, f.XMax) - f.X;
            // With a fill from 100 to 300 and a cover starting at 200, 100 of 200 pixels show,
            // which is a health of 0.5.
            Assert.Equal(health, shown / f.Width, 2);
            Assert.True(c.Y <= f.Y && c.YMax >= f.YMax, "the cover is taller than the fill");
            // On screen, the cover never leaves the tab, whose colour it has.
            Assert.Equal(tab.Color, cover.GetComponent<Image>()!.Color);
            Assert.True(c.X >= t.X && Math.Min(c.XMax, width) <= t.XMax && c.Y >= t.Y && c.YMax <= t.YMax, $"{c} in {t}");
        }
        // The tab runs past the right edge of the screen.
        Assert.True(tab.RectTransform!.GetScreenRect().XMax > width);
    }
}
