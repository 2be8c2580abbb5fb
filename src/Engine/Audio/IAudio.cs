using System.Numerics;

namespace Curbside.Engine.Audio;

/// <summary>
/// The sound service: the game's three volume levels (0…1), one-shot and looping voices in kinds with voice limits,
/// and the listener that placed voices are heard from. Everything is called on the main thread.
/// </summary>
public interface IAudio
{
    float MasterVolume { get; set; }
    float EffectsVolume { get; set; }
    float AmbienceVolume { get; set; }

    /// <summary>Plays a clip once. Returns no voice when the kind is full of louder sounds.</summary>
    VoiceHandle Play(SoundClip clip, SoundKind kind, in VoiceParams parameters);

    /// <summary>Plays a clip round and round until stopped.</summary>
    VoiceHandle PlayLoop(SoundClip clip, SoundKind kind, in VoiceParams parameters);

    /// <summary>Changes a playing voice's volume, pitch and side or place (every frame, for engine notes). False once the voice has ended.</summary>
    bool Set(VoiceHandle voice, in VoiceParams parameters);

    /// <summary>Ends a voice with a short fade, so it does not click.</summary>
    void Stop(VoiceHandle voice);

    bool IsPlaying(VoiceHandle voice);

    /// <summary>Where placed voices are heard from: a position and a facing (+X of the rotation is the right ear).</summary>
    void SetListener(Vector3 position, Quaternion rotation);
}
