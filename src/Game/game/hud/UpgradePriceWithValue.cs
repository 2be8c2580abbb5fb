/// <summary>One row of an upgrade table: the price of reaching this level from the one below, and the value while at it.</summary>
public sealed class UpgradePriceWithValue
{
    /// <summary>Coins to reach this row's level; the first row's is never charged.</summary>
    public int price;

    /// <summary>The upgrade's value at this row's level.</summary>
    public float value;

    public UpgradePriceWithValue()
    {
    }

    public UpgradePriceWithValue(int price, float value)
    {
        this.price = price;
        this.value = value;
    }

    public override string ToString() => $"{price} coins: {value}";
}
