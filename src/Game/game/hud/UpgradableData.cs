/// <summary>The upgrades of the game, one table per type: the registry the cars and the upgrade buttons ask.</summary>
public sealed class UpgradableData : Singleton<UpgradableData>
{
    internal UpgradeData[] _data = [];

    /// <summary>The value of the upgrade's current level.</summary>
    public float GetValue(UpgradeType type) => Data(type).CurrentValue;

    /// <summary>The value at a level of the upgrade's table (held to its ends): what a purchase would give.</summary>
    public float GetValueAt(UpgradeType type, int level) => Data(type).ValueAt(level);

    public int GetNextUpgradePrice(UpgradeType type) => Data(type).NextUpgradePrice;

    public int GetUpgradeIndex(UpgradeType type) => Data(type).CurrentIndex;

    public bool IsMaxUpgraded(UpgradeType type) => Data(type).IsMaxUpgraded();

    public bool Upgrade(UpgradeType type) => Data(type).Upgrade();

    private UpgradeData Data(UpgradeType type)
    {
        foreach (var data in _data)
            if (data.Type == type) return data;
        throw new InvalidOperationException($"No upgrade table for {type}; all three upgrades must be configured.");
    }
}
