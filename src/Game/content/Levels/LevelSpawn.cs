/// <summary>Where one of the three cars starts: a point on the road and the heading it faces.</summary>
public sealed record LevelSpawn(CarColor Color, Vector3 Position, float Heading)
{
    /// <summary>The ground a car takes up, with a little to spare: 2.1 m wide and 4.6 m long.</summary>
    public const float CarHalfWidth = 1.05f;

    public const float CarHalfLength = 2.3f;

    public Quaternion Rotation => Curbside.Engine.Mathematics.Rotation.Euler(0f, Heading, 0f);

    public Footprint Footprint => new(Position.X, Position.Z, CarHalfWidth, CarHalfLength, Heading);
}
