/// <summary>
/// A rectangle on the ground turned by a heading: <see cref="HalfWidth"/> across and <see cref="HalfLength"/> along
/// the heading (degrees about +Y, 0 = +Z, 90 = +X). Used to keep cars and obstacles apart when levels are checked.
/// </summary>
public readonly record struct Footprint(float X, float Z, float HalfWidth, float HalfLength, float Heading)
{
    /// <summary>An unturned rectangle of the ground.</summary>
    public static Footprint Of(GroundRect rect) => new(rect.CentreX, rect.CentreZ, rect.SizeX * 0.5f, rect.SizeZ * 0.5f, 0f);

    /// <summary>Unit vector along the heading (local +Z).</summary>
    public Vector2 Forward
    {
        get
        {
            var (s, c) = MathF.SinCos(Heading * (MathF.PI / 180f));
            return new Vector2(s, c);
        }
    }

    /// <summary>Unit vector to the right of the heading (local +X).</summary>
    public Vector2 Right
    {
        get
        {
            var f = Forward;
            return new Vector2(f.Y, -f.X);
        }
    }

    /// <summary>The four corners as (x, z), going round.</summary>
    public Vector2[] Corners()
    {
        var c = new Vector2(X, Z);
        var f = Forward * HalfLength;
        var r = Right * HalfWidth;
        return [c + f + r, c - f + r, c - f - r, c + f - r];
    }

    /// <summary>Separating-axis test of two turned rectangles (touching edges do not overlap).</summary>
    public bool Overlaps(Footprint other)
    {
        Span<Vector2> axes = [Forward, Right, other.Forward, other.Right];
        var d = new Vector2(other.X - X, other.Z - Z);
        foreach (var axis in axes)
        {
            var reachA = Reach(this, axis);
            var reachB = Reach(other, axis);
            if (MathF.Abs(Vector2.Dot(d, axis)) >= reachA + reachB) return false;
        }
        return true;

        static float Reach(Footprint f, Vector2 axis) =>
            MathF.Abs(Vector2.Dot(f.Forward, axis)) * f.HalfLength + MathF.Abs(Vector2.Dot(f.Right, axis)) * f.HalfWidth;
    }
}
