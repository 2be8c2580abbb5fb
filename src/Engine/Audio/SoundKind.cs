namespace Curbside.Engine.Audio;

/// <summary>
/// A family of sounds that share a voice limit and a mix level: a pile-up plays at most <see cref="MaxVoices"/>
/// impacts at once, so it cannot drown everything else.
/// </summary>
public sealed class SoundKind
{
    public SoundKind(string name, int maxVoices, AudioChannel channel = AudioChannel.Effects)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        ArgumentOutOfRangeException.ThrowIfLessThan(maxVoices, 1);
        Name = name;
        MaxVoices = maxVoices;
        Channel = channel;
    }

    public string Name { get; }
    public int MaxVoices { get; }
    public AudioChannel Channel { get; }

    public override string ToString() => Name;
}
