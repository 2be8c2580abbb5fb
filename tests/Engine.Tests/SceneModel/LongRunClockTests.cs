using System.Collections;
using Curbside.Engine.Loop;
using Curbside.Engine.Scenes;
using Curbside.Engine.Timing;
using Curbside.Engine.Tweening;

namespace Curbside.Engine.Tests.SceneModel;

/// <summary>A scene that has run for days: the clocks still grow by each frame, and waits and tweens keep their timing.</summary>
[Collection("Scene")]
public class LongRunClockTests : IDisposable
{
    private const float Frame = 1f / 60f;
    private const double Day = 86_400;

    public void Dispose() => Scene.Reset();

    internal sealed class Waiter : Behaviour
    {
        public readonly List<string> Log = new();

        public IEnumerator After(SecondsWait wait, string name)
        {
            yield return wait;
            Log.Add($"{name} {Time.FrameCount}");
        }
    }

    public static TheoryData<double> Origins => new()
    {
        Day, // a float clock moves in 8 ms steps here
        524_288 + 5_712, // past 2^19 s, where adding a 60 Hz frame to a float changes nothing
        7 * Day,
        30 * Day,
    };

    [Theory]
    [MemberData(nameof(Origins))]
    public void TheClocksGrowByEveryFrameLongAfterTheStart(double origin)
    {
        Scene.Reset();
        var loop = new GameLoop();
        loop.Step(Frame);
        Time.SkipAhead(origin);
        var game = Time.ElapsedAsDouble;
        var real = Time.RealElapsedAsDouble;
        var fixedTime = Time.FixedElapsedAsDouble;
        Time.TimeScale = 0.5f;
        for (var i = 1; i <= 600; i++)
        {
            loop.Step(Frame);
            Assert.Equal(game + i * (double)Frame * 0.5, Time.ElapsedAsDouble, 1e-7);
            Assert.Equal(real + i * (double)Frame, Time.RealElapsedAsDouble, 1e-7);
            // The float reads are the same clocks, rounded to what a float can hold there.
            Assert.Equal(Time.ElapsedAsDouble, Time.Elapsed, Math.ScaleB(1.0, Math.ILogB(origin) - 23));
            Assert.Equal(Time.RealElapsedAsDouble, Time.RealElapsed, Math.ScaleB(1.0, Math.ILogB(origin) - 23));
        }
        // 5 s of game time in 0.02 s steps: 250 of them, less what the accumulator still holds.
        Assert.InRange(Time.FixedElapsedAsDouble - fixedTime, 5.0 - 0.02 - 1e-6, 5.0 + 1e-6);
        Assert.InRange(Time.ElapsedAsDouble - Time.FixedElapsedAsDouble, 0.0, 0.02 + 1e-6);
    }

    /// <summary>Waits, delayed calls and a tween started one frame in, under a time scale of one half; what happened when.</summary>
    private static List<string> RunTimedThings(double origin)
    {
        Scene.Reset();
        var loop = new GameLoop();
        var w = new SceneObject("w").AddComponent<Waiter>();
        loop.Step(Frame);
        Time.SkipAhead(origin);
        Time.TimeScale = 0.5f;

        w.StartRoutine(w.After(Wait.Seconds(0.5f), "game wait"));
        w.StartRoutine(w.After(Wait.RealSeconds(0.5f), "real wait"));
        Tweens.DelayedCall(0.5f, () => w.Log.Add($"game call {Time.FrameCount}"));
        Tweens.DelayedCall(0.5f, () => w.Log.Add($"real call {Time.FrameCount}"), realTime: true);
        var doomed = new SceneObject("doomed");
        Scene.Destroy(doomed, 0.5f);
        var value = 0f;
        Tweens.To(() => value, x => value = x, 1f, 1f).SetEase(Ease.Linear).OnComplete(() => w.Log.Add($"tween done {Time.FrameCount}"));

        for (var i = 0; i < 150; i++)
        {
            loop.Step(Frame);
            if (Time.FrameCount % 30 == 0) w.Log.Add($"tween {Time.FrameCount} {value:0.000}");
            if (doomed.IsDestroyed && !w.Log.Exists(e => e.StartsWith("destroyed", StringComparison.Ordinal)))
                w.Log.Add($"destroyed {Time.FrameCount}");
        }
        return w.Log;
    }

    [Theory]
    [MemberData(nameof(Origins))]
    public void WaitsDelayedCallsAndTweensKeepTheirTimingAfterDaysOfRunning(double origin)
    {
        var fresh = RunTimedThings(0);
        var late = RunTimedThings(origin);

        Assert.Equal(fresh, late);
        // Started in frame 1: half a real second is 30 frames on, half a game second at half speed 60.
        Assert.Contains("real wait 31", late);
        Assert.Contains("game wait 61", late);
        Assert.Contains("destroyed 61", late);
        Assert.Contains(late, e => e.StartsWith("real call", StringComparison.Ordinal));
        Assert.Contains(late, e => e.StartsWith("game call", StringComparison.Ordinal));
        Assert.Contains(late, e => e.StartsWith("tween done", StringComparison.Ordinal));
    }
}
