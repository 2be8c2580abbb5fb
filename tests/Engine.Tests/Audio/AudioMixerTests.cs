/*
 * Drives AudioMixer without a sound device: each test plays made-up clips, pulls buffers through
 * Mix and checks the samples, the handles or the mixer's counters. Constant clips turn gains into
 * plain sample values, so expected numbers can be worked out by hand. Time passes only as frames
 * are mixed, at 8000 frames a second. A flat, centred voice reaches each ear at √0.5 of its level,
 * a factor that recurs in the expected values.
 */
using Curbside.Engine.Audio;

namespace Curbside.Engine.Tests.Audio;

/// <summary>The mixer: voice limits and stealing, the three volume levels, the limiter, placement, loops and stops.</summary>
public class AudioMixerTests
{
    /// <summary>
    /// Frames per second for both clips and mixer, so at pitch 1 one clip sample feeds one output
    /// frame; 256 frames are 32 ms.
    /// </summary>
    private const int Rate = 8000;

    /// <summary>A clip holding one value, so the mix shows the gains directly.</summary>
    private static SoundClip Constant(float value, float seconds = 1f, string name = "dc") =>
        new(name, Enumerable.Repeat(value, (int)(seconds * Rate)).ToArray(), Rate);

    /// <summary>
    /// At 200 Hz one wave takes 8000 / 200 = 40 samples, with its first peak at sample 10.
    /// </summary>
    private static SoundClip Sine(float hz, float amplitude, float seconds = 1f) =>
        new("sine", Enumerable.Range(0, (int)(seconds * Rate)).Select(i => amplitude * MathF.Sin(2f * MathF.PI * hz * i / Rate)).ToArray(), Rate);

    private static AudioMixer Mixer(int voices = 16) => new(Rate, voices);

    /// <summary>
    /// The buffer is interleaved stereo: frame f has its left sample at 2f and its right at 2f + 1.
    /// Hence mix[0] and mix[1] are the first frame, and mix[^2] is the last left sample.
    /// </summary>
    private static float[] Mix(AudioMixer mixer, int frames = 256)
    {
        var buffer = new float[frames * 2];
        mixer.Mix(buffer);
        return buffer;
    }

    // volumes of the plays in order, the limit, the plays left playing (by index), and whether the last was refused
    public static TheoryData<float[], int, int[], bool> Limits => new()
    {
        { [0.5f, 0.5f, 0.5f], 2, [1, 2], false },        // equal: the oldest goes
        { [0.9f, 0.2f, 0.5f], 2, [0, 2], false },        // the quietest goes, however new
        { [0.9f, 0.8f, 0.1f], 2, [0, 1], true },         // a newcomer quieter than all is refused
        { [0.3f, 0.7f], 1, [1], false },                 // a louder one takes the only voice
        { [0.5f, 0.5f, 0.5f, 0.5f], 4, [0, 1, 2, 3], false },
    };

    /// <summary>
    /// Second row traced: 0.9 and 0.2 fill the limit of two; 0.5 then arrives, is louder than the
    /// 0.2 and takes its voice, which leaves plays 0 and 2. In the third row 0.1 is below both
    /// voices, so nothing is cut and the newcomer gets an empty handle.
    /// </summary>
    [Theory]
    [MemberData(nameof(Limits))]
    public void AFullKindStealsItsQuietestThenOldestVoiceOrRefusesAQuieterNewcomer(float[] volumes, int limit, int[] left, bool lastRefused)
    {
        var mixer = Mixer();
        var kind = new SoundKind("impact", limit);
        var clip = Constant(0.1f);
        var handles = volumes.Select(v => mixer.Play(clip, kind, VoiceParams.Flat(v))).ToArray();
        Mix(mixer);
        var playing = Enumerable.Range(0, handles.Length).Where(i => mixer.IsPlaying(handles[i])).ToArray();
        Assert.Equal(left, playing);
        Assert.Equal(lastRefused, handles[^1].IsNone);
        Assert.Equal(left.Length, mixer.CountOf(kind));
    }

    [Fact]
    public void KindsKeepTheirOwnLimitsAndAFullPoolCutsTheQuietestOfAll()
    {
        // Kind b may have five voices but the pool holds three, so the pool is the limit that is
        // reached.
        var mixer = Mixer(voices: 3);
        var a = new SoundKind("a", 1);
        var b = new SoundKind("b", 5);
        var clip = Constant(0.1f);
        var first = mixer.Play(clip, a, VoiceParams.Flat(0.5f));
        var others = new[] { mixer.Play(clip, b, VoiceParams.Flat(0.4f)), mixer.Play(clip, b, VoiceParams.Flat(0.9f)) };
        Mix(mixer);
        Assert.True(mixer.IsPlaying(first), "a full kind b does not touch kind a");
        // The pool holds 0.5, 0.4 and 0.9 at this point. The newcomer at 0.8 displaces the 0.4,
        // whichever kind it belongs to.
        var fourth = mixer.Play(clip, b, VoiceParams.Flat(0.8f));
        Assert.False(fourth.IsNone);
        Assert.False(mixer.IsPlaying(others[0]), "the pool of three was full: its quietest voice was cut");
        Assert.True(mixer.IsPlaying(first) && mixer.IsPlaying(others[1]) && mixer.IsPlaying(fourth));
    }

    // master, effects, ambience, the sound's channel, its own volume → what each ear gets of a centred constant 0.5
    [Theory]
    [InlineData(1f, 1f, 1f, AudioChannel.Effects, 1f, 0.353553f)]
    [InlineData(0.5f, 1f, 1f, AudioChannel.Effects, 1f, 0.176777f)]
    [InlineData(1f, 0.5f, 1f, AudioChannel.Effects, 0.5f, 0.088388f)]
    [InlineData(1f, 0f, 1f, AudioChannel.Ambience, 1f, 0.353553f)]
    [InlineData(1f, 1f, 0.25f, AudioChannel.Ambience, 1f, 0.088388f)]
    [InlineData(0f, 1f, 1f, AudioChannel.Ambience, 1f, 0f)]
    [InlineData(2f, 3f, -1f, AudioChannel.Effects, 1f, 0.353553f)]   // levels are held to 0…1
    [InlineData(2f, 3f, -1f, AudioChannel.Ambience, 1f, 0f)]
    public void TheMasterAndChannelLevelsScaleEveryVoiceOfTheirChannel(float master, float effects, float ambience, AudioChannel channel, float volume, float expected)
    {
        var mixer = Mixer();
        mixer.MasterVolume = master;
        mixer.EffectsVolume = effects;
        mixer.AmbienceVolume = ambience;
        mixer.Play(Constant(0.5f), new SoundKind("k", 1, channel), VoiceParams.Flat(volume));
        var mix = Mix(mixer);
        // The expected value is 0.5 × √0.5 × master × channel level × own volume. Third row:
        // 0.353553 × 1 × 0.5 × 0.5 = 0.088388. In the last two rows 2 and 3 are held to 1 and -1
        // to 0, so effects sound in full and ambience is silent.
        Assert.Equal(expected, mix[0], 4);
        Assert.Equal(expected, mix[1], 4);
        Assert.InRange(mixer.MasterVolume, 0f, 1f);
    }

    [Fact]
    public void ThePeakLimiterKeepsAPileUpUnderTheCeilingAndLeavesQuietSoundAlone()
    {
        var mixer = Mixer();
        var kind = new SoundKind("crash", 12);
        var loud = Sine(200f, 1f);
        // Twelve equal sines in step would reach about 12 × 0.707 = 8.5 in each ear without the
        // limiter.
        for (var i = 0; i < 12; i++) mixer.Play(loud, kind, VoiceParams.Flat(1f));
        var peak = 0f;
        // Twenty buffers are 5120 frames, or 0.64 s, so the one-second clips sound throughout and
        // the peak covers the limiter's onset as well as its settled state.
        for (var b = 0; b < 20; b++) peak = MathF.Max(peak, Mix(mixer).Max(MathF.Abs));
        Assert.InRange(peak, 0.5f, AudioMixer.LimiterCeiling + 1e-5f);
        Assert.True(mixer.LimiterGain < 0.5f, $"limiting hard ({mixer.LimiterGain})");

        var quiet = Mixer();
        quiet.Play(Sine(200f, 0.2f), kind, VoiceParams.Flat(1f));
        var mix = Mix(quiet);
        // mix[20] is the left sample of frame 10, where the sine is at its peak of 1, so the value
        // is 0.2 × √0.5 = 0.141. A gain of exactly 1 shows that the limiter did not touch it.
        Assert.Equal(0.2f * MathF.Sin(2f * MathF.PI * 200f * 10 / Rate) * MathF.Sqrt(0.5f), mix[20], 4);
        Assert.Equal(1f, quiet.LimiterGain);
    }

    [Fact]
    public void AnUnplayableVolumeOrPitchIsHeldToASafeValue()
    {
        var mixer = Mixer();
        var kind = new SoundKind("k", 4);
        // The arguments are volume, pitch and pan. One NaN reaching the sum would spoil the whole
        // mix, so this voice has to be made harmless before it is added.
        mixer.Play(Constant(0.5f), kind, VoiceParams.Flat(float.NaN, float.PositiveInfinity, float.NaN));
        mixer.Play(Constant(0.5f), kind, VoiceParams.Flat(1f, -3f, 5f));
        var mix = Mix(mixer);
        Assert.All(mix, s => Assert.True(float.IsFinite(s) && MathF.Abs(s) <= AudioMixer.LimiterCeiling));
        Assert.Equal(0f, mix[0], 4);                  // hard right
        // Pan 5 is held to fully right, where the ear gets the whole 0.5 and not the √0.5 of a
        // centred voice. The exact match also shows that the voice with the NaN volume adds
        // nothing.
        Assert.Equal(0.5f, mix[1], 4);
    }

    // where the sound is, the listener's heading → the side it is heard on
    [Theory]
    [InlineData(10f, 0f, 0f, 0f, 1)]
    [InlineData(-10f, 0f, 0f, 0f, -1)]
    [InlineData(0f, 0f, 10f, 0f, 0)]
    [InlineData(0f, 0f, -10f, 0f, 0)]
    [InlineData(10f, 0f, 0f, 180f, -1)]    // facing the other way, right and left swap
    [InlineData(0f, 0f, 10f, 90f, -1)]     // turned right, what was ahead is on the left
    public void APlacedVoiceIsHeardOnItsSideOfTheListener(float x, float y, float z, float heading, int side)
    {
        var mixer = Mixer();
        // An unturned listener faces +Z with +X on the right. A heading of 90 turns it to face +X,
        // which puts a sound at +Z on its left.
        mixer.SetListener(Vector3.Zero, Quaternion.CreateFromAxisAngle(Vector3.UnitY, heading * MathF.PI / 180f));
        mixer.Play(Constant(0.5f), new SoundKind("k", 1), VoiceParams.At(new Vector3(x, y, z)));
        var mix = Mix(mixer);
        var (left, right) = (mix[0], mix[1]);
        // Straight ahead and straight behind sound equal in both ears; to the side, the nearer ear
        // must get over three times the other.
        if (side == 0) Assert.Equal(left, right, 4);
        else Assert.True(side > 0 ? right > left * 3f : left > right * 3f, $"left {left}, right {right}");
    }

    // distance → its share of the full volume (reference distance 8, silent at 160, fading over the last third)
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(4f, 1f)]
    [InlineData(8f, 1f)]
    [InlineData(16f, 0.5f)]
    [InlineData(80f, 0.1f)]
    [InlineData(134.67f, 0.0297f)]
    [InlineData(160f, 0f)]
    [InlineData(500f, 0f)]
    public void APlacedVoiceFallsOffWithDistance(float distance, float share)
    {
        var mixer = Mixer();
        mixer.SetListener(new Vector3(5f, 1f, 5f), Quaternion.Identity);
        // The listener stands away from the origin, so a falloff measured from the origin would
        // fail. The sound is straight ahead, which keeps the pan centred.
        var at = new Vector3(5f, 1f, 5f + distance);
        // Beyond 8 the share is 8 / distance: 8 / 16 = 0.5 and 8 / 80 = 0.1. The fade takes the
        // last third of the span from 8 to 160, so it starts near 109.33; 134.67 is its midpoint,
        // giving 8 / 134.67 × 0.5 = 0.0297.
        Assert.Equal(share, mixer.Attenuation(at), 1e-3f);
        mixer.Play(Constant(0.5f), new SoundKind("k", 1), VoiceParams.At(at));
        Assert.Equal(0.5f * MathF.Sqrt(0.5f) * share, Mix(mixer)[0], 1e-4f);
    }

    [Fact]
    public void ALoopPlaysOnAtTheGivenPitchUntilStoppedAndThenFadesWithoutAClick()
    {
        var mixer = Mixer();
        var kind = new SoundKind("engine", 3);
        // The clip is 800 frames long, so the buffers mixed next take it past its end several
        // times.
        var loop = mixer.PlayLoop(Constant(0.5f, 0.1f), kind, VoiceParams.Flat(1f, 1f));
        for (var i = 0; i < 20; i++) Mix(mixer, 400);                    // two seconds of a 0.1 s loop
        Assert.True(mixer.IsPlaying(loop));
        Assert.True(mixer.Set(loop, VoiceParams.Flat(1f, 2f)));
        mixer.TryGetVoice(loop, out var before);
        Mix(mixer, 200);
        mixer.TryGetVoice(loop, out var after);
        // Adding 0.1 before the remainder undoes a wrap at the clip's end: from 0.08 to 0.03 gives
        // -0.05 + 0.1 = 0.05.
        Assert.Equal(0.05, (after.Seconds - before.Seconds + 0.1) % 0.1, 3);   // 200 frames at twice the rate: 0.05 s of clip

        mixer.Stop(loop);
        // The handle is dead as soon as Stop returns, although the voice is still heard while it
        // fades.
        Assert.False(mixer.IsPlaying(loop));
        Assert.False(mixer.Set(loop, VoiceParams.Flat()));
        var fade = Mix(mixer, 400);
        // Cutting the voice at once would make a step of about 0.35; the fade must stay below 0.01
        // per frame and reach zero within these 400 frames.
        for (var f = 1; f < 400; f++) Assert.True(MathF.Abs(fade[2 * f] - fade[2 * f - 2]) < 0.01f, $"a step of {fade[2 * f] - fade[2 * f - 2]} at {f}");
        Assert.Equal(0f, fade[^2]);
        Assert.Equal(0, mixer.ActiveVoices);
    }

    [Fact]
    public void AOneShotEndsWithItsClipAndItsOldHandleNamesNothingOnceTheSlotIsReused()
    {
        var mixer = Mixer(voices: 1);
        var kind = new SoundKind("k", 1);
        // The clip lasts 400 frames, so it is still playing after 300 and over after 600.
        var shot = mixer.Play(Constant(0.5f, 0.05f), kind, VoiceParams.Flat());
        Mix(mixer, 300);
        Assert.True(mixer.IsPlaying(shot));
        Mix(mixer, 300);
        Assert.False(mixer.IsPlaying(shot));
        var next = mixer.Play(Constant(0.5f), kind, VoiceParams.Flat());
        Assert.Equal(shot.Slot, next.Slot);
        // Both handles name the same slot, so the slot number alone cannot decide: calls with the
        // old handle must be refused or ignored, or they would silence the new sound.
        Assert.False(mixer.Set(shot, VoiceParams.Flat(0f)));
        mixer.Stop(shot);
        Assert.True(mixer.IsPlaying(next));
    }

    [Fact]
    public void AVolumeChangeRampsAcrossTheBufferRatherThanJumping()
    {
        var mixer = Mixer();
        var voice = mixer.PlayLoop(Constant(0.5f), new SoundKind("k", 1), VoiceParams.Flat(1f));
        // One buffer at full volume gives the ramp a settled level to start from.
        Mix(mixer);
        mixer.Set(voice, VoiceParams.Flat(0.2f));
        var mix = Mix(mixer);
        var largest = 0f;
        for (var f = 1; f < 256; f++) largest = MathF.Max(largest, MathF.Abs(mix[2 * f] - mix[2 * f - 2]));
        // The left ear goes from 0.354 to 0.071 over 256 frames, about 0.0011 a frame; a jump
        // would be 0.28. The ramp must also arrive by the last frame, as the next assertion
        // checks.
        Assert.True(largest < 0.002f, $"a step of {largest}");
        Assert.Equal(0.5f * 0.2f * MathF.Sqrt(0.5f), mix[^2], 3);
    }
}
