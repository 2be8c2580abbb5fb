using System.Numerics;

namespace Curbside.Engine.Audio;

/// <summary>What a playing voice is doing, as the mixer sees it now (for tests, tools and recorders).</summary>
public readonly record struct VoiceInfo(
    VoiceHandle Handle,
    SoundKind Kind,
    SoundClip Clip,
    bool Loop,
    float Volume,
    float Pitch,
    Vector3? Position,
    float Pan,
    float Attenuation,
    float LeftGain,
    float RightGain,
    bool Stopping,
    double Seconds)
{
    /// <summary>The voice's own volume times its distance attenuation: what the voice limit compares.</summary>
    public float Audibility => Volume * Attenuation;
}
