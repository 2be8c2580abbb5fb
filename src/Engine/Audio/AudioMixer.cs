using System.Numerics;

namespace Curbside.Engine.Audio;

/// <summary>
/// Mixes voices into interleaved stereo float buffers: a fixed pool of voices (nothing is allocated while it plays),
/// per-kind voice limits that steal the quietest (then the oldest) voice of the kind, the master, effects and
/// ambience levels, placement by distance and side from the listener, gain ramps across each buffer so changes never
/// click, and a peak limiter on the sum so a pile-up never clips.
/// </summary>
public sealed class AudioMixer : IAudio
{
    public const int DefaultSampleRate = 44100;
    public const int DefaultVoiceCount = 48;

    /// <summary>The mix never goes above this (about −1 dB of full scale).</summary>
    public const float LimiterCeiling = 0.89f;

    private const float LimiterReleaseSeconds = 0.15f;
    private const float StopFadeSeconds = 0.012f;

    private struct Voice
    {
        public SoundClip? Clip;
        public SoundKind? Kind;
        public bool Active;
        public bool Loop;
        public bool Stopping;
        public bool Fresh;
        public double Position;
        public float Volume;
        public float Pitch;
        public float Pan;
        public Vector3 Place;
        public bool Placed;
        public long Order;
        public float GainL;
        public float GainR;
        public float StopGain;
    }

    private readonly Voice[] _voices;
    private readonly int[] _generations;
    private long _order;
    private float _master = 1f, _effects = 1f, _ambience = 1f;
    private Vector3 _listener;
    private Vector3 _listenerRight = Vector3.UnitX;
    private float _limiterEnvelope;
    private readonly float _limiterRelease;
    private readonly float _stopStep;

    public AudioMixer(int sampleRate = DefaultSampleRate, int voiceCount = DefaultVoiceCount)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 1000);
        ArgumentOutOfRangeException.ThrowIfLessThan(voiceCount, 1);
        SampleRate = sampleRate;
        _voices = new Voice[voiceCount];
        _generations = new int[voiceCount];
        _limiterRelease = MathF.Exp(-1f / (LimiterReleaseSeconds * sampleRate));
        _stopStep = 1f / (StopFadeSeconds * sampleRate);
    }

    public int SampleRate { get; }
    public int VoiceCount => _voices.Length;

    /// <summary>Distance within which a placed voice plays at its full volume; beyond it the volume falls as 1/distance.</summary>
    public float ReferenceDistance { get; set; } = 8f;

    /// <summary>Distance at which a placed voice has faded out completely (it fades over the last third).</summary>
    public float MaxDistance { get; set; } = 160f;

    /// <summary>How far to one side a voice beside the listener is heard (1 = only in that ear).</summary>
    public float PanWidth { get; set; } = 0.8f;

    public float MasterVolume { get => _master; set => _master = Math.Clamp(value, 0f, 1f); }
    public float EffectsVolume { get => _effects; set => _effects = Math.Clamp(value, 0f, 1f); }
    public float AmbienceVolume { get => _ambience; set => _ambience = Math.Clamp(value, 0f, 1f); }

    public Vector3 ListenerPosition => _listener;

    /// <summary>The limiter's gain on the last sample mixed (1 = not limiting).</summary>
    public float LimiterGain => _limiterEnvelope > LimiterCeiling ? LimiterCeiling / _limiterEnvelope : 1f;

    public int ActiveVoices
    {
        get
        {
            var n = 0;
            foreach (ref readonly var v in _voices.AsSpan()) if (v.Active) n++;
            return n;
        }
    }

    /// <summary>Voices of a kind that still count against its limit (not fading out).</summary>
    public int CountOf(SoundKind kind)
    {
        var n = 0;
        foreach (ref readonly var v in _voices.AsSpan()) if (v.Active && !v.Stopping && v.Kind == kind) n++;
        return n;
    }

    public void SetListener(Vector3 position, Quaternion rotation)
    {
        _listener = position;
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        right.Y = 0f;
        _listenerRight = right.LengthSquared() > 1e-8f ? Vector3.Normalize(right) : Vector3.UnitX;
    }

    public VoiceHandle Play(SoundClip clip, SoundKind kind, in VoiceParams parameters) => Start(clip, kind, parameters, loop: false);

    public VoiceHandle PlayLoop(SoundClip clip, SoundKind kind, in VoiceParams parameters) => Start(clip, kind, parameters, loop: true);

    public bool Set(VoiceHandle voice, in VoiceParams parameters)
    {
        if (!TryGet(voice, out var slot)) return false;
        ref var v = ref _voices[slot];
        if (v.Stopping) return false;
        Apply(ref v, parameters);
        return true;
    }

    public void Stop(VoiceHandle voice)
    {
        if (!TryGet(voice, out var slot)) return;
        ref var v = ref _voices[slot];
        if (!v.Stopping) BeginStop(ref v);
    }

    public bool IsPlaying(VoiceHandle voice) => TryGet(voice, out var slot) && !_voices[slot].Stopping;

    /// <summary>Fades out every voice (a scene being torn down).</summary>
    public void StopAll()
    {
        for (var i = 0; i < _voices.Length; i++)
            if (_voices[i].Active && !_voices[i].Stopping) BeginStop(ref _voices[i]);
    }

    public bool TryGetVoice(VoiceHandle voice, out VoiceInfo info)
    {
        if (!TryGet(voice, out var slot))
        {
            info = default;
            return false;
        }
        info = Describe(slot);
        return true;
    }

    /// <summary>Every active voice, in slot order (allocates; for tests and tools).</summary>
    public IEnumerable<VoiceInfo> Voices()
    {
        var list = new List<VoiceInfo>();
        for (var i = 0; i < _voices.Length; i++)
            if (_voices[i].Active) list.Add(Describe(i));
        return list;
    }

    /// <summary>
    /// Mixes the next <c>buffer.Length / 2</c> frames of interleaved stereo into <paramref name="buffer"/>
    /// (overwriting it), through the limiter.
    /// </summary>
    public void Mix(Span<float> buffer)
    {
        buffer.Clear();
        var frames = buffer.Length / 2;
        if (frames == 0) return;
        var inverseFrames = 1f / frames;
        for (var slot = 0; slot < _voices.Length; slot++)
        {
            ref var v = ref _voices[slot];
            if (!v.Active) continue;
            MixVoice(ref v, buffer, frames, inverseFrames);
        }
        Limit(buffer);
    }

    /// <summary>Moves every voice on by a span of time without producing sound (a mixer nobody listens to).</summary>
    public void Advance(double seconds)
    {
        if (seconds <= 0) return;
        for (var slot = 0; slot < _voices.Length; slot++)
        {
            ref var v = ref _voices[slot];
            if (!v.Active) continue;
            if (v.Stopping)
            {
                Release(ref v);
                continue;
            }
            var length = v.Clip!.Samples.Length;
            v.Position += seconds * SampleRate * Step(in v);
            if (v.Position >= length)
            {
                if (v.Loop) v.Position %= length;
                else Release(ref v);
            }
            v.Fresh = false;
        }
    }

    // ------------------------------------------------------------------ voices

    private VoiceHandle Start(SoundClip clip, SoundKind kind, in VoiceParams parameters, bool loop)
    {
        ArgumentNullException.ThrowIfNull(clip);
        ArgumentNullException.ThrowIfNull(kind);
        if (CountOf(kind) >= kind.MaxVoices)
        {
            var victim = QuietestOf(kind);
            var incoming = Audibility(parameters);
            if (incoming < Audibility(in _voices[victim]) - 1e-6f) return VoiceHandle.None;
            BeginStop(ref _voices[victim]);
        }
        var slot = FreeSlot();
        if (slot < 0)
        {
            // The pool is full of fading or other voices: cut the quietest of all at once.
            slot = QuietestOf(null);
            Release(ref _voices[slot]);
        }
        ref var v = ref _voices[slot];
        v = default;
        v.Clip = clip;
        v.Kind = kind;
        v.Active = true;
        v.Loop = loop;
        v.Fresh = true;
        v.StopGain = 1f;
        v.Order = ++_order;
        Apply(ref v, parameters);
        var generation = ++_generations[slot];
        if (generation == 0) generation = _generations[slot] = 1;
        return new VoiceHandle(slot, generation);
    }

    private static void Apply(ref Voice v, in VoiceParams p)
    {
        v.Volume = float.IsFinite(p.Volume) ? Math.Clamp(p.Volume, 0f, 4f) : 0f;
        v.Pitch = float.IsFinite(p.Pitch) ? Math.Clamp(p.Pitch, 0.05f, 8f) : 1f;
        v.Pan = float.IsFinite(p.Pan) ? Math.Clamp(p.Pan, -1f, 1f) : 0f;
        v.Placed = p.Position.HasValue;
        if (p.Position is { } place) v.Place = place;
    }

    private bool TryGet(VoiceHandle handle, out int slot)
    {
        slot = handle.Slot;
        return !handle.IsNone && (uint)slot < (uint)_voices.Length && _generations[slot] == handle.Generation && _voices[slot].Active;
    }

    private int FreeSlot()
    {
        for (var i = 0; i < _voices.Length; i++) if (!_voices[i].Active) return i;
        return -1;
    }

    /// <summary>The quietest voice of a kind that counts against its limit (any active voice when null); the oldest of equals.</summary>
    private int QuietestOf(SoundKind? kind)
    {
        var best = -1;
        var bestLoudness = float.MaxValue;
        long bestOrder = long.MaxValue;
        for (var i = 0; i < _voices.Length; i++)
        {
            ref readonly var v = ref _voices[i];
            if (!v.Active) continue;
            if (kind is not null && (v.Kind != kind || v.Stopping)) continue;
            var loudness = v.Stopping ? -1f : Audibility(in v);
            if (loudness < bestLoudness - 1e-6f || (MathF.Abs(loudness - bestLoudness) <= 1e-6f && v.Order < bestOrder))
            {
                best = i;
                bestLoudness = loudness;
                bestOrder = v.Order;
            }
        }
        return best;
    }

    private void BeginStop(ref Voice v)
    {
        v.Stopping = true;
        // A voice that has not sounded yet has nothing to fade.
        if (v.Fresh) Release(ref v);
    }

    private static void Release(ref Voice v)
    {
        v.Active = false;
        v.Clip = null;
        v.Kind = null;
    }

    private float Audibility(in Voice v) => v.Volume * (v.Placed ? Attenuation(v.Place) : 1f);

    private float Audibility(in VoiceParams p) =>
        (float.IsFinite(p.Volume) ? Math.Clamp(p.Volume, 0f, 4f) : 0f) * (p.Position is { } at ? Attenuation(at) : 1f);

    private float Step(in Voice v) => v.Pitch * v.Clip!.SampleRate / SampleRate;

    /// <summary>Volume factor for a place at a distance from the listener: 1 up close, 1/distance beyond, silent at the far end.</summary>
    public float Attenuation(Vector3 place)
    {
        var distance = Vector3.Distance(place, _listener);
        var near = MathF.Max(ReferenceDistance, 0.01f);
        var gain = distance <= near ? 1f : near / distance;
        var far = MathF.Max(MaxDistance, near + 0.01f);
        var fadeFrom = far - (far - near) / 3f;
        if (distance >= far) return 0f;
        if (distance > fadeFrom) gain *= (far - distance) / (far - fadeFrom);
        return gain;
    }

    /// <summary>Side of a place as heard by the listener: −1 left … +1 right, centred when it is on top of the listener.</summary>
    public float PanOf(Vector3 place)
    {
        var d = place - _listener;
        d.Y = 0f;
        var distance = d.Length();
        if (distance < 1e-4f) return 0f;
        var side = Vector3.Dot(d / distance, _listenerRight);
        // Right beside the listener's head the side settles in over the first metre and a half.
        var closeness = MathF.Min(distance / 1.5f, 1f);
        return Math.Clamp(side * PanWidth * closeness, -1f, 1f);
    }

    private float ChannelLevel(AudioChannel channel) => _master * (channel == AudioChannel.Ambience ? _ambience : _effects);

    private void TargetGains(in Voice v, out float left, out float right, out float attenuation, out float pan)
    {
        attenuation = v.Placed ? Attenuation(v.Place) : 1f;
        pan = v.Placed ? PanOf(v.Place) : v.Pan;
        var gain = v.Volume * attenuation * ChannelLevel(v.Kind!.Channel);
        // Equal-power pan: a centred voice gives each ear 0.707 of it.
        var angle = (pan + 1f) * (MathF.PI * 0.25f);
        left = gain * MathF.Cos(angle);
        right = gain * MathF.Sin(angle);
    }

    private VoiceInfo Describe(int slot)
    {
        ref readonly var v = ref _voices[slot];
        TargetGains(in v, out var l, out var r, out var attenuation, out var pan);
        return new VoiceInfo(new VoiceHandle(slot, _generations[slot]), v.Kind!, v.Clip!, v.Loop, v.Volume, v.Pitch,
            v.Placed ? v.Place : null, pan, attenuation, l, r, v.Stopping, v.Position / v.Clip!.SampleRate);
    }

    private void MixVoice(ref Voice v, Span<float> buffer, int frames, float inverseFrames)
    {
        TargetGains(in v, out var targetL, out var targetR, out _, out _);
        if (v.Fresh)
        {
            v.GainL = targetL;
            v.GainR = targetR;
            v.Fresh = false;
        }
        var gl = v.GainL;
        var gr = v.GainR;
        var dl = (targetL - gl) * inverseFrames;
        var dr = (targetR - gr) * inverseFrames;
        var samples = v.Clip!.Samples;
        var length = samples.Length;
        var step = (double)Step(in v);
        var position = v.Position;
        var stopping = v.Stopping;
        var stopGain = v.StopGain;
        var ended = false;
        for (var f = 0; f < frames; f++)
        {
            var i = (int)position;
            var frac = (float)(position - i);
            var next = i + 1;
            float s1;
            if (next < length) s1 = samples[next];
            else s1 = v.Loop ? samples[next - length] : 0f;
            var s = samples[i] + (s1 - samples[i]) * frac;
            gl += dl;
            gr += dr;
            if (stopping)
            {
                stopGain -= _stopStep;
                if (stopGain <= 0f)
                {
                    ended = true;
                    break;
                }
                s *= stopGain;
            }
            buffer[2 * f] += s * gl;
            buffer[2 * f + 1] += s * gr;
            position += step;
            if (position >= length)
            {
                if (v.Loop)
                {
                    position -= length;
                    if (position >= length) position %= length;
                }
                else
                {
                    ended = true;
                    break;
                }
            }
        }
        if (ended)
        {
            Release(ref v);
            return;
        }
        v.Position = position;
        v.GainL = targetL;
        v.GainR = targetR;
        v.StopGain = stopGain;
    }

    /// <summary>Peak limiter with an instant attack: the gain follows the loudest recent sample, so no sample leaves above the ceiling.</summary>
    private void Limit(Span<float> buffer)
    {
        var envelope = _limiterEnvelope;
        var release = _limiterRelease;
        for (var f = 0; f + 1 < buffer.Length; f += 2)
        {
            var l = buffer[f];
            var r = buffer[f + 1];
            if (!float.IsFinite(l)) l = 0f;
            if (!float.IsFinite(r)) r = 0f;
            var peak = MathF.Max(MathF.Abs(l), MathF.Abs(r));
            envelope = peak > envelope ? peak : peak + (envelope - peak) * release;
            if (envelope > LimiterCeiling)
            {
                var g = LimiterCeiling / envelope;
                l *= g;
                r *= g;
            }
            buffer[f] = l;
            buffer[f + 1] = r;
        }
        _limiterEnvelope = envelope;
    }
}
