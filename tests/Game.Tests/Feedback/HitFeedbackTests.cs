/*
 * Tests HitFeedback, which answers hits with a short hold of time, a "+1" label and a haptic
 * impulse, and checks that a rival's hits cause none of these. The constructor builds a footpath,
 * the feedback on a camera and a recording haptics service, then starts the run. Tests call
 * OnCarHit or OnCarImpact directly instead of staging a collision, then read the kill count, the
 * hold scale, the pops and the last recorded impulse.
 */
using Curbside.Engine.Rendering;
using Curbside.Engine.Scenes;
using Curbside.Engine.Services;
using Curbside.Engine.Storage;
using Curbside.Engine.Timing;
using Curbside.Game.Tests.Pedestrians;

namespace Curbside.Game.Tests.Feedback;

/// <summary>What a hit sets off: only the player's kills hold time and pop a "+1"; the player's knocks are felt by their impulse.</summary>
[Collection("Scene")]
public sealed class HitFeedbackTests : PedestrianScene
{
    private readonly PedestrianRoad _road;
    private readonly HitFeedback _feedback;
    private readonly RecordingHaptics _haptics;

    public HitFeedbackTests()
    {
        Prefs.UseMemoryOnly();
        // The headless services must be in place before the next line, which casts the haptics to
        // the recorder that the tests read.
        EngineServices.UseHeadless();
        _haptics = (RecordingHaptics)EngineServices.Haptics;
        new SceneObject("Vibration Manager").AddComponent<VibrationManager>();
        var zone = Zone(Vector3.Zero, new Vector3(200f, 10f, 200f));
        _road = Footpath(zone, new Vector3(0f, 0f, 0f), new Vector3(0f, 0f, 15f), new Vector3(0f, 0f, 30f));
        HitFeedback? feedback = null;
        Scene.Build(() =>
        {
            var camera = new SceneObject("Camera").AddComponent<Camera>();
            feedback = HitFeedbackContent.Build(camera);
            return camera.SceneObject;
        });
        _feedback = feedback!;
        StartRun();
    }

    /// <summary>
    /// The three frames let the walker take its place on the road before it is hit.
    /// </summary>
    private Pedestrian Standing()
    {
        var walker = Walker(_road);
        walker._onRoadPercent = 0.5f;
        Step(3);
        return walker;
    }

    /// <summary>
    /// A quarter of the full impulse gives √0.25 = 0.5, so light hits are still felt clearly. Three
    /// times the full impulse stops at 1, and zero, negative and NaN input all give 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(-5f, 0f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(HitFeedback.FullImpulse / 4f, 0.5f)]
    [InlineData(HitFeedback.FullImpulse, 1f)]
    [InlineData(HitFeedback.FullImpulse * 3f, 1f)]
    public void AHitIsFeltByTheSquareRootOfItsImpulseUpToFull(float impulse, float strength) =>
        Assert.Equal(strength, HitFeedback.Strength(impulse), 5);

    [Fact]
    public void ThePlayersKillHoldsTimePopsAPlusOneOverTheWalkerAndIsFelt()
    {
        var walker = Standing();
        // The car stands well away from the walker and only carries the speed of 25, so the direct
        // OnCarHit call is the one hit that counts.
        var player = Spawn(CarTemplates.Yellow, new Vector3(0f, 0.05f, -60f));
        player._rigidbody.Velocity = player.Transform.Forward * 25f;
        var played = _haptics.PlayedCount;
        walker.OnCarHit(player);
        Assert.True(walker.IsDead);
        Assert.Equal(1, _feedback.KillsFelt);
        Assert.True(Time.HoldScale < 0.1f);
        var pop = Assert.Single(_feedback._killPops, static p => p.IsShown);
        Assert.Equal("+1", pop._label.Text);
        Assert.True(pop.Transform.Position.Y > walker._center.Position.Y + 1f);
        Assert.Equal(played + 1, _haptics.PlayedCount);
        // No preset means that the impulse was played with an amplitude of its own, which the next
        // check keeps in the middle of the scale.
        Assert.Null(_haptics.Last!.Value.Preset);
        Assert.InRange(_haptics.Last!.Value.Amplitude, 0.1f, 0.6f);
    }

    [Fact]
    public void ARivalsKillHoldsNothingPopsNothingAndIsNotFelt()
    {
        var walker = Standing();
        var played = _haptics.PlayedCount;
        // Hits at the same 25 as the player's car, so who is driving is what makes the difference.
        walker.OnCarHit(Hitter(25f));
        Assert.True(walker.IsDead);
        Assert.Equal(0, _feedback.KillsFelt);
        Assert.Equal(1f, Time.HoldScale);
        Assert.DoesNotContain(_feedback._killPops, static p => p.IsShown);
        Assert.Equal(played, _haptics.PlayedCount);
    }

    /// <summary>
    /// One kill more than there are pops forces a reuse. The pops are taken in order, so the extra
    /// kill goes back to index 0, which then has the least progress. The frame after each kill
    /// gives the pops different ages; without it that comparison would say little.
    /// </summary>
    [Fact]
    public void KillsInARowTakeThePopsInTurnAndTheOldestGivesWayLast()
    {
        var player = Spawn(CarTemplates.Yellow, new Vector3(0f, 0.05f, -60f));
        player._rigidbody.Velocity = player.Transform.Forward * 25f;
        for (var i = 0; i < HitFeedbackContent.KillPopCount + 1; i++)
        {
            Standing().OnCarHit(player);
            Step();
        }
        Assert.Equal(HitFeedbackContent.KillPopCount + 1, _feedback.KillsFelt);
        Assert.All(_feedback._killPops, static p => Assert.True(p.IsShown));
        // The first pop was played again last: it is the youngest now.
        Assert.Equal(_feedback._killPops.Min(static p => p.Progress), _feedback._killPops[0].Progress);
        Seconds(1.5f);
        Assert.All(_feedback._killPops, static p => Assert.False(p.IsShown || p._label.Enabled));
    }

    [Fact]
    public void AHarderKnockOfThePlayersCarIsFeltHarderAndARivalsIsNotFelt()
    {
        var player = Spawn(CarTemplates.Yellow, new Vector3(0f, 0.05f, 0f));
        var rival = Spawn(CarTemplates.Red, new Vector3(10f, 0.05f, 0f));
        Step();
        _feedback.OnCarImpact(rival, 20f);
        // Checked before the player's first knock, while the recorder's count is still zero.
        Assert.Equal(0, _haptics.PlayedCount);
        _feedback.OnCarImpact(player, 6f);
        // The recorder is asked only for its last impulse, so the soft one must be read before the
        // hard knock replaces it.
        var soft = _haptics.Last!.Value.Amplitude;
        Step();
        _feedback.OnCarImpact(player, 20f);
        var hard = _haptics.Last!.Value.Amplitude;
        Assert.True(hard > soft * 1.5f, $"{hard} against {soft}");
    }
}
