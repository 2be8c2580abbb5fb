/// <summary>The world axis a street runs along.</summary>
public enum StreetAxis
{
    /// <summary>Runs along world x (east–west).</summary>
    X,

    /// <summary>Runs along world z (north–south).</summary>
    Z,
}
