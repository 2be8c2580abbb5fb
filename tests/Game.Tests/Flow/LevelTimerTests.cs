/*
 * Tests LevelTimer on its own: its text, its colours, the pulse of the last 20 seconds, the finish
 * event and the slide in and out. Timer builds the panel on a bare canvas and returns a Rig, which
 * holds the loop and records the timer's events. The tests step the loop by hand and read the view
 * after chosen frames. The timer counts only between StartTimer and its finish, but a pulse or
 * slide moves on with the frames even when it is not started.
 */
using Curbside.Engine.Loop;
using Curbside.Engine.Mathematics;
using Curbside.Engine.Scenes;

namespace Curbside.Game.Tests.Flow;

[Collection("Scene")]
public class LevelTimerTests
{
    /// <summary>
    /// The properties read the timer's view anew at each access, so a value needed for a later
    /// comparison must be copied before stepping.
    /// </summary>
    private sealed class Rig
    {
        public GameLoop Loop = null!;
        public LevelTimer Timer = null!;
        public int Finished;
        public readonly List<float> Updates = new();

        public string Text => Timer._reminedTimeField.Text;
        public Color TextColor => Timer._reminedTimeField.Color;
        public Color IconColor => Timer._timerIcon.Color;
        public float Scale => Timer._scalable.LocalScale.X;
        public float X => Timer._rectTransform.AnchoredPosition.X;

        public void Step(float dt = FlowScene.Frame) => Loop.Step(dt);
    }

    /// <summary>
    /// The panel has to be built before its events can be subscribed to. ResetTimer comes last and
    /// brings the view to the initial time, so tests start from a reset timer that is not yet
    /// running.
    /// </summary>
    private static Rig Timer(float initialTime)
    {
        Scene.Reset();
        var rig = new Rig { Loop = new GameLoop() };
        Scene.Load(() =>
        {
            var canvas = ScreensLayout.CreateCanvas();
            rig.Timer = TimerPanelBuilder.Build(canvas.Transform, initialTime);
        });
        rig.Timer.FinishedEvent += () => rig.Finished++;
        rig.Timer.UpdateEvent += rig.Updates.Add;
        rig.Timer.ResetTimer();
        return rig;
    }

    /// <summary>
    /// Fractions are cut off, not rounded: 599.999 s shows 9:59, not 10:00. 3725 s is 62 minutes
    /// and 5 seconds, of which 2:05 remains once the full hour is dropped.
    /// </summary>
    [Theory]
    [InlineData(60f, "1:00")]
    [InlineData(9.9f, "0:09")]
    [InlineData(75.5f, "1:15")]
    [InlineData(0f, "0:00")]
    [InlineData(19.99f, "0:19")]
    [InlineData(599.999f, "9:59")]
    [InlineData(3725f, "2:05")] // an hour and more: only the minutes within the hour
    public void TextShowsMinutesAndTruncatedSeconds(float seconds, string expected)
    {
        var rig = Timer(seconds);
        Assert.Equal(expected, rig.Text);
    }

    [Fact]
    public void CountdownFrom60()
    {
        var rig = Timer(60f);
        Assert.Equal("1:00", rig.Text);
        Assert.Equal(Color.White, rig.TextColor);
        rig.Step();
        Assert.Equal("1:00", rig.Text); // not started: nothing counts
        Assert.Empty(rig.Updates);

        rig.Timer.StartTimer();
        rig.Step();
        Assert.Equal("0:59", rig.Text);
        // One frame raises one update, which carries the time left and not the time passed.
        Assert.Equal(60f - FlowScene.Frame, rig.Updates.Single(), 4);
        while (rig.Timer.RemainedTime >= 20f) rig.Step();
        Assert.Equal("0:19", rig.Text);
        Assert.Equal(rig.Timer._redColor, rig.TextColor);
        Assert.Equal(rig.Timer._redColor, rig.IconColor);
    }

    [Fact]
    public void Exactly20IsWhiteAndJustBelowIsRed()
    {
        var rig = Timer(20.5f);
        rig.Timer.StartTimer();
        rig.Step(0.25f);
        rig.Step(0.25f);
        // 20.5 less twice 0.25 is exact in binary floating point, so the boundary is hit precisely
        // and can be compared without a tolerance. The 0.01 that follows is enough to turn the
        // text red.
        Assert.Equal(20f, rig.Timer.RemainedTime);
        Assert.Equal(Color.White, rig.TextColor);
        Assert.Equal(Color.White, rig.IconColor);
        rig.Step(0.01f);
        Assert.Equal(rig.Timer._redColor, rig.TextColor);
    }

    [Fact]
    public void PulsesOncePerRoundedSecondInTheLast20AndOnceMoreAtZero()
    {
        var rig = Timer(25f);
        rig.Timer.StartTimer();
        var pulses = 0;
        var peak = 0f;
        var previous = rig.Scale;
        for (var i = 0; i < 27 * 60; i++)
        {
            rig.Step();
            // Counts a pulse when the scale climbs through 1.001, so one that lasts many frames
            // counts once. The rounded seconds 20 down to 1 give 20 pulses and zero gives one
            // more, 21 in all.
            if (rig.Scale > 1.001f && previous <= 1.001f) pulses++;
            peak = MathF.Max(peak, rig.Scale);
            previous = rig.Scale;
        }
        Assert.Equal(21, pulses);
        Assert.Equal(1f, rig.Scale, 4);
        Assert.True(peak > 1.1f && peak <= rig.Timer._scaleAnimationSize + 1e-4f, $"peak {peak}");
    }

    [Fact]
    public void FinishesOncePerStart()
    {
        var rig = Timer(1f);
        rig.Timer.StartTimer();
        for (var i = 0; i < 120; i++) rig.Step();
        Assert.Equal(1, rig.Finished);
        // The last update is exactly 0, so listeners are not handed a negative time.
        Assert.Equal(0f, rig.Updates[^1]);
        Assert.Equal("0:00", rig.Text);
        Assert.False(rig.Timer.IsStarted);

        // Started again without a reset: it is already at zero and finishes on the next frame.
        rig.Timer.StartTimer();
        rig.Step();
        Assert.Equal(2, rig.Finished);
        rig.Step();
        Assert.Equal(2, rig.Finished);
    }

    [Fact]
    public void ALongFrameNearTheEndEndsTheRunOnThatFrame()
    {
        var rig = Timer(0.2f);
        rig.Timer.StartTimer();
        // 0.2 s less a frame of 0.3 s would be -0.1. The time is held at 0, and the single update
        // and the finish both fall in this frame.
        rig.Step(0.3f);
        Assert.Equal(1, rig.Finished);
        Assert.Equal([0f], rig.Updates);
    }

    [Fact]
    public void HideDuringTheSlideInStopsItOffScreen()
    {
        var rig = Timer(60f);
        var shownX = rig.X;
        rig.Timer.Hide();
        // Hide takes effect without a frame, unlike Show, which slides.
        Assert.Equal(TimerPanelBuilder.HiddenX, rig.X);
        rig.Timer.Show();
        for (var i = 0; i < 12; i++) rig.Step();
        // HiddenX is the larger value, so the panel slides in towards smaller X. The upper bound
        // proves that it has left its hiding place; the lower one leaves 50 units for running past
        // the shown position.
        Assert.InRange(rig.X, shownX - 50f, TimerPanelBuilder.HiddenX - 1f);
        var y = rig.Timer._rectTransform.AnchoredPosition.Y;
        rig.Timer.Hide();
        // A slide that was still alive would carry the panel back in during these frames.
        for (var i = 0; i < 60; i++) rig.Step();
        Assert.Equal(TimerPanelBuilder.HiddenX, rig.X);
        Assert.Equal(y, rig.Timer._rectTransform.AnchoredPosition.Y);

        rig.Timer.Show();
        for (var i = 0; i < 60; i++) rig.Step();
        Assert.Equal(shownX, rig.X, 3);
    }

    [Fact]
    public void AShortRunIsRedAndPulsingFromTheReset()
    {
        // 15 s is already below 20, so the reset inside Timer turns the text red and begins a
        // pulse without StartTimer. Hiding the panel stops neither.
        var rig = Timer(15f);
        rig.Timer.Hide();
        Assert.Equal(rig.Timer._redColor, rig.TextColor);
        for (var i = 0; i < 6; i++) rig.Step();
        Assert.True(rig.Scale > 1.001f, "the reset view started a pulse");
    }

    [Fact]
    public void ResetAfterARunReturnsToWhiteAndNormalSize()
    {
        // 21 s lies just above the limit: the reset view is white, and only about a second must be
        // played to reach a pulse.
        var rig = Timer(21f);
        rig.Timer.StartTimer();
        while (rig.Timer.RemainedTime > 19.9f) rig.Step();
        rig.Step(); // the pulse is under way
        Assert.True(rig.Scale > 1.001f);
        rig.Timer.ResetTimer();
        Assert.Equal(Color.White, rig.TextColor);
        Assert.Equal(Color.White, rig.IconColor);
        Assert.Equal("0:21", rig.Text);
        // The scale is checked only after 30 more frames, which leaves a pulse cut short by the
        // reset time to settle at 1.
        for (var i = 0; i < 30; i++) rig.Step();
        Assert.Equal(1f, rig.Scale, 4);
        Assert.False(rig.Timer.IsStarted);
    }
}
