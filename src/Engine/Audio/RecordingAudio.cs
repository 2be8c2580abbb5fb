using System.Numerics;
using Curbside.Engine.Timing;

namespace Curbside.Engine.Audio;

/// <summary>
/// The sound service of headless runs and tests: a mixer that nobody listens to, moved on by the clock, so voice
/// limits, levels and placement behave as they would in a window, and a record of every sound asked for. The record
/// keeps the latest <see cref="Capacity"/> entries, so a long run does not grow without end.
/// </summary>
public sealed class RecordingAudio : IAudio
{
    public const int Capacity = 20000;

    private const int FirstGrowth = 1024;

    private readonly List<AudioEvent> _events = new();
    private readonly Func<double> _clock;
    private double _last;

    /// <param name="clock">Seconds of real time; the engine's unscaled clock by default.</param>
    public RecordingAudio(Func<double>? clock = null, AudioMixer? mixer = null)
    {
        _clock = clock ?? (static () => Time.RealElapsedAsDouble);
        Mixer = mixer ?? new AudioMixer();
        _last = _clock();
    }

    public AudioMixer Mixer { get; }

    public IReadOnlyList<AudioEvent> Events => _events;

    /// <summary>Sounds asked for since the start, those dropped from the record included.</summary>
    public long TotalRequested { get; private set; }

    public float MasterVolume { get => Mixer.MasterVolume; set => Mixer.MasterVolume = value; }
    public float EffectsVolume { get => Mixer.EffectsVolume; set => Mixer.EffectsVolume = value; }
    public float AmbienceVolume { get => Mixer.AmbienceVolume; set => Mixer.AmbienceVolume = value; }

    public VoiceHandle Play(SoundClip clip, SoundKind kind, in VoiceParams parameters)
    {
        Sync();
        var voice = Mixer.Play(clip, kind, parameters);
        Record(clip, kind, parameters, loop: false, voice);
        return voice;
    }

    public VoiceHandle PlayLoop(SoundClip clip, SoundKind kind, in VoiceParams parameters)
    {
        Sync();
        var voice = Mixer.PlayLoop(clip, kind, parameters);
        Record(clip, kind, parameters, loop: true, voice);
        return voice;
    }

    public bool Set(VoiceHandle voice, in VoiceParams parameters)
    {
        Sync();
        return Mixer.Set(voice, parameters);
    }

    public void Stop(VoiceHandle voice)
    {
        Sync();
        Mixer.Stop(voice);
    }

    public bool IsPlaying(VoiceHandle voice)
    {
        Sync();
        return Mixer.IsPlaying(voice);
    }

    public void SetListener(Vector3 position, Quaternion rotation) => Mixer.SetListener(position, rotation);

    /// <summary>The recorded sounds of a kind, oldest first.</summary>
    public IEnumerable<AudioEvent> Of(string kind) => _events.Where(e => e.Kind == kind);

    /// <summary>The voices playing now, after moving the mixer on to the clock.</summary>
    public IEnumerable<VoiceInfo> Playing()
    {
        Sync();
        return Mixer.Voices().Where(static v => !v.Stopping);
    }

    public void Clear() => _events.Clear();

    private void Sync()
    {
        var now = _clock();
        if (now > _last) Mixer.Advance(now - _last);
        _last = now;
    }

    private void Record(SoundClip clip, SoundKind kind, in VoiceParams p, bool loop, VoiceHandle voice)
    {
        TotalRequested++;
        var gain = 0f;
        var pan = p.Pan;
        if (Mixer.TryGetVoice(voice, out var info))
        {
            gain = MathF.Max(info.LeftGain, info.RightGain);
            pan = info.Pan;
        }
        if (_events.Count >= Capacity) _events.RemoveRange(0, Capacity / 2);
        // Past its first thousand the record takes its full size at once: a long run grows it once, not at every doubling.
        else if (_events.Count == _events.Capacity && _events.Count >= FirstGrowth) _events.Capacity = Capacity;
        _events.Add(new AudioEvent(_last, kind.Name, clip.Name, loop, p.Volume, p.Pitch, pan, p.Position, gain, voice.IsNone, voice));
    }
}
