/*
 * Checks the hint that comes up before a player's first run, and the stored record that stops it
 * from coming again. The usual path is to start a FlowScene, tap once to trade the tutorial
 * overlay for the hint, and tap again to dismiss it, which writes the record and starts the run;
 * with a good record one tap is enough. The preferences are static and outlive a scene, so a test
 * chooses whether Start keeps them. The last two tests drive the overlay and the hint component
 * directly.
 */
using Curbside.Engine;
using Curbside.Engine.Loop;
using Curbside.Engine.Scenes;
using Curbside.Engine.Storage;

namespace Curbside.Game.Tests.Flow;

[Collection("Scene")]
public class TutorialTests
{
    private const string Key = HintBuilder.DefaultRecordKey;

    [Fact]
    public void FirstRunShowsTheHintAndItsDismissalIsWrittenOutAtOnce()
    {
        var folder = Directory.CreateTempSubdirectory("curbside-hint-");
        try
        {
            var file = Path.Combine(folder.FullName, "prefs.json");
            // The store is opened before the scene loads, in a folder just created, so the game
            // finds no record and behaves as on a first run.
            var s = FlowScene.Start(keepStore: true, beforeLoad: _ => Prefs.Open(file));
            var started = 0;
            s.Step();
            s.Game.LevelStartEvent += _ => started++;
            s.StepUntilFrame(40);
            s.TapEmptySpot();

            Assert.False(s.Screens.Tutorial.SceneObject.ActiveSelf);
            Assert.True(s.Screens.Hint.SceneObject.ActiveSelf);
            Assert.False(s.Game.IsGameStarted);
            Assert.False(s.Timer.IsStarted);
            s.Step(10);
            // X falls as the timer slides in, and it does so while the hint is still up and the
            // run has not begun.
            Assert.True(s.Timer._rectTransform.AnchoredPosition.X < TimerPanelBuilder.HiddenX, "the timer is sliding in");
            Assert.Equal(0, started);

            s.TapEmptySpot();
            Assert.False(s.Screens.Hint.SceneObject.ActiveSelf);
            Assert.True(s.Game.IsGameStarted);
            Assert.Equal(1, started);
            Assert.Equal("_isShown!True;", Prefs.GetString(Key));
            // The file is read while the scene is still up and without a save by the test, so the
            // dismissal itself must have written it.
            Assert.Contains("_isShown!True;", File.ReadAllText(file));
        }
        finally
        {
            // The store is static, so it is taken off the file before the folder goes; later tests
            // would otherwise inherit a deleted path.
            Prefs.UseMemoryOnly();
            folder.Delete(recursive: true);
        }
    }

    [Fact]
    public void ALaterStartOfTheApplicationNeverShowsTheHint()
    {
        var s = FlowScene.Start();
        s.StartRun(); // taps the hint away
        var again = FlowScene.Start(keepStore: true);
        again.StepUntilFrame(40);
        // A single tap must start the run here, where a first run needs two.
        again.TapEmptySpot();
        Assert.True(again.Game.IsGameStarted);
        Assert.False(again.Screens.Hint.SceneObject.ActiveSelf);
    }

    [Fact]
    public void AReplayAfterTheHintDoesNotShowItAgain()
    {
        var s = FlowScene.Start();
        s.StartRun();
        // Wrecking the player's car ends the run, which brings up the replay button.
        FlowTestCars.Wreck(FlowTestCars.Player);
        s.PressWhenShown(s.Screens.ReplayButton);
        s.TapEmptySpot();
        Assert.True(s.Game.IsGameStarted);
        Assert.False(s.Screens.Hint.SceneObject.ActiveSelf);
    }

    [Fact]
    public void ATapOnTheVibrationSwitchWhileTheHintIsUpDismissesItAndStartsTheRun()
    {
        var s = FlowScene.Start();
        s.StepUntilFrame(40);
        s.TapEmptySpot();
        Assert.True(s.Screens.Hint.SceneObject.ActiveSelf);
        var wasOn = s.Screens.VibrationSwitch.IsOn;
        s.Tap(FlowScene.Centre(s.Screens.VibrationSwitch.GetComponent<Curbside.Engine.Ui.Graphic>()!.RectTransform!));
        Assert.False(s.Screens.Hint.SceneObject.ActiveSelf);
        Assert.True(s.Game.IsGameStarted);
        // The hint lies over the switch: the tap that dismissed it did not also flip it.
        Assert.Equal(wasOn, s.Screens.VibrationSwitch.IsOn);
    }

    /// <summary>
    /// The readable form is "_isShown!True;". The rows break it in turn: a value that is neither
    /// True nor False, no value at all, and the same field twice.
    /// </summary>
    [Theory]
    [InlineData("_isShown!maybe;")]
    [InlineData("_isShown;")]
    [InlineData("_isShown!True;_isShown!True;")]
    public void AnUnreadableRecordShowsTheHintAgainAndItsDismissalRepairsIt(string broken)
    {
        // Capturing begins before the scene starts, so a message logged while it loads is seen
        // too.
        using var log = new LogCapture();
        var s = FlowScene.Start(beforeLoad: _ => Prefs.SetString(Key, broken));
        s.StepUntilFrame(40);
        s.TapEmptySpot();
        Assert.True(log.Contains("tutorial hint's record could not be read", LogLevel.Warning));
        Assert.DoesNotContain(log.Entries, static e => e.level == LogLevel.Error); // nothing threw out of a component
        Assert.True(s.Screens.Hint.SceneObject.ActiveSelf);
        s.TapEmptySpot();
        Assert.True(s.Game.IsGameStarted);
        Assert.Equal("_isShown!True;", Prefs.GetString(Key));
    }

    [Fact]
    public void TheOverlayRunsTheCallbackOnceWhenTheHintIsDismissed()
    {
        var s = FlowScene.Start();
        s.Step();
        var calls = 0;
        void Callback() => calls++;
        // Hidden twice before the hint is dismissed: still subscribed once.
        s.Screens.Tutorial.Hide(Callback);
        s.Screens.Tutorial.Show();
        s.Screens.Tutorial.Hide(Callback);
        // The hint has not been dismissed yet, so the callback is held back.
        Assert.Equal(0, calls);
        s.Step();
        s.Screens.Hint.Hide();
        Assert.Equal(1, calls);
        // Dismissed: the callback runs at once, and an empty one is fine.
        s.Screens.Tutorial.Hide(Callback);
        Assert.Equal(2, calls);
        s.Screens.Tutorial.Hide(null);
    }

    /// <summary>Shows the hint from a press, before the hint's own per-frame check in the same frame.</summary>
    private sealed class ShowOnPress : Behaviour
    {
        public TutorialStageTwo Hint = null!;

        protected override void Update()
        {
            if (PrimaryPointer.WentDown) Hint.Show();
        }
    }

    [Fact]
    public void ThePressThatShowsTheHintDoesNotDismissIt()
    {
        Scene.Reset();
        Prefs.UseMemoryOnly();
        var loop = new GameLoop();
        TutorialStageTwo hint = null!;
        Scene.Load(() =>
        {
            // The shower is created before the hint, and the test relies on its Update coming
            // first in a frame: the hint is then already active when its own check sees the same
            // press.
            var shower = new SceneObject("Shower").AddComponent<ShowOnPress>();
            var o = new SceneObject("Hint");
            hint = o.AddComponent<TutorialStageTwo>();
            o.SetActive(false);
            shower.Hint = hint;
        });
        var dismissed = 0;
        hint.HideEvent += () => dismissed++;
        loop.Step(FlowScene.Frame);
        loop.ScriptedInput.PointerDown(new Vector2(10f, 10f));
        loop.Step(FlowScene.Frame);
        // The press that showed the hint was still fresh in this frame, yet must not dismiss it.
        // The release in the next frame does not count either; it takes a second press.
        Assert.True(hint.SceneObject.ActiveSelf);
        loop.ScriptedInput.PointerUp();
        loop.Step(FlowScene.Frame);
        Assert.Equal(0, dismissed);
        loop.ScriptedInput.PointerDown(new Vector2(10f, 10f));
        loop.Step(FlowScene.Frame);
        Assert.Equal(1, dismissed);
        Assert.False(hint.SceneObject.ActiveSelf);
    }
}
