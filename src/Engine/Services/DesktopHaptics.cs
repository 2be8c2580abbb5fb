namespace Curbside.Engine.Services;

/// <summary>
/// Desktop haptics: records every impulse and, where the backend provides one, rumbles a gamepad
/// through <see cref="Rumble"/>.
/// </summary>
public sealed class DesktopHaptics : RecordingHaptics
{
    private bool _rumbleFailureReported;

    /// <summary>Set by the backend when a gamepad can rumble: (low-frequency motor 0…1, high-frequency motor 0…1, seconds).</summary>
    public Action<float, float, float>? Rumble { get; set; }

    protected override void Output(in HapticEvent impulse)
    {
        var rumble = Rumble;
        if (rumble is null) return;
        try
        {
            rumble(impulse.LowFrequency, impulse.HighFrequency, impulse.Seconds);
        }
        catch (Exception e)
        {
            // Feedback is a nicety; a gamepad driver fault must not reach the game.
            if (!_rumbleFailureReported) Log.Warning($"Gamepad rumble failed: {e.Message}");
            _rumbleFailureReported = true;
        }
    }
}
