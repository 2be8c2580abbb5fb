/*
 * Checks the text summary that FrameTimes builds from the frames reported to Shown, and that too
 * few frames give none.
 */
using Curbside.Desktop;

namespace Curbside.Engine.Tests.Window;

public class FrameTimesTests
{
    [Fact]
    public void TheSummaryGivesTheRateAndTheSlowFramesAfterTheFirst()
    {
        var times = new FrameTimes();
        var now = 10.0;
        // A slow first frame (start-up) that is not counted, then 98 frames of 10 ms and two of 50 ms.
        times.Shown(now, 1, 1, 1);
        // The intervals add up to 98 × 0.01 + 2 × 0.05 = 1.08 s, and 100 / 1.08 gives 92.6. Two
        // slow frames in a hundred put the 99 % mark at 50 ms.
        for (var i = 0; i < 100; i++)
        {
            now += i is 40 or 80 ? 0.05 : 0.01;
            times.Shown(now, 2, 100, 1000);
        }
        var line = times.Summary();
        Assert.NotNull(line);
        Assert.Contains("Frames: 101 in 1.1 s after the first, 92.6 a second", line);
        Assert.Contains("half within 10.", line);
        Assert.Contains("99 % within 50.", line);
        Assert.Contains("the slowest 50.0 ms", line);
        Assert.Contains("drawing 2.00 ms, 100 calls and 1000 triangles a frame", line);
    }

    [Fact]
    public void TooFewFramesMakeNoSummary()
    {
        var times = new FrameTimes();
        times.Shown(1.0, 1, 1, 1);
        times.Shown(1.1, 1, 1, 1);
        Assert.Null(times.Summary());
    }
}
