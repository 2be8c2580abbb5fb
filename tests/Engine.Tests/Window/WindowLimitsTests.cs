using Curbside.Desktop;

namespace Curbside.Engine.Tests.Window;

public class WindowLimitsTests
{
    [Theory]
    [InlineData(1280, 720, 1920, 1080, 1280, 720)] // fits: left alone
    [InlineData(16384, 16384, 1920, 1080, 1920, 1080)] // the monitor
    [InlineData(2560, 900, 1920, 1080, 1920, 900)] // one side only
    [InlineData(16384, 16384, 0, 0, 7680, 4320)] // no monitor size known: 8K
    [InlineData(16384, 16384, 15360, 8640, 7680, 4320)] // a wall of monitors: still 8K
    [InlineData(800, 600, 200, 100, 320, 240)] // a monitor smaller than the least window the game lays out
    public void AWindowIsCutToTheMonitorOrToEightK(int w, int h, int monitorW, int monitorH, int fitW, int fitH) =>
        Assert.Equal((fitW, fitH), WindowLimits.Fit(w, h, WindowLimits.Largest((monitorW, monitorH))));
}
