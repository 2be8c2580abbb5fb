/*
 * Drives a GameLoop by hand with chosen frame lengths and checks what a call to Step does to the
 * clocks, fixed steps, routines and scripted input. The tests reset the shared Scene first, then
 * build the loop and its host objects, then step and read the results through the static Time and
 * Input classes. Time.FrameCount rises by one per step, so the expected log lines can name the
 * exact frame in which a routine resumed. Scripted input set between steps becomes visible through
 * Input at the next step.
 */
using System.Collections;
using Curbside.Engine.Inputs;
using Curbside.Engine.Loop;
using Curbside.Engine.Scenes;
using Curbside.Engine.Timing;

namespace Curbside.Engine.Tests.SceneModel;

[Collection("Scene")]
public class FrameLoopTests
{
    internal sealed class Counter : Behaviour
    {
        public int Fixed;
        protected internal override void FixedUpdate() => Fixed++;
    }

    /// <summary>
    /// Expected steps are game time divided by a fixed step of 0.02 s: 60 frames of 1/60 s give 1 s
    /// and 50 steps, half speed gives 25, and 4 frames clamped to 1/3 s give 1.333 s, or 66 whole
    /// steps.
    /// </summary>
    [Theory]
    [InlineData(1 / 60f, 1f, 60, 50)]
    [InlineData(1 / 30f, 1f, 30, 50)]
    [InlineData(1 / 120f, 1f, 120, 50)]
    [InlineData(1 / 60f, 0.5f, 60, 25)]
    [InlineData(1 / 60f, 0f, 60, 0)]
    [InlineData(0.5f, 1f, 4, 66)] // each long frame is clamped to 1/3 s
    public void FixedStepCountFollowsDeltaAndTimeScale(float dt, float scale, int frames, int expectedSteps)
    {
        Scene.Reset();
        var loop = new GameLoop();
        var c = new SceneObject("c").AddComponent<Counter>();
        Time.TimeScale = scale;
        for (var i = 0; i < frames; i++) loop.Step(dt);
        // One step either way is allowed because rounding in the accumulated time can push the
        // last step into or out of the final frame.
        Assert.InRange(c.Fixed, expectedSteps - 1, expectedSteps + 1);
        Assert.Equal(frames, Time.FrameCount);
        Assert.Equal(Math.Min(dt, Time.MaximumDeltaTime) * frames * scale, Time.Elapsed, 3);
        Assert.Equal(Math.Min(dt, Time.MaximumDeltaTime) * frames, Time.RealElapsed, 3);
    }

    internal sealed class RoutineHost : Behaviour
    {
        public readonly List<string> Log = new();

        /// <summary>
        /// Started in frame 1, this runs at once to its first yield. Frame 2 logs "next" and enters
        /// Nested up to its own yield; frame 3 finishes Nested and resumes here in the same frame.
        /// </summary>
        public IEnumerator Frames()
        {
            Log.Add($"start {Time.FrameCount}");
            yield return null;
            Log.Add($"next {Time.FrameCount}");
            yield return Nested();
            Log.Add($"after nested {Time.FrameCount}");
        }

        private IEnumerator Nested()
        {
            yield return null;
            Log.Add($"nested {Time.FrameCount}");
        }

        public IEnumerator GameSeconds(float s)
        {
            yield return Wait.Seconds(s);
            Log.Add($"game {Time.FrameCount}");
        }

        public IEnumerator RealSeconds(float s)
        {
            yield return Wait.RealSeconds(s);
            Log.Add($"real {Time.FrameCount}");
        }

        public IEnumerator EndAndFixed()
        {
            yield return Wait.EndOfFrame;
            Log.Add($"end {Time.FrameCount}");
            yield return Wait.FixedStep;
            Log.Add($"fixed {Time.FrameCount} {Time.InFixedStep}");
            yield return Wait.Until(() => Flag);
            Log.Add($"flag {Time.FrameCount}");
        }

        public bool Flag { get; set; }
    }

    [Fact]
    public void RoutinesResumeOncePerFrameAndRunNestedOnes()
    {
        Scene.Reset();
        var loop = new GameLoop();
        var h = new SceneObject("h").AddComponent<RoutineHost>();
        loop.Step(1 / 60f);
        h.StartRoutine(h.Frames());
        for (var i = 0; i < 4; i++) loop.Step(1 / 60f);
        Assert.Equal(new[] { "start 1", "next 2", "nested 3", "after nested 3" }, h.Log);
    }

    [Fact]
    public void GameTimeWaitsStopUnderTimeScaleZeroButRealTimeWaitsDoNot()
    {
        Scene.Reset();
        var loop = new GameLoop();
        var h = new SceneObject("h").AddComponent<RoutineHost>();
        loop.Step(1 / 60f);
        Time.TimeScale = 0f;
        h.StartRoutine(h.GameSeconds(0.5f));
        h.StartRoutine(h.RealSeconds(0.5f));
        // Real time needs 30 of these 60 frames, while game time stands still and the other
        // routine keeps its full half second to wait.
        for (var i = 0; i < 60; i++) loop.Step(1 / 60f);
        Assert.Equal(new[] { "real 31" }, h.Log); // started in frame 1, half a second later is frame 31
        Time.TimeScale = 1f;
        // Half a second of game time takes 30 frames; two more leave room for rounding, so the
        // test checks the text but not the frame.
        for (var i = 0; i < 32; i++) loop.Step(1 / 60f);
        Assert.Equal(2, h.Log.Count);
        Assert.StartsWith("game", h.Log[1]);
    }

    [Fact]
    public void EndOfFrameFixedStepAndConditionWaits()
    {
        Scene.Reset();
        var loop = new GameLoop();
        var h = new SceneObject("h").AddComponent<RoutineHost>();
        loop.Step(1 / 60f);
        h.StartRoutine(h.EndAndFixed());
        // The end-of-frame wait ends after frame 2's fixed steps have run, so the fixed-step wait
        // that follows is met in frame 3. By then 0.05 s has built up, enough for a second 0.02 s
        // step.
        loop.Step(1 / 60f);
        Assert.Equal(new[] { "end 2" }, h.Log);
        loop.Step(1 / 60f);
        Assert.Equal("fixed 3 True", h.Log[1]);
        loop.Step(1 / 60f);
        Assert.Equal(2, h.Log.Count);
        h.Flag = true;
        loop.Step(1 / 60f);
        Assert.Equal("flag 5", h.Log[2]);
    }

    [Fact]
    public void RoutinesStopWhenTheHostIsDisabledOrDestroyed()
    {
        Scene.Reset();
        var loop = new GameLoop();
        var h = new SceneObject("h").AddComponent<RoutineHost>();
        loop.Step(1 / 60f);
        var r = h.StartRoutine(h.Frames());
        // Disabling the host ends the routine, so IsDone turns true although Frames has not got
        // past its first yield.
        h.Enabled = false;
        loop.Step(1 / 60f);
        Assert.True(r.IsDone);
        Assert.Equal(new[] { "start 1" }, h.Log);

        h.Enabled = true;
        var r2 = h.StartRoutine(h.GameSeconds(0.1f));
        Scene.Destroy(h.SceneObject);
        // The wait would end after about 6 frames, so 20 are enough to show that the destroyed
        // host's routine does not resume.
        for (var i = 0; i < 20; i++) loop.Step(1 / 60f);
        Assert.True(r2.IsDone);
        Assert.Single(h.Log);
    }

    [Fact]
    public void PointerEdgesAndRampedAxes()
    {
        Scene.Reset();
        var loop = new GameLoop();
        var input = loop.ScriptedInput;
        input.PointerDown(new Vector2(100, 200));
        loop.Step(1 / 60f);
        Assert.True(Input.PointerWentDown);
        Assert.True(Input.PointerHeld);
        Assert.Equal(1, Input.TouchCount);
        Assert.Equal(TouchPhase.Began, Input.GetTouch(0).Phase);
        input.PointerAt(new Vector2(110, 200));
        loop.Step(1 / 60f);
        Assert.False(Input.PointerWentDown);
        Assert.Equal(TouchPhase.Moved, Input.GetTouch(0).Phase);
        Assert.Equal(new Vector2(10, 0), Input.GetTouch(0).DeltaPosition);
        input.PointerUp();
        loop.Step(1 / 60f);
        Assert.True(Input.PointerWentUp);
        Assert.Equal(TouchPhase.Ended, Input.GetTouch(0).Phase);
        loop.Step(1 / 60f);
        Assert.Equal(0, Input.TouchCount);

        input.Hold(Key.Right);
        loop.Step(0.1f);
        Assert.True(Input.GetKeyDown(Key.Right));
        // The axis ramps at 3 per second: 0.1 s gives 0.3, and 0.6 s would give 1.8 but is capped
        // at 1. The raw axis jumps straight to 1.
        Assert.Equal(0.3f, Input.GetAxis("Horizontal"), 3);
        Assert.Equal(1f, Input.GetAxisRaw("Horizontal"));
        for (var i = 0; i < 5; i++) loop.Step(0.1f);
        Assert.Equal(1f, Input.GetAxis("Horizontal"));
        input.Release(Key.Right).Hold(Key.A);
        loop.Step(0.1f);
        Assert.True(Input.GetKeyUp(Key.Right));
        Assert.Equal(-0.3f, Input.GetAxis("Horizontal"), 3); // reversing snaps through zero
        input.Release(Key.A);
        // With no key held the axis falls back toward zero at the same rate: -0.3 + 3 * 0.05 =
        // -0.15.
        loop.Step(0.05f);
        Assert.Equal(-0.15f, Input.GetAxis("Horizontal"), 3);
        Assert.Throws<ArgumentException>(() => Input.GetAxis("Jump"));
    }

    [Fact]
    public void LosingTheWindowFocusIsAnEdgeOfOneFrameAndTheFocusReadsBackAfterwards()
    {
        Scene.Reset();
        var loop = new GameLoop();
        loop.Step(1 / 60f);
        Assert.True(Input.WindowFocused);
        Assert.False(Input.FocusLost);
        loop.ScriptedInput.Focus(false);
        loop.Step(1 / 60f);
        Assert.False(Input.WindowFocused);
        Assert.True(Input.FocusLost);
        loop.Step(1 / 60f);
        Assert.False(Input.FocusLost);
        loop.ScriptedInput.Focus(true);
        loop.Step(1 / 60f);
        Assert.True(Input.WindowFocused);
        Assert.False(Input.FocusLost);
        // ReleaseAll also gives the focus back, so the next step reads the window as focused
        // again.
        loop.ScriptedInput.Focus(false).ReleaseAll();
        loop.Step(1 / 60f);
        Assert.True(Input.WindowFocused);
    }
}
