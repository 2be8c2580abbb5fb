/*
 * Tests RecordingAudio, which logs each requested sound in Events and works out from a clock which
 * voices still play. No samples are mixed here: the tests set _now by hand, and the service reads
 * it through the function it was given. An AudioMixer is passed in with it, and the kind limits
 * apply as they do in a mixer.
 */
using Curbside.Engine.Audio;

namespace Curbside.Engine.Tests.Audio;

/// <summary>The headless sound service: what was asked to play, with the time and gain, and voices that end on the clock.</summary>
public class RecordingAudioTests
{
    /// <summary>
    /// The clock in seconds. xUnit creates a new instance for each test, so it starts at 0 every
    /// time.
    /// </summary>
    private double _now;

    /// <summary>
    /// The lambda reads the field on each call, so a later change to _now is seen by a service that
    /// already exists.
    /// </summary>
    private RecordingAudio Audio() => new(() => _now, new AudioMixer(8000));

    private static SoundClip Clip(float seconds) => new("blip", new float[(int)(seconds * 8000)], 8000);

    [Fact]
    public void ItRecordsEachSoundWithItsTimeKindParametersAndGainAndMarksRefusals()
    {
        var audio = Audio();
        audio.SetListener(Vector3.Zero, Quaternion.Identity);
        audio.EffectsVolume = 0.5f;
        var kind = new SoundKind("impact", 1);
        _now = 2.5;
        audio.Play(Clip(1f), kind, VoiceParams.At(new Vector3(16f, 0f, 0f), 0.8f, 1.1f));
        // The kind allows one voice and this sound is quieter than the one playing, so it is
        // refused, yet it still gets an entry.
        audio.Play(Clip(1f), kind, VoiceParams.Flat(0.1f));

        Assert.Equal(2, audio.Events.Count);
        var first = audio.Events[0];
        Assert.Equal((2.5, "impact", "blip", false), (first.Time, first.Kind, first.Clip, first.Loop));
        Assert.Equal((0.8f, 1.1f), (first.Volume, first.Pitch));
        Assert.True(first.Pan > 0.7f);
        // 0.8 × half the volume at twice the reference distance × the effects level, mostly in the right ear
        Assert.InRange(first.Gain, 0.8f * 0.5f * 0.5f * 0.8f, 0.8f * 0.5f * 0.5f);
        Assert.True(audio.Events[1].Refused);
        Assert.Single(audio.Of("impact"), e => !e.Refused);
    }

    [Fact]
    public void VoicesEndAsTheClockPassesTheirLengthAndLoopsPlayOn()
    {
        var audio = Audio();
        var kind = new SoundKind("k", 2);
        var shot = audio.Play(Clip(0.5f), kind, VoiceParams.Flat(1f, 2f));
        var loop = audio.PlayLoop(Clip(0.5f), kind, VoiceParams.Flat());
        // Half a second of clip at pitch 2 lasts 0.25 s, so 0.2 is just before its end and 0.3
        // just after.
        _now = 0.2;
        Assert.True(audio.IsPlaying(shot));
        _now = 0.3;   // half a second of clip at twice the rate
        Assert.False(audio.IsPlaying(shot));
        _now = 10;
        Assert.True(audio.IsPlaying(loop));
        Assert.Single(audio.Playing());
    }

    [Fact]
    public void TheRecordKeepsTheLatestSoundsOnly()
    {
        var audio = Audio();
        var kind = new SoundKind("k", 1);
        // The clips last 0.1 s and the clock moves a whole second each time, so the kind's single
        // voice is free again for each play.
        for (var i = 0; i < RecordingAudio.Capacity + 10; i++)
        {
            _now = i;
            audio.Play(Clip(0.1f), kind, VoiceParams.Flat());
        }
        // The lower bound lets old entries be dropped in batches, down to half the capacity. The
        // newest entry must survive, and TotalRequested still counts the dropped ones.
        Assert.InRange(audio.Events.Count, RecordingAudio.Capacity / 2, RecordingAudio.Capacity);
        Assert.Equal(RecordingAudio.Capacity + 9, audio.Events[^1].Time);
        Assert.Equal(RecordingAudio.Capacity + 10, audio.TotalRequested);
    }
}
