/// <summary>A static obstacle of a level: what it is, where it stands (on the ground) and which way its length runs.</summary>
public sealed record LevelObstacle(ObstacleKind Kind, Vector3 Position, float Heading)
{
    public Quaternion Rotation => Curbside.Engine.Mathematics.Rotation.Euler(0f, Heading, 0f);

    public Vector3 Size => ObstacleShapes.Size(Kind);

    public Footprint Footprint => new(Position.X, Position.Z, Size.X * 0.5f, Size.Z * 0.5f, Heading);
}
