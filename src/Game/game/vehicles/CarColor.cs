/// <summary>Which of the three cars a car is; yellow is always the player's.</summary>
public enum CarColor
{
    Yellow = 0,
    Red = 1,
    Blue = 2,
}
