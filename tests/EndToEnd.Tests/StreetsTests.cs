/*
 * Checks walkers, bots and level flow together, on scenarios that run for many seconds of play.
 * Most tests build the game through GameUnderTest and steer it by setting bodies, speeds and
 * controls directly; the autoplay test sets up the services and the scene itself, because it needs
 * the built-in driver. Bots are parked wherever a stray hit would spoil the scene. Each scenario
 * ends by asking the captured log for errors, which the base class has been collecting since
 * before the game was built.
 */
using Curbside.Engine;
using Curbside.Engine.Inputs;
using Curbside.Engine.Loop;
using Curbside.Engine.Mathematics;
using Curbside.Engine.Scenes;
using Curbside.Engine.Services;
using Curbside.Engine.Storage;

namespace Curbside.EndToEnd.Tests;

/// <summary>
/// The shipped game with its walkers and hunting bots: the streets fill round the cars, a walker run over twice is
/// killed and leaves coins, the bots score, an autoplayed level comes to a consistent end, and a level loaded over
/// fallen and dying walkers loses none of them.
/// </summary>
[Collection("Game")]
public sealed class StreetsTests(ITestOutputHelper output) : StreetScenarioBase(output)
{
    /// <summary>
    /// Replaces the car's control with a braked one. The component is added to the car's own
    /// object, so it lives as long as the car does.
    /// </summary>
    private static void Park(Car car)
    {
        var parked = car.SceneObject.AddComponent<Parked>();
        car._control = parked;
    }

    /// <summary>
    /// A car outside all zones, or in a zone without a list, counts as having no walkers, so a wait
    /// on this goes on until both exist.
    /// </summary>
    private static int WalkersIn(Car car) =>
        car.CurrentWorldZone is { } zone && PedestriansSystem.Instance!.TryGet(zone, out var list) ? list.Count : 0;

    private IEnumerable<string> Errors() => _log.Entries.Where(static e => e.level == LogLevel.Error).Select(static e => e.message);

    /// <summary>
    /// The population may pass its limit by two here. The bot's kill is awaited for up to 20
    /// seconds after the first checks, which start at ten seconds.
    /// </summary>
    [Fact]
    public void TenSecondsIntoARunThereAreWalkersInEveryCarsZoneAndABotHasKilledWithinHalfAMinute()
    {
        var g = new GameUnderTest(1280, 720, _output);
        g.StartTheRun();
        g.Play.PlayFor("ten seconds of the run", 10f)
            .WaitUntil("every car's zone has walkers in it", () => CarSpawner.Instances.All(static c => WalkersIn(c) > 0), 2f)
            .Check("the population stays about its limit", () => Pedestrian.Count <= PopulationContent.DefaultMaxCount + 2,
                () => $"{Pedestrian.Count} walkers")
            .WaitUntil("a computer car has a kill", () => CarSpawner.Instances.Any(static c => !c.IsYours && c.PedestriansKilledCount > 0), 20f)
            .Check("no errors were logged", () => !Errors().Any(), () => string.Join("; ", Errors()));
    }

    [Fact]
    public void TheYellowCarDrivenAtAWalkerAtTenKnocksItDownAndKillsItOnTheSecondHitLeavingCoins()
    {
        var g = new GameUnderTest(1280, 720, _output);
        var play = g.Play;
        var layout = g.Parts.City.Layout;
        // The same walker is used for both runs, so it must survive the first hit and be the one
        // that dies in the second.
        Pedestrian walker = null!;
        var coinsBefore = 0;
        var died = Vector3.Zero;
        g.StartTheRun();
        play.Step("park the computer cars", () =>
            {
                foreach (var bot in CarSpawner.Instances.Where(static c => !c.IsYours)) Park(bot);
            })
            .WaitUntil("a walker is on a zebra crossing", () =>
            {
                // The order of conditions matters: RunUpIsOpen looks up the crossing with First,
                // which throws if none contains the walker, so the test with the same 0.8 m margin
                // has to come before it.
                walker = Scene.FindAll<Pedestrian>().FirstOrDefault(p => p.State == PedestrianState.WalkingOnRoad && !p.IsDead &&
                    layout.SurfaceAt(p.Transform.Position) == GroundSurface.Road &&
                    layout.Crossings.Any(c => c.Rect.Contains(p.Transform.Position, 0.8f)) && RunUpIsOpen(p))!;
                // If no walker qualifies the condition stays false and the wait polls again, for
                // up to 30 seconds.
                return walker is not null;
            }, 30f)
            .Step("hold the walker on the crossing", () => walker._speed = 0f);

        // The car is lined up along the street from the walker: a level's obstacle standing on that stretch would take the hit.
        bool RunUpIsOpen(Pedestrian p)
        {
            var crossing = layout.Crossings.First(c => c.Rect.Contains(p.Transform.Position, 0.8f));
            var segment = layout.Segments[crossing.Segment];
            // The direction is kept for a crossing at the segment's From end and reversed for one
            // at the other end, so the two ends look opposite ways along the street. RunAt
            // computes it the same way; the two must stay alike, or the stretch tested is not the
            // one driven.
            var along = segment.Direction * (crossing.Intersection == segment.From ? 1f : -1f);
            var target = p.Transform.Position with { Y = 0.8f };
            // True when a sphere of 1.2 m radius travels 14 m without meeting anything on the
            // CarObstacle layer. That covers the 12 m run-up with 2 m to spare, and the radius
            // allows for the car's width. Triggers are ignored.
            return !Curbside.Engine.Dynamics.Physics.SphereCast(target, 1.2f, along, out _, 14f,
                Curbside.Engine.Dynamics.LayerMask.GetMask("CarObstacle"), Curbside.Engine.Dynamics.QueryTriggerInteraction.Ignore);
        }

        // Stages one hit and returns when the walker has fallen. It starts from the walker's
        // present position, because the walker may have moved between the two runs; it must still
        // be on a crossing, or First throws.
        void RunAt(string what)
        {
            play.Step($"line the yellow car up twelve metres from the walker along the street ({what})", () =>
                {
                    var crossing = layout.Crossings.First(c => c.Rect.Contains(walker.Transform.Position, 0.8f));
                    var segment = layout.Segments[crossing.Segment];
                    var along = segment.Direction * (crossing.Intersection == segment.From ? 1f : -1f);
                    var target = walker.Transform.Position with { Y = 0f };
                    var car = g.Player;
                    // Twelve metres away at 10 m/s, the car arrives after about 1.2 seconds,
                    // within the three allowed. It faces and moves against "along", which points
                    // from the walker to the car.
                    var from = target + along * 12f;
                    car._rigidbody.Position = from + new Vector3(0f, 0.05f, 0f);
                    car._rigidbody.Rotation = Rotation.LookRotation(-along);
                    car._rigidbody.Velocity = -along * 10f;
                    // The car may still be turning from the run before, so its spin is cleared
                    // along with its speed.
                    car._rigidbody.AngularVelocity = Vector3.Zero;
                })
                .Step("let the keys point the stick, so that letting go brakes", () => Curbside.Engine.Ui.Joystick.Instance!.FollowsKeys = true)
                .Step("hold the stick forward", () => play.Input.Hold(Key.W))
                .WaitUntil("the walker is knocked down", () => walker.IsFallen, 3f)
                .Step("let go of the stick", () => play.Input.Release(Key.W));
        }

        RunAt("first run");
        // Health is checked as a range, since the speed at contact is near 10 m/s but not exact.
        // Both bounds matter: the walker must survive this hit, yet be weak enough for an equal
        // one to kill it.
        play.Check("the first hit at about ten metres a second leaves about a third of its health",
                () => walker.Health is > 0.15f and < 0.5f && !walker.IsDead, () => $"health {walker.Health:0.00}")
            .Check("no kill yet", () => g.Player.PedestriansKilledCount == 0)
            .Step("take the yellow car out of the walker's way", () =>
            {
                var car = g.Player;
                // Pushes the car out along the line it already has from the walker, to four times
                // the level distance: 2 m away becomes 8 m. The walker then has room to stand up.
                car._rigidbody.Position = walker.Transform.Position with { Y = 0.05f } + (car.Transform.Position - walker.Transform.Position) with { Y = 0f } * 4f;
                car._rigidbody.Velocity = Vector3.Zero;
                // Undoes the hold from before the first run, so that the walker can move again
                // once it is up.
                walker._speed = 1.2f;
            })
            .WaitUntil("the walker is on its feet again", () => !walker.IsFallen && walker.State == PedestrianState.WalkingOnRoad, 10f)
            .Step("hold it again", () =>
            {
                walker._speed = 0f;
                // Counted while the walker is still alive. The later checks skip this many coins
                // and treat the rest as the walker's, which relies on FindAll listing the coins
                // that were already there first.
                coinsBefore = Scene.FindAll<CollectableResource>().Count;
            });
        RunAt("second run");
        // The kill count must be exactly one, so the first hit may not have been counted as well.
        play.Check("the second hit kills and the yellow car has the kill", () => walker.IsDead && g.Player.PedestriansKilledCount == 1,
                () => $"dead {walker.IsDead}, kills {g.Player.PedestriansKilledCount}")
            // Once gone, the walker's object may be put away somewhere else.
            .Step("note where it died", () => died = walker.Transform.Position)
            .PlayFor("four seconds for the body to go", 4.3f)
            .Check("the walker is gone", () => !walker.Alive())
            .Check("its coins fly out", () => Scene.FindAll<CollectableResource>().Count > coinsBefore)
            .WaitUntil("the coins have come to rest (still, or their physics put away)", () => Scene.FindAll<CollectableResource>().Skip(coinsBefore).All(GameUnderTest.HasComeToRest), 4f)
            .Check("coins lie on the ground where it died", () =>
            {
                // Looks at the new coins alone. An empty list fails through the Count test;
                // without it, All would be true for no coins.
                var coins = Scene.FindAll<CollectableResource>().Skip(coinsBefore).ToList();
                // On the ground, or on a car, a bench or a shelter's roof standing on it.
                return coins.Count > 0 && coins.All(c => c.Transform.Position.Y is > -0.1f and < 3f &&
                    Vector3.Distance(c.Transform.Position with { Y = 0f }, died with { Y = 0f }) < 12f);
            }, () => $"died at {died}: " + string.Join(", ", Scene.FindAll<CollectableResource>().Select(static c => c.Transform.Position)))
            .Check("no errors were logged", () => !Errors().Any(), () => string.Join("; ", Errors()));
    }

    [Fact]
    public void AnAutoplayedLevelEndsWithAResultThatMatchesTheRanking()
    {
        // The order counts: the old scene goes first, then preferences, services and screen size
        // are set, and after that the loop is made and the scene built on top of them. Preferences
        // kept in memory leave stored progress out of the run.
        Scene.Reset();
        Prefs.UseMemoryOnly();
        EngineServices.UseHeadless();
        Screen.Width = 1280;
        Screen.Height = 720;
        var play = new Scenario(new GameLoop(), _output);
        Scene.Load(() => GameScene.Build(autoplay: true));
        // Read after the scene is loaded, as it is the autoplay build that provides the driver.
        var driver = GameScene.Autoplay!;
        // Set before the first frame is played, so the driver finishes after a single level.
        driver.Levels = 1;
        play.WaitUntil("the autoplayed level has ended", () => driver.IsFinished, 150f);
        Assert.Equal(1, driver.Played);
        var result = driver.LastResult!;
        _output.WriteLine(result.ToString());
        play.Check("it was the first level", () => result.Level == 1)
            .Check("a pass is first place and a fail is crashed, second or third", () =>
                result.Passed ? result.Reason == "1st Place" : result.Reason is "Crashed" or "2nd Place" or "3rd Place", () => result.Reason)
            .Check("the ranking orders the cars by kills, the player first on a tie", () =>
            {
                // Kills in ranking order must never rise, and the yellow car may not stand
                // directly behind a car with the same number. With kills 5, 3, 3 the yellow car
                // passes in second place and fails in third. Ties between other cars are accepted
                // in either order.
                var kills = result.Ranking.Select(result.KillsOf).ToList();
                for (var i = 1; i < kills.Count; i++)
                    if (kills[i] > kills[i - 1] || (kills[i] == kills[i - 1] && result.Ranking[i] == CarColor.Yellow)) return false;
                return true;
            }, () => string.Join(" ", result.Ranking.Select(c => $"{c}:{result.KillsOf(c)}")))
            .Check("the yellow car's place is the reason", () => result.Reason == "Crashed" ||
                result.Reason == $"{result.Ranking.ToList().IndexOf(CarColor.Yellow) + 1}{(result.Ranking.ToList().IndexOf(CarColor.Yellow) == 0 ? "st" : result.Ranking.ToList().IndexOf(CarColor.Yellow) == 1 ? "nd" : "rd")} Place")
            .Check("the run took the level's time", () => result.Reason == "Crashed" || Math.Abs(result.Seconds - g_runSeconds(0)) < 1.5, () => $"{result.Seconds:0.0} s")
            .Check("the result screen is up", () => GameScene.Current!.Screens.LevelUpPanel.ActiveInHierarchy || GameScene.Current!.Screens.GameOverPanel.ActiveInHierarchy)
            .Check("no errors were logged", () => !Errors().Any(), () => string.Join("; ", Errors()));

        // Takes a zero-based index, so 0 is the level the result calls 1. A finished run must come
        // within 1.5 seconds of this length; a crash ends early and is exempt.
        static double g_runSeconds(int level) => GameScene.Current!.Catalogue.Levels[level].RunSeconds;
    }

    /// <summary>
    /// Changes level while two walkers lie and a third is dying, the moment at which bookkeeping
    /// could lose one. Afterwards the scene, the counter and the zone lists must agree.
    /// </summary>
    [Fact]
    public void LoadingTheNextLevelOverFallenAndDyingWalkersLosesNoneOfThemAndLogsNoError()
    {
        var g = new GameUnderTest(1280, 720, _output);
        var play = g.Play;
        List<Pedestrian> fallen = [];
        Pedestrian dying = null!;
        var countBefore = 0;
        g.StartTheRun();
        play.Step("park the computer cars", () =>
            {
                foreach (var bot in CarSpawner.Instances.Where(static c => !c.IsYours)) Park(bot);
            })
            .WaitUntil("there are a dozen walkers", () => Scene.FindAll<Pedestrian>().Count(static p => !p.IsFallen) >= 12, 15f)
            .Step("knock two down and kill a third", () =>
            {
                // The wait before asked for twelve walkers on their feet, so three standing ones
                // can be taken by index.
                var standing = Scene.FindAll<Pedestrian>().Where(static p => !p.IsFallen && !p.IsDead).ToList();
                var bot = CarSpawner.Instances.First(static c => !c.IsYours);
                // The hit's effect depends on the bot's velocity at the call: 4 m/s is expected to
                // knock a walker down, and the 25 m/s set further below to kill. Each speed must
                // therefore be set before its own OnCarHit calls.
                bot._rigidbody.Velocity = bot.Transform.Forward * 4f;
                fallen = [standing[0], standing[1]];
                foreach (var p in fallen) p.OnCarHit(bot);
                bot._rigidbody.Velocity = bot.Transform.Forward * 25f;
                dying = standing[2];
                dying.OnCarHit(bot);
                // Taken after the three hits, so whatever they changed in the count is already in
                // it and the comparison after the level change shows the effect of loading alone.
                countBefore = Pedestrian.Count;
            })
            .Check("two lie and one is dying", () => fallen.All(static p => p.IsFallen && !p.IsDead) && dying.IsDead)
            .Step("pass the level at once", () => LevelCompleteDetector.Instance!.TestCompleteEvent());
        // The next level is loaded through the button on the result screen, following at once on
        // the pass, so that the third walker is still dying when the level is replaced.
        g.PressWhenShown("next-level", g.Screens.NextLevelButton);
        play.Check("the second level is placed", () => g.PlacedLevels.Single().SceneObject.Name.Contains(g.Parts.Catalogue.Levels[1].Name, StringComparison.Ordinal))
            .Check("the fallen walkers are still there", () => fallen.All(static p => p.Alive()))
            .Check("the count is what it was", () => Pedestrian.Count == countBefore, () => $"{Pedestrian.Count} for {countBefore}")
            .WaitUntil("the dying one has gone", () => !dying.Alive(), 5f)
            .Check("and only it", () => fallen.All(static p => p.Alive()))
            .WaitUntil("the fallen walkers are back on their feet and walking", () => fallen.All(static p => !p.Alive() || p.State == PedestrianState.WalkingOnRoad), 10f)
            .Check("every counted walker is in the town and in one zone's list", () =>
            {
                var live = Scene.FindAll<Pedestrian>().Where(static p => p.Alive()).ToList();
                var listed = WorldZonesSystem.Instance!.Zones.SelectMany(z => PedestriansSystem.Instance!.Get(z)).ToList();
                // Equal sizes together with every live walker being listed mean that each is
                // listed exactly once. For walkers A, B, C a list of A, A, B has the right size
                // but lacks C and fails.
                return live.Count == Pedestrian.Count && listed.Count == live.Count && live.All(listed.Contains);
            }, () => $"{Scene.FindAll<Pedestrian>().Count} in the scene, count {Pedestrian.Count}")
            .Check("no errors were logged", () => !Errors().Any(), () => string.Join("; ", Errors()));
        // Starts a run on the second level with the walkers carried over, to catch errors that
        // appear when play goes on and not during loading.
        g.StartTheRun();
        play.PlayFor("a few seconds of the new run", 3f)
            .Check("still no errors", () => !Errors().Any(), () => string.Join("; ", Errors()));
    }
}
