namespace Curbside.Engine.Audio;

/// <summary>
/// Names one playing voice. A voice slot is reused once its sound ends, and the generation tells an old handle from
/// the new one, so a handle kept past its sound's end changes nothing. The default handle names no voice.
/// </summary>
public readonly record struct VoiceHandle(int Slot, int Generation)
{
    public static VoiceHandle None => default;

    public bool IsNone => Generation == 0;
}
