/// <summary>
/// A node of the street graph: where street <see cref="Column"/> (running along z) crosses street <see cref="Row"/>
/// (running along x). <see cref="Rect"/> is the square of asphalt both streets share.
/// </summary>
public sealed record Intersection(int Index, int Column, int Row, Vector3 Centre, GroundRect Rect)
{
    /// <summary>Indices into <see cref="CityLayout.Segments"/> of the two to four segments that end here.</summary>
    public IReadOnlyList<int> Segments { get; init; } = [];

    /// <summary>Indices of the intersections one segment away, in the order of <see cref="Segments"/>.</summary>
    public IReadOnlyList<int> Neighbours { get; init; } = [];
}
