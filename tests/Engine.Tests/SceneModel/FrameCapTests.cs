using Curbside.Engine.Loop;
using Curbside.Engine.Scenes;
using Curbside.Engine.Timing;

namespace Curbside.Engine.Tests.SceneModel;

/// <summary>The real-time loop's frame cap, on a platform whose clock the test moves.</summary>
[Collection("Scene")]
public class FrameCapTests
{
    /// <summary>
    /// A window stand-in: each frame's events and work take <see cref="Work"/> seconds, and a wait wakes
    /// <see cref="Lateness"/> after the time asked for, as a sleeping thread does.
    /// </summary>
    private sealed class ClockedPlatform(int frames) : IPlatform
    {
        public double Clock;
        public double Work;
        public double Lateness;
        public readonly List<double> FrameStarts = new();
        public Func<int, double>? ExtraWork;

        public void PumpEvents()
        {
            FrameStarts.Add(Clock);
            Clock += Work + (ExtraWork?.Invoke(FrameStarts.Count) ?? 0);
        }

        public bool CloseRequested => FrameStarts.Count > frames;
        public double Now => Clock;

        public void WaitUntil(double time)
        {
            if (time > Clock) Clock = time + Lateness;
        }
    }

    private static ClockedPlatform Run(int target, int frames, double work, double lateness, Func<int, double>? extra = null)
    {
        Scene.Reset();
        var saved = Time.TargetFrameRate;
        try
        {
            Time.TargetFrameRate = target;
            var platform = new ClockedPlatform(frames) { Work = work, Lateness = lateness, ExtraWork = extra };
            new GameLoop().Run(platform);
            return platform;
        }
        finally
        {
            Time.TargetFrameRate = saved;
        }
    }

    [Theory]
    [InlineData(60, 0.002, 0.0003)] // events and a late wake-up each frame: these once cost 60 fps a tenth of its frames
    [InlineData(60, 0.012, 0.001)]
    [InlineData(30, 0.005, 0.002)]
    public void ACappedLoopRunsAtItsCapWhatTheTimeBetweenFramesIs(int target, double work, double lateness)
    {
        var p = Run(target, 600, work, lateness);
        var rate = (p.FrameStarts.Count - 1) / (p.FrameStarts[^1] - p.FrameStarts[0]);
        Assert.InRange(rate, target * 0.995, target * 1.001);
    }

    [Fact]
    public void AFrameLateByMoreThanAPeriodIsNotFollowedByABurstOfFramesToCatchUp()
    {
        // Frame 100 takes a tenth of a second; the frames after it keep their spacing.
        var p = Run(60, 300, 0.004, 0.0003, frame => frame == 100 ? 0.1 : 0);
        for (var i = 102; i < p.FrameStarts.Count; i++)
            Assert.True(p.FrameStarts[i] - p.FrameStarts[i - 1] >= 1.0 / 60 - 1e-9, $"frame {i} came {p.FrameStarts[i] - p.FrameStarts[i - 1]:0.0000} s after the one before");
    }

    [Fact]
    public void ASlowFrameWithinAPeriodIsMadeUpByTheNextWait()
    {
        // Frame 50 takes 8 ms more; the schedule holds, so frame 52 starts where it would have without it.
        var even = Run(60, 100, 0.004, 0);
        var slow = Run(60, 100, 0.004, 0, frame => frame == 50 ? 0.008 : 0);
        Assert.Equal(even.FrameStarts[52], slow.FrameStarts[52], 9);
    }
}
