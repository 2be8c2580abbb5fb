/*
 * Checks that VibrationManager starts at most one impulse per frame, gives each shortcut its
 * preset, and stores and applies the on/off switch. Fresh builds a scene with an emptied store,
 * headless services and the manager, and returns the loop with the haptics object that records
 * what was played. Tests call the manager's static methods, read the result from that object, and
 * step the loop where they need a new frame.
 */
using Curbside.Engine.Loop;
using Curbside.Engine.Scenes;
using Curbside.Engine.Services;
using Curbside.Engine.Storage;
using Curbside.Testbed;

namespace Curbside.Game.Tests.Feedback;

[Collection("Scene")]
public class VibrationManagerTests
{
    private static (GameLoop loop, HeadlessHaptics haptics) Fresh()
    {
        var loop = SceneFixture.Fresh(GameLayers.Apply);
        Prefs.UseMemoryOnly();
        EngineServices.UseHeadless();
        new SceneObject("Vibration Manager").AddComponent<VibrationManager>();
        return (loop, (HeadlessHaptics)EngineServices.Haptics);
    }

    [Fact]
    public void AtMostOneImpulseStartsPerFrame()
    {
        var (loop, haptics) = Fresh();
        VibrationManager.Haptic(HapticPreset.MediumImpact);
        // The first call of a frame wins. Later ones are dropped, not queued: after the next step
        // one new call brings the count to 2, not higher.
        VibrationManager.OnHitTree();
        VibrationManager.OnStep();
        Assert.Equal(1, haptics.PlayedCount);
        Assert.Equal(HapticPreset.MediumImpact, haptics.Last!.Value.Preset);
        loop.Step(1f / 60f);
        VibrationManager.OnHitTree();
        Assert.Equal(2, haptics.PlayedCount);
        Assert.Equal(HapticPreset.RigidImpact, haptics.Last!.Value.Preset);
        VibrationManager.OnStep();
        Assert.Equal(2, haptics.PlayedCount);
    }

    [Theory]
    [InlineData(nameof(VibrationManager.OnStep), HapticPreset.LightImpact)]
    [InlineData(nameof(VibrationManager.OnHitTree), HapticPreset.RigidImpact)]
    [InlineData(nameof(VibrationManager.OnConsumeAxe), HapticPreset.SoftImpact)]
    [InlineData(nameof(VibrationManager.OnExchangeWood), HapticPreset.RigidImpact)]
    [InlineData(nameof(VibrationManager.OnConsumeWood), HapticPreset.RigidImpact)]
    [InlineData(nameof(VibrationManager.OnHitMultiplier), HapticPreset.MediumImpact)]
    public void ShortcutsPlayTheirPresets(string shortcut, HapticPreset preset)
    {
        var (_, haptics) = Fresh();
        // Attribute arguments must be constants, so the shortcut comes as a name and is called by
        // reflection. This lookup finds public methods only, and the call passes no arguments.
        typeof(VibrationManager).GetMethod(shortcut)!.Invoke(null, null);
        Assert.Equal(preset, haptics.Last!.Value.Preset);
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 1)]
    public void TheSwitchIsStoredAndAppliedAndAnOffSwitchPlaysNothing(bool on, int stored)
    {
        var (_, haptics) = Fresh();
        VibrationManager.OnHapticStateChanged(on);
        // The default of -1 tells a stored 0 from a key that was not written.
        Assert.Equal(stored, Prefs.GetInt(VibrationManager.IsVibrationOn, -1));
        Assert.Equal(on, haptics.Enabled);
        VibrationManager.Haptic(HapticPreset.MediumImpact);
        Assert.Equal(on ? 1 : 0, haptics.PlayedCount);
    }

    [Fact]
    public void InitAppliesWithoutStoring()
    {
        var (_, haptics) = Fresh();
        VibrationManager.Init(false);
        Assert.False(haptics.Enabled);
        // The store was emptied in Fresh, so a present key could only come from Init.
        Assert.False(Prefs.HasKey(VibrationManager.IsVibrationOn));
    }

    [Fact]
    public void AFreshSceneStartsWithAFreshFrame()
    {
        var (_, haptics) = Fresh();
        VibrationManager.OnStep();
        (_, haptics) = Fresh();
        // No frame was stepped since the first impulse. If the one-per-frame limit outlived the
        // scene, this call would be dropped and the count would be 0.
        VibrationManager.OnStep();
        Assert.Equal(1, haptics.PlayedCount);
    }
}
