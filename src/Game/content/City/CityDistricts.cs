/// <summary>
/// The districts of the world. The town is the grid round the origin; the others stand far off beside it, each a
/// grid of its own with its own lots, so far that the fog hides one from another. A level names the one it plays in.
/// </summary>
public static class CityDistricts
{
    public const string TownName = "town";

    /// <summary>How far from the origin each district's middle lies: past the town's land and the fog.</summary>
    public const float Distance = 1000f;

    private static readonly CityBlockKind[,] ParkKinds =
    {
        { CityBlockKind.Houses, CityBlockKind.Pond, CityBlockKind.Park },
        { CityBlockKind.Pond, CityBlockKind.Park, CityBlockKind.Pond },
        { CityBlockKind.Park, CityBlockKind.Pond, CityBlockKind.Houses },
    };

    private static readonly CityBlockKind[,] MarketKinds =
    {
        { CityBlockKind.Houses, CityBlockKind.Market, CityBlockKind.Towers },
        { CityBlockKind.Market, CityBlockKind.Plaza, CityBlockKind.Market },
        { CityBlockKind.Towers, CityBlockKind.Market, CityBlockKind.Houses },
    };

    public static CityDistrict Town { get; } = new(TownName, CityLayout.Standard);

    /// <summary>Ponds and lawns east of the town.</summary>
    public static CityDistrict Park { get; } = new("park", new CityLayout(3, 3, centre: new Vector2(Distance, 0f), kinds: ParkKinds));

    /// <summary>Market squares west of the town.</summary>
    public static CityDistrict Market { get; } = new("market", new CityLayout(3, 3, centre: new Vector2(-Distance, 0f), kinds: MarketKinds));

    /// <summary>The districts beside the town.</summary>
    public static IReadOnlyList<CityDistrict> Others { get; } = [Park, Market];

    public static IReadOnlyList<CityDistrict> All { get; } = [Town, Park, Market];

    public static IEnumerable<string> Names => All.Select(static d => d.Name);

    public static bool TryFind(string name, out CityDistrict district)
    {
        foreach (var d in All)
            if (d.Name == name)
            {
                district = d;
                return true;
            }
        district = Town;
        return false;
    }
}
