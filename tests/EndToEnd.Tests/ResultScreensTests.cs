/*
 * Drives the game in process through one wreck and one pass, and checks what is visible on the
 * result screen and again after leaving it by its button. Visibility is judged by inherited alpha,
 * object scale, enabled state and sorting order rather than by comparing pictures. Each scenario
 * first brings the game into the state that could go wrong, such as a reminder bubble already up,
 * so that the later checks mean something.
 */
using Curbside.Engine.Inputs;
using Curbside.Engine.Rendering;
using Curbside.Engine.Scenes;
using Curbside.Engine.Ui;

namespace Curbside.EndToEnd.Tests;

/// <summary>
/// The result screens on the shipped game: each shows one level label and nothing of the run's own overlays, the
/// level-up cheer is drawn over its dim, and a replay starts on a street with nothing left of the wrecked car.
/// </summary>
[Collection("Game")]
public class ResultScreensTests(ITestOutputHelper output)
{
    /// <summary>
    /// An object can be active and still count as not shown, because the alpha comes from the
    /// canvas groups it sits under. The checks expect exactly 0 or 1, so a fade still in progress
    /// fails them.
    /// </summary>
    private static float Shown(Component c) => CanvasGroup.InheritedAlpha(c.SceneObject);

    /// <summary>
    /// Failure detail only: Scenario calls it when a check does not hold.
    /// </summary>
    private static string Overlays(GameUnderTest g) =>
        $"short label {Shown(g.Screens.LevelText)}, joystick {Shown(g.Parts.Joystick)}, bubble {Scene.FindFirst<FirstRunBubble>()!._bubble.Transform.LocalScale.X}";

    [Fact]
    public void AWreckDuringTheFirstRunsRemindersShowsACleanGameOverAndTheReplayLeavesNoPartsOnTheRoad()
    {
        var g = new GameUnderTest(1280, 720, output);
        var play = g.Play;
        var bubble = Scene.FindFirst<FirstRunBubble>()!;
        // Holds the car that was hit, so the later checks do not depend on which car is the player
        // by then.
        Car wrecked = null!;
        var looseParts = new List<SceneObject>();
        g.StartTheRun();
        // The damage waits until the bubble is past half size; otherwise its absence on the
        // game-over screen would prove nothing.
        play.Step("hold the stick forward", () => play.Input.Hold(Key.Up))
            .WaitUntil("the reminder bubble over the car is up", () => bubble._bubble.Transform.LocalScale.X > 0.5f, 2f)
            .Step("take all the player's health", () =>
            {
                wrecked = g.Player;
                wrecked.RecivedDamage(1000f);
            })
            .WaitUntil("the game-over screen is up", () => g.Screens.GameOverPanel.ActiveInHierarchy, 2f)
            .Check("the car's wheels and doors lie loose in the street", () =>
            {
                // A part without a parent has come off the car. Check evaluates its condition
                // once, so the parts are added once; under WaitUntil they would be added again on
                // each frame.
                looseParts.AddRange(wrecked._frontWheelViews.Concat(wrecked._rearWheelViews).Where(static v => v.Parent is null)
                    .Select(static v => v.SceneObject));
                // Alive is tested first because a door may be null or already destroyed, and its
                // transform is read only after that.
                looseParts.AddRange(wrecked._doors.Where(static d => d.Alive() && d!.Transform.Parent is null).Select(static d => d!.SceneObject));
                return looseParts.Count >= 4;
            }, () => $"{looseParts.Count} loose")
            .Check("the reason reads \"Crashed\" and one level label is shown, the screen's own",
                () => g.Screens.GameOverReason.Text == "Crashed" && Shown(g.Screens.LevelText) == 0f, () => Overlays(g))
            .Check("the joystick and the reminder bubble are not drawn over it",
                () => Shown(g.Parts.Joystick) == 0f && bubble._bubble.Transform.LocalScale == Vector3.Zero, () => Overlays(g))
            .Step("let go of the stick", () => play.Input.Release(Key.Up));

        g.PressWhenShown("replay", g.Screens.ReplayButton);
        // The list is known to hold at least four parts from the earlier check, so this cannot
        // pass on an empty one.
        play.WaitUntil("the wrecked car's parts are gone from the street", () => looseParts.All(static p => !p.Alive()), 1f)
            .Check("the short label and the joystick are back for the next run",
                () => Shown(g.Screens.LevelText) == 1f && Shown(g.Parts.Joystick) == 1f, () => Overlays(g))
            .PlayFor("wait a while before the tap", 2f)
            .Check("the reminder bubble stays down", () => bubble._bubble.Transform.LocalScale == Vector3.Zero, () => Overlays(g));
    }

    [Fact]
    public void APassShowsTheCheerAndTheConfettiOverTheDimAndTheNextLevelTakesTheDimAway()
    {
        var g = new GameUnderTest(540, 960, output);
        var play = g.Play;
        var dim = g.Screens.CelebrationDim;
        g.StartTheRun();
        // The pass is raised directly on the outcome manager, so no driving is needed. The dim
        // must lie beyond the near clip plane, or it would be cut away, yet nearer than the
        // celebration's mount. Being in front, it would cover the cheer and confetti if they did
        // not have a higher sorting order, nested particle effects included.
        play.Check("the street is not dimmed during the run", () => !dim.Enabled)
            .Step("pass the run", () => g.Parts.Managers.Outcome.TestCompleteEvent())
            .WaitUntil("the level-up screen is up", () => g.Screens.LevelUpPanel.ActiveInHierarchy, 1f)
            .Check("the street is dimmed in the world, right before the lens", () =>
                dim.IsActiveAndEnabled && dim.Transform.Parent == Camera.Main!.Transform &&
                dim.Transform.LocalPosition.Z > Camera.Main.NearClipPlane && dim.Transform.LocalPosition.Z < CelebrationBuilder.MountPosition.Z,
                () => $"{dim.Enabled} at {dim.Transform.LocalPosition} under {dim.Transform.Parent?.SceneObject.Name}")
            .Check("the cheer and every confetti burst draw after the dim",
                () => g.Screens.WinText._winText.SortingOrder > dim.SortingOrder &&
                    g.Screens.WinAnim._threeSources.All(p => p!.SortingOrder > dim.SortingOrder &&
                        p.SceneObject.GetComponentsInChildren<ParticleEffect>().All(c => c.SortingOrder > dim.SortingOrder)))
            .Check("the screen's own backdrop is clear, so nothing on the canvas dims the cheer twice", () =>
                g.Screens.LevelUpPanel.Transform.Find("Backdrop")!.GetComponent<Image>()!.Color.A == 0f)
            .Check("one level label is shown, the screen's own", () => Shown(g.Screens.LevelText) == 0f && Shown(g.Parts.Joystick) == 0f,
                () => Overlays(g));

        g.PressWhenShown("next-level", g.Screens.NextLevelButton);
        // Checked with no wait after the press, so the dim and the overlays must already have
        // switched by the time PressWhenShown returns.
        play.Check("the dim is gone and the run's overlays are back",
            () => !dim.Enabled && Shown(g.Screens.LevelText) == 1f && Shown(g.Parts.Joystick) == 1f, () => Overlays(g));
    }
}
