using System.Numerics;

namespace Curbside.Engine.Audio;

/// <summary>
/// How a voice plays: its own volume (0…1 before the mix levels), its pitch (playback rate, 1 = as made), and
/// either a fixed side (<see cref="Pan"/>, −1 left … +1 right) or a place in the world, from which the mixer works
/// out distance and side relative to the listener.
/// </summary>
public readonly record struct VoiceParams
{
    public VoiceParams() { }

    public float Volume { get; init; } = 1f;
    public float Pitch { get; init; } = 1f;
    public float Pan { get; init; }
    public Vector3? Position { get; init; }

    public static VoiceParams Flat(float volume = 1f, float pitch = 1f, float pan = 0f) =>
        new() { Volume = volume, Pitch = pitch, Pan = pan };

    public static VoiceParams At(Vector3 position, float volume = 1f, float pitch = 1f) =>
        new() { Volume = volume, Pitch = pitch, Position = position };
}
