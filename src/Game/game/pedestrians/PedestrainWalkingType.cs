/// <summary>The walking styles of the pedestrians' animator; the number is the value of its "WalkingType" parameter.</summary>
public enum PedestrainWalkingType
{
    Man = 0,
    Woman = 1,
    Drunk = 2,
    Alien_1_Default = 3,
    Alien_1_WithBriefcase = 4,
    Alien_1_StrongWalking = 5,
    Alien_1_Girly = 6,
    Alien_2_Default = 7,
    Alien_2_Happy = 8,
    Alien_2_Girly = 9,
}
