/// <summary>How a walker's hair (or hat) is drawn.</summary>
public enum PedestrianHair
{
    Short,
    Long,
    Bun,
    Cap,
    Balding,
}
