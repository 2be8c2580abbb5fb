/// <summary>
/// One block between four streets. <see cref="Outer"/> runs along the kerb edges; the sidewalk is the band between
/// it and <see cref="Lot"/>, which holds the buildings (or the park or plaza). The sidewalk's top is at
/// <see cref="CityLayout.KerbHeight"/>. Its first metre from the kerb carries lamps, trees and benches; the rest is
/// the walking strip, whose centre line is <see cref="WalkLoop"/>: its four corners at kerb height in the order
/// south-west, south-east, north-east, north-west (north is +z, east is +x).
/// </summary>
public sealed record CityBlock(int Column, int Row, CityBlockKind Kind, GroundRect Outer, GroundRect Lot)
{
    /// <summary>The four sidewalk strips: south and north span the full width, west and east fit between them.</summary>
    public IReadOnlyList<GroundRect> Sidewalks { get; init; } = [];

    public IReadOnlyList<Vector3> WalkLoop { get; init; } = [];
}
