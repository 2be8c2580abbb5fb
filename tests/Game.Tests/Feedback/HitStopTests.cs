/*
 * Checks how a hold scales game time, by stepping a fresh loop one 1/60 s frame at a time and
 * reading Time.DeltaTime after each. Hold and time scale are static state in Time, so Dispose sets
 * both back to neutral after each test. The "Scene" collection also keeps xUnit from running these
 * tests beside others that share that state.
 */
using Curbside.Engine.Timing;
using Curbside.Testbed;

namespace Curbside.Game.Tests.Feedback;

/// <summary>The hold a kill puts on game time, and how it lives with the pause that sets the time scale.</summary>
[Collection("Scene")]
public class HitStopTests : IDisposable
{
    private const float Frame = 1f / 60f;
    private readonly Curbside.Engine.Loop.GameLoop _loop = SceneFixture.Fresh();

    public void Dispose()
    {
        Time.EndHold();
        Time.TimeScale = 1f;
        GC.SuppressFinalize(this);
    }

    private float StepDelta()
    {
        _loop.Step(Frame);
        return Time.DeltaTime;
    }

    [Fact]
    public void AHoldSlowsGameTimeForItsRealSecondsThenEndsByItself()
    {
        // At 1/60 s a frame, 0.05 real seconds last three frames, each giving 1/60 * 0.05, about
        // 0.00083 s. Counted in slowed time, the hold would last 60 frames and the fourth assert
        // would fail.
        Time.Hold(0.05f, 0.05f);
        Assert.Equal(Frame * 0.05f, StepDelta(), 6);
        Assert.Equal(Frame * 0.05f, StepDelta(), 6);
        Assert.Equal(Frame * 0.05f, StepDelta(), 6);
        // Three frames of real time cover the 0.05 s.
        Assert.Equal(Frame, StepDelta(), 6);
        Assert.Equal(1f, Time.HoldScale);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void APauseDuringAHoldStopsTimeKeepsTheHoldAndLeavesTheTimeScaleAsThePauseSetIt()
    {
        Time.Hold(0.1f, 0.1f);
        StepDelta();
        var left = Time.HoldSecondsLeft;

        // As the pause does it: keep the scale, set it to 0; later put the kept one back.
        var before = Time.TimeScale;
        Time.TimeScale = 0f;
        // Thirty frames are 0.5 s of real time, five times the whole hold, yet none of it may be
        // used up.
        for (var i = 0; i < 30; i++) Assert.Equal(0f, StepDelta());
        Assert.Equal(left, Time.HoldSecondsLeft);
        Assert.Equal(0f, Time.TimeScale);
        Time.TimeScale = before;

        Assert.Equal(Frame * 0.1f, StepDelta(), 6);
        // The cap turns a hold that never ends into a failed assert instead of an endless loop.
        var frames = 0;
        while (Time.HoldScale < 1f && frames++ < 20) StepDelta();
        Assert.Equal(Frame, StepDelta(), 6);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void AHoldOverAHoldKeepsTheSlowerScaleAndTheLongerTime()
    {
        Time.Hold(0.2f, 0.1f);
        Time.Hold(0.05f, 0.02f);
        Assert.Equal(0.05f, Time.HoldScale);
        Assert.Equal(0.1f, Time.HoldSecondsLeft);
        // Scale and time merge separately: 0.5 is weaker than 0.05 and is dropped, while 0.3 s
        // outlasts 0.1 s and is taken.
        Time.Hold(0.5f, 0.3f);
        Assert.Equal(0.05f, Time.HoldScale);
        Assert.Equal(0.3f, Time.HoldSecondsLeft);
    }

    [Theory]
    [InlineData(float.NaN, 0.1f)]
    [InlineData(0.1f, float.NaN)]
    [InlineData(0.1f, 0f)]
    [InlineData(0.1f, -1f)]
    public void AHoldWithNoTimeOrNoScaleIsNoHold(float scale, float seconds)
    {
        Time.Hold(scale, seconds);
        Assert.Equal(1f, Time.HoldScale);
        Assert.Equal(Frame, StepDelta(), 6);
    }

    [Fact]
    public void AFreshSceneStartsWithoutAHold()
    {
        Time.Hold(0f, 10f);
        SceneFixture.Fresh();
        Assert.Equal(1f, Time.HoldScale);
        Assert.Equal(0f, Time.HoldSecondsLeft);
    }
}
