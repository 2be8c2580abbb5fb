/// <summary>Sides of a building, named by the direction they face (north is +z, east is +x).</summary>
[Flags]
public enum BuildingSides
{
    None = 0,
    South = 1,
    North = 2,
    West = 4,
    East = 8,
}
