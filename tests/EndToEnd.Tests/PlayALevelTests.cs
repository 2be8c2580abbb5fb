/*
 * Plays whole levels through a GameUnderTest: start with a tap, drive with held keys, end by the
 * clock or by a wreck, then go on with the button of the result screen. Each test is one chain of
 * Scenario steps in which later checks compare with values noted earlier, so the steps cannot be
 * reordered freely. The collection defined at the end keeps these tests and the pause menu tests
 * from running side by side, because they share the static scene, store, screen size and car list.
 */
using Curbside.Engine.Inputs;
using Curbside.Engine.Storage;

namespace Curbside.EndToEnd.Tests;

/// <summary>The shipped game played the way a player plays it: taps where the screen is empty, keys held, buttons pressed where they are drawn.</summary>
[Collection("Game")]
public class PlayALevelTests(ITestOutputHelper output)
{
    /// <summary>
    /// Wins a level by letting the time run out and follows the change to the next one: stored
    /// index, placed template, cars, label and the new wait for a tap.
    /// </summary>
    [Fact]
    public void ATapStartsTheRunTheCarDrivesTheClockRunsOutAndTheNextLevelIsPlaced()
    {
        var g = new GameUnderTest(1280, 720, output);
        var play = g.Play;
        float remainingAtStart = 0;
        Vector3 from = default, heading = default;
        var firstSpawns = Array.Empty<Vector3>();

        // This run is about the flow: with nobody in the streets nobody kills, and the tie goes to the player.
        play.Step("keep the streets empty", () => PedestriansSystem.Instance!._maxCount = 0)
            .PlayFor("the first frames", 0.2f)
            .Check("the tutorial is up and the timer is not counting", () => g.Screens.Tutorial.SceneObject.ActiveInHierarchy && !g.Timer.IsStarted);
        g.StartTheRun();
        // The noted time is also the base of the later wait for the level-up screen. About four
        // seconds of it are used up by then, so the limit of that wait, this value plus 2 s,
        // leaves room to spare.
        play.Step("note the clock", () => remainingAtStart = g.Timer.RemainedTime)
            .PlayFor("let the clock tick", 1f)
            .Check("the timer counts down", () => g.Timer.RemainedTime < remainingAtStart - 0.9f,
                () => $"{remainingAtStart} then {g.Timer.RemainedTime}")
            .Step("note where the yellow car stands", () =>
            {
                from = g.Player.Transform.Position;
                // The heading is flattened to the ground and normalised, so its dot product with
                // the way travelled gives metres straight ahead: 12 m forward and 3 m sideways
                // count as 12.
                heading = Vector3.Normalize(g.Player.Transform.Forward with { Y = 0f });
                firstSpawns = CarSpawner.Instances.Select(static c => c.Transform.Position).ToArray();
            })
            .Step("hold the stick forward", () => play.Input.Hold(Key.W))
            .PlayFor("drive", 3f)
            .Step("let go of the stick", () => play.Input.Release(Key.W))
            .Check("the car went more than 10 m along its heading", () => Vector3.Dot(g.Player.Transform.Position - from, heading) > 10f,
                () => $"{Vector3.Dot(g.Player.Transform.Position - from, heading):0.0} m")
            .Check("the car is still on the road", () =>
            {
                // The road test works on the ground plane, so it takes X and Z; the height is left
                // out.
                var p = g.Player.Transform.Position;
                return g.Parts.City.Layout.IsOnRoad(p.X, p.Z);
            }, () => $"at {g.Player.Transform.Position}")
            .Check("the car is upright", () => Vector3.Dot(g.Player.Transform.Up, Vector3.UnitY) > 0.9f)
            .WaitUntil("the clock has run out and the level-up screen is up", () => g.Screens.LevelUpPanel.ActiveInHierarchy, remainingAtStart + 2f)
            .Check("nobody has kills, so the tie went to the player", () => !g.Game.IsGameStarted && CarSpawner.Instances.All(static c => c.PedestriansKilledCount == 0))
            .Check("\"CurrentLevel\" is stored as 1", () => Prefs.GetInt(LevelManager.CurrentLevelKey, 0) == 1);

        // Waits up to 5 s until the button is shown and can be used, then presses it where it is
        // drawn.
        g.PressWhenShown("next-level", g.Screens.NextLevelButton);
        // PlacedLevels leaves out destroyed children, so a count of one means that the old level
        // is gone and the new one was placed once.
        play.Check("exactly one level template is under the container", () => g.PlacedLevels.Count() == 1,
                () => string.Join(", ", g.PlacedLevels.Select(static t => t.SceneObject.Name)))
            .Check("the placed template is the second of the catalogue", () => g.PlacedLevels.Single().SceneObject.Name.Contains(g.Parts.Catalogue.Levels[1].Name, StringComparison.Ordinal),
                () => g.PlacedLevels.Single().SceneObject.Name)
            .Check("three new cars stand at the new spawn points", () =>
            {
                // Every car must stand within 1 m of a spawner of the new level, measured without
                // height because a car need not rest at the spawner's own height. The last
                // condition rules out cars left standing at the positions noted in the first
                // level.
                var spawners = g.PlacedLevels.Single().SceneObject.GetComponentsInChildren<CarSpawner>();
                return CarSpawner.Instances.Count == 3 && spawners.Length == 3 &&
                    CarSpawner.Instances.All(c => spawners.Any(s => Vector3.Distance(s.Transform.Position with { Y = 0 }, c.Transform.Position with { Y = 0 }) < 1f)) &&
                    CarSpawner.Instances.All(c => !firstSpawns.Contains(c.Transform.Position));
            })
            .Check("the labels show level 2", () => g.Screens.LevelText._levelText.Text == "Lv. 2", () => g.Screens.LevelText._levelText.Text)
            .Check("the game waits for a new tap", () => !g.Game.IsGameStarted && g.Screens.Tutorial.SceneObject.ActiveInHierarchy);
    }

    /// <summary>
    /// Loses a level by damage, without staging a collision, and checks that the replay builds a
    /// new car and does not bring back the broken one.
    /// </summary>
    [Fact]
    public void AWreckedCarFailsWithCrashedAndAReplayBringsBackAWholeCar()
    {
        var g = new GameUnderTest(540, 960, output);
        var play = g.Play;
        Car wrecked = null!;
        g.StartTheRun();
        play.Step("hold the stick forward", () => play.Input.Hold(Key.Up))
            .PlayFor("drive", 1f)
            .Step("take all the player's health", () =>
            {
                // The reference is kept because g.Player looks up the current player car at each
                // use and gives the new car after the replay.
                wrecked = g.Player;
                wrecked.RecivedDamage(1000f);
            })
            .Step("let go of the stick", () => play.Input.Release(Key.Up))
            .Check("the car is broken", () => wrecked.IsBroken)
            .WaitUntil("the game-over screen is up", () => g.Screens.GameOverPanel.ActiveInHierarchy, 2f)
            .Check("the reason reads \"Crashed\"", () => g.Screens.GameOverReason.Text == "Crashed", () => g.Screens.GameOverReason.Text)
            .Check("the stored level is unchanged", () => Prefs.GetInt(LevelManager.CurrentLevelKey, 0) == 0);

        g.PressWhenShown("replay", g.Screens.ReplayButton);
        play.Check("a new player car stands in the level", () => g.Player != wrecked && !g.Player.IsBroken)
            .Check("the new car has all four wheels on it", () =>
                g.Player.GetComponentsInChildren<Curbside.Engine.Dynamics.WheelCollider>().Length == 4 &&
                g.Player.GetComponentsInChildren<Curbside.Engine.Dynamics.WheelCollider>().All(static w => w.Enabled))
            .Check("the same level is placed again, once", () => g.PlacedLevels.Count() == 1);
        // The replay places the level but does not start it, so the starting tap is needed again.
        g.StartTheRun();
        play.PlayFor("settle", 0.2f)
            .Check("the new car starts with full health and drives", () => !g.Player.IsBroken && g.Game.IsGameStarted);
    }

    /// <summary>
    /// Checks that a chosen start level is shown and placed but not saved as the player's progress.
    /// </summary>
    [Fact]
    public void LevelOptionStartsAtThatLevelAndLeavesTheStoreAlone()
    {
        // The index counts from 0, so 2 stands for the third template and the label "Lv. 3".
        var g = new GameUnderTest(1280, 720, output, startLevelIndex: 2);
        // HasKey is asked because GetInt with a fallback of 0 could not tell a missing entry from
        // a stored 0.
        g.Play.PlayFor("the first frames", 0.2f)
            .Check("the label shows level 3", () => g.Screens.LevelText._levelText.Text == "Lv. 3")
            .Check("the third template is placed", () => g.PlacedLevels.Single().SceneObject.Name.Contains(g.Parts.Catalogue.Levels[2].Name, StringComparison.Ordinal))
            .Check("nothing is stored", () => !Prefs.HasKey(LevelManager.CurrentLevelKey));
    }
}

/// <summary>
/// xUnit finds the collection by this name, so the text must match the Collection attributes on the
/// test classes. Its tests run one after another and not beside other collections; the class itself
/// needs no body.
/// </summary>
[CollectionDefinition("Game", DisableParallelization = true)]
public sealed class GameCollection
{
}
