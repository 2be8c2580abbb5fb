using Curbside.App;
using Curbside.Engine.Loop;
using Curbside.Engine.Scenes;
using Curbside.Engine.Timing;

namespace Curbside.Engine.Tests.App;

[Collection("Scene")]
public class HeadlessRunTests
{
    [Fact]
    public void AHeadlessRunPastTwoToTheNineteenSecondsEnds()
    {
        // A clock kept in a float stopped growing at 524 288 s, and the run never reached its end. Playing 530 000 s
        // of the game would take hours, so the clock is moved to ten seconds before the end and the program's own
        // headless loop must stop there.
        Scene.Reset();
        var loop = new GameLoop();
        loop.Step(1f / 60f);
        Time.SkipAhead(529_990);
        Cli.RunHeadless(loop, new Options { Headless = true, Seconds = 530_000 });
        Assert.InRange(Time.RealElapsedAsDouble, 530_000 - 1e-3, 530_000 + 1.0 / 60.0 + 1e-3);
        Assert.InRange(Time.FrameCount, 1 + 599, 1 + 601);
        Scene.Reset();
    }
}
