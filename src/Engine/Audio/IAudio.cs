namespace Curbside.Engine.Audio;

/// <summary>The sound service: the game's three volume levels (0…1; what plays comes with the mixer).</summary>
public interface IAudio
{
    float MasterVolume { get; set; }
    float EffectsVolume { get; set; }
    float AmbienceVolume { get; set; }
}
