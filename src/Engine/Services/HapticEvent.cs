using System.Globalization;

namespace Curbside.Engine.Services;

/// <summary>
/// One impulse that was played: what was asked (a preset or a transient), its shape, and the
/// two gamepad motor strengths (low and high frequency, 0…1) it maps to.
/// </summary>
public readonly record struct HapticEvent(
    int Frame,
    HapticPreset? Preset,
    float Amplitude,
    float Sharpness,
    float Seconds,
    float LowFrequency,
    float HighFrequency)
{
    public override string ToString()
    {
        var what = Preset?.ToString() ?? "Transient";
        return string.Create(CultureInfo.InvariantCulture,
            $"frame {Frame}: {what} (amplitude {Amplitude:0.##}, sharpness {Sharpness:0.##}, {Seconds:0.###} s; motors {LowFrequency:0.##}/{HighFrequency:0.##})");
    }
}
