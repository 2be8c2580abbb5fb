/*
 * Measures the game's generated sound clips as plain sample arrays, with no playback. One shared
 * bank is read by most tests, while the one on worker threads makes two fresh banks and compares
 * them sample by sample. Level, edges and loop seams are judged from the samples directly; pitch
 * and timbre from the strength of chosen frequencies or bands.
 */
using Curbside.Engine.Audio;

namespace Curbside.Game.Tests.Sound;

/// <summary>The synthesised sounds: sane levels, clean edges, seamless loops, and each one where it belongs in the spectrum.</summary>
public class GameSoundRecipesTests
{
    private static readonly GameSoundBank Bank = SoundContent.Bank;

    /// <summary>
    /// Throws when a name is missing or appears twice, so a renamed clip fails the tests that ask
    /// for it.
    /// </summary>
    private static SoundClip Clip(string name) => Bank.Clips.Single(c => c.Name == name);

    public static TheoryData<string> OneShots => new()
    {
        "impact", "wreck", "glass", "light-pop", "door-torn", "knock-down", "coin-burst", "coin", "upgrade", "tick",
        "level-up", "game-over", "click",
    };

    public static TheoryData<string> Loops => new() { "engine", "screech", "ambience" };

    [Fact]
    public void EveryClipIsAudibleAndLeavesHeadroom()
    {
        foreach (var clip in Bank.Clips)
        {
            Assert.InRange(clip.Peak, 0.3f, 0.9f);
            // Peak alone could come from one spike; the RMS level asks for energy over the whole
            // clip.
            Assert.True(Synth.Rms(clip.Samples) > 0.04f, $"{clip.Name} is too quiet ({Synth.Rms(clip.Samples)})");
            Assert.Equal(AudioMixer.DefaultSampleRate, clip.SampleRate);
        }
        // Thirteen one-shots and three loops. A new clip changes this number and is only
        // edge-tested once its name is in one of the lists above.
        Assert.Equal(16, Bank.Clips.Select(c => c.Name).Distinct().Count());
    }

    [Fact]
    public void TheBankMadeOnWorkerThreadsHasTheSamplesOfTheOneMadeInTurn()
    {
        var inTurn = GameSoundRecipes.Create().Clips.ToList();
        var parallel = GameSoundRecipes.CreateInParallel().Clips.ToList();
        // Names are compared first, order and number included, so the same index below means the
        // same clip in both banks.
        Assert.Equal(inTurn.Select(c => c.Name), parallel.Select(c => c.Name));
        for (var i = 0; i < inTurn.Count; i++)
            Assert.True(inTurn[i].Samples.AsSpan().SequenceEqual(parallel[i].Samples), $"{inTurn[i].Name} differs");
    }

    [Theory]
    [MemberData(nameof(OneShots))]
    public void AOneShotStartsAndEndsInSilence(string name)
    {
        var s = Clip(name).Samples;
        Assert.True(MathF.Abs(s[0]) < 1e-3f && MathF.Abs(s[^1]) < 1e-3f, $"{name} starts at {s[0]} and ends at {s[^1]}");
        Assert.InRange(Clip(name).Duration, 0.04f, 2f);
    }

    [Theory]
    [MemberData(nameof(Loops))]
    public void ALoopJoinsItsEndToItsStartLikeAnyTwoNeighbouringSamples(string name)
    {
        var s = Clip(name).Samples;
        var steps = new float[s.Length - 1];
        for (var i = 1; i < s.Length; i++) steps[i - 1] = MathF.Abs(s[i] - s[i - 1]);
        Array.Sort(steps);
        // The step that 99 % of neighbouring samples stay within: of 1000 sorted steps it is
        // number 990 counted from zero. Taking the largest instead would let one rare jump excuse
        // an audible seam.
        var typical = steps[(int)(steps.Length * 0.99)];
        Assert.True(MathF.Abs(s[0] - s[^1]) <= typical, $"{name}: a seam of {MathF.Abs(s[0] - s[^1])} against steps of up to {typical}");
    }

    // which clip, a band that should be strong, a band that should be weak (Hz)
    [Theory]
    [InlineData("engine", 125f, 4000f)]
    [InlineData("impact", 63f, 4000f)]
    [InlineData("knock-down", 125f, 2000f)]
    [InlineData("wreck", 125f, 8000f)]
    [InlineData("glass", 4000f, 250f)]
    [InlineData("coin-burst", 2000f, 250f)]
    [InlineData("screech", 1000f, 125f)]
    [InlineData("tick", 2000f, 250f)]
    [InlineData("ambience", 125f, 4000f)]
    public void EachSoundSitsInItsOwnPartOfTheSpectrum(string name, float strongHz, float weakHz)
    {
        var clip = Clip(name);
        var strong = Band(clip, strongHz);
        var weak = Band(clip, weakHz);
        // Four times the RMS amplitude is about 12 dB.
        Assert.True(strong > weak * 4f, $"{name}: {strongHz} Hz at {strong}, {weakHz} Hz at {weak}");
    }

    [Fact]
    public void TheEngineLoopFiresAtItsRateSoPitchMapsToRevs()
    {
        var s = Clip("engine").Samples;
        var at = Synth.Magnitude(s, GameSoundRecipes.EngineFiringHz, AudioMixer.DefaultSampleRate);
        // The floor keeps the ratio below from passing on near silence. At 0.05, each neighbouring
        // frequency would have to stay under 0.01.
        Assert.True(at > 0.05f, $"{at}");
        foreach (var off in new[] { 45f, 52f, 68f, 75f })
            Assert.True(at > 5f * Synth.Magnitude(s, off, AudioMixer.DefaultSampleRate), $"{off} Hz is as strong as the firing rate");
    }

    private static float Band(SoundClip clip, float hz)
    {
        // The filter's result is read from the array it was given, so it runs on a copy; the
        // shared bank must stay unchanged for the other tests.
        var copy = (float[])clip.Samples.Clone();
        var filter = Biquad.BandPass(hz, 1.41f, clip.SampleRate);
        filter.Process(copy);
        return Synth.Rms(copy);
    }
}
