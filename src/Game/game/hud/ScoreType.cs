/// <summary>The currencies a counter can hold; the names are part of the stored keys. The game uses only <see cref="Coin"/>.</summary>
public enum ScoreType
{
    Coin = 0,
    Money = 1,
    Gem = 2,
    Wood = 3,
    Heart = 4,
}
