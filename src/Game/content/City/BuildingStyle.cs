/// <summary>How a building's fronts are drawn.</summary>
public enum BuildingStyle
{
    /// <summary>Rows of single windows in a painted wall.</summary>
    Punched,

    /// <summary>One long band of glass per floor.</summary>
    Ribbon,

    /// <summary>A glass skin with light floor bands.</summary>
    Curtain,

    /// <summary>The plaza's town hall: columns in front and a clock tower.</summary>
    Civic,
}
