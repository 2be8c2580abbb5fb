namespace Curbside.Engine.Services;

/// <summary>The preset impulses a haptics device offers.</summary>
public enum HapticPreset
{
    LightImpact,
    MediumImpact,
    RigidImpact,
    SoftImpact,
}
