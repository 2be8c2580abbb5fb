/// <summary>
/// One footpath of a zone: <see cref="Corners"/> is the walk as straight pieces (from a doorway out to the walking
/// strip, along sidewalks and over zebra crossings, back into a doorway); <see cref="Points"/> are the control
/// points of the smooth path through it, with rounded corners and the steps down and up at the kerbs.
/// </summary>
public sealed record FootpathsRoute(int Zone, IReadOnlyList<Vector3> Corners, IReadOnlyList<Vector3> Points)
{
    /// <summary>Length of the straight pieces.</summary>
    public float Length
    {
        get
        {
            var length = 0f;
            for (var i = 1; i < Corners.Count; i++) length += Vector3.Distance(Corners[i - 1], Corners[i]);
            return length;
        }
    }
}
