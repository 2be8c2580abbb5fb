/// <summary>Which of the level's three cars this is; the yellow one is always the player's.</summary>
public enum CarColor
{
    Yellow = 0,
    Red = 1,
    Blue = 2,
}
