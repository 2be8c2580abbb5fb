/// <summary>The city's colours: clear, light and a little warm, so cars and walkers stand out against them.</summary>
public static class CityPalette
{
    public static readonly Color Sky = Color.FromHex("#8EC8F2");
    /// <summary>
    /// The road material in CityMaterials is plain white and covers both asphalt and markings, so
    /// this colour and the marking colours tell them apart only through the vertices of the mesh.
    /// </summary>
    public static readonly Color Asphalt = Color.FromHex("#4B4F5A");
    /// <summary>
    /// A step darker than Asphalt, by 6 or 7 of 255 in each channel (4B to 45, 5A to 53), so a
    /// junction reads as a faint change of tone.
    /// </summary>
    public static readonly Color AsphaltJunction = Color.FromHex("#454953");
    public static readonly Color Marking = Color.FromHex("#F4F2E8");
    public static readonly Color MarkingYellow = Color.FromHex("#F2C94C");
    /// <summary>
    /// The paving material lays joints over this every 1.5 units in a darker colour at 0.16 alpha;
    /// a much darker value here would swallow them.
    /// </summary>
    public static readonly Color Paving = Color.FromHex("#A39E94");
    public static readonly Color PavingPath = Color.FromHex("#C9BC9F");
    public static readonly Color PlazaPaving = Color.FromHex("#B3A993");
    public static readonly Color Kerb = Color.FromHex("#B9B5AD");
    /// <summary>
    /// Only 3 or 4 of 255 lighter per channel than Kerb; keep the two in step when changing either.
    /// </summary>
    public static readonly Color KerbTop = Color.FromHex("#BDB9B0");
    /// <summary>
    /// Becomes the main colour of the ground material itself, where the other city materials are
    /// white, so a change here shifts the tint of whatever that material draws.
    /// </summary>
    public static readonly Color Lawn = Color.FromHex("#5E9A4A");
    /// <summary>
    /// Also the soil in the flower tubs that CrashableBuilder draws.
    /// </summary>
    public static readonly Color TreePit = Color.FromHex("#6B5A48");
    public static readonly Color Trunk = Color.FromHex("#7A5538");
    /// <summary>
    /// The flower tub takes its foliage from index 1, so keep at least two entries and mind the
    /// order.
    /// </summary>
    public static readonly Color[] Leaves =
    [
        Color.FromHex("#4E9D48"), Color.FromHex("#5DAE4B"), Color.FromHex("#3F8C4A"), Color.FromHex("#6DB852"),
    ];
    public static readonly Color Metal = Color.FromHex("#3D434D");
    public static readonly Color LampHead = Color.FromHex("#2F343C");
    public static readonly Color LampGlow = Color.FromHex("#FFF1B8");
    public static readonly Color Wood = Color.FromHex("#B07A47");
    /// <summary>
    /// Given as components to carry its alpha of 0.35, which shows only on a transparent material
    /// such as CityMaterials.Glass.
    /// </summary>
    public static readonly Color Glass = new(0.62f, 0.85f, 1f, 0.35f);
    public static readonly Color BusSign = Color.FromHex("#2D7DD2");
    /// <summary>
    /// CrashableBuilder paints the hydrant's barrel with this and derives the base, collar and
    /// outlets through Shade at 0.8, so one edit recolours the whole object.
    /// </summary>
    public static readonly Color Hydrant = Color.FromHex("#D64541");
    public static readonly Color Bin = Color.FromHex("#3E7C59");
    public static readonly Color Water = Color.FromHex("#58B7E8");
    /// <summary>
    /// Deeper than Water in all three channels (58 to 3F in red, E8 to D4 in blue).
    /// </summary>
    public static readonly Color PondWater = Color.FromHex("#3F9FD4");
    public static readonly Color LilyPad = Color.FromHex("#4F9A45");
    public static readonly Color MarketPaving = Color.FromHex("#B8A58A");
    public static readonly Color Awning = Color.FromHex("#F4EFE6");

    /// <summary>Fruit and vegetables on the market's counters.</summary>
    public static readonly Color[] Produce =
    [
        Color.FromHex("#E84A3C"), Color.FromHex("#F2A33A"), Color.FromHex("#F5D547"), Color.FromHex("#7CC24E"), Color.FromHex("#8E4FA8"),
    ];
    public static readonly Color Stone = Color.FromHex("#C9C2B4");
    public static readonly Color Wall = Color.FromHex("#C98F6B");
    public static readonly Color WallCap = Color.FromHex("#E8DCCB");
    /// <summary>
    /// Wall darkened by roughly 17 to 22 of 255 per channel; it is a separate value, so it does not
    /// follow a change to Wall.
    /// </summary>
    public static readonly Color WallPanel = Color.FromHex("#B8795A");
    public static readonly Color WindowGlass = Color.FromHex("#5B7C9E");
    public static readonly Color WindowGlassLight = Color.FromHex("#7FA3C4");
    public static readonly Color ShopGlass = Color.FromHex("#3E5A78");
    public static readonly Color[] Roofs =
    [
        Color.FromHex("#9A968E"), Color.FromHex("#8C909B"), Color.FromHex("#B8876E"), Color.FromHex("#A9A39A"),
        Color.FromHex("#7F8C8D"),
    ];
    public static readonly Color RoofUnit = Color.FromHex("#D9D6CF");
    public static readonly Color Door = Color.FromHex("#5C4033");

    /// <summary>House fronts.</summary>
    public static readonly Color[] Facades =
    [
        Color.FromHex("#F09A7A"), Color.FromHex("#8FC1E8"), Color.FromHex("#F5D77E"), Color.FromHex("#A9D99B"),
        Color.FromHex("#D6A6D8"), Color.FromHex("#F2EDE4"), Color.FromHex("#F7B58C"), Color.FromHex("#9FD8D0"),
        Color.FromHex("#E8C3A0"), Color.FromHex("#C7D3E8"),
    ];

    /// <summary>Tower fronts: cooler and paler, so the tall ones do not shout.</summary>
    public static readonly Color[] Towers =
    [
        Color.FromHex("#B9D4EA"), Color.FromHex("#E6E1D6"), Color.FromHex("#A7C7C9"), Color.FromHex("#D9CBB8"),
        Color.FromHex("#C6C9DE"),
    ];

    /// <summary>Awnings and shop signs.</summary>
    public static readonly Color[] Accents =
    [
        Color.FromHex("#E2514A"), Color.FromHex("#2F9E8F"), Color.FromHex("#F2A541"), Color.FromHex("#4A6FD1"),
        Color.FromHex("#8E5BC4"),
    ];

    /// <summary>A darker shade of a colour (trims, shadows of detail).</summary>
    public static Color Shade(Color c, float k) => new(c.R * k, c.G * k, c.B * k, c.A);
}
