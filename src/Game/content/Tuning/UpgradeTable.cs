/// <summary>One upgrade's rows as the tuning file gives them: row i is level i.</summary>
public sealed record UpgradeTable(UpgradeType Type, IReadOnlyList<UpgradePriceWithValue> Rows)
{
    /// <summary>A fresh copy of the rows, for an upgrade registry of its own.</summary>
    public UpgradePriceWithValue[] CopyRows() => Rows.Select(static r => new UpgradePriceWithValue(r.price, r.value)).ToArray();
}
