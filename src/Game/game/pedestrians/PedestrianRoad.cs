/// <summary>
/// A footpath of one zone: a smooth path whose place is a fraction of its length, 0 at the start and 1 at the end.
/// </summary>
public sealed class PedestrianRoad : Behaviour
{
    internal WorldZone _worldZone = null!;
    internal Spline _spline = null!;
    internal float? _length;

    /// <summary>The path's length, measured once on the first read and kept from then on.</summary>
    public float Length
    {
        get
        {
            if (_length is { } length) return length;
            _spline.Rebuild();
            length = _spline.CalculateLength(0f, 1f);
            _length = length;
            return length;
        }
    }

    public WorldZone WorldZone => _worldZone;

    /// <summary>The point at a fraction of the path and the rotation that looks along it, up on the path's normal.</summary>
    public (Vector3 position, Quaternion rotation) Evaluate(float percent)
    {
        var sample = _spline.Evaluate(percent);
        return (sample.Position, sample.Rotation);
    }

    /// <summary>
    /// Where a walker stands on the path: at <paramref name="percent"/>, facing the way it walks
    /// (<paramref name="direction"/> +1 towards the end, −1 towards the start) and <paramref name="offset"/> to its right.
    /// </summary>
    public (Vector3 point, Quaternion rotation) WalkingPose(float percent, int direction, float offset)
    {
        var (position, rotation) = Evaluate(percent);
        if (direction != 1) rotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        return (position + Vector3.Transform(Vector3.UnitX, rotation) * offset, rotation);
    }
}
