/// <summary>
/// A zebra crossing over <see cref="Segment"/> next to intersection <see cref="Intersection"/>. <see cref="Rect"/>
/// is the striped band on the asphalt; <see cref="From"/> and <see cref="To"/> are the ends of its centre line on
/// the walking strips of the sidewalks on either side (kerb height), so a footpath can run straight across.
/// </summary>
public sealed record Crossing(int Index, int Segment, int Intersection, GroundRect Rect, Vector3 From, Vector3 To);
