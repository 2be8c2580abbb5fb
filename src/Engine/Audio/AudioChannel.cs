namespace Curbside.Engine.Audio;

/// <summary>Which of the two mix levels a sound follows (besides the master level).</summary>
public enum AudioChannel
{
    Effects = 0,
    Ambience = 1,
}
