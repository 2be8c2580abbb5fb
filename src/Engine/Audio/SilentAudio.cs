/*
 * Answers each call at once without making sound: plays return the none handle, voice queries and
 * updates return false, and the remaining calls do nothing, so the three volumes are the only
 * state.
 */
using System.Numerics;

namespace Curbside.Engine.Audio;

/// <summary>No sound at all; the volumes are kept (clamped to 0…1) so settings read back what was set.</summary>
public sealed class SilentAudio : IAudio
{
    private float _master = 1f, _effects = 1f, _ambience = 1f;

    public float MasterVolume { get => _master; set => _master = Math.Clamp(value, 0f, 1f); }
    public float EffectsVolume { get => _effects; set => _effects = Math.Clamp(value, 0f, 1f); }
    public float AmbienceVolume { get => _ambience; set => _ambience = Math.Clamp(value, 0f, 1f); }

    /// <summary>
    /// The none handle has Generation 0, so IsNone is true for it and callers can pass it back to
    /// Set or Stop.
    /// </summary>
    public VoiceHandle Play(SoundClip clip, SoundKind kind, in VoiceParams parameters) => VoiceHandle.None;
    public VoiceHandle PlayLoop(SoundClip clip, SoundKind kind, in VoiceParams parameters) => VoiceHandle.None;
    public bool Set(VoiceHandle voice, in VoiceParams parameters) => false;
    public void Stop(VoiceHandle voice) { }
    public bool IsPlaying(VoiceHandle voice) => false;
    public void SetListener(Vector3 position, Quaternion rotation) { }
}
