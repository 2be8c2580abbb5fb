/*
 * Works the pause menu and the settings through pointer, keyboard, gamepad and window focus, and
 * checks the effect on time, the run, the screens and the stored preferences. Some tests drive a
 * GameUnderTest frame by frame, with Press tapping controls where they are drawn. The last two run
 * the program through Cli.Execute instead, and then read the scene it leaves in GameScene.Current.
 * Scene, preferences and services are static, so Dispose resets the scene and the store after a
 * test, and the test with two program runs also resets them in between.
 */
using Curbside.App;
using Curbside.Engine.Inputs;
using Curbside.Engine.Scenes;
using Curbside.Engine.Services;
using Curbside.Engine.Storage;
using Curbside.Engine.Timing;
using Curbside.Engine.Ui;

namespace Curbside.EndToEnd.Tests;

/// <summary>The pause menu and the settings screen of the shipped game, pressed where they are drawn.</summary>
[Collection("Game")]
public class PauseMenuTests(ITestOutputHelper output) : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so the name is new for each test
    /// too. Only the path is made here; tests that write the file themselves create the folder
    /// first.
    /// </summary>
    private readonly string _data = Path.Combine(Path.GetTempPath(), "curbside-pause-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The store is switched to memory before the folder goes, so that it no longer points at a
        // file in there. Tests that never touched the disk have no folder, hence the check for its
        // existence.
        Scene.Reset();
        Prefs.UseMemoryOnly();
        if (Directory.Exists(_data)) Directory.Delete(_data, recursive: true);
    }

    private static PauseParts Pause(GameUnderTest g) => g.Parts.Pause!;

    /// <summary>Presses a control at the middle of where it is drawn, after checking nothing covers it there.</summary>
    private static void Press(GameUnderTest g, string what, Selectable control)
    {
        g.Play.Step($"press {what} at its screen position", () =>
        {
            var graphic = control.GetComponent<Graphic>()!;
            var at = GameUnderTest.CentreOf(graphic);
            // Asks the event system what a real press would reach. The control itself or one of
            // its children, such as a label on a button, counts as a hit; anything else on top, or
            // nothing at all, fails the step and names the cause.
            var top = EventSystem.Raycast(at);
            if (top is null || (top.SceneObject != control.SceneObject && !top.Transform.IsChildOf(control.Transform)))
                throw new ScenarioFailure($"{what} is covered at {at} by {top?.SceneObject.Name ?? "nothing"}");
            g.Tap(at);
        });
    }

    private static void PressKey(GameUnderTest g, string name, Key key) =>
        g.Play.Step($"press {name}", () => g.Play.Input.Hold(key)).Step($"let go of {name}", () => g.Play.Input.Release(key));

    [Fact]
    public void PausingStopsGameTimeAndFixedStepsButTheMenuPopsInAndResumeLetsTheRunGoOn()
    {
        var g = new GameUnderTest(1280, 720, output);
        var play = g.Play;
        // These hold the values noted just after the pause. The clocks and the countdown are later
        // compared for exact equality, since a stopped clock has to keep the very same number.
        double elapsed = 0, fixedElapsed = 0;
        float remaining = 0;
        Vector3 carAt = default, cameraAt = default;
        float cardScale = 0;

        g.StartTheRun();
        // W stays down for the whole test. The car standing still is thus due to the pause and not
        // to missing input, and after the resume it drives on without a new key press.
        play.Step("hold the stick forward", () => play.Input.Hold(Key.W))
            .PlayFor("drive", 1f)
            .Step("press Esc", () => play.Input.Hold(Key.Escape))
            .Check("the game is paused and the menu is up", () => Pause(g).Controller.IsPaused && Pause(g).Menu.ActiveInHierarchy)
            .Step("note the clocks, the countdown, the car and the menu's size", () =>
            {
                // Let go in the same step that takes the notes, so that Esc is up for the whole
                // second of waiting.
                play.Input.Release(Key.Escape);
                elapsed = Time.ElapsedAsDouble;
                fixedElapsed = Time.FixedElapsedAsDouble;
                remaining = g.Timer.RemainedTime;
                carAt = g.Player.Transform.Position;
                // The later check adds up the three coordinates and tests the sum: one NaN or
                // infinite part makes the sum so too, which catches a camera broken by a frame of
                // zero length.
                cameraAt = Curbside.Engine.Rendering.Camera.Main!.Transform.Position;
                // Caught while the card is still growing. The later check wants this below 0.95
                // and the final scale at 1, which together prove that the animation went on while
                // game time stood still.
                cardScale = Pause(g).MenuCard.LocalScale.X;
            })
            .PlayFor("stay paused with the stick held", 1f, () =>
            {
                // Looked at during the wait, so a fixed step is reported as it happens, with the
                // number that ran.
                if (play.Loop.LastFixedSteps != 0) throw new ScenarioFailure($"{play.Loop.LastFixedSteps} fixed steps ran while paused");
            })
            .Check("game time stood still", () => Time.ElapsedAsDouble == elapsed && Time.FixedElapsedAsDouble == fixedElapsed,
                () => $"{elapsed} then {Time.ElapsedAsDouble}, fixed {fixedElapsed} then {Time.FixedElapsedAsDouble}")
            .Check("the countdown stood still", () => g.Timer.RemainedTime == remaining)
            .Check("the car stood still", () => Vector3.Distance(g.Player.Transform.Position, carAt) < 1e-4f,
                () => $"moved {Vector3.Distance(g.Player.Transform.Position, carAt)} m")
            .Check("the camera stood still, at a real place", () =>
                Curbside.Engine.Rendering.Camera.Main!.Transform.Position == cameraAt && float.IsFinite(cameraAt.X + cameraAt.Y + cameraAt.Z))
            .Check("the menu's real-time pop-in ran to its full size", () => cardScale < 0.95f && MathF.Abs(Pause(g).MenuCard.LocalScale.X - 1f) < 1e-3f,
                () => $"{cardScale} then {Pause(g).MenuCard.LocalScale.X}")
            .Check("the run is still on", () => g.Game.IsGameStarted);

        Press(g, "the resume button", Pause(g).ResumeButton);
        // One second of play must take more than 0.9 s off the countdown; the gap leaves room for
        // frame rounding.
        play.Check("the menu is gone and game time runs", () => !Pause(g).Controller.IsPaused && !Pause(g).Menu.ActiveInHierarchy && Time.TimeScale == 1f)
            .PlayFor("drive on", 1f)
            .Check("the countdown moved on", () => g.Timer.RemainedTime < remaining - 0.9f)
            .Check("the car drove on", () => Vector3.Distance(g.Player.Transform.Position, carAt) > 2f);
    }

    [Theory]
    [InlineData("P")]
    [InlineData("the gamepad's Start")]
    [InlineData("the window losing the focus")]
    public void OtherWaysToPauseARunAndNoneOfThemPausesTheStartScreen(string how)
    {
        var g = new GameUnderTest(1280, 720, output);
        var play = g.Play;
        // Does or undoes one way of pausing. The names must match the InlineData texts exactly,
        // because a text without its own case falls through to the focus branch.
        void Do(bool down)
        {
            switch (how)
            {
                case "P": if (down) play.Input.Hold(Key.P); else play.Input.Release(Key.P); break;
                case "the gamepad's Start": if (down) play.Input.Hold(GamepadButton.Start); else play.Input.Release(GamepadButton.Start); break;
                // Turned round on purpose: "down" means the pause is being caused, which here is
                // the window losing its focus, so Do(true) passes false.
                default: play.Input.Focus(!down); break;
            }
        }

        play.WaitUntil("the frame count is past 30", static () => Time.FrameCount > 30, 1f)
            .Step($"{how} on the start screen", () => Do(true))
            .Step("undo it", () => Do(false))
            .Check("the start screen is not paused and time runs", () => !Pause(g).Controller.IsPaused && Time.TimeScale == 1f);
        // The keys open the settings between runs (the focus does not); close them again.
        if (Pause(g).Settings.IsShown) Press(g, "the settings' back button", Pause(g).Settings._back);
        g.StartTheRun();
        // Undoing the cause, by letting go of the key or giving the focus back, must not resume
        // the run. The half second of play gives a wrong resume time to show.
        play.Step(how, () => Do(true))
            .Check("the run is paused", () => Pause(g).Controller.IsPaused && Time.TimeScale == 0f && Pause(g).Menu.ActiveInHierarchy)
            .Step("undo it", () => Do(false))
            .PlayFor("wait", 0.5f)
            .Check("it stays paused until the player resumes", () => Pause(g).Controller.IsPaused);
    }

    [Fact]
    public void TheOnScreenPauseButtonShowsOnlyDuringARunAndPausesWithoutTouchingTheStick()
    {
        var g = new GameUnderTest(1280, 720, output);
        var button = Pause(g).PauseButton;
        g.Play.PlayFor("the first frames", 0.2f)
            .Check("no pause button on the start screen", () => !button.SceneObject.ActiveInHierarchy);
        g.StartTheRun();
        g.Play.Check("the pause button is up during the run", () => button.SceneObject.ActiveInHierarchy);
        // Read only once the run is on, as the button is inactive on the start screen.
        var at = GameUnderTest.CentreOf(button.GetComponent<Graphic>()!);
        // Press and release are separate steps so that the stick can be checked while the pointer
        // is still down, which is when it would have taken hold.
        g.Play.Step("press the mouse on the pause button", () => g.Play.Input.PointerDown(at))
            .Check("the stick did not take the press", () => !g.Parts.Joystick.IsControlling)
            .Step("let go", () => g.Play.Input.PointerUp())
            .Check("the game is paused", () => Pause(g).Controller.IsPaused)
            .Check("the pause button is gone while paused", () => !button.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void TheSettingsButtonOnTheStartScreenOpensTheSettingsAndTheLevelDoesNotStartUnderThem()
    {
        var g = new GameUnderTest(540, 960, output);
        var settings = Pause(g).Settings;
        g.Play.WaitUntil("the frame count is past 30", static () => Time.FrameCount > 30, 1f);
        // The same press must open the settings and not count as the tap that starts a level, so
        // the check after it also wants the game to be still waiting for that tap.
        Press(g, "the settings button", Pause(g).SettingsOpenButton);
        g.Play.Check("the settings are up, the button is gone, and no run started", () =>
                settings.IsShown && !Pause(g).SettingsOpenButton.SceneObject.ActiveInHierarchy && g.Game.IsWaitingForTap)
            .Check("they say which version this is", () => settings._card.SceneObject.GetComponentsInChildren<Label>()
                .Any(static l => l.Text == $"Version {GameInfo.Version}" && l.SceneObject.ActiveInHierarchy))
            .Step("press Space", () => g.Play.Input.Hold(Key.Space))
            .Step("let go of Space", () => g.Play.Input.Release(Key.Space))
            .Check("the start keys left the level alone under the settings", () => g.Game.IsWaitingForTap && !g.Game.IsGameStarted);
        Press(g, "the back button", settings._back);
        g.Play.Check("the start screen is back with its settings button", () =>
            !settings.IsShown && Pause(g).SettingsOpenButton.SceneObject.ActiveInHierarchy && !Pause(g).Controller.IsPaused);
        // Starting a run from here also shows that the start screen takes its tap again once the
        // settings are closed.
        g.StartTheRun();
        g.Play.Check("the settings button is gone during the run", () => !Pause(g).SettingsOpenButton.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void RestartFromThePauseMenuReplaysTheLevelThroughTheReplayPathAndWaitsForANewTap()
    {
        var g = new GameUnderTest(1280, 720, output);
        var play = g.Play;
        // Lists and not flags, so that an event raised twice shows up: the checks want exactly
        // [0], one call for level index 0, and [0, 0] would fail.
        var restarts = new List<int>();
        var fails = new List<int>();
        // Subscribed before the run starts, so that no event of this run is missed.
        g.Game.LevelRestartEvent += restarts.Add;
        g.Game.LevelFailEvent += fails.Add;
        var firstCars = Array.Empty<Car>();

        g.StartTheRun();
        // ToArray takes a snapshot of the cars. The restart replaces them, and the later check
        // compares the new ones with these by asking that none of them comes back.
        play.Step("note the cars", () => firstCars = CarSpawner.Instances.ToArray())
            .Step("hold the stick forward", () => play.Input.Hold(Key.W))
            .PlayFor("drive", 1f)
            .Step("let go of the stick and press Esc", () => play.Input.Release(Key.W).Hold(Key.Escape))
            .Step("let go of Esc", () => play.Input.Release(Key.Escape));
        Press(g, "the restart button", Pause(g).RestartButton);
        // Restarting counts as giving up the run, so the fail event is expected along with the
        // restart, yet neither result screen may be up. The stored level is read with a default of
        // 0, so a key that was never written passes as well.
        play.Check("the replay was raised once for this level", () => restarts.SequenceEqual([0]), () => string.Join(",", restarts))
            .Check("the given-up run ended as failed, once", () => fails.SequenceEqual([0]))
            .Check("the game is not paused and time runs", () => !Pause(g).Controller.IsPaused && Time.TimeScale == 1f)
            .Check("no run is on and the game waits for the starting tap", () => !g.Game.IsGameStarted && g.Game.IsWaitingForTap)
            .Check("the overlay and the upgrade panel are up, the result screens are not",
                () => g.Screens.Tutorial.SceneObject.ActiveInHierarchy && g.Screens.UpgradePanel.ActiveInHierarchy &&
                      !g.Screens.GameOverPanel.ActiveInHierarchy && !g.Screens.LevelUpPanel.ActiveInHierarchy)
            .Check("the timer is full again", () => !g.Timer.IsStarted && g.Timer.RemainedTime == g.Timer._initialTime)
            .Check("the level is placed once, with three new cars", () => g.PlacedLevels.Count() == 1 && CarSpawner.Instances.Count == 3 &&
                CarSpawner.Instances.All(c => !firstCars.Contains(c)))
            .Check("the stored level is unchanged", () => Prefs.GetInt(LevelManager.CurrentLevelKey, 0) == 0);
        // Proves that the restarted level can really be played, and that it is still index 0 and
        // not the next one.
        g.StartTheRun();
        play.Check("a new run of the same level started", () => g.Game.IsGameStarted && g.Parts.Managers.Levels.CurrentLevelIndex == 0);
    }

    [Fact]
    public void TheSettingsChangeTheSoundTheVibrationSwitchAndTheFrameRateDisplayAndPausingSavesTheStore()
    {
        // Made before the game is built, so that the folder is there when pausing writes the
        // store.
        Directory.CreateDirectory(_data);
        var file = Path.Combine(_data, "prefs.json");
        var g = new GameUnderTest(540, 960, output, prefsFile: file);
        var play = g.Play;
        var settings = Pause(g).Settings;

        g.StartTheRun();
        // No setting has been changed yet, so finding the volume key in the file shows that the
        // pause saves the store whether or not the player altered anything.
        play.Step("press Esc", () => play.Input.Hold(Key.Escape)).Step("let go of Esc", () => play.Input.Release(Key.Escape))
            .Check("pausing wrote the store to its file", () => File.Exists(file) && File.ReadAllText(file).Contains(GameSettings.MasterVolumeKey));
        Press(g, "the settings button", Pause(g).SettingsButton);
        play.Check("the settings are up and the menu is not", () => settings.IsShown && !Pause(g).Menu.ActiveInHierarchy);

        play.Step("press the master volume slider near its left end", () =>
        {
            // Taps a tenth of the way along and half way down: a slider at x = 100 with a width of
            // 200 is hit at x = 120. The check asks only for a volume below 0.3, so the slider
            // need not map its full width to exactly 0 to 1.
            var r = ((RectTransform)settings._masterVolume.Transform).GetScreenRect();
            g.Tap(new Vector2(r.X + r.Width * 0.1f, r.Y + r.Height * 0.5f));
        })
            .Check("the master volume went down and the sound service has it", () =>
                g.Parts.Settings!.MasterVolume < 0.3f && EngineServices.Audio.MasterVolume == g.Parts.Settings.MasterVolume,
                () => $"{g.Parts.Settings!.MasterVolume}, sound {EngineServices.Audio.MasterVolume}");
        Press(g, "the vibration switch", settings._vibration);
        // The default passed here is 1, so a key that was never written would read as on and fail.
        // Only a stored 0 passes.
        play.Check("the HUD's switch is off and \"IsVibrationOn\" is 0", () =>
            !g.Screens.VibrationSwitch.IsOn && Prefs.GetInt(VibrationManager.IsVibrationOn, 1) == 0);
        Press(g, "the frame-rate switch", settings._frameRate);
        // The label is filled in while frames go by, so it gets 0.6 s before its text is read.
        play.PlayFor("let it count", 0.6f)
            .Check("the frame rate shows", () => Pause(g).FrameRate._label.IsActiveAndEnabled && Pause(g).FrameRate._label.Text.EndsWith(" fps", StringComparison.Ordinal),
                () => Pause(g).FrameRate._label.Text);
        Press(g, "the back button", settings._back);
        play.Check("the pause menu is back, still paused", () => Pause(g).Menu.ActiveInHierarchy && Pause(g).Controller.IsPaused)
            .Check("closing the settings wrote them to the file", () =>
            {
                var copy = Path.Combine(_data, "copy.json");
                File.Copy(file, copy, overwrite: true);
                return File.ReadAllText(copy).Contains(GameSettings.ShowFrameRateKey, StringComparison.Ordinal);
            });
    }

    [Fact]
    public void TheKeyboardWorksTheMenuAndTheSettingsAndSettingsSurviveToTheNextProgramRun()
    {
        // First run of the program: between runs Esc opens the settings; Left twice lowers the master volume, Up twice
        // wraps round to the frame-rate switch, Enter flips it, Esc closes the settings (and writes the store).
        var first = Cli.Execute(["--headless", "--frames", "120", "--data-dir", _data,
            "--press", "Escape@40", "--press", "Left@44", "--press", "Left@48",
            "--press", "Up@52", "--press", "Up@56", "--press", "Enter@60", "--press", "Escape@70"]);
        Assert.Equal(0, first);
        // Clears the scene, the store and the services the first run left in this process. What
        // the second run knows of the settings then has to come from the data folder.
        Scene.Reset();
        Prefs.UseMemoryOnly();
        EngineServices.UseHeadless();

        // No keys are pressed this time, so a value that differs from its default can only have
        // been read from the file.
        var second = Cli.Execute(["--headless", "--frames", "5", "--data-dir", _data]);
        Assert.Equal(0, second);
        var settings = GameScene.Current!.Settings!;
        // The default is 0.8 and two presses of Left take 0.1 each, which gives 0.6. Three
        // decimals are compared because float subtraction need not land on 0.6 exactly.
        Assert.Equal(0.6f, settings.MasterVolume, 3);
        Assert.True(settings.ShowFrameRate);
        Assert.Equal(0.6f, EngineServices.Audio.MasterVolume, 3);
        // The effects volume was never touched, so it guards against the keys having moved the
        // wrong slider.
        Assert.Equal(GameSettings.DefaultVolume, settings.EffectsVolume);
    }

    [Fact]
    public void AHandEditedSettingThatDoesNotReadIsBackToItsDefaultInTheProgramAndTheOthersHold()
    {
        Directory.CreateDirectory(_data);
        // Two entries are bad in different ways: the volume has text where a float belongs, and
        // the switch has an integer of the right type that is neither 0 nor 1. The other three are
        // valid and must survive beside them.
        File.WriteAllText(Path.Combine(_data, "prefs.json"), """
            { "format": "curbside-prefs", "version": 1, "values": {
              "Settings_MasterVolume": { "string": "very loud" },
              "Settings_EffectsVolume": { "float": 0.3 },
              "Settings_ShowFrameRate": { "int": 7 },
              "Settings_WindowWidth": { "int": 1600 },
              "Settings_WindowHeight": { "int": 900 } } }
            """);
        Assert.Equal(0, Cli.Execute(["--headless", "--frames", "5", "--data-dir", _data]));
        var settings = GameScene.Current!.Settings!;
        Assert.Equal(GameSettings.DefaultVolume, settings.MasterVolume);
        Assert.Equal(0.3f, settings.EffectsVolume, 3);
        // The 7 does not count as "on" just because it is not zero; the switch ends up off.
        Assert.False(settings.ShowFrameRate);
        Assert.Equal((1600, 900), (settings.WindowWidth, settings.WindowHeight));
        // The sound service must have the same values as the settings, not just the settings
        // object. The effects volume is rounded because comparing tuples has no tolerance, unlike
        // the Assert.Equal above with its three decimals.
        Assert.Equal((GameSettings.DefaultVolume, 0.3f), (EngineServices.Audio.MasterVolume, MathF.Round(EngineServices.Audio.EffectsVolume, 3)));
        // The run wrote the default back in place of the text.
        Assert.Contains("\"Settings_MasterVolume\": {\n      \"float\": 0.8", File.ReadAllText(Path.Combine(_data, "prefs.json")).Replace("\r", ""));
    }
}
