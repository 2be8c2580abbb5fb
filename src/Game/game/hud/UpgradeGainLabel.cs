/// <summary>
/// Says on an upgrade card what the next purchase gives: the value now and after it ("8 → 9"), or the value alone at
/// the last level. The content gives the way each kind of value reads; the text changes only when the level does.
/// </summary>
public sealed class UpgradeGainLabel : Behaviour
{
    public const string Arrow = " \u2192 ";

    internal Label _field = null!;
    internal UpgradeType _type;

    /// <summary>How a value reads, given the value and the table's first one (for shares of the starting value).</summary>
    internal Func<float, float, string> _format = static (value, _) => value.ToString("0.##", System.Globalization.CultureInfo.InvariantCulture);

    private int _shownLevel = -1;

    protected override void Update()
    {
        var upgrades = UpgradableData.Instance;
        if (upgrades is null) return;
        var level = upgrades.GetUpgradeIndex(_type);
        if (level == _shownLevel) return;
        _shownLevel = level;
        _field.Text = Text(upgrades, _type, _format);
    }

    /// <summary>The card's line for the upgrade as it stands.</summary>
    public static string Text(UpgradableData upgrades, UpgradeType type, Func<float, float, string> format)
    {
        var level = upgrades.GetUpgradeIndex(type);
        var first = upgrades.GetValueAt(type, 0);
        var now = format(upgrades.GetValueAt(type, level), first);
        return upgrades.IsMaxUpgraded(type) ? now : now + Arrow + format(upgrades.GetValueAt(type, level + 1), first);
    }
}
