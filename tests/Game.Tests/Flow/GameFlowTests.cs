/*
 * Plays the game's flow from scene load through a run to the result screens and back, using
 * scripted taps and keys on a FlowScene. Tests that reach a result follow one path: seed Prefs in
 * beforeLoad, start the run, end it by the clock, a wreck or a test event, then leave the result
 * screen by button, key or handler. They check events, labels, panels and the stored level index
 * on the way. AssertWaitingForTap describes the state a level must be in after each reload.
 */
using Curbside.Engine.Inputs;
using Curbside.Engine.Storage;
using Curbside.Engine.Timing;

namespace Curbside.Game.Tests.Flow;

[Collection("Scene")]
public class GameFlowTests
{
    /// <summary>
    /// The record is written in beforeLoad because FlowScene empties the store first and builds the
    /// scene afterwards; written before Start, it would be wiped.
    /// </summary>
    private static FlowScene PastTheHint()
    {
        // The one-time hint was dismissed in an earlier run, so the starting tap starts the run at once.
        return FlowScene.Start(beforeLoad: static _ => Prefs.SetString(HintBuilder.DefaultRecordKey, "_isShown!True;"));
    }

    [Fact]
    public void SceneStartLoadsTheStoredLevelAndWaitsForATap()
    {
        // Index 2 is the last of the three default levels. Labels show the index plus one, hence
        // "Lv. 3" and "Level 3" below.
        var s = FlowScene.Start(beforeLoad: static _ => Prefs.SetInt(LevelManager.CurrentLevelKey, 2));
        s.Step();
        Assert.Equal(60, Time.TargetFrameRate);
        Assert.Equal(2, s.Levels.CurrentLevelIndex);
        Assert.Equal(2, s.PlacedLevel);
        Assert.Equal(3, CarSpawner.Instances.Count);
        Assert.True(s.Screens.Tutorial.SceneObject.ActiveSelf);
        Assert.True(s.Ui.IsUpgradePanelShown);
        Assert.Equal("Lv. 3", s.Screens.LevelText._levelText.Text);
        Assert.All(s.Ui._levelNumFields, f => Assert.Equal("Level 3", f.Text));
        Assert.Equal(TimerPanelBuilder.HiddenX, s.Timer._rectTransform.AnchoredPosition.X);
        Assert.Equal("1:00", s.Timer._reminedTimeField.Text);
        Assert.True(s.Game.IsWaitingForTap);
        Assert.False(s.Game.IsGameStarted);
    }

    /// <summary>
    /// The rows sit on both sides of the limit: frame 30 is the last one ignored and frame 31 the
    /// first one accepted.
    /// </summary>
    [Theory]
    [InlineData(30, false)]
    [InlineData(31, true)]
    [InlineData(45, true)]
    public void TapsUpToFrame30AreIgnored(int pressFrame, bool starts)
    {
        var s = PastTheHint();
        // Stops one frame short, so the step after the press is the wanted frame: for 31 it runs
        // to 30, presses, and steps into 31.
        s.StepUntilFrame(pressFrame - 1);
        s.Input.PointerDown(FlowScene.At(FlowScene.EmptySpot));
        s.Step();
        Assert.Equal(pressFrame, Time.FrameCount);
        Assert.Equal(starts, s.Game.IsGameStarted);
        // Holding on is no new press: an ignored tap stays ignored.
        s.Step(5);
        Assert.Equal(starts, s.Game.IsGameStarted);
        Assert.Equal(!starts, s.Game.IsWaitingForTap);
    }

    [Fact]
    public void AcceptedTapStartsTheRun()
    {
        var s = PastTheHint();
        var started = new List<int>();
        s.Step();
        s.Game.LevelStartEvent += started.Add;
        s.StartRun();
        Assert.Equal([0], started);
        Assert.True(s.Timer.IsStarted);
        Assert.False(s.Ui.IsUpgradePanelShown);
        Assert.False(s.Screens.Tutorial.SceneObject.ActiveSelf);
        Assert.True(ThirdPersonCameraFollower.Instance!.Following);
        // One more second, on top of the frames of the tap itself, leaves just under 59 s on the
        // clock. The field rounds down, so it reads 0:58. The panel has also had time to slide in.
        s.Step(60);
        Assert.Equal(TimerPanelBuilder.ShownX, s.Timer._rectTransform.AnchoredPosition.X, 3);
        Assert.Equal("0:58", s.Timer._reminedTimeField.Text);
    }

    /// <summary>
    /// Scene object names, looked up with Scene.FindObject; renaming one of these objects breaks
    /// its row.
    /// </summary>
    public static TheoryData<string> Controls => ["Vibration Switch", "Upgrade Panel", "Health Slot"];

    [Theory]
    [MemberData(nameof(Controls))]
    public void TapOnAControlNeverStartsTheRun(string control)
    {
        var s = PastTheHint();
        // Well past the ignored frames, so only the control itself can keep the tap from starting
        // the run.
        s.StepUntilFrame(40);
        var rect = (Curbside.Engine.Ui.RectTransform)Curbside.Engine.Scenes.Scene.FindObject(control)!.Transform;
        s.Tap(FlowScene.Centre(rect));
        s.Step(3);
        Assert.False(s.Game.IsGameStarted);
        Assert.True(s.Game.IsWaitingForTap);
        // An empty spot still starts it afterwards.
        s.TapEmptySpot();
        Assert.True(s.Game.IsGameStarted);
    }

    [Fact]
    public void FurtherTapsDuringTheRunDoNothing()
    {
        var s = PastTheHint();
        var started = 0;
        s.Step();
        s.Game.LevelStartEvent += _ => started++;
        s.StartRun();
        for (var i = 0; i < 3; i++) s.TapEmptySpot();
        // Space is a starting key too, so keys and taps are both shown to be ignored in a run.
        s.Press(Key.Space);
        Assert.Equal(1, started);
        Assert.True(s.Game.IsGameStarted);
    }

    [Fact]
    public void PassingStoresTheNextIndexAndTheLabelsMoveOnOnlyWithTheNextLevelButton()
    {
        // Index 4 lies beyond the three-level catalogue, which shows that the level counter is not
        // bound by the catalogue's size.
        var s = FlowScene.Start(beforeLoad: static _ =>
        {
            Prefs.SetString(HintBuilder.DefaultRecordKey, "_isShown!True;");
            Prefs.SetInt(LevelManager.CurrentLevelKey, 4);
        });
        var completed = new List<int>();
        s.Step();
        s.Game.LevelCompletedEvent += completed.Add;
        s.StartRun();
        // Three kills against one and none put the player in the lead, so the level is passed when
        // the clock runs out.
        FlowTestCars.Kills(player: 3, red: 1, blue: 0);
        s.RunOutTheClock();

        Assert.Equal([4], completed);
        Assert.False(s.Game.IsGameStarted);
        // The pass is stored as 5 straight away, while the level in play stays 4 and its label
        // "Lv. 5" until the button is pressed. Code that needs the level on screen must read
        // CurrentLevelIndex, not the stored value.
        Assert.Equal(5, Prefs.GetInt(LevelManager.CurrentLevelKey));
        Assert.Equal(4, s.Levels.CurrentLevelIndex);
        Assert.True(s.Screens.LevelUpPanel.ActiveSelf);
        Assert.False(s.Screens.GameOverPanel.ActiveSelf);
        Assert.Equal("Lv. 5", s.Screens.LevelText._levelText.Text);

        s.PressWhenShown(s.Screens.NextLevelButton);
        Assert.Equal(5, s.Levels.CurrentLevelIndex);
        Assert.Equal("Lv. 6", s.Screens.LevelText._levelText.Text);
        Assert.All(s.Ui._levelNumFields, f => Assert.Equal("Level 6", f.Text));
        Assert.False(s.Screens.LevelUpPanel.ActiveSelf);
        AssertWaitingForTap(s);
    }

    [Fact]
    public void APassedLevelIsOnDiskAtOnce()
    {
        var folder = Directory.CreateTempSubdirectory("curbside-pass-");
        try
        {
            var file = Path.Combine(folder.FullName, "prefs.json");
            // The file is opened and saved with level 4 before the scene loads, so a 5 found in it
            // later can only come from the pass.
            var s = FlowScene.Start(keepStore: true, beforeLoad: _ =>
            {
                Prefs.Open(file);
                Prefs.SetString(HintBuilder.DefaultRecordKey, "_isShown!True;");
                Prefs.SetInt(LevelManager.CurrentLevelKey, 4);
                Prefs.Save();
            });
            s.StartRun();
            FlowTestCars.Kills(player: 3, red: 1, blue: 0);
            s.RunOutTheClock();

            Assert.True(s.Screens.LevelUpPanel.ActiveSelf);
            // The test does not call Save after the run. The match depends on the exact
            // indentation of the JSON, and line endings are evened out so that it holds on every
            // platform.
            Assert.Contains("\"CurrentLevel\": {\n      \"int\": 5\n", File.ReadAllText(file).ReplaceLineEndings("\n"));
        }
        finally
        {
            // Prefs must let go of the file before the folder is deleted, also when an assert has
            // failed.
            Prefs.UseMemoryOnly();
            folder.Delete(recursive: true);
        }
    }

    /// <summary>The level number on screen is the index + 1: the last index whose number can be shown is one short of the int range.</summary>
    [Theory]
    [InlineData(int.MaxValue, int.MaxValue - 1)]
    [InlineData(int.MaxValue - 1, int.MaxValue - 1)]
    public void TheLevelCounterStopsAtTheLastLevelANumberCanName(int stored, int playing)
    {
        // int.MaxValue is 2147483647, and adding one to it for the label would overflow. A stored
        // int.MaxValue is therefore played as 2147483646, whose label is "Lv. 2147483647"; the
        // second row already sits on that limit.
        var s = FlowScene.Start(beforeLoad: _ =>
        {
            Prefs.SetString(HintBuilder.DefaultRecordKey, "_isShown!True;");
            Prefs.SetInt(LevelManager.CurrentLevelKey, stored);
        });
        var completed = new List<int>();
        s.Step();
        s.Game.LevelCompletedEvent += completed.Add;
        Assert.Equal(playing, s.Levels.CurrentLevelIndex);
        Assert.Equal("Lv. 2147483647", s.Screens.LevelText._levelText.Text);

        s.StartRun();
        FlowTestCars.Kills(player: 3, red: 1, blue: 0);
        s.RunOutTheClock();
        Assert.Equal([playing], completed);
        // The usual step to the next index would give int.MaxValue, so the stored value stays
        // where it is and the next-level button loads the same index again.
        Assert.Equal(int.MaxValue - 1, Prefs.GetInt(LevelManager.CurrentLevelKey));

        s.PressWhenShown(s.Screens.NextLevelButton);
        Assert.Equal(int.MaxValue - 1, s.Levels.CurrentLevelIndex);
        Assert.Equal("Lv. 2147483647", s.Screens.LevelText._levelText.Text);
        AssertWaitingForTap(s);
    }

    [Fact]
    public void FailingLeavesTheStoredLevelAndReplayReloadsTheSameIndex()
    {
        var s = PastTheHint();
        var restarted = new List<int>();
        var failed = new List<int>();
        s.Step();
        s.Game.LevelRestartEvent += restarted.Add;
        s.Game.LevelFailEvent += failed.Add;
        s.StartRun();
        // Kept to show after the replay that the level got a new car and not the wrecked one
        // repaired.
        var firstRunPlayer = FlowTestCars.Player;
        // The failure is handled inside this call: the asserts below hold without another frame
        // being stepped.
        FlowTestCars.Wreck(firstRunPlayer);

        Assert.Equal([0], failed);
        Assert.False(s.Game.IsGameStarted);
        Assert.True(s.Screens.GameOverPanel.ActiveSelf);
        // The store began empty and a failure writes nothing, so even the key is absent.
        Assert.False(Prefs.HasKey(LevelManager.CurrentLevelKey));

        s.PressWhenShown(s.Screens.ReplayButton);
        Assert.Equal([0], restarted);
        Assert.Equal(0, s.Levels.CurrentLevelIndex);
        Assert.Equal(0, s.PlacedLevel);
        // Placed once at scene load and once by the replay, so the level was built anew.
        Assert.Equal(2, s.Placed[0]);
        Assert.NotSame(firstRunPlayer, FlowTestCars.Player);
        Assert.Equal("Lv. 1", s.Screens.LevelText._levelText.Text);
        AssertWaitingForTap(s);

        // The next tap starts a new run of the same level.
        s.TapEmptySpot();
        Assert.True(s.Game.IsGameStarted);
    }

    [Fact]
    public void EitherButtonWorksFromEitherScreen()
    {
        // The content puts one button on each screen; the controller takes both from anywhere.
        var s = PastTheHint();
        var restarted = 0;
        s.Step();
        s.Game.LevelRestartEvent += _ => restarted++;
        s.StartRun();
        // Completes the level without kills or running out the clock.
        s.Managers.Outcome.TestCompleteEvent();
        Assert.True(s.Screens.LevelUpPanel.ActiveSelf);
        // Calls the handler directly, as the replay button is not on this screen. The level has
        // been passed, yet replay must stay on index 0.
        s.Ui.OnReplayBtnClick();
        Assert.Equal(1, restarted);
        Assert.False(s.Screens.LevelUpPanel.ActiveSelf);
        Assert.Equal(0, s.Levels.CurrentLevelIndex);
        AssertWaitingForTap(s);
    }

    [Fact]
    public void ReplayHidesTheGameOverScreenBeforeTheLevelReloads()
    {
        var s = PastTheHint();
        s.Step();
        s.StartRun();
        FlowTestCars.Wreck(FlowTestCars.Player);
        // Starts as null so that an event that never fires also fails: Assert.False rejects null
        // as well as true.
        bool? shownWhenRestarting = null;
        s.Game.LevelRestartEvent += _ => shownWhenRestarting = s.Screens.GameOverPanel.ActiveSelf;
        s.PressWhenShown(s.Screens.ReplayButton);
        Assert.False(shownWhenRestarting);
    }

    public static TheoryData<Key?, GamepadButton?> StartKeys => new()
    {
        { Key.Space, null },
        { Key.Enter, null },
        { null, GamepadButton.South },
    };

    [Theory]
    [MemberData(nameof(StartKeys))]
    public void StartKeysActAsTheStartingTapAndAsTheResultButtons(Key? key, GamepadButton? button)
    {
        // The hint is not marked as shown here, so the keys must get past it too.
        var s = FlowScene.Start();
        // Each row sets exactly one of key and button. The release gets its own frame, so that the
        // next call counts as a new press.
        void PressStart()
        {
            if (key is { } k) s.Input.Hold(k);
            else s.Input.Hold(button!.Value);
            s.Step();
            if (key is { } k2) s.Input.Release(k2);
            else s.Input.Release(button!.Value);
            s.Step();
        }

        // Frame 20 is inside the ignored range, and the two frames of the press end at 22, still
        // short of the limit.
        s.StepUntilFrame(20);
        PressStart();
        Assert.True(s.Game.IsWaitingForTap); // frame rule holds for keys too
        s.StepUntilFrame(40);
        PressStart();
        Assert.True(s.Screens.Hint.SceneObject.ActiveSelf); // first run: the hint comes first
        Assert.False(s.Game.IsGameStarted);
        PressStart();
        Assert.True(s.Game.IsGameStarted);

        s.Managers.Outcome.TestCompleteEvent();
        PressStart(); // the next-level button is not up yet
        Assert.True(s.Screens.LevelUpPanel.ActiveSelf);
        // One second lets the next-level button pop up; the same key then works as that button.
        s.Step(60);
        PressStart();
        Assert.Equal(1, s.Levels.CurrentLevelIndex);
        AssertWaitingForTap(s);

        PressStart();
        Assert.True(s.Game.IsGameStarted);
        // After a wreck the key stands for replay, so the index stays 1 instead of moving on to 2.
        FlowTestCars.Wreck(FlowTestCars.Player);
        s.Step(60);
        PressStart();
        Assert.Equal(1, s.Levels.CurrentLevelIndex);
        AssertWaitingForTap(s);
    }

    [Fact]
    public void LevelProgressReachesThePlayersBar()
    {
        var s = PastTheHint();
        s.Step();
        // Sent without a run in progress: the way from the outcome to the player's bar does not
        // need a started level.
        s.Managers.Outcome.TestProgressEvent();
        Assert.Equal(0.5f, s.Progress.GetProgress());
    }

    /// <summary>
    /// The state shared by a replayed and a next level. Exactly three live cars means that the old
    /// level's cars have left CarSpawner.Instances; left behind, they would raise the count or show
    /// up as destroyed. The timer must be full, stopped and off screen again.
    /// </summary>
    private static void AssertWaitingForTap(FlowScene s)
    {
        Assert.True(s.Game.IsWaitingForTap);
        Assert.False(s.Game.IsGameStarted);
        Assert.True(s.Screens.Tutorial.SceneObject.ActiveSelf);
        Assert.True(s.Ui.IsUpgradePanelShown);
        Assert.False(s.Timer.IsStarted);
        Assert.Equal("1:00", s.Timer._reminedTimeField.Text);
        Assert.Equal(TimerPanelBuilder.HiddenX, s.Timer._rectTransform.AnchoredPosition.X);
        Assert.Equal(3, CarSpawner.Instances.Count);
        Assert.All(CarSpawner.Instances, c => Assert.False(c.IsDestroyed));
    }
}
