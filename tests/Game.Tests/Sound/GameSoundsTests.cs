/*
 * Checks the static GameSounds calls by way of the events that a recording audio service notes
 * down. Audio service, bank and clock are process-wide, so the field initialisers keep the old
 * ones, the constructor swaps in its own and Dispose puts the old ones back after each test. The
 * recorder and GameSounds read the same hand-moved time, so a test makes a pause by adding to
 * _now.
 */
using Curbside.Engine.Audio;
using Curbside.Engine.Services;

namespace Curbside.Game.Tests.Sound;

/// <summary>The game's sound calls: what each plays, how impacts scale, the coin streak, and that a pile-up stays within its voices.</summary>
[Collection("Scene")]
public sealed class GameSoundsTests : IDisposable
{
    /// <summary>
    /// These three are read before the constructor body runs, which is why they still hold the
    /// values from before the swap.
    /// </summary>
    private readonly IAudio _before = EngineServices.Audio;
    private readonly GameSoundBank? _bank = GameSounds.Bank;
    private readonly Func<double> _clock = GameSounds.Clock;
    private readonly RecordingAudio _audio;
    private double _now = 100;

    public GameSoundsTests()
    {
        _audio = new RecordingAudio(() => _now);
        EngineServices.Audio = _audio;
        GameSounds.Bank = SoundContent.Bank;
        GameSounds.Clock = () => _now;
    }

    public void Dispose()
    {
        EngineServices.Audio = _before;
        GameSounds.Bank = _bank;
        GameSounds.Clock = _clock;
    }

    // impact speed (m/s) → whether it sounds and its volume
    [Theory]
    [InlineData(0.5f, false, 0f)]
    [InlineData(1.49f, false, 0f)]
    [InlineData(1.5f, true, 0.35f)]
    [InlineData(7.75f, true, 0.675f)]
    [InlineData(14f, true, 1f)]
    [InlineData(40f, true, 1f)]
    [InlineData(float.NaN, false, 0f)]
    public void AnImpactIsLouderTheHarderItHitsAndSilentWhenSoft(float speed, bool sounds, float volume)
    {
        var voice = GameSounds.Impact(new Vector3(1f, 0f, 2f), speed);
        Assert.Equal(sounds, !voice.IsNone);
        if (!sounds)
        {
            Assert.Empty(_audio.Events);
            return;
        }
        var played = Assert.Single(_audio.Events);
        Assert.Equal(("Impact", "impact"), (played.Kind, played.Clip));
        // The volume rises in a straight line from 0.35 at 1.5 m/s to 1 at 14 m/s and stays there.
        // At 7.75 the speed is halfway, so the volume is 0.35 + 0.5 × 0.65 = 0.675. Below 1.5, and
        // for NaN, nothing is played.
        Assert.Equal(volume, played.Volume, 3);
        Assert.Equal(new Vector3(1f, 0f, 2f), played.Position);
    }

    [Fact]
    public void AHardImpactIsDeeperThanALightOne()
    {
        var light = Enumerable.Range(0, 8).Select(_ => PitchOf(GameSounds.Impact(Vector3.Zero, 2f))).ToList();
        var hard = Enumerable.Range(0, 8).Select(_ => PitchOf(GameSounds.Impact(Vector3.Zero, 20f))).ToList();
        // Comparing the highest hard pitch with the lowest light one shows that the two ranges do
        // not overlap, even if single impacts differ in pitch.
        Assert.True(hard.Max() < light.Min(), $"hard {hard.Max()} against light {light.Min()}");
    }

    [Fact]
    public void APileUpPlaysNoMoreImpactsThanTheKindAllowsAndKeepsTheLoudest()
    {
        // The speeds run from 2 to 13, each impact louder than the one before, so later ones have
        // to push out earlier ones.
        for (var i = 0; i < 12; i++) GameSounds.Impact(Vector3.Zero, 2f + i);
        var playing = _audio.Playing().Where(v => v.Kind.Name == "Impact").ToList();
        Assert.Equal(SoundContent.Bank.ImpactKind.MaxVoices, playing.Count);
        // On the scale of the impact volumes, speed 8 gives about 0.69 and speed 9 gives 0.74, so
        // only the last five impacts pass. A kind that allowed more than five voices would need a
        // lower bound here.
        Assert.All(playing, v => Assert.True(v.Volume > 0.7f, $"a quiet impact ({v.Volume}) kept over louder ones"));
    }

    [Fact]
    public void CoinsInQuickSuccessionRingHigherAndAPauseStartsTheStreakAgain()
    {
        var pitches = new List<float>();
        for (var i = 0; i < 4; i++)
        {
            pitches.Add(PitchOf(GameSounds.CoinCounted()));
            _now += 0.1;
        }
        // With the 0.1 added in the loop, 2.1 seconds lie between the fourth coin and the fifth,
        // and the pitch is back at 1. Within the streak each coin adds 0.04.
        _now += 2;
        pitches.Add(PitchOf(GameSounds.CoinCounted()));
        Assert.Equal([1f, 1.04f, 1.08f, 1.12f, 1f], pitches.Select(p => MathF.Round(p, 3)));
    }

    [Fact]
    public void EachCallPlaysItsOwnSoundAndTheWorldOnesArePlaced()
    {
        var at = new Vector3(3f, 1f, 4f);
        GameSounds.Glass(at);
        GameSounds.LightPop(at);
        GameSounds.DoorTorn(at);
        GameSounds.Crash(at);
        GameSounds.KnockDown(at, 8f, killed: false);
        GameSounds.CoinBurst(at);
        GameSounds.CoinCounted();
        GameSounds.UpgradeBought();
        GameSounds.TimerTick(5);
        GameSounds.LevelUp();
        GameSounds.Click();
        GameSounds.Ambience();
        // The clips are compared in the order of the calls above. The first six calls take a
        // position and the rest do not, so a new call has to go into the right group and the
        // counts of six below must match.
        Assert.Equal(
            ["glass", "light-pop", "door-torn", "wreck", "knock-down", "coin-burst", "coin", "upgrade", "tick", "level-up", "click", "ambience"],
            _audio.Events.Select(e => e.Clip));
        Assert.All(_audio.Events.Take(6), e => Assert.Equal(at, e.Position));
        Assert.All(_audio.Events.Skip(6), e => Assert.Null(e.Position));
        Assert.Equal(AudioChannel.Ambience, SoundContent.Bank.AmbienceKind.Channel);
        Assert.All(_audio.Events, e => Assert.False(e.Refused));
    }

    [Fact]
    public void TheLastThreeTicksAreHigherAndAStingReplacesTheOneBefore()
    {
        // Three and four are the two sides of the change in pitch.
        Assert.True(PitchOf(GameSounds.TimerTick(3)) > PitchOf(GameSounds.TimerTick(4)));
        var up = GameSounds.LevelUp();
        var over = GameSounds.GameOver();
        Assert.False(_audio.IsPlaying(up));
        Assert.True(_audio.IsPlaying(over));
    }

    [Fact]
    public void WithoutABankNothingPlays()
    {
        GameSounds.Bank = null;
        Assert.True(GameSounds.Glass(Vector3.Zero).IsNone);
        // A speed of 20 would be loud with a bank, so the silence here is not that of a soft
        // impact.
        Assert.True(GameSounds.Impact(Vector3.Zero, 20f).IsNone);
        Assert.True(GameSounds.Ambience().IsNone);
        Assert.Empty(_audio.Events);
    }

    /// <summary>
    /// Finds the pitch through the event recorded for this handle, and throws if there is none, so
    /// it fits only calls that did play.
    /// </summary>
    private float PitchOf(VoiceHandle voice) => _audio.Events.Last(e => e.Voice == voice).Pitch;
}
