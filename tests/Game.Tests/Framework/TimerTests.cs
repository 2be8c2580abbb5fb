/*
 * Drives ZorvikTimer through a stepped GameLoop and checks the frame in which each callback fires.
 * Most tests call Fresh, which supplies the loop and the TimerUpdater that advances registered
 * timers, then create timers and step with Run; Recorder notes callbacks with Time.FrameCount, the
 * first step being frame 1. Two rules explain most expected numbers: a delay ends in the frame
 * whose time passes it, and a cycle ends in the frame that begins with its interval already
 * passed. Merely reaching the length is not enough in either case.
 */
using System.Collections;
using Curbside.Engine;
using Curbside.Engine.Loop;
using Curbside.Engine.Mathematics;
using Curbside.Engine.Scenes;
using Curbside.Engine.Timing;
using ZorvikGames;
using Curbside.Testbed;

namespace Curbside.Game.Tests.Framework;

/// <summary>Timers frame by frame: the loop steps a fixed clock of 0.25 s (exact in binary) unless a test says otherwise.</summary>
[Collection("Scene")]
public class TimerTests
{
    private const float Dt = 0.25f;

    private sealed class Recorder
    {
        public readonly List<(string what, int frame)> Events = new();

        /// <summary>
        /// Fills all four callback slots of the timer and returns it for chaining. The prefix keeps
        /// events apart when one recorder watches several timers.
        /// </summary>
        public ZorvikTimer Watch(ZorvikTimer timer, string prefix = "") =>
            timer.OnDelayComplete(() => Add(prefix + "delay"))
                .OnUpdate(() => Add(prefix + "update"))
                .OnRepeatStepComplete(() => Add(prefix + "repeat"))
                .OnComplete(() => Add(prefix + "complete"));

        public void Add(string what) => Events.Add((what, Time.FrameCount));

        public int[] Frames(string what) => Events.Where(e => e.what == what).Select(e => e.frame).ToArray();
    }

    internal sealed class RoutineHost : Behaviour
    {
        public readonly List<int> Ended = new();

        /// <summary>
        /// Runs the given wait as a nested routine and notes the frame in which control comes back,
        /// which can be later than the frame in which the condition became true.
        /// </summary>
        public IEnumerator WaitThenNote(IEnumerator wait)
        {
            yield return wait;
            Ended.Add(Time.FrameCount);
        }
    }

    /// <summary>
    /// Call this before creating timers: they advance through the updater added here, and the frame
    /// numbers in the assertions count from this point.
    /// </summary>
    private static (GameLoop loop, TimerUpdater updater) Fresh()
    {
        var loop = SceneFixture.Fresh(GameLayers.Apply);
        var updater = new SceneObject("timers").AddComponent<TimerUpdater>();
        return (loop, updater);
    }

    private static void Run(GameLoop loop, int frames, float dt = Dt)
    {
        for (var i = 0; i < frames; i++) loop.Step(dt);
    }

    [Fact]
    public void DelayCyclesRepeatsAndCompletionLandOnTheirFrames()
    {
        var (loop, updater) = Fresh();
        var r = new Recorder();
        var timer = r.Watch(ZorvikTimer.Create(1f, 0.5f, 2));
        var cycleCounts = new List<int>();
        // Registering a callback again replaces the one from Watch, so this one has to add the
        // repeat event itself. If both were kept, the list below would read 8, 8, 12, 12.
        timer.OnRepeatStepComplete(() =>
        {
            r.Add("repeat");
            cycleCounts.Add(timer.CycleCount);
        });
        Run(loop, 16);

        // Delay 0.5 s: frames 1 and 2 stay within it, frame 3 ends it and does nothing else.
        Assert.Equal(new[] { 3 }, r.Frames("delay"));
        // First cycle: the frames that begin with 0.75 … 1.5 s gathered; the overshoot of each repeat carries on.
        Assert.Equal(new[] { 4, 5, 6, 7, 9, 10, 11, 13, 14, 15 }, r.Frames("update"));
        // With the 0.5 s delay included, frame 8 begins with 1.75 s, past 1.5. The step takes off
        // the 1 s interval and adds its own frame, leaving 1.0 s, so the next cycle needs just
        // three update frames before the step in frame 12.
        Assert.Equal(new[] { 8, 12 }, r.Frames("repeat"));
        Assert.Equal(new[] { 1, 2 }, cycleCounts);
        // Completion in the first frame that begins with more than delay + interval of the last cycle.
        Assert.Equal(new[] { 16 }, r.Frames("complete"));
        Assert.True(timer.IsCompleted);
        Assert.Equal(1.75f, timer.ElapsedTimeWithDelay); // no time is added in the completing frame
        // Delay plus interval is 1.5 s and 1.75 s have gathered, so the time left is negative by
        // the overshoot and is not clamped.
        Assert.Equal(-0.25f, timer.LeftTime);

        // Taken out of the updater at the start of the next frame, not during the walk that completed it.
        Assert.Contains(timer, updater._timers);
        Run(loop, 1);
        Assert.DoesNotContain(timer, updater._timers);
        Run(loop, 4);
        Assert.Single(r.Frames("complete"));
    }

    /// <summary>
    /// Frame 1 gathers 0.25 s and passes the zero delay. Frame 2 begins beyond the zero interval
    /// and completes before any update can be called. The normalised time then reads 1, although
    /// there is no interval to divide by.
    /// </summary>
    [Fact]
    public void ZeroDelayEndsTheDelayInTheFirstFrameAndZeroIntervalCompletesInTheSecondWithoutUpdates()
    {
        var (loop, _) = Fresh();
        var r = new Recorder();
        var timer = r.Watch(ZorvikTimer.Create(0f));
        timer.Start();
        Run(loop, 4);
        Assert.Equal(new[] { 1 }, r.Frames("delay"));
        Assert.Equal(new[] { 2 }, r.Frames("complete"));
        Assert.Empty(r.Frames("update"));
        Assert.Equal(1f, timer.NormalizedElapsedTime);
    }

    /// <summary>
    /// Frame 1 leaves 0.25 s gathered. Frames 2 and 3 begin with 0.25 and 0.5 s, neither past the
    /// 0.5 s interval; frame 4 begins with 0.75 s and completes.
    /// </summary>
    [Fact]
    public void CyclesOfAZeroDelayTimerBeginInTheFrameAfterTheDelayEnds()
    {
        var (loop, _) = Fresh();
        var r = new Recorder();
        var timer = r.Watch(ZorvikTimer.Create(0.5f));
        timer.Start();
        Run(loop, 5);
        Assert.Equal(new[] { 1 }, r.Frames("delay"));
        Assert.Equal(new[] { 2, 3 }, r.Frames("update"));
        Assert.Equal(new[] { 4 }, r.Frames("complete"));
    }

    [Theory]
    // An interval of 0 calls every frame of the cycle; 1 s calls once a second of cycle time gathered, keeping the
    // remainder (with the remainder dropped the second call would come in frame 10, not 9).
    [InlineData(0f, 0.3125f, new[] { 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12 })]
    [InlineData(1f, 0.3125f, new[] { 6, 9, 12 })]
    [InlineData(1f, 0.25f, new[] { 6, 10 })]
    public void UpdateCallbacksAreSpacedByTheUpdateInterval(float spacing, float dt, int[] expected)
    {
        var (loop, _) = Fresh();
        var r = new Recorder();
        r.Watch(ZorvikTimer.Create(10f, 0f, 0, true, spacing));
        Run(loop, 12, dt);
        // With 0.25 s frames, frames 2 to 5 gather exactly 1 s and frame 6 makes the call.
        // Reaching the spacing is enough here, unlike a delay or cycle, which has to be passed.
        Assert.Equal(expected, r.Frames("update"));
    }

    [Fact]
    public void UpdateSpacingClockRunsOnAcrossRepeatSteps()
    {
        var (loop, _) = Fresh();
        var r = new Recorder();
        // Cycles of 1 s with calls every 0.75 s. The spacing clock also runs in the repeat frame and is not restarted
        // there: restarted, the second call would not come at all; paused outside the cycle, it would come in frame 9.
        r.Watch(ZorvikTimer.Create(1f, 0f, 1, true, 0.75f));
        Run(loop, 12);
        Assert.Equal(new[] { 6 }, r.Frames("repeat"));
        // Frames 2 to 4 gather 0.75 s for the call in frame 5. That frame, the repeat in frame 6
        // and frame 7 gather the next 0.75 s, so frame 8 calls again.
        Assert.Equal(new[] { 5, 8 }, r.Frames("update"));
        Assert.Equal(new[] { 10 }, r.Frames("complete"));
    }

    /// <summary>
    /// A repeat count of five means six cycles: five end in a step call and the last ends in
    /// completion instead.
    /// </summary>
    [Fact]
    public void FiveRepeatsMakeFiveStepCallsCountingCyclesThenOneCompletion()
    {
        var (loop, _) = Fresh();
        var steps = new List<int>();
        var completions = 0;
        // Declared before the chain because the step callback captures the variable, which is
        // assigned once the whole chain has returned.
        ZorvikTimer timer = null!;
        timer = ZorvikTimer.Create(0.5f, 0f, 5).OnRepeatStepComplete(() => steps.Add(timer.CycleCount)).OnComplete(() => completions++);
        Run(loop, 40);
        Assert.Equal(new[] { 1, 2, 3, 4, 5 }, steps);
        Assert.Equal(1, completions);
        Assert.Equal(5, timer.CycleCount);
    }

    [Fact]
    public void InfiniteRepeatNeverCompletes()
    {
        var (loop, _) = Fresh();
        var r = new Recorder();
        var timer = r.Watch(ZorvikTimer.Create(0.5f, 0f, -1));
        Run(loop, 200);
        Assert.True(timer.IsInfiniteRepeat);
        Assert.Empty(r.Frames("complete"));
        // The first step comes in frame 4 and the next ones every second frame, 99 in 200 frames,
        // so the limit of 50 leaves ample room.
        Assert.True(r.Frames("repeat").Length > 50);
    }

    [Fact]
    public void IntervalRangeDrawsANewIntervalAfterEachStepCallback()
    {
        var (loop, _) = Fresh();
        // Reseeding makes the drawn intervals the same from run to run, on which the check for
        // four different values relies.
        RandomSource.ReseedShared(1234);
        var seenInCallback = new List<float>();
        var cycleIntervals = new List<float>();
        ZorvikTimer timer = null!;
        timer = ZorvikTimer.Create(new FloatRange(1f, 3f), 0f, 3)
            .OnDelayComplete(() => cycleIntervals.Add(timer.Interval))
            .OnRepeatStepComplete(() => seenInCallback.Add(timer.Interval));
        // A changed interval is noticed in the first update of the next cycle. Cycles last at
        // least 1 s, four frames, so none passes without an update. The delay callback has already
        // stored the first interval, which keeps the [^1] lookup valid.
        timer.OnUpdate(() =>
        {
            if (cycleIntervals[^1] != timer.Interval) cycleIntervals.Add(timer.Interval);
        });
        // Four cycles of at most 3 s take 12 s, and 80 frames give 20 s, so the timer completes
        // whatever is drawn.
        Run(loop, 80);
        Assert.True(timer.IsCompleted);
        Assert.Equal(3, seenInCallback.Count);
        Assert.Equal(4, cycleIntervals.Count);
        // Each step callback still sees the interval of the cycle that just ended.
        Assert.Equal(cycleIntervals.Take(3), seenInCallback);
        Assert.All(cycleIntervals, i => Assert.InRange(i, 1f, 3f));
        Assert.Equal(4, cycleIntervals.Distinct().Count());
    }

    [Fact]
    public void PauseInTheDelayKeepsTheCountersAndResumeContinuesWhereItStopped()
    {
        var (loop, updater) = Fresh();
        var r = new Recorder();
        var timer = r.Watch(ZorvikTimer.Create(1f, 1f, 2));
        Run(loop, 2);
        timer.Pause();
        Assert.False(timer.IsStarted);
        Run(loop, 4);
        // A paused timer leaves the updater's list on a later frame but keeps its own counters,
        // here the 0.5 s of the first two frames.
        Assert.DoesNotContain(timer, updater._timers);
        Assert.Equal(0.5f, timer.ElapsedTimeWithDelay);
        Assert.Empty(r.Events);

        timer.Resume();
        Run(loop, 3);
        // 0.5 s were left of the delay: frames 7 and 8 use them, frame 9 ends the delay.
        Assert.Equal(new[] { 9 }, r.Frames("delay"));
        Assert.Equal(0, timer.CycleCount); // Resume does not reload the repeats
    }

    [Theory]
    [InlineData(false, 3)] // Resume: the two repeats still to come stay
    [InlineData(true, 2)] // Start after a pause reloads the (new) repeat count
    public void ResumeKeepsTheRepeatsToComeAndStartReloadsThem(bool restartWithStart, int expectedSteps)
    {
        var (loop, _) = Fresh();
        var steps = 0;
        var timer = ZorvikTimer.Create(0.5f, 0f, 3).OnRepeatStepComplete(() => steps++);
        Run(loop, 4); // delay frame, a cycle, then the first repeat step
        Assert.Equal(1, steps);
        timer.Pause();
        // Changing the count does not touch the repeats still to come. They are reloaded from it
        // by Start, not by Resume.
        timer.SetRepeatCount(1);
        if (restartWithStart) timer.Start();
        else timer.Resume();
        Run(loop, 20);
        Assert.True(timer.IsCompleted);
        // One step was made before the pause. Resume adds the two left of the original three,
        // giving 3; Start adds the single repeat of the new count, giving 2.
        Assert.Equal(expectedSteps, steps);
    }

    /// <summary>
    /// Pause queues a removal that the updater carries out in the next frame. Resume has to
    /// withdraw that request, or the timer would be dropped while marked as started. Four frames of
    /// 0.25 s then give 1 s without a gap, and the single list entry shows that resuming did not
    /// register the timer twice.
    /// </summary>
    [Fact]
    public void PauseAndResumeBetweenFramesLeavesNoGap()
    {
        var (loop, updater) = Fresh();
        var timer = ZorvikTimer.Create(5f, 0f);
        Run(loop, 2);
        timer.Pause();
        timer.Resume(); // cancels the removal request
        Assert.Empty(updater._removeTimerRequests);
        Run(loop, 2);
        Assert.Equal(1f, timer.ElapsedTimeWithDelay);
        Assert.Single(updater._timers, t => t == timer);
    }

    /// <summary>
    /// Completion is final for Start and Resume, whose extra frames add no events. Restart clears
    /// the completed mark and the time, and reloads the repeats.
    /// </summary>
    [Fact]
    public void StartOnACompletedTimerDoesNothingAndRestartRunsItAgainWithTheFullRepeatCount()
    {
        var (loop, _) = Fresh();
        var r = new Recorder();
        var timer = r.Watch(ZorvikTimer.Create(0.5f, 0f, 1));
        Run(loop, 10);
        Assert.True(timer.IsCompleted);
        var before = r.Events.Count;
        timer.Start();
        timer.Resume();
        Run(loop, 10);
        Assert.Equal(before, r.Events.Count);

        r.Events.Clear();
        timer.Restart();
        Assert.False(timer.IsCompleted);
        Assert.Equal(0f, timer.ElapsedTimeWithDelay);
        // The frame counter runs on across Restart, so the expected delay frame is counted from
        // here.
        var restartFrame = Time.FrameCount;
        Run(loop, 10);
        Assert.Equal(new[] { restartFrame + 1 }, r.Frames("delay"));
        Assert.Single(r.Frames("repeat"));
        Assert.Single(r.Frames("complete"));
    }

    /// <summary>
    /// Six frames take the timer past its delay and into a cycle, so Reset has both the time and
    /// the delay mark to clear. The timer then stays out of the updater until Start, after which it
    /// counts the delay again from zero.
    /// </summary>
    [Fact]
    public void ResetStopsTheTimerAtTimeZeroUntilStart()
    {
        var (loop, updater) = Fresh();
        var timer = ZorvikTimer.Create(1f, 0.5f, 2);
        Run(loop, 6);
        timer.Reset();
        Assert.False(timer.IsStarted);
        Assert.False(timer.IsDelayCompleted);
        Assert.Equal(0f, timer.ElapsedTimeWithDelay);
        Run(loop, 3);
        Assert.Equal(0f, timer.ElapsedTimeWithDelay);
        Assert.DoesNotContain(timer, updater._timers);
        timer.Start();
        Run(loop, 1);
        Assert.Equal(Dt, timer.ElapsedTimeWithDelay);
    }

    /// <summary>
    /// Each check costs up to one frame, so a 1 s delay at 0.25 s per frame calls back in the sixth
    /// frame, not the fourth.
    /// </summary>
    [Fact]
    public void DelayedCallbackFiresInTheFrameAfterTheDelayIsPassed()
    {
        var (loop, _) = Fresh();
        var r = new Recorder();
        ZorvikTimer.DelayedCallback(1f, () => r.Add("called"));
        Run(loop, 10);
        // The accumulated time reaches 1.0 in frame 4 (still within the delay) and passes it in frame 5.
        Assert.Equal(new[] { 6 }, r.Frames("called"));
    }

    [Fact]
    public void GameScaledTimersStopAtTimeScaleZeroAndRealTimeOnesDoNot()
    {
        var (loop, _) = Fresh();
        var r = new Recorder();
        ZorvikTimer.DelayedCallback(0.5f, () => r.Add("scaled"));
        ZorvikTimer.DelayedCallback(0.5f, () => r.Add("real"), true);
        Time.TimeScale = 0f;
        Run(loop, 20);
        Assert.Equal(new[] { 4 }, r.Frames("real"));
        Assert.Empty(r.Frames("scaled"));
        Time.TimeScale = 1f;
        Run(loop, 4);
        // The scaled timer gathered nothing for 20 frames. From frame 21 it follows the same
        // pattern as the real-time one: 0.25, 0.5, past the delay in frame 23, callback in frame
        // 24.
        Assert.Equal(new[] { 24 }, r.Frames("scaled"));
    }

    [Fact]
    public void ChangesDuringTheWalkFollowTheListRules()
    {
        var (loop, updater) = Fresh();
        ZorvikTimer? late = null;
        // The false keeps this timer from starting on creation. It is started after the other one
        // and so stands behind it in the walk, despite having been created first.
        var second = ZorvikTimer.Create(5f, 0f, 0, false);
        var first = ZorvikTimer.Create(0f, 0f, 0, true).OnDelayComplete(() =>
        {
            second.Pause(); // comes after this timer: still advanced in this walk
            late = ZorvikTimer.Create(5f); // registered during the walk: first advanced next frame
            late.Start();
        });
        second.Start();
        Run(loop, 1);
        Assert.Equal(Dt, second.ElapsedTimeWithDelay);
        Assert.Contains(second, updater._timers);
        Assert.NotNull(late);
        Assert.Equal(0f, late!.ElapsedTimeWithDelay);

        // Queued changes take effect from this frame on: the paused timer is taken out before the
        // walk, so its time stays put, and the late one gets its first 0.25 s.
        Run(loop, 1);
        Assert.Equal(Dt, second.ElapsedTimeWithDelay);
        Assert.DoesNotContain(second, updater._timers);
        Assert.Equal(Dt, late.ElapsedTimeWithDelay);
        Assert.True(first.IsCompleted);
    }

    /// <summary>
    /// The victim stands ahead of the timer that pauses it, the reverse of the test above. In both
    /// orders the frame of the pause still counts for the paused timer, and the following frame
    /// does not.
    /// </summary>
    [Fact]
    public void TimerPausedByAnEarlierTimerInTheWalkIsNotAdvancedTwice()
    {
        var (loop, _) = Fresh();
        var victim = ZorvikTimer.Create(5f);
        victim.Start();
        ZorvikTimer.Create(0f, 0.25f).OnDelayComplete(() => victim.Pause());
        Run(loop, 3);
        // Frames 1 and 2 advance the victim; its pause comes in frame 2 after its own update.
        Assert.Equal(0.5f, victim.ElapsedTimeWithDelay);
    }

    [Fact]
    public void WaitsEndOneFrameAfterTheyHaveSeenTheirCondition()
    {
        var (loop, _) = Fresh();
        var host = new SceneObject("host").AddComponent<RoutineHost>();
        var delayed = ZorvikTimer.Create(1f, 0f);
        var endless = ZorvikTimer.Create(1f, 0f, -1);
        var finite = ZorvikTimer.Create(0.5f, 0f);
        host.StartRoutine(host.WaitThenNote(delayed.WaitForDelayComplete()));
        // An infinite timer never completes, so this wait gives up after one frame; otherwise the
        // routine would hang for good.
        host.StartRoutine(host.WaitThenNote(endless.WaitForComplete()));
        host.StartRoutine(host.WaitThenNote(finite.WaitForComplete()));
        Run(loop, 8);
        // Delay seen done in frame 1 → ends in 2; endless repeat ends after one frame; completion in frame 4 → ends in 5.
        Assert.Equal(new[] { 1, 2, 5 }, host.Ended.Order().ToArray());
    }

    /// <summary>
    /// Uses a bare scene reset instead of Fresh, which would add the updater. Start marks the timer
    /// as started, but time moves on solely through a TimerUpdater.
    /// </summary>
    [Fact]
    public void WithoutAnUpdaterTimersNeverAdvance()
    {
        Scene.Reset();
        var loop = new GameLoop();
        var called = false;
        var timer = ZorvikTimer.Create(0f).OnComplete(() => called = true);
        timer.Start();
        Run(loop, 5);
        Assert.True(timer.IsStarted);
        Assert.False(called);
        Assert.Equal(0f, timer.ElapsedTimeWithDelay);
    }

    /// <summary>
    /// The timer is constructed directly and its time field is set by hand, so no loop or updater
    /// is needed. With a 2 s interval and a 1 s delay, 1.5 s gathered means 0.5 s into the cycle, a
    /// quarter of it, with 1.5 s left. Past the end the normalised time stops at 1, and a negative
    /// field reads as 0.
    /// </summary>
    [Fact]
    public void DerivedValuesFollowTheElapsedTime()
    {
        var timer = new ZorvikTimer(2f, 1f);
        Assert.Equal(0f, timer.ElapsedTime);
        timer._elapsedTimeWithDelay = 1.5f;
        Assert.Equal(0.5f, timer.ElapsedTime);
        Assert.Equal(0.25f, timer.NormalizedElapsedTime);
        Assert.Equal(1.5f, timer.LeftTime);
        timer._elapsedTimeWithDelay = 4f;
        Assert.Equal(1f, timer.NormalizedElapsedTime);
        timer._elapsedTimeWithDelay = -1f;
        Assert.Equal(0f, timer.ElapsedTimeWithDelay);
        Assert.Equal(0f, timer.NormalizedElapsedTime);
        timer.SetInterval(1f).AddInterval(0.5f);
        Assert.Equal(1.5f, timer.Interval);
        Assert.False(timer.IsInfiniteRepeat);
    }

    [Fact]
    public void ToStringOfARunningUnnamedTimer()
    {
        var (_, _) = Fresh();
        var timer = ZorvikTimer.Create(3f);
        timer.Start();
        // The two blanks after Name: surround an empty name, since an unset name prints as
        // nothing.
        Assert.Equal("Name:  IsStarted: True  IsCompleted: False ElapsedTime:0", timer.ToString());
        timer.Name = "spawn";
        Assert.StartsWith("Name: spawn IsStarted: True", timer.ToString());
    }

    [Fact]
    public void TestTimerLogsItsCallbacksAndCountsItsOwnTime()
    {
        var (loop, _) = Fresh();
        using var log = new LogCapture();
        TestTimer demo = null!;
        Scene.Build(() =>
        {
            demo = new SceneObject("demo").AddComponent<TestTimer>();
            // The short timer is put in place while the object is being built, so that StartTimer
            // below works with it: 0.5 s delay, 0.5 s cycle, one repeat. It passes its delay in
            // frame 3, repeats in frame 6 and completes in frame 8, within the 12 frames run.
            demo._timer = new ZorvikTimer(0.5f, 0.5f, 1);
            return demo.SceneObject;
        });
        demo.StartTimer();
        Run(loop, 12);
        Assert.True(demo._timer.IsCompleted);
        Assert.True(log.Count("Timer Update event") >= 2);
        Assert.Equal(1, log.Count("Timer repeat step completed event"));
        Assert.Equal(1, log.Count("Timer completed event 1"));
        Assert.Equal(0.5f, demo._delayTime);
        Assert.True(demo._cycleTime > 0.5f);

        demo.CallbackTest();
        // 22 frames cover 5.5 s, and the message must appear once in that time. The same capture
        // is still open, so the count spans the whole test.
        Run(loop, 22);
        Assert.Equal(1, log.Count("Test message from callback"));
    }
}
