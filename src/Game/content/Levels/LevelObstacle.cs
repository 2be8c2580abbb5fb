/// <summary>
/// An obstacle of a level: what it is, where it stands (on the ground) and which way its length runs; one with a
/// <see cref="Motion"/> goes back and forth between there and a far place.
/// </summary>
public sealed record LevelObstacle(ObstacleKind Kind, Vector3 Position, float Heading)
{
    /// <summary>Steps along a moving obstacle's way at which the ground it sweeps is checked (metres).</summary>
    public const float SweepStep = 0.25f;

    public ObstacleMotion? Motion { get; init; }

    public Quaternion Rotation => Curbside.Engine.Mathematics.Rotation.Euler(0f, Heading, 0f);

    public Vector3 Size => ObstacleShapes.Size(Kind);

    public Footprint Footprint => FootprintAt(Position);

    /// <summary>Where it stands at a point of its way (0 its own place, 1 the far one).</summary>
    public Vector3 PositionAt(float progress) => Motion is null ? Position : Vector3.Lerp(Position, Motion.To, progress);

    /// <summary>The ground it takes up wherever it goes: once for a still one, at short steps along the way for a moving one.</summary>
    public IEnumerable<Footprint> Sweep()
    {
        yield return Footprint;
        if (Motion is null) yield break;
        var steps = Math.Max(1, (int)MathF.Ceiling(Vector3.Distance(Position, Motion.To) / SweepStep));
        for (var k = 1; k <= steps; k++) yield return FootprintAt(PositionAt(k / (float)steps));
    }

    /// <summary>Whether the ground it takes up, anywhere on its way, overlaps another footprint.</summary>
    public bool Overlaps(Footprint other) => Sweep().Any(f => f.Overlaps(other));

    private Footprint FootprintAt(Vector3 p) => new(p.X, p.Z, Size.X * 0.5f, Size.Z * 0.5f, Heading);
}
