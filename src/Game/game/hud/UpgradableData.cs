/// <summary>
/// The current value of each upgrade. Until the upgrade tables and the stored upgrade levels come with the content,
/// every upgrade stands at its first level, whose values are below.
/// </summary>
public sealed class UpgradableData : Singleton<UpgradableData>
{
    // Eight: a car bumps into a few things on its way through town, and at three the first level often ended in a wreck.
    internal float _healthValue = 8f;
    internal float _damageValue = 1f;
    internal float _speedValue = 8000f;

    public float GetValue(UpgradeType type) => type switch
    {
        UpgradeType.Health => _healthValue,
        UpgradeType.Damage => _damageValue,
        UpgradeType.Speed => _speedValue,
        _ => throw new ArgumentOutOfRangeException(nameof(type), type, "No such upgrade."),
    };
}
