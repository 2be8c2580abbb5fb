/// <summary>
/// Where things stand on the districts' own lots, worked out from the block alone so that the builder, the footpaths
/// and the checks agree: a pond's water and the loop round it, a market's stalls and the aisles between them.
/// </summary>
public static class DistrictLots
{
    /// <summary>Radius of a pond's water; its stone rim stands just outside it.</summary>
    public const float PondRadius = 7f;

    public const float RimWidth = 0.6f;

    /// <summary>Radius of the path's middle line round a pond.</summary>
    public const float LoopRadius = 10.5f;

    /// <summary>Width of the paved paths in a pond lot.</summary>
    public const float PathWidth = 2.6f;

    /// <summary>A stall's counter and awning, across (x) and deep (z).</summary>
    public const float StallWidth = 3.6f;

    public const float StallDepth = 2.4f;

    /// <summary>The stalls stand on a grid of this pitch round the lot's middle, which stays open.</summary>
    public const float StallPitch = 9f;

    public static Vector3 PondCentre(CityBlock block, float y) => block.Lot.Centre(y);

    /// <summary>Whether a point lies on a pond's water or its rim.</summary>
    public static bool IsInPond(CityBlock block, float x, float z)
    {
        if (block.Kind != CityBlockKind.Pond) return false;
        var dx = x - block.Lot.CentreX;
        var dz = z - block.Lot.CentreZ;
        var r = PondRadius + RimWidth;
        return dx * dx + dz * dz <= r * r;
    }

    /// <summary>The footprints of a market's stalls: eight round an open middle.</summary>
    public static IReadOnlyList<GroundRect> Stalls(CityBlock block)
    {
        if (block.Kind != CityBlockKind.Market) return [];
        var list = new List<GroundRect>(8);
        for (var j = -1; j <= 1; j++)
        for (var i = -1; i <= 1; i++)
        {
            if (i == 0 && j == 0) continue;
            list.Add(GroundRect.FromCentre(block.Lot.CentreX + i * StallPitch, block.Lot.CentreZ + j * StallPitch, StallWidth, StallDepth));
        }
        return list;
    }

    /// <summary>
    /// The offsets from a market lot's middle of its aisles, the same across and along: between the stall rows and
    /// along the lot's edges. Walkers go from crossing to crossing of them.
    /// </summary>
    public static IReadOnlyList<float> Aisles { get; } = [-13.5f, -4.5f, 4.5f, 13.5f];
}
