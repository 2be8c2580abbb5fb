/// <summary>A street object of a level that cars knock flying: what it is, where it stands on the road and which way it faces.</summary>
public sealed record LevelCrashable(CrashableKind Kind, Vector3 Position, float Heading)
{
    public Vector3 Size => CrashableShapes.Size(Kind);

    public Footprint Footprint => new(Position.X, Position.Z, Size.X * 0.5f, Size.Z * 0.5f, Heading);
}
