using Curbside.Engine.Storage;

/// <summary>
/// The game's one entry to haptics: keeps the vibration switch in the store, turns the haptics on or off, and
/// lets at most one impulse start per frame so that simultaneous events do not pile up into one long buzz.
/// </summary>
public sealed class VibrationManager : Behaviour
{
    /// <summary>Preference key of the switch: 1 on, 0 off; absent counts as on.</summary>
    public const string IsVibrationOn = "IsVibrationOn";

    private static bool _isHapticPlayedOnThisFrame;

    // A scene built afresh starts with a clean frame.
    static VibrationManager() => Scene.AfterReset += static () => _isHapticPlayedOnThisFrame = false;

    /// <summary>Stores the switch (without forcing the store to disk) and applies it.</summary>
    public static void OnHapticStateChanged(bool isOn)
    {
        Prefs.SetInt(IsVibrationOn, isOn ? 1 : 0);
        ChangeHapticState(isOn);
    }

    /// <summary>Applies the switch without storing it.</summary>
    public static void Init(bool isOn) => ChangeHapticState(isOn);

    public static void Haptic(HapticPreset preset)
    {
        if (_isHapticPlayedOnThisFrame) return;
        _isHapticPlayedOnThisFrame = true;
        EngineServices.Haptics.Play(preset);
    }

    public static void OnStep() => Haptic(HapticPreset.LightImpact);

    public static void OnHitTree() => Haptic(HapticPreset.RigidImpact);

    public static void OnConsumeAxe() => Haptic(HapticPreset.SoftImpact);

    public static void OnExchangeWood() => Haptic(HapticPreset.RigidImpact);

    public static void OnConsumeWood() => Haptic(HapticPreset.RigidImpact);

    public static void OnHitMultiplier() => Haptic(HapticPreset.MediumImpact);

    private static void ChangeHapticState(bool isOn) => EngineServices.Haptics.Enabled = isOn;

    /// <summary>One impulse of an amplitude and sharpness (0 … 1) shaped by the caller: the hits' feedback.</summary>
    internal static void TransientHaptic(float intensity, float sharpness)
    {
        if (_isHapticPlayedOnThisFrame) return;
        _isHapticPlayedOnThisFrame = true;
        EngineServices.Haptics.PlayTransient(intensity, sharpness);
    }

    // After every per-frame update: the next frame may play again.
    protected override void LateUpdate() => _isHapticPlayedOnThisFrame = false;
}
