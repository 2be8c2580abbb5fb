/// <summary>Which of the three cars a car is, for its whole life.</summary>
public enum CarColor
{
    Yellow = 0,
    Red = 1,
    Blue = 2,
}
