/// <summary>
/// One straight street from one side of the city to the other. Its centre line runs from <see cref="Start"/> to
/// <see cref="End"/> (both at road height, on the outer edges of the outer streets); the asphalt is
/// <see cref="Width"/> wide about it. <see cref="Segments"/> lists its pieces between intersections in order.
/// </summary>
public sealed record StreetLine(int Index, StreetAxis Axis, float Offset, Vector3 Start, Vector3 End, float Width)
{
    /// <summary>Indices into <see cref="CityLayout.Segments"/>, from <see cref="Start"/> towards <see cref="End"/>.</summary>
    public IReadOnlyList<int> Segments { get; init; } = [];

    /// <summary>Indices into <see cref="CityLayout.Intersections"/> along the street, in order.</summary>
    public IReadOnlyList<int> Intersections { get; init; } = [];
}
