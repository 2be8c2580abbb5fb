/*
 * Tests how a run is decided: by the kill counts when the clock runs out, or at once when the
 * player's car is wrecked. Running starts a game with a run on; the tests then set kills or wreck
 * cars through FlowTestCars and count the completed and failed events. The screens and the stored
 * level index are checked against the same outcome. Events are counted, not just noticed, because
 * a run must report its end once.
 */
using Curbside.Engine.Storage;

namespace Curbside.Game.Tests.Flow;

[Collection("Scene")]
public class LevelOutcomeTests
{
    private static FlowScene Running(int levels = 3)
    {
        var s = FlowScene.Start(levels, beforeLoad: static _ => Prefs.SetString(HintBuilder.DefaultRecordKey, "_isShown!True;"));
        s.StartRun();
        return s;
    }

    /// <summary>
    /// The place is one more than the number of rivals with more kills than the player. With 3
    /// against 5 and 0 one rival is ahead, giving 2nd; with 1 against 3 and 3 both are, giving 3rd.
    /// With 5 against 4 and 5 nobody is ahead, so the tie passes.
    /// </summary>
    [Theory]
    [InlineData(4, 4, 2, true, "")]
    [InlineData(0, 0, 0, true, "")]
    [InlineData(5, 4, 5, true, "")]
    [InlineData(3, 5, 0, false, "2nd Place")]
    [InlineData(3, 0, 5, false, "2nd Place")]
    [InlineData(1, 3, 3, false, "3rd Place")]
    [InlineData(0, 1, 2, false, "3rd Place")]
    public void AtTheEndOfTheClockTheLeaderPassesAndTiesGoToThePlayer(int player, int red, int blue, bool passed, string reason)
    {
        var s = Running();
        var completed = 0;
        var failed = 0;
        s.Game.LevelCompletedEvent += _ => completed++;
        s.Game.LevelFailEvent += _ => failed++;
        FlowTestCars.Kills(player, red, blue);
        s.RunOutTheClock();
        s.Step(3);

        Assert.Equal(passed ? 1 : 0, completed);
        Assert.Equal(passed ? 0 : 1, failed);
        Assert.Equal(passed, s.Screens.LevelUpPanel.ActiveSelf);
        Assert.Equal(!passed, s.Screens.GameOverPanel.ActiveSelf);
        // Only a pass moves the stored index from 0 to 1; after a fail the same level is played
        // again.
        Assert.Equal(passed ? 1 : 0, Prefs.GetInt(LevelManager.CurrentLevelKey));
        if (!passed) Assert.Equal(reason, s.Screens.GameOverReason.Text);
    }

    [Fact]
    public void AWreckFailsAtOnceAndTheClockRunningOutLaterDoesNothing()
    {
        var s = Running();
        var results = new List<string>();
        s.Game.LevelCompletedEvent += _ => results.Add("passed");
        s.Game.LevelFailEvent += _ => results.Add("failed");
        // The player leads clearly, so the clock running out would add "passed" if the run were
        // still being judged.
        FlowTestCars.Kills(player: 6, red: 0, blue: 0);
        while (s.Timer.RemainedTime > 12f) s.Step();
        FlowTestCars.Wreck(FlowTestCars.Player);
        // No frame is stepped after the wreck: the fail is reported within the call itself.
        Assert.Equal(["failed"], results);
        // The leading player's wreck reads "Crashed", not an empty place.
        Assert.Equal("Crashed", s.Screens.GameOverReason.Text);
        Assert.True(s.Timer.IsStarted); // the clock keeps going
        s.RunOutTheClock();
        s.Step(3);
        Assert.Equal(["failed"], results);
        Assert.Equal("0:00", s.Timer._reminedTimeField.Text);
    }

    [Fact]
    public void AWreckBeforeTheStartingTapFailsNothing()
    {
        var s = FlowScene.Start(beforeLoad: static _ => Prefs.SetString(HintBuilder.DefaultRecordKey, "_isShown!True;"));
        var failed = 0;
        s.Step();
        s.Game.LevelFailEvent += _ => failed++;
        FlowTestCars.Wreck(FlowTestCars.Player);
        s.Step();
        Assert.Equal(0, failed);
        Assert.False(s.Screens.GameOverPanel.ActiveSelf);
    }

    [Fact]
    public void AfterAReplayOnlyTheNewPlayerCarReports()
    {
        var s = Running();
        var failed = 0;
        s.Game.LevelFailEvent += _ => failed++;
        // Kept before the replay, because afterwards FlowTestCars.Player gives the new car.
        // TestFailEvent ends the run without a wreck, so this car can still be wrecked later.
        var old = FlowTestCars.Player;
        s.Managers.Outcome.TestFailEvent();
        Assert.Equal(1, failed);
        s.PressWhenShown(s.Screens.ReplayButton);
        s.TapEmptySpot();
        Assert.True(s.Game.IsGameStarted);

        // The removed car of the last run wrecks late: the detector no longer listens to it.
        FlowTestCars.Wreck(old);
        Assert.Equal(1, failed);
        Assert.True(s.Game.IsGameStarted);
        FlowTestCars.Wreck(FlowTestCars.Player);
        Assert.Equal(2, failed);
        Assert.Equal("Crashed", s.Screens.GameOverReason.Text);
    }

    [Fact]
    public void TestingOperationsIgnoreWhetherARunIsOn()
    {
        var s = FlowScene.Start();
        s.Step();
        var completed = 0;
        var failed = 0;
        // These are the detector's own events, not those of Game: no run has been started, and the
        // testing calls must raise them all the same.
        s.Managers.Outcome.LevelCompletedEvent += () => completed++;
        s.Managers.Outcome.LevelFailedEvent += () => failed++;
        s.Managers.Outcome.TestCompleteEvent();
        s.Managers.Outcome.TestFailEvent();
        Assert.Equal((1, 1), (completed, failed));
        // A game-over with the player ahead and unhurt has no reason to give.
        Assert.Equal("", s.Screens.GameOverReason.Text);
    }
}
