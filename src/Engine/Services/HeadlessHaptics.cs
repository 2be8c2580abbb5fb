namespace Curbside.Engine.Services;

/// <summary>Haptics without a device: impulses are only recorded.</summary>
public sealed class HeadlessHaptics : RecordingHaptics
{
    protected override void Output(in HapticEvent impulse)
    {
    }
}
