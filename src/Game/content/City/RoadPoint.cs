/// <summary>
/// A point at the middle of a driving lane, at road height, with the heading of the traffic in that lane
/// (degrees about +Y, 0 = +Z, 90 = +X; traffic keeps to the right). A car placed here faces along the street.
/// </summary>
public readonly record struct RoadPoint(Vector3 Position, float Heading, int Segment)
{
    public Quaternion Rotation => Curbside.Engine.Mathematics.Rotation.Euler(0f, Heading, 0f);
}
