/*
 * Exercises the haptics services through the traces they leave: the event history, the played
 * count and, for the desktop version, the values passed to its Rumble delegate. Gamepad supplies a
 * DesktopHaptics whose delegate appends to a list, so a test can compare the recorded event with
 * what the motors were told. PlayOne turns a name from Impulses into a preset or a transient call,
 * which lets one theory cover both routes. Each test builds its own instances, so no history
 * carries over.
 */
using Curbside.Engine.Services;

namespace Curbside.Engine.Tests.Services;

public class HapticsTests
{
    private static (DesktopHaptics haptics, List<(float low, float high, float seconds)> rumbles) Gamepad()
    {
        var rumbles = new List<(float, float, float)>();
        var h = new DesktopHaptics { Rumble = (low, high, seconds) => rumbles.Add((low, high, seconds)) };
        return (h, rumbles);
    }

    public static TheoryData<string> Impulses => new() { "LightImpact", "MediumImpact", "RigidImpact", "SoftImpact", "Transient" };

    private static void PlayOne(IHaptics h, string which)
    {
        // A transient has no preset, so it branches off before Enum.Parse, which throws on a name
        // the enum lacks.
        if (which == "Transient") h.PlayTransient(0.7f, 0.4f);
        else h.Play(Enum.Parse<HapticPreset>(which));
    }

    [Theory]
    [MemberData(nameof(Impulses))]
    public void NothingPlaysWhileSwitchedOffAndEverythingPlaysWhenOn(string which)
    {
        var (h, rumbles) = Gamepad();
        h.Enabled = false;
        PlayOne(h, which);
        Assert.Empty(rumbles);
        Assert.Empty(h.History);
        Assert.Equal(0, h.PlayedCount);

        h.Enabled = true;
        PlayOne(h, which);
        var played = Assert.Single(h.History);
        // A transient is recorded with a null Preset, and the fallback turns that back into the
        // name used by the theory.
        Assert.Equal(which, played.Preset?.ToString() ?? "Transient");
        var (low, high, seconds) = Assert.Single(rumbles);
        Assert.Equal((played.LowFrequency, played.HighFrequency, played.Seconds), (low, high, seconds));
        Assert.True(seconds > 0f && low + high > 0f);

        var headless = new HeadlessHaptics { Enabled = false };
        PlayOne(headless, which);
        Assert.Empty(headless.History);
    }

    [Fact]
    public void PresetsFeelDifferentOnTheTwoMotors()
    {
        var (h, rumbles) = Gamepad();
        foreach (var p in Enum.GetValues<HapticPreset>()) h.Play(p);
        // ToDictionary throws on a repeated key and Value throws on null, so this line also
        // demands exactly one history entry per preset.
        var byPreset = h.History.ToDictionary(e => e.Preset!.Value);

        Assert.True(byPreset[HapticPreset.LightImpact].Amplitude < byPreset[HapticPreset.MediumImpact].Amplitude);
        Assert.True(byPreset[HapticPreset.MediumImpact].Amplitude < byPreset[HapticPreset.RigidImpact].Amplitude);
        var rigid = byPreset[HapticPreset.RigidImpact];
        var soft = byPreset[HapticPreset.SoftImpact];
        Assert.True(rigid.HighFrequency > rigid.LowFrequency, "rigid is crisp");
        Assert.True(soft.LowFrequency > soft.HighFrequency, "soft is dull");
        Assert.Equal(4, rumbles.Distinct().Count());
    }

    /// <summary>
    /// The NaN row needs handling of its own: Math.Clamp returns NaN for NaN, yet 0 is expected
    /// here.
    /// </summary>
    [Theory]
    [InlineData(2f, 0.5f, 1f, 0.5f)]
    [InlineData(-1f, 0.5f, 0f, 0.5f)]
    [InlineData(0.5f, 7f, 0.5f, 1f)]
    [InlineData(float.NaN, float.NaN, 0f, 0f)]
    public void TransientValuesAreClampedToTheUnitRange(float amplitude, float sharpness, float expectedAmplitude, float expectedSharpness)
    {
        var (h, rumbles) = Gamepad();
        h.PlayTransient(amplitude, sharpness);
        var e = h.Last!.Value;
        Assert.Equal(expectedAmplitude, e.Amplitude);
        Assert.Equal(expectedSharpness, e.Sharpness);
        var (low, high, _) = Assert.Single(rumbles);
        Assert.InRange(low, 0f, 1f);
        Assert.InRange(high, 0f, 1f);
    }

    [Fact]
    public void HistoryKeepsTheLatestImpulsesInOrderAndReadsAsText()
    {
        var h = new HeadlessHaptics();
        // Even impulses have amplitude 0 and odd ones 1. The preset that follows is impulse
        // HistoryLimit + 45, so the 45 oldest transients must have dropped out.
        for (var i = 0; i < RecordingHaptics.HistoryLimit + 44; i++) h.PlayTransient(i % 2, 0.5f);
        h.Play(HapticPreset.MediumImpact);

        Assert.Equal(RecordingHaptics.HistoryLimit + 45, h.PlayedCount);
        Assert.Equal(RecordingHaptics.HistoryLimit, h.History.Count);
        Assert.Equal(HapticPreset.MediumImpact, h.History[^1].Preset);
        Assert.Equal(1f, h.History[^2].Amplitude); // impulse 299 (odd)
        Assert.Contains("MediumImpact", h.History[^1].ToString());
        Assert.Contains("Transient", h.History[0].ToString());

        h.ClearHistory();
        Assert.Empty(h.History);
        Assert.Null(h.Last);
    }

    [Fact]
    public void AFailingGamepadDoesNotReachTheGame()
    {
        // Both calls must swallow the exception from Rumble and still count as played.
        var h = new DesktopHaptics { Rumble = (_, _, _) => throw new InvalidOperationException("unplugged") };
        h.Play(HapticPreset.RigidImpact);
        h.PlayTransient(1f, 1f);
        Assert.Equal(2, h.PlayedCount);
    }
}
