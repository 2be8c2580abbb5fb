/// <summary>
/// An edge of the street graph: the piece of a street between two neighbouring intersections. <see cref="Start"/>
/// and <see cref="End"/> are its centre-line points at the intersections' edges (road height), travelled in the
/// street's direction (+x or +z). <see cref="Rect"/> is its asphalt, kerb to kerb.
/// </summary>
public sealed record StreetSegment(
    int Index,
    int Street,
    StreetAxis Axis,
    int From,
    int To,
    Vector3 Start,
    Vector3 End,
    float Width,
    GroundRect Rect)
{
    public Vector3 Direction => Vector3.Normalize(End - Start);
    public float Length => Vector3.Distance(Start, End);

    /// <summary>Heading of <see cref="Direction"/> in degrees (0 = +Z, 90 = +X).</summary>
    public float Heading => Axis == StreetAxis.Z ? 0f : 90f;

    /// <summary>The point at a fraction of the way from <see cref="Start"/> to <see cref="End"/>.</summary>
    public Vector3 PointAt(float fraction) => Vector3.Lerp(Start, End, fraction);
}
