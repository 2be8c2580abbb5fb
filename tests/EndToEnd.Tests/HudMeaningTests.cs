/*
 * Checks that the HUD's numbers carry meaning, by comparing them with the upgrade table and with
 * kills handed to the cars directly. One run goes from the start screen through a game over to a
 * replay, and the bars must follow it: empty, filled in proportion, kept on the result screen,
 * then empty again.
 */
using Curbside.Engine.Scenes;

namespace Curbside.EndToEnd.Tests;

/// <summary>The HUD's pieces on the shipped game say something: the progress group is the race for kills, the upgrade cards what a purchase gives.</summary>
[Collection("Game")]
public class HudMeaningTests(ITestOutputHelper output)
{
    [Fact]
    public void TheProgressBarsFollowTheKillsOfTheRunAndAReplayEmptiesThem()
    {
        var g = new GameUnderTest(1280, 720, output);
        var play = g.Play;
        // The order of the children matters: the checks below take index 0 as the yellow car's
        // bar, 1 as the red and 2 as the blue.
        var bars = g.Parts.Hud.BotProgress.GetComponentsInChildren<LevelProgressController>();
        var leader = g.Parts.Hud.BotProgress.GetComponent<ProgressGroupFirstPlaceHandler>()!;
        string Shown() => string.Join(", ", bars.Select(static b => b.GetProgress().ToString("0.00")));
        Car Of(CarColor c) => CarSpawner.Instances.Single(car => car.Color == c);

        var health = g.Parts.Economy!.UpgradeButtons.Single(static b => b.Type == UpgradeType.Health).GetComponent<UpgradeGainLabel>()!;
        var upgrades = g.Parts.Upgrades!;
        // The expected text is built from the values at levels 0 and 1, so it holds only while no
        // health upgrade has been bought.
        play.PlayFor("the first frames", 0.2f)
            .Check("the health card says what the next level gives", () =>
                    health._field.Text == $"{upgrades.GetValueAt(UpgradeType.Health, 0):0.#}{UpgradeGainLabel.Arrow}{upgrades.GetValueAt(UpgradeType.Health, 1):0.#}",
                () => health._field.Text);
        g.StartTheRun();
        play.Step("keep the streets empty", () => PedestriansSystem.Instance!._maxCount = 0)
            .Check("no kills, empty bars", () => bars.All(static b => b.GetProgress() == 0f), Shown)
            .Step("the red car knocks down two walkers and the yellow one", () =>
            {
                // Bars are measured against the leader's kills: red has 2 of 2 and is full, yellow
                // 1 of 2 and is half full, blue 0 of 2 and is empty.
                Of(CarColor.Red).OnPedestrianKilled();
                Of(CarColor.Red).OnPedestrianKilled();
                Of(CarColor.Yellow).OnPedestrianKilled();
            })
            .WaitUntil("the red bar is full, the yellow half and the blue empty", () =>
                MathF.Abs(bars[0].GetProgress() - 0.5f) < 1e-3f && bars[1].GetProgress() > 0.999f && bars[2].GetProgress() == 0f, 1f)
            .WaitUntil("the red bar wears the crown", () => leader.CurrentFirstPlaceIndex == 1, 0.2f)
            .Step("take all the player's health", () => g.Player.RecivedDamage(1000f))
            .WaitUntil("the game-over screen is up", () => g.Screens.GameOverPanel.ActiveInHierarchy, 2f)
            .Check("the bars still show how the run stood", () => bars[1].GetProgress() > 0.999f, Shown);
        // The bars were still full on the game-over screen, so it is the replay that has to empty
        // them, not the end of the run.
        g.PressWhenShown("replay", g.Screens.ReplayButton);
        play.WaitUntil("the bars are empty for the new run", () => bars.All(static b => b.GetProgress() == 0f), 1f);
    }
}
