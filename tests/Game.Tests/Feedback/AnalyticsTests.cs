/*
 * Plays runs through FlowScene and compares the text of the recorded analytics events with the
 * expected lines. The whole list is compared, so order and count matter as much as content, and
 * one report too many fails the test. The last two tests play no run: one checks the format of the
 * level id, the other that the manager raises its own events when called.
 */
using Curbside.Engine.Storage;
using Curbside.Game.Tests.Flow;

namespace Curbside.Game.Tests.Feedback;

[Collection("Scene")]
public class AnalyticsTests
{
    private static string[] Reports(FlowScene s) => s.Analytics.Events.Select(static e => e.ToString()).ToArray();

    [Fact]
    public void EachRunReportsItsStartAndOneFinishWithTheLevelId()
    {
        var s = FlowScene.Start();
        s.StartRun();
        // With 2 kills against 1 and 0 the player leads at the end of the clock, so the finish is
        // completed; the reported score is still 0.
        FlowTestCars.Kills(player: 2, red: 1, blue: 0);
        s.RunOutTheClock();
        s.PressWhenShown(s.Screens.NextLevelButton);
        s.TapEmptySpot();
        // Gives a late or repeated report time to appear before the list is compared.
        s.Step(30);
        Assert.Equal(["GameStarted Level_0", "GameFinished Level_0 completed=true score=0", "GameStarted Level_1"], Reports(s));
    }

    [Fact]
    public void AWreckReportsAFailedFinishAndAReplayTheSameLevelAgain()
    {
        var s = FlowScene.Start(beforeLoad: static _ => Prefs.SetInt(LevelManager.CurrentLevelKey, 2));
        s.StartRun();
        FlowTestCars.Wreck(FlowTestCars.Player);
        s.RunOutTheClock(); // the clock runs on after the wreck; its end reports nothing more
        s.PressWhenShown(s.Screens.ReplayButton);
        s.TapEmptySpot();
        Assert.Equal(["GameStarted Level_2", "GameFinished Level_2 completed=false score=0", "GameStarted Level_2"], Reports(s));
    }

    [Theory]
    [InlineData(0, "Level_0")]
    [InlineData(9, "Level_9")]
    [InlineData(123, "Level_123")]
    public void LevelIdsAreTheZeroBasedIndex(int level, string id) => Assert.Equal(id, VelquistAnalyticsHandler.GetLevelId(level));

    [Fact]
    public void TheManagerPassesTheFlowsEventsOn()
    {
        var s = FlowScene.Start();
        var seen = new List<string>();
        s.Step();
        s.Managers.Analytics.LevelStartEvent += l => seen.Add($"start {l}");
        s.Managers.Analytics.LevelFailedEvent += l => seen.Add($"failed {l}");
        s.Managers.Analytics.LevelCompletedEvent += l => seen.Add($"completed {l}");
        // Levels 3 and 4 lie outside the scene's three (0 to 2), yet the numbers must arrive
        // unchanged.
        s.Managers.Analytics.OnGameStart(3);
        s.Managers.Analytics.OnGameFailed(3);
        s.Managers.Analytics.OnGameComplete(4);
        Assert.Equal(["start 3", "failed 3", "completed 4"], seen);
    }
}
