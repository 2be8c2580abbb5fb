/// <summary>
/// One upgrade: its table (row i belongs to level i) and its level, which lives in the preference store. A stored level
/// past the end of the table (a table shortened since) reads as the last row, and counts as fully upgraded.
/// </summary>
public sealed class UpgradeData
{
    public const string PrefsKeyPrefix = "UpgradeIndex_";

    internal UpgradeType _type;
    internal UpgradePriceWithValue[] _pricesWithValues = [];

    private string? _prefsKey;

    public UpgradeData()
    {
    }

    public UpgradeData(UpgradeType type, UpgradePriceWithValue[] pricesWithValues)
    {
        _type = type;
        _pricesWithValues = pricesWithValues;
    }

    public UpgradeType Type => _type;

    /// <summary>The stored level (0 when none is stored); setting it stores it and writes the store out at once.</summary>
    public int CurrentIndex
    {
        get => Prefs.GetInt(PrefsKey, 0);
        private set
        {
            Prefs.SetInt(PrefsKey, value);
            Prefs.Save();
        }
    }

    public float CurrentValue => Row(CurrentIndex).value;

    /// <summary>The value at a level, held to the table's ends.</summary>
    public float ValueAt(int level) => Row(level).value;

    /// <summary>The price of the next level, or of the last one once there is no next.</summary>
    public int NextUpgradePrice => Row(Math.Min(CurrentIndex, int.MaxValue - 1) + 1).price;

    public bool IsMaxUpgraded() => CurrentIndex >= _pricesWithValues.Length - 1;

    /// <summary>Raises the level by one; false, changing nothing, at the last row or past it. Coins are the caller's.</summary>
    public bool Upgrade()
    {
        var index = CurrentIndex;
        if (index >= _pricesWithValues.Length - 1) return false;
        CurrentIndex = index + 1;
        return true;
    }

    private string PrefsKey => _prefsKey ??= PrefsKeyPrefix + _type;

    private UpgradePriceWithValue Row(int index) => _pricesWithValues[Math.Clamp(index, 0, _pricesWithValues.Length - 1)];
}
