namespace Curbside.Engine.Services;

/// <summary>Vibration feedback: preset impulses and a transient one, under one global switch.</summary>
public interface IHaptics
{
    /// <summary>The global switch: while false nothing plays.</summary>
    bool Enabled { get; set; }

    void Play(HapticPreset preset);

    /// <summary>One short impulse; amplitude and sharpness are 0…1 (clamped).</summary>
    void PlayTransient(float amplitude, float sharpness);
}
