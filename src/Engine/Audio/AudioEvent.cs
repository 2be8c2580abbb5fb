using System.Numerics;

namespace Curbside.Engine.Audio;

/// <summary>
/// One sound that was asked to play: when (seconds of real time), its kind and clip, the parameters it was given,
/// the gain it started at after distance and mix levels (0 when the voice limit refused it).
/// </summary>
public readonly record struct AudioEvent(
    double Time,
    string Kind,
    string Clip,
    bool Loop,
    float Volume,
    float Pitch,
    float Pan,
    Vector3? Position,
    float Gain,
    bool Refused,
    VoiceHandle Voice)
{
    public override string ToString() =>
        $"{Time:0.000} {Kind}/{Clip}{(Loop ? " loop" : "")} vol {Volume:0.00} pitch {Pitch:0.00} pan {Pan:+0.00;-0.00} gain {Gain:0.000}{(Refused ? " refused" : "")}";
}
