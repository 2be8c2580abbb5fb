/*
 * Plays the game scene inside the test process through GameUnderTest, whose Play takes a chain of
 * named steps, waits and checks. Two tests send presses with no hold and expect them to count; the
 * third goes through both key schemes in one run, switching the setting halfway. Scene, Prefs and
 * Screen are static, so Dispose puts them back after each case, and the shared "Game" collection
 * keeps its test classes from running at the same time.
 */
using Curbside.Engine;
using Curbside.Engine.Inputs;
using Curbside.Engine.Scenes;
using Curbside.Engine.Storage;
using Curbside.Engine.Ui;

namespace Curbside.EndToEnd.Tests;

/// <summary>
/// The shipped game scene with presses that are over before the frame reads them (a click, a key tap, a gamepad tap),
/// and the keys driving the classic way by default or pointing the stick when the settings say so.
/// </summary>
[Collection("Game")]
public class QuickPressesAndKeySchemeTests(ITestOutputHelper output) : IDisposable
{
    /// <summary>
    /// Runs after each case, also a failed one. Without it the next test would start with this
    /// one's scene, preferences and window size, for example 540x960 where it expects 1280x720.
    /// </summary>
    public void Dispose()
    {
        Scene.Reset();
        Prefs.UseMemoryOnly();
        Screen.Width = 1280;
        Screen.Height = 720;
    }

    /// <summary>
    /// Single throws when there is no button of the type or more than one, so a changed upgrade
    /// panel shows up here and not as a click in the wrong place.
    /// </summary>
    private static UpgradeButton Upgrade(GameUnderTest g, UpgradeType type) => g.Parts.Economy!.UpgradeButtons.Single(b => b.Type == type);

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(540, 960)]
    public void ClicksWithNoHoldBuyUpgradesAndStartTheRun(int width, int height)
    {
        var g = new GameUnderTest(width, height, output);
        var play = g.Play;
        // The coins come first so that the upgrade can be paid for. The click then gets a single
        // frame to take effect, so a press that was dropped because it had already ended shows as
        // upgrade index 0.
        play.Step("give the player coins", () => ScoreGroupUIController.Instance!.Add(ScoreType.Coin, 100))
            .PlayFor("the first frames", 0.2f)
            .Step("click the health upgrade with no hold", () => play.Input.Click(GameUnderTest.CentreOf(Upgrade(g, UpgradeType.Health).GetComponent<Graphic>()!)))
            .PlayFor("a frame", Scenario.FrameTime)
            .Check("one level of health was bought", () => UpgradableData.Instance!.GetUpgradeIndex(UpgradeType.Health) == 1,
                () => $"health upgrade {UpgradableData.Instance!.GetUpgradeIndex(UpgradeType.Health)}")
            .Check("the run has not started from the click on the button", () => !g.Game.IsGameStarted)
            .WaitUntil("the frame count is past 30", static () => Curbside.Engine.Timing.Time.FrameCount > 30, 1f)
            .Step("click an empty spot with no hold", () => play.Input.Click(g.EmptySpot()))
            .PlayFor("a frame", Scenario.FrameTime)
            .Step("click the one-time hint away if it is up", () =>
            {
                // Whether the hint is up decides if another click is needed. The test clicks the
                // middle of the screen only then, and the final wait holds for both cases.
                if (g.Screens.Hint.SceneObject.ActiveInHierarchy) play.Input.Click(Screen.Size * 0.5f);
            })
            .WaitUntil("the run has started", () => g.Game.IsGameStarted, 2f);
    }

    [Theory]
    [InlineData("Space")]
    [InlineData("Enter")]
    [InlineData("gamepad south")]
    public void ATapShorterThanAFrameStartsTheRun(string how)
    {
        var g = new GameUnderTest(1280, 720, output);
        var play = g.Play;
        // Sends the same press both times, so the hint has to be dismissed by the very input that
        // is being tested.
        void Tap()
        {
            if (how == "Space") play.Input.Tap(Key.Space);
            else if (how == "Enter") play.Input.Tap(Key.Enter);
            else play.Input.Tap(GamepadButton.South);
        }
        // The tap must land within one frame's play. Only if the hint came up is it repeated, and
        // then the run has up to two seconds to start.
        play.WaitUntil("the frame count is past 30", static () => Curbside.Engine.Timing.Time.FrameCount > 30, 1f)
            .Step($"tap {how}", Tap)
            .PlayFor("a frame", Scenario.FrameTime)
            .Step($"tap {how} again if the one-time hint is up", () =>
            {
                // Without this condition a second tap would also reach a run that has already
                // started.
                if (g.Screens.Hint.SceneObject.ActiveInHierarchy) Tap();
            })
            .WaitUntil("the run has started", () => g.Game.IsGameStarted, 2f);
    }

    [Fact]
    public void TheKeysDriveTheClassicWayByDefaultAndPointTheStickOnceTheSettingSaysSo()
    {
        // The same car and stick serve both halves. First Left only steers, Up drives and letting
        // go coasts; once the setting is on, Up holds the stick and letting go brakes.
        var g = new GameUnderTest(1280, 720, output);
        var play = g.Play;
        var stick = Joystick.Instance!;
        // Filled in by a step and read by a later check, both through the captured variable, so
        // the noting step must stay ahead of the steering.
        Vector3 from = default;
        g.StartTheRun();
        // Steering and driving are told apart by numbers: after 1.5 s of Left alone the car has
        // moved less than 1 m while the steering is below -0.9. After Up and a release, braking
        // must be 0 with the speed still above 2 m/s.
        play.Check("the keys do not point the stick by default", () => !stick.FollowsKeys)
            .Step("note where the car stands", () => from = g.Player.Transform.Position)
            .Step("hold Left alone", () => play.Input.Hold(Key.Left))
            .PlayFor("steer", 1.5f)
            .Check("the car steers but does not pull away", () => Vector3.Distance(from, g.Player.Transform.Position) < 1f && g.Player._control.Horizontal < -0.9f,
                () => $"moved {Vector3.Distance(from, g.Player.Transform.Position):0.00} m, steering {g.Player._control.Horizontal}")
            .Check("the stick is not held", () => !stick.IsControlling)
            .Step("hold Up too", () => play.Input.Hold(Key.Up))
            .PlayFor("drive", 2f)
            .Step("let go of everything", () => play.Input.ReleaseAll())
            .PlayFor("a frame", Scenario.FrameTime)
            .Check("nothing held coasts: no brakes", () => g.Player._control.Braking == 0f && g.Player.VelocityAbs > 2f,
                () => $"braking {g.Player._control.Braking} at {g.Player.VelocityAbs:0.0} m/s");

        var settings = g.Parts.Settings!;
        // The switch in the pause menu is used, not the setting itself, so the path from the menu
        // to the settings and on to the stick is tested as well.
        var toggle = g.Parts.Pause!.Settings._keysPointStick;
        // The stick has to follow at once, before anything is stored. The store is then read with
        // 0 as the fallback, so a key that was never written fails the check.
        play.Step("switch \"Keys point the stick\" on", () => toggle.IsOn = true)
            .Check("the stick follows the keys and the setting is kept", () => stick.FollowsKeys && settings.KeysPointStick)
            .Step("store the settings", settings.Store)
            .Check("the store has it", () => Prefs.GetInt(GameSettings.KeysPointStickKey, 0) == 1)
            .Step("hold Up", () => play.Input.Hold(Key.Up))
            .PlayFor("a moment", 0.3f)
            .Check("the keys hold the stick", () => stick.IsControlling && stick.IsKeyControlled)
            .Step("let go", () => play.Input.Release(Key.Up))
            .PlayFor("a frame", Scenario.FrameTime)
            .Check("letting go brakes, as lifting the finger does", () => g.Player._control.Braking == 1f);

        // Load builds the settings from the store again, which tests reading as well as writing;
        // the object changed above would be true in any case.
        play.Step("read the settings back", () => Assert.True(GameSettings.Load().KeysPointStick));
    }
}
