/*
 * Plays the whole game through two scripted runs and checks what a hit does to time, the HUD, the
 * camera and the effects. Both tests seed the shared random source, build a GameUnderTest and then
 * chain steps, waits and checks on its play object, where a later link relies on the state an
 * earlier one left. Hits are brought about directly, by calling the hit or damage method or by
 * setting a body's velocity, and the answers are read from HitFeedback, CameraShake, Time and the
 * recorded haptics. Much of that state is static, so the class belongs to the "Game" collection,
 * whose classes xUnit does not run in parallel with one another.
 */
using Curbside.Engine.Inputs;
using Curbside.Engine.Mathematics;
using Curbside.Engine.Scenes;
using Curbside.Engine.Services;
using Curbside.Engine.Timing;

namespace Curbside.EndToEnd.Tests;

/// <summary>The feel of the hits on the shipped game: a kill holds time and pops a "+1", hard knocks shake the camera, a wreck goes up in a blast.</summary>
[Collection("Game")]
public class HitFeelTests(ITestOutputHelper output)
{
    [Fact]
    public void AKillHoldsTimePopsAPlusOneAndFlashesTheCountAndAPauseDuringTheHoldStaysAPause()
    {
        // Seeded before the game is built, so that draws from the shared source start from the
        // same point while the city is set up.
        RandomSource.ReseedShared(21);
        var g = new GameUnderTest(1280, 720, output);
        var play = g.Play;
        var feedback = HitFeedback.Instance!;
        var haptics = (RecordingHaptics)EngineServices.Haptics;
        Pedestrian walker = null!;
        var impulses = 0;
        var holdLeft = 0f;

        g.StartTheRun();
        play.WaitUntil("a walker is out in the city", () => Scene.FindAll<Pedestrian>().Any(static p => p.State == PedestrianState.WalkingOnRoad), 5f)
            .Step("run the nearest walker over at 18 m/s", () =>
            {
                // The search is repeated here because the wait only proved that a walker exists.
                // MinBy gives null for an empty sequence, so this step depends on that wait having
                // just succeeded.
                walker = Scene.FindAll<Pedestrian>().Where(static p => p.State == PedestrianState.WalkingOnRoad)
                    .MinBy(p => Vector3.Distance(p.Transform.Position, g.Player.Transform.Position))!;
                // Taken before the hit, because the last check of this chain asks only whether the
                // count has grown since.
                impulses = haptics.PlayedCount;
                // The speed is set first and the hit is then delivered by a direct call, so the
                // test does not depend on the two bodies really touching.
                g.Player._rigidbody.Velocity = g.Player.Transform.Forward * 18f;
                walker.OnCarHit(g.Player);
            })
            .Check("the hit killed it and counts for the yellow car", () => walker.IsDead && g.Player.PedestriansKilledCount == 1)
            .Check("the kill was answered", () => feedback.KillsFelt == 1)
            .Check("game time is held to a twentieth", () => Time.HoldScale < 0.1f && Time.HoldSecondsLeft > 0f, () => $"{Time.HoldScale} for {Time.HoldSecondsLeft} s")
            .Check("a \"+1\" pops above the walker", () => feedback._killPops.Any(p =>
                p.IsShown && p._label.Text == "+1" && p.Transform.Position.Y > walker._center.Position.Y + 1f &&
                Vector2.Distance(new Vector2(p.Transform.Position.X, p.Transform.Position.Z), new Vector2(walker._center.Position.X, walker._center.Position.Z)) < 1.5f))
            .Check("the kill count on the ranking has jumped", () =>
                LeaderBoard.Instance!.RowOf(CarColor.Yellow)!._killedCountField.RectTransform!.LocalScale.X > 1.2f)
            .Check("the knock played a vibration impulse", () => haptics.PlayedCount > impulses);

        play.Step("press Esc while time is held", () =>
            {
                // Read before Esc goes down. The hold may still run a little until the pause takes
                // effect, so the later check accepts anything above zero and up to this value
                // instead of asking for equality.
                holdLeft = Time.HoldSecondsLeft;
                play.Input.Hold(Key.Escape);
            })
            .Step("let go of Esc", () => play.Input.Release(Key.Escape))
            .Check("the game is paused", () => PauseController.Instance!.IsPaused && Time.TimeScale == 0f)
            .PlayFor("stay in the pause menu", 0.5f, () =>
            {
                // Runs during the half second of pause, so one frame of moving time fails the test
                // even if the clocks look right at the end. Exact zero is fair here, as the time
                // scale is zero and not merely small.
                if (Time.DeltaTime != 0f) throw new ScenarioFailure($"game time moved in the pause: {Time.DeltaTime}");
            })
            .Check("the pause held the hold too: it has not run out", () => Time.HoldSecondsLeft > 0f && Time.HoldSecondsLeft <= holdLeft,
                () => $"{Time.HoldSecondsLeft} s left of {holdLeft}")
            .Step("press Esc to resume", () => play.Input.Hold(Key.Escape))
            .Step("let go of Esc", () => play.Input.Release(Key.Escape))
            .WaitUntil("the hold has run out", () => Time.HoldScale == 1f, 0.5f)
            .Check("time runs at its full rate again", () => !PauseController.Instance!.IsPaused && Time.TimeScale == 1f && Time.DeltaTime > 0f);

        // The pops must be both not shown and have their labels disabled. The count's scale is
        // compared with exactly 1, so its animation has to end on that value and not just close to
        // it.
        play.PlayFor("watch the pop rise and go", 1.2f)
            .Check("the pops have all gone", () => feedback._killPops.All(static p => !p.IsShown && !p._label.Enabled))
            .Check("the count is back at its size", () =>
                LeaderBoard.Instance!.RowOf(CarColor.Yellow)!._killedCountField.RectTransform!.LocalScale.X == 1f);
    }

    [Fact]
    public void AHardKnockShakesTheCameraAndAWreckGoesUpInABlast()
    {
        RandomSource.ReseedShared(22);
        var g = new GameUnderTest(540, 960, output);
        var play = g.Play;
        var feedback = HitFeedback.Instance!;
        var camera = g.Parts.CameraRig.Camera;
        var shake = camera.GetComponent<CameraShake>()!;
        var red = default(Car)!;
        // The offset swings to and fro, so the largest length seen is kept; a single sample could
        // fall near zero in the middle of a strong shake.
        var largest = 0f;
        var shown = new HashSet<int>();

        // Done before the run starts, so that walkers do not disturb the knock between the two
        // cars.
        play.Step("keep the streets empty", () => PedestriansSystem.Instance!._maxCount = 0);
        g.StartTheRun();
        play.PlayFor("let the camera settle", 1f)
            .Check("the camera is still", () => shake.Strength == 0f && shake.Offset == Vector3.Zero)
            .Step("send the red car into the yellow one's tail at 14 m/s from 7 m", () =>
            {
                red = CarSpawner.Instances.Single(static c => c.Color == CarColor.Red);
                // The yellow car is stopped so that the red one closes at its full 14 m/s. Over 7
                // m between centres that takes at most about half a second, well within the one
                // second the next wait allows.
                g.Player._rigidbody.Velocity = Vector3.Zero;
                red._rigidbody.Position = g.Player.Transform.Position - g.Player.Transform.Forward * 7f + Vector3.UnitY * 0.1f;
                red._rigidbody.Rotation = g.Player.Transform.Rotation;
                red._rigidbody.Velocity = g.Player.Transform.Forward * 14f;
            })
            .WaitUntil("the camera shakes", () => shake.Strength > 0.3f, 1f)
            .PlayFor("watch it shake", 0.3f, () => largest = MathF.Max(largest, shake.Offset.Length()))
            .Check("it moved the view by tens of centimetres", () => largest > 0.1f, () => $"{largest:0.000} m")
            .WaitUntil("the shake has died away", () => shake.Strength == 0f && shake.Offset == Vector3.Zero, 1f);

        play.Step("wreck the red car", () => red.RecivedDamage(1000f))
            .Check("it goes up in a blast where it stands", () => feedback.Blasts == 1 && feedback._blasts.Any(b =>
                b.IsPlaying && Vector3.Distance(b.Transform.Position, red.Transform.Position) < 1.5f))
            .Check("the blast is felt: the camera shakes again", () => shake.Strength > 0f)
            .WaitUntil("the blast has flashed, burnt, smoked, thrown dust and debris", () =>
            {
                // Single throws unless exactly one blast is playing, so this relies on the check
                // above that there was just one.
                var blast = feedback._blasts.Single(static b => b.IsPlaying);
                // The effects need not be alive in the same frame: the set gathers the index of an
                // effect once it has had particles, and ignores repeats, until five different ones
                // have been seen.
                for (var i = 0; i < blast.Effects.Count; i++)
                    if (blast.Effects[i].ParticleCount > 0) shown.Add(i);
                return shown.Count == 5;
            }, 0.5f)
            .WaitUntil("the blast has burnt out", () => feedback._blasts.All(static b => !b.IsPlaying), 4f);
    }
}
