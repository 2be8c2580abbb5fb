/*
 * Drives the game through scripted scenarios and judges its sound by what the recording audio
 * service holds. Two views of the recorder are used: the voices sounding at this moment, and the
 * growing list of events of one kind, from which a test notes a count and later looks past it.
 * Scenario calls run as they are reached, so plain statements between two chains see the state the
 * first one left. The long test is one continuous story in which each stage starts from the car,
 * coins and screens of the stage before, so its order matters.
 */
using Curbside.Engine.Audio;
using Curbside.Engine.Mathematics;
using Curbside.Engine.Services;
using Curbside.Engine.Ui;

namespace Curbside.EndToEnd.Tests;

/// <summary>
/// What the shipped game would play, read from the headless recorder while a scripted run goes through a skid, coins,
/// a walker run over, a collision, a wreck, the result screen, an upgrade and a level's last seconds.
/// </summary>
[Collection("Game")]
public class SoundTests(ITestOutputHelper output)
{
    /// <summary>
    /// Asserts the exact type as well as casting, so a test stops here if another audio service is
    /// in place. Both tests call it after the game has been built.
    /// </summary>
    private static RecordingAudio Recorder() => Assert.IsType<RecordingAudio>(EngineServices.Audio);

    /// <summary>
    /// Voices sounding now, unlike audio.Of, which also returns events whose sound has ended.
    /// Checks on loops and on silence use this one.
    /// </summary>
    private static IEnumerable<VoiceInfo> Playing(RecordingAudio audio, string kind) => audio.Playing().Where(v => v.Kind.Name == kind);

    [Fact]
    public void AScriptedRunSoundsItsSkidCoinsWalkerCollisionWreckAndButtons()
    {
        // The shared random source is seeded before the game is built, so that whatever is drawn
        // from it during building follows the seed too.
        RandomSource.ReseedShared(77);
        var g = new GameUnderTest(1280, 720, output);
        var play = g.Play;
        var audio = Recorder();
        // Engine pitch of the standing car. It has to be noted before the run starts, because the
        // later check wants the driving pitch to be over 1.4 times this value.
        var idle = 0f;
        List<CollectableResource> coins = [];
        Pedestrian? walker = null;

        play.PlayFor("the first frames", 0.4f)
            .Check("the city's background plays, once, on the ambience level", () =>
                Playing(audio, "Ambience").Count() == 1 && Playing(audio, "Ambience").Single().Kind.Channel == AudioChannel.Ambience)
            .Check("each of the three cars idles", () => Playing(audio, "Engine").Count() == 3,
                () => string.Join(", ", Playing(audio, "Engine").Select(v => v.Pitch)))
            .Check("the player's engine is the loudest, being the nearest to the camera", () =>
                Playing(audio, "Engine").MaxBy(v => v.LeftGain + v.RightGain)!.Position is { } p && Vector3.Distance(p, g.Player.Transform.Position) < 0.5f)
            .Step("note the idle pitch", () => idle = g.Player.GetComponent<CarSound>()!.EnginePitch);
        g.StartTheRun();

        play.Step("hold the stick forward", () => play.Input.Stick(new Vector2(0f, 1f)))
            .PlayFor("drive off", 2f)
            .Check("the player's engine note rose with the speed", () => g.Player.GetComponent<CarSound>()!.EnginePitch > idle * 1.4f,
                () => $"{idle} at rest, {g.Player.GetComponent<CarSound>()!.EnginePitch} at {g.Player.VeocityZ:0.0} m/s")
            .Step("throw the yellow car into a sideways slide", () => g.Player._rigidbody.Velocity = g.Player.Transform.Right * 11f)
            .PlayFor("let it slide", 0.2f)
            .Check("its tyres squeal, heard clearly from the camera", () => audio.Of("Screech").Any(e => e.Gain > 0.05f),
                () => string.Join(", ", audio.Of("Screech")))
            .Step("let go of the stick", () => play.Input.Stick(Vector2.Zero))
            .WaitUntil("the squeal has stopped", () => !Playing(audio, "Screech").Any(v => Vector3.Distance(v.Position!.Value, g.Player.Transform.Position) < 3f), 4f);

        // Number of coin sounds already recorded when collecting begins. The wait for six more and
        // the streak check both look past it, so earlier coin sounds cannot pass for these.
        var coinSoundsBefore = 0;
        play.Step("throw six coins beside the yellow car", () => coins = g.Parts.Economy!.TryOut.ThrowCoinsNearPlayer(6, ahead: 6f, side: 0f))
            .WaitUntil("every coin has come to rest (still, or its physics put away)", () => coins.All(GameUnderTest.HasComeToRest), 4f)
            .Step("the player's collector touches each coin", () =>
            {
                coinSoundsBefore = audio.Of("Coin").Count();
                // Single fails the scenario unless exactly one collector belongs to the player.
                var collector = Curbside.Engine.Scenes.Scene.FindAll<CollectableResourceCollector>().Single(c => c.IsYours);
                // Coins are handed to the collector directly, so the car need not drive over them.
                // The sounds are awaited afterwards, since a coin rings on reaching the counter
                // and not at this call.
                foreach (var coin in coins) coin.Collect(collector);
            })
            .WaitUntil("every coin has rung on reaching the counter", () => audio.Of("Coin").Count() >= coinSoundsBefore + 6, 2f)
            .Check("they rang in a rising streak", () =>
            {
                var pitches = audio.Of("Coin").Skip(coinSoundsBefore).Select(e => e.Pitch).ToList();
                // Pairs each pitch with its successor: 1.0, 1.1, 1.2 gives (1.0, 1.1) and (1.1,
                // 1.2). The comparison is strict, so two equal neighbours fail.
                return pitches.Zip(pitches.Skip(1)).All(p => p.Second > p.First);
            });

        play.Step("run the nearest walker over at 20 m/s", () =>
            {
                // MinBy gives null when no living walker is left, which is turned into a readable
                // scenario failure.
                walker = Curbside.Engine.Scenes.Scene.FindAll<Pedestrian>().Where(p => !p.IsDead)
                    .MinBy(p => Vector3.Distance(p.Transform.Position, g.Player.Transform.Position))
                    ?? throw new ScenarioFailure("no walker in the city");
                // OnCarHit receives the car and no speed, so the velocity has to be set before the
                // call.
                g.Player._rigidbody.Velocity = g.Player.Transform.Forward * 20f;
                walker.OnCarHit(g.Player);
            })
            .Check("the walker went down dead with a heavy thud", () => walker!.IsDead && audio.Of("KnockDown").Any(e => e.Pitch < 0.95f),
                () => string.Join(", ", audio.Of("KnockDown")))
            .WaitUntil("its coins burst out with a clink where it lay", () => audio.Of("CoinBurst").Any(), 5f);

        var red = CarSpawner.Instances.Single(c => c.Color == CarColor.Red);
        // The two functions below read this variable when they are called, so setting it in the
        // step moves their window to the start of the staged collision.
        var impactsBefore = 0;
        // Skips on the full list of impacts, the same list the count was taken from, and filters
        // by clip afterwards. Filtering first would drop too many whenever an earlier impact had
        // another clip.
        List<AudioEvent> NewImpacts() => audio.Of("Impact").Skip(impactsBefore).Where(e => e.Clip == "impact").ToList();
        List<AudioEvent> HitsOnYellow() => NewImpacts().Where(e => Vector3.Distance(e.Position!.Value, g.Player.Transform.Position) < 3f).ToList();
        play.Step("stop the yellow car, and send the red one at its side at 12 m/s from 3 m", () =>
            {
                impactsBefore = audio.Of("Impact").Count();
                // With the yellow car at rest, the closing speed is the red car's 12 m/s alone.
                g.Player._rigidbody.Velocity = Vector3.Zero;
                // The centres start 3.5 m apart, a distance covered in under 0.3 seconds at 12
                // m/s, well within the one second allowed.
                var from = g.Player.Transform.Position + g.Player.Transform.Right * 3.5f + Vector3.UnitY * 0.1f;
                red._rigidbody.Position = from;
                red._rigidbody.Rotation = g.Player.Transform.Rotation;
                red._rigidbody.Velocity = -g.Player.Transform.Right * 12f;
            })
            // The red car may clip a street object on its way; the hit that counts is the one between the cars.
            .WaitUntil("a collision between the cars sounds", () => HitsOnYellow().Count > 0, 1f)
            .Check("once for the pair, loud for a hit at that speed", () =>
            {
                var hits = HitsOnYellow();
                var first = hits[0];
                // The first hit is zero seconds from itself and so is counted; a result of 1 means
                // that no second sound followed within 0.05 seconds, as it would if both cars
                // reported the same contact.
                return first.Volume > 0.4f && hits.Count(e => e.Time - first.Time < 0.05) == 1;
            }, () => string.Join(", ", NewImpacts().Select(e => $"{e} {Vector3.Distance(e.Position!.Value, g.Player.Transform.Position):F2} m from the yellow car")))
            .Step("wreck the yellow car", () => g.Player.RecivedDamage(1000f))
            .Check("the wreck sounds", () => audio.Of("Impact").Any(e => e.Clip == "wreck"))
            .PlayFor("a moment", 0.1f)
            .Check("its glass bursts, its lamps pop and its doors tear off, each heard",
                () => audio.Of("Glass").Any() && audio.Of("Light").Any() && audio.Of("Door").Any(),
                () => $"glass {audio.Of("Glass").Count()}, lamps {audio.Of("Light").Count()}, doors {audio.Of("Door").Count()}")
            .Check("its engine has died", () => g.Player.GetComponent<CarSound>()!.EngineVoice.IsNone)
            .WaitUntil("the game-over sting", () => audio.Of("Sting").Any(e => e.Clip == "game-over"), 2f);

        // Taken before the replay button is pressed, so that the press must add exactly one sound.
        var clicks = 0;
        play.Step("note the clicks", () => clicks = audio.Of("Ui").Count());
        g.PressWhenShown("replay", g.Screens.ReplayButton);
        play.Check("the button clicked", () => audio.Of("Ui").Count() == clicks + 1)
            .Step("add coins with the try-out command", () => g.Parts.Economy!.TryOut.AddCoins(500))
            .PlayFor("let the panel settle", 0.5f)
            .Step("click the health button where it is drawn", () =>
            {
                var button = g.Parts.Economy!.UpgradeButtons.Single(b => b.Type == UpgradeType.Health);
                // Taps the point where the button is drawn, so its place on the screen is tested
                // along with the purchase.
                g.Tap(GameUnderTest.CentreOf(button.GetComponent<Graphic>()!));
            })
            .Check("the purchase sounds", () => audio.Of("Upgrade").Count() == 1, () => string.Join(", ", audio.Of("Upgrade")))
            .Check("nothing was ever refused that should have played alone", () => audio.Events.Where(e => e.Refused).All(e => e.Kind is "Impact" or "Coin" or "KnockDown"),
                () => string.Join(", ", audio.Events.Where(e => e.Refused)));
    }

    [Fact]
    public void TheLastTenSecondsTickAndTheEndOfTheLevelSoundsItsSting()
    {
        RandomSource.ReseedShared(78);
        var g = new GameUnderTest(1280, 720, output);
        var play = g.Play;
        var audio = Recorder();
        play.PlayFor("the first frames", 0.3f)
            .Step("make this run 12 seconds long", () =>
            {
                // Twelve seconds leave about two without ticks before the last ten begin. The
                // length is set before the timer is reset and before the run starts, and the wait
                // below allows two seconds more than the run.
                g.Timer._initialTime = 12f;
                g.Timer.ResetTimer();
            });
        g.StartTheRun();
        play.WaitUntil("the level is over", () => !g.Game.IsGameStarted, 14f)
            .PlayFor("a moment", 0.1f)
            .Check("ten ticks, one for each of the last ten seconds", () => audio.Of("Tick").Count() == GameSounds.TickSeconds,
                () => string.Join(", ", audio.Of("Tick")))
            .Check("the last three are higher", () => audio.Of("Tick").TakeLast(3).All(e => e.Pitch > 1.1f) && audio.Of("Tick").SkipLast(3).All(e => e.Pitch < 1.1f))
            .Check("a second apart", () =>
            {
                var times = audio.Of("Tick").Select(e => e.Time).ToList();
                // Compares neighbouring ticks: times 2.0, 3.02, 4.0 differ by 1.02 and 0.98 and
                // pass, while a gap of 1.06 fails.
                return times.Zip(times.Skip(1)).All(p => Math.Abs(p.Second - p.First - 1.0) < 0.05);
            })
            .Check("one sting, the one of the result", () => audio.Of("Sting").Count() == 1 &&
                audio.Of("Sting").Single().Clip == (g.Screens.LevelUpPanel.ActiveInHierarchy ? "level-up" : "game-over"),
                () => string.Join(", ", audio.Of("Sting")));
    }
}
