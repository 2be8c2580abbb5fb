/// <summary>
/// One building to put up: its footprint (centre and size on the ground), how many floors, its look, and which of
/// its sides face a street (those get shop fronts and awnings).
/// </summary>
public sealed record BuildingPlan(
    float X,
    float Z,
    float Width,
    float Depth,
    int Floors,
    BuildingStyle Style,
    Color Facade,
    Color Accent,
    BuildingSides StreetSides,
    int Seed)
{
    public const float FloorHeight = 3.2f;

    /// <summary>Height of the walls (the parapet adds a little).</summary>
    public float Height => Floors * FloorHeight + 0.6f;

    public GroundRect Footprint => GroundRect.FromCentre(X, Z, Width, Depth);
}
