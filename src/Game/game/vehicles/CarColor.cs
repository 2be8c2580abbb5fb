/// <summary>Which of the three cars of a level this is; yellow is always the player's.</summary>
public enum CarColor
{
    Yellow = 0,
    Red = 1,
    Blue = 2,
}
