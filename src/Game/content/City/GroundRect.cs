/// <summary>An axis-aligned rectangle on the ground, in world x and z (metres).</summary>
public readonly record struct GroundRect(float MinX, float MinZ, float MaxX, float MaxZ)
{
    public static GroundRect FromCentre(float x, float z, float sizeX, float sizeZ) =>
        new(x - sizeX * 0.5f, z - sizeZ * 0.5f, x + sizeX * 0.5f, z + sizeZ * 0.5f);

    public float SizeX => MaxX - MinX;
    public float SizeZ => MaxZ - MinZ;
    public float CentreX => (MinX + MaxX) * 0.5f;
    public float CentreZ => (MinZ + MaxZ) * 0.5f;

    /// <summary>The centre at a height.</summary>
    public Vector3 Centre(float y = 0f) => new(CentreX, y, CentreZ);

    /// <summary>Whether the point lies inside, edges included; a positive margin shrinks the test area.</summary>
    public bool Contains(float x, float z, float margin = 0f) =>
        x >= MinX + margin && x <= MaxX - margin && z >= MinZ + margin && z <= MaxZ - margin;

    public bool Contains(Vector3 point, float margin = 0f) => Contains(point.X, point.Z, margin);

    /// <summary>The rectangle moved in by a distance on every side (out for a negative one).</summary>
    public GroundRect Inset(float distance) => new(MinX + distance, MinZ + distance, MaxX - distance, MaxZ - distance);

    public bool Overlaps(GroundRect other) =>
        MinX < other.MaxX && other.MinX < MaxX && MinZ < other.MaxZ && other.MinZ < MaxZ;

    public override string ToString() =>
        FormattableString.Invariant($"[{MinX:0.##}…{MaxX:0.##}] × [{MinZ:0.##}…{MaxZ:0.##}]");
}
