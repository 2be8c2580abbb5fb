/*
 * Tests the screens and scene helpers around a run: the vibration switch, the win celebration, a
 * delayed popup, the ground colour, the log switch and the wiring of the managers. Tests that need
 * a whole game start a FlowScene, act through taps, button presses or manager calls, then read the
 * result from its Screens, Ui, Haptics and Managers. The popup, colour, log and wiring tests call
 * Scene.Reset and build just the objects they need. Prefs, Log and the current scene are static
 * state, so the class joins the "Scene" collection, whose tests xUnit does not run in parallel
 * with one another.
 */
using Curbside.Engine;
using Curbside.Engine.Loop;
using Curbside.Engine.Mathematics;
using Curbside.Engine.Rendering;
using Curbside.Engine.Scenes;
using Curbside.Engine.Services;
using Curbside.Engine.Storage;
using Curbside.Engine.Timing;
using Curbside.Engine.Ui;

namespace Curbside.Game.Tests.Flow;

[Collection("Scene")]
public class GameScreensTests
{
    /// <summary>
    /// A null row leaves the key absent and expects the switch on with 1 written back. Of the
    /// stored numbers tried only 1 reads as on; 5 reads as off and is rewritten as 0.
    /// </summary>
    [Theory]
    [InlineData(null, true, 1)]
    [InlineData(1, true, 1)]
    [InlineData(0, false, 0)]
    [InlineData(5, false, 0)]
    public void TheVibrationSwitchStartsFromTheStoredValue(int? stored, bool on, int written)
    {
        // The value has to be stored in beforeLoad, because the switch takes its state while the
        // scene loads and the asserts follow without a frame in between.
        var s = FlowScene.Start(beforeLoad: _ =>
        {
            if (stored is { } v) Prefs.SetInt(VibrationManager.IsVibrationOn, v);
        });
        Assert.Equal(on, s.Screens.VibrationSwitch.IsOn);
        Assert.Equal(on, s.Ui._hapticOn.ActiveSelf);
        Assert.Equal(!on, s.Ui._hapticOff.ActiveSelf);
        Assert.Equal(on, s.Haptics.Enabled);
        // The default of -1 tells a key that was never written from a stored 0.
        Assert.Equal(written, Prefs.GetInt(VibrationManager.IsVibrationOn, -1));
        s.Step(3);
        Assert.Equal(0, s.Haptics.PlayedCount); // no confirmation for the stored state
    }

    [Fact]
    public void FlippingTheSwitchStoresItAndConfirmsOnlyWhenSwitchedOn()
    {
        var s = FlowScene.Start();
        s.Step();
        var control = s.Screens.VibrationSwitch.GetComponent<Graphic>()!;

        s.Tap(control);
        Assert.False(s.Screens.VibrationSwitch.IsOn);
        Assert.Equal(0, Prefs.GetInt(VibrationManager.IsVibrationOn, -1));
        Assert.False(s.Haptics.Enabled);
        Assert.True(s.Ui._hapticOff.ActiveSelf);
        Assert.False(s.Ui._hapticOn.ActiveSelf);
        // Still 0 here and 1 after the second tap, so the one haptic belongs to switching on.
        Assert.Equal(0, s.Haptics.PlayedCount);

        s.Tap(control);
        Assert.True(s.Screens.VibrationSwitch.IsOn);
        Assert.Equal(1, Prefs.GetInt(VibrationManager.IsVibrationOn, -1));
        Assert.True(s.Haptics.Enabled);
        Assert.Equal(1, s.Haptics.PlayedCount);
        Assert.Equal(HapticPreset.MediumImpact, s.Haptics.Last!.Value.Preset);
    }

    [Fact]
    public void LevelUpShowsTheCelebrationAndTheNextLevelHidesIt()
    {
        var s = FlowScene.Start(beforeLoad: static _ => Prefs.SetString(HintBuilder.DefaultRecordKey, "_isShown!True;"));
        s.StartRun();
        var label = s.Screens.WinText._winText;
        Assert.False(label.Enabled);
        Assert.Equal(CelebrationBuilder.TextOrder, label.SortingOrder);

        s.Managers.Outcome.TestCompleteEvent();
        Assert.True(label.Enabled);
        Assert.Contains(label.Text, CelebrationBuilder.WinTexts);
        Assert.All(s.Screens.WinAnim._threeSources, p => Assert.True(p!.IsPlaying));
        var peak = 0f;
        // The pop is passing: the scale rises to PopScale and settles at 1, so the end value alone
        // would not show it. The peak is gathered frame by frame and compared to two decimals,
        // since frames only sample the curve.
        for (var i = 0; i < 70; i++)
        {
            s.Step();
            peak = MathF.Max(peak, s.Screens.WinText.Transform.LocalScale.X);
        }
        Assert.Equal(WinTextController.PopScale, peak, 2);
        Assert.Equal(1f, s.Screens.WinText.Transform.LocalScale.X, 3);

        s.PressWhenShown(s.Screens.NextLevelButton);
        Assert.False(label.Enabled);
        // Asks IsEmitting, not IsPlaying as above, so the test demands only that no new particles
        // come out.
        Assert.All(s.Screens.WinAnim._threeSources, p => Assert.False(p!.IsEmitting));
    }

    [Fact]
    public void TheCelebrationRidesOnTheMainCamera()
    {
        var s = FlowScene.Start();
        s.Step();
        // The text hangs on a rig that is a child of the camera. Checking the parent and the local
        // position proves that it follows the camera wherever that moves.
        var rig = s.Screens.WinText.Transform.Parent!;
        Assert.Same(Camera.Main!.Transform, rig.Parent);
        Assert.Equal(CelebrationBuilder.MountPosition, rig.LocalPosition);
    }

    [Fact]
    public void ADelayedPopupShowsItsContentAfterEachEnablingInRealTime()
    {
        Scene.Reset();
        var loop = new GameLoop();
        DelayedPopup popup = null!;
        SceneObject content = null!;
        Scene.Load(() =>
        {
            var o = new SceneObject("Popup");
            content = new SceneObject("Content", o.Transform);
            popup = o.AddComponent<DelayedPopup>();
            popup._content = content;
            popup._delay = 1f;
            // Switched off at the end of building, so that the delay under test begins with the
            // SetActive(true) below, after the time scale is 0.
            o.SetActive(false);
        });
        Time.TimeScale = 0f; // the game is paused: the delay still runs out
        popup.SceneObject.SetActive(true);
        Assert.False(content.ActiveSelf);
        Run(loop, 0.5f);
        Assert.False(content.ActiveSelf);
        popup.SceneObject.SetActive(false);
        popup.SceneObject.SetActive(true);
        // Shown by hand so that the next enabling has something to hide; otherwise the assert
        // after it would pass without any work by the popup.
        content.SetActive(true);
        popup.SceneObject.SetActive(false);
        popup.SceneObject.SetActive(true);
        Assert.False(content.ActiveSelf); // hidden at each enabling
        // Counted from the first enabling, 0.5 s and 0.55 s make 1.05 s, past the delay of 1 s.
        // Switching the popup off in between therefore does not cancel a running delay. The
        // enablings at 0.5 s run out at 1.5 s, which the last Run passes by ending at 1.55 s.
        Run(loop, 0.55f);
        Assert.True(content.ActiveSelf); // the first delay ran out
        content.SetActive(false);
        Run(loop, 0.5f);
        Assert.True(content.ActiveSelf); // and the later one
    }

    private static void Run(GameLoop loop, float seconds)
    {
        // The slack of 1e-4 absorbs the rounding of repeated float additions: 0.5 s gives 10 steps
        // and 0.55 s gives 11. Without it a sum just short of the target could add a step.
        for (var t = 0f; t < seconds - 1e-4f; t += 0.05f) loop.Step(0.05f);
    }

    [Fact]
    public void TheGroundTakesAListedColourAndGetsItsOwnBackWhenTheSceneEnds()
    {
        Scene.Reset();
        var loop = new GameLoop();
        // The grey is not among the listed colours, so taking a colour and giving it back can be
        // told apart.
        var ground = new Material(color: new Color(0.3f, 0.3f, 0.3f));
        var colours = new[] { new Color(0.9f, 0.2f, 0.2f), new Color(0.2f, 0.9f, 0.2f) };
        Scene.Load(() =>
        {
            var view = new SceneObject("View").AddComponent<ViewManager>();
            view._ground = ground;
            view._colors = colours.Select(static c => new LevelColors(c)).ToList();
        });
        loop.Step(FlowScene.Frame);
        // The pick may be either colour, so the test asks only for membership.
        Assert.Contains(ground.Color, colours);
        Scene.Reset();
        Assert.Equal(new Color(0.3f, 0.3f, 0.3f), ground.Color);

        // Gone before it ever started: it took no colour, so it gives none back.
        var view2 = new SceneObject("View").AddComponent<ViewManager>();
        // No frame is stepped for this view. If it restored a colour it had never recorded, the
        // grey would be overwritten and the last assert would fail.
        view2._ground = ground;
        view2._colors = [new LevelColors(Color.Red)];
        Scene.Reset();
        Assert.Equal(new Color(0.3f, 0.3f, 0.3f), ground.Color);
    }

    [Fact]
    public void TheLogIsSilencedWhileTheSwitchLivesUnlessKeptOn()
    {
        // KeepLogOn is static and outlives the test. It is put back in the finally block, together
        // with Log.Enabled, so that a failing assert cannot silence the log for later tests.
        var keep = DebugLogController.KeepLogOn;
        try
        {
            Scene.Reset();
            DebugLogController.KeepLogOn = false;
            new SceneObject("Debug Log").AddComponent<DebugLogController>();
            Assert.False(Log.Enabled);
            Scene.Reset();
            Assert.True(Log.Enabled);

            DebugLogController.KeepLogOn = true;
            new SceneObject("Debug Log").AddComponent<DebugLogController>();
            Assert.True(Log.Enabled);
            Scene.Reset();
            Assert.True(Log.Enabled);
        }
        finally
        {
            DebugLogController.KeepLogOn = keep;
            Log.Enabled = true;
        }
    }

    [Fact]
    public void EnvironmentListsItsGroundObjects()
    {
        Scene.Reset();
        var ground = new SceneObject("Ground");
        // The single level is null because only the wiring is examined and nothing is loaded. With
        // ground objects as the only option given, no ViewManager is expected.
        var managers = ManagersContent.Build([null], new SceneObject("Levels").Transform, groundObjects: [ground]);
        Assert.Same(managers.Environment, EnvironmentManager.Instance);
        Assert.Equal([ground], EnvironmentManager.Instance!.GroundObjects);
        Assert.Null(managers.View);
        Assert.Same(managers.Levels._levelLoader, managers.Loader);
        Assert.Same(managers.Levels._levelDataProvider, managers.Catalogue);
        Assert.Same(managers.Levels._levelCompleteDetector, managers.Outcome);
        Assert.Same(managers.Levels.SceneObject, managers.Outcome.SceneObject);
        Scene.Reset();
    }
}
