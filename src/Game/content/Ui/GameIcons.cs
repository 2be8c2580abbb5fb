using Curbside.Engine.Rendering;
using static Curbside.Engine.Rendering.IconPart;

/// <summary>
/// The game's icons, drawn from simple shapes in a box from −1 to 1 (y up): the coin and the heart of the HUD, the
/// clock of the timer, the crown and the skull of the ranking, the hand of the tutorial, and the rest of the set.
/// </summary>
public static class GameIcons
{
    private static readonly IconShade Dark = IconShade.Dark;
    private static readonly IconShade Light = IconShade.Light;

    // The coin's rim and its engraving: warm darker shades of its colour.
    private static readonly IconShade CoinRim = new(new Vector3(0.78f, 0.66f, 0.4f), 0f);
    private static readonly IconShade CoinEngraving = new(new Vector3(0.82f, 0.7f, 0.42f), 0f);

    public static readonly Icon2D Coin = new("Coin",
        Circle(0, 0, 1f, CoinRim),
        Circle(0, 0, 0.84f),
        Ring(0, 0, 0.7f, 0.6f, 0f, 360f, CoinEngraving),
        Box(-0.13f, -0.42f, 0.13f, 0.42f, CoinEngraving),
        Ring(0, 0, 0.8f, 0.72f, 100f, 70f, Light));

    public static readonly Icon2D Heart = new("Heart",
        Circle(-0.46f, 0.3f, 0.52f),
        Circle(0.46f, 0.3f, 0.52f),
        Triangle(-0.96f, 0.16f, 0.96f, 0.16f, 0f, -0.95f),
        Box(-0.5f, -0.1f, 0.5f, 0.3f),
        Circle(-0.5f, 0.42f, 0.16f, Light));

    public static readonly Icon2D Clock = new("Clock", ClockParts());

    public static readonly Icon2D Crown = new("Crown",
        Box(-0.85f, -0.75f, 0.85f, -0.45f),
        Triangle(-0.85f, -0.45f, 0.85f, -0.45f, -0.85f, 0.55f),
        Triangle(-0.85f, -0.45f, 0.85f, -0.45f, 0.85f, 0.55f),
        Triangle(-0.6f, -0.45f, 0.6f, -0.45f, 0f, 0.75f),
        Triangle(-0.85f, 0.55f, -0.42f, -0.2f, -0.85f, -0.45f),
        Triangle(-0.45f, 0.05f, 0.45f, 0.05f, 0f, -0.45f),
        Circle(-0.85f, 0.62f, 0.14f),
        Circle(0.85f, 0.62f, 0.14f),
        Circle(0f, 0.82f, 0.14f),
        Circle(0f, -0.6f, 0.1f, Dark),
        Circle(-0.45f, -0.6f, 0.08f, Dark),
        Circle(0.45f, -0.6f, 0.08f, Dark));

    public static readonly Icon2D Lock = new("Lock",
        Ring(0, 0.2f, 0.58f, 0.36f, 0f, 180f),
        Box(-0.58f, 0.0f, -0.36f, 0.2f),
        Box(0.36f, 0.0f, 0.58f, 0.2f),
        RoundBox(-0.78f, -0.95f, 0.78f, 0.12f, 0.14f),
        Circle(0f, -0.32f, 0.16f, Dark),
        Triangle(-0.09f, -0.38f, 0.09f, -0.38f, 0f, -0.72f, Dark));

    public static readonly Icon2D Arrow = new("Arrow",
        Box(-0.9f, -0.22f, 0.15f, 0.22f),
        Triangle(0.05f, -0.72f, 0.95f, 0f, 0.05f, 0.72f));

    public static readonly Icon2D Star = new("Star", StarParts());

    public static readonly Icon2D Check = Icon2D.Check;

    public static readonly Icon2D Cross = new("Cross",
        Line(-0.72f, -0.72f, 0.72f, 0.72f, 0.32f),
        Line(-0.72f, 0.72f, 0.72f, -0.72f, 0.32f));

    /// <summary>A pointing hand: palm, raised index finger, folded fingers and a thumb.</summary>
    public static readonly Icon2D Hand = new("Hand",
        RoundBox(-0.55f, -0.95f, 0.5f, 0.08f, 0.22f),
        RoundBox(-0.5f, -0.1f, -0.18f, 0.95f, 0.16f),
        Circle(-0.02f, 0.05f, 0.17f),
        Circle(0.3f, 0.0f, 0.17f),
        Line(-0.55f, -0.35f, -0.85f, 0.05f, 0.28f),
        Line(-0.2f, -0.1f, -0.2f, 0.5f, 0.04f, Dark),
        Line(0.14f, -0.12f, 0.14f, 0.12f, 0.04f, Dark));

    public static readonly Icon2D Skull = new("Skull",
        Circle(0f, 0.18f, 0.78f),
        RoundBox(-0.45f, -0.85f, 0.45f, -0.2f, 0.12f),
        Circle(-0.3f, 0.12f, 0.2f, Dark),
        Circle(0.3f, 0.12f, 0.2f, Dark),
        Triangle(-0.1f, -0.28f, 0.1f, -0.28f, 0f, -0.08f, Dark),
        Line(-0.15f, -0.85f, -0.15f, -0.55f, 0.06f, Dark),
        Line(0.15f, -0.85f, 0.15f, -0.55f, 0.06f, Dark));

    /// <summary>Every icon of the set, for the playgrounds that show them all.</summary>
    public static readonly Icon2D[] All = [Coin, Heart, Clock, Crown, Lock, Arrow, Star, Check, Cross, Hand, Skull];

    /// <summary>The direction at an angle (degrees, counter-clockwise from +X).</summary>
    private static Vector2 Dir(float degrees)
    {
        var (s, c) = MathF.SinCos(degrees * (MathF.PI / 180f));
        return new Vector2(c, s);
    }

    /// <summary>A dark face with twelve hour marks (the quarters bolder) and two hands at three o'clock.</summary>
    private static IconPart[] ClockParts()
    {
        var parts = new List<IconPart> { Circle(0, 0, 1f), Circle(0, 0, 0.8f, Dark) };
        for (var k = 0; k < 12; k++)
        {
            var d = Dir(k * 30f);
            parts.Add(Line(d.X * 0.62f, d.Y * 0.62f, d.X * 0.72f, d.Y * 0.72f, k % 3 == 0 ? 0.1f : 0.05f));
        }
        parts.Add(Line(0, 0, 0, 0.56f, 0.12f));
        parts.Add(Line(0, 0, 0.4f, 0f, 0.12f));
        parts.Add(Circle(0, 0, 0.12f));
        return parts.ToArray();
    }

    /// <summary>A five-pointed star as a fan of ten triangles about its centre, sitting a little low in the box.</summary>
    private static IconPart[] StarParts()
    {
        Span<Vector2> points = stackalloc Vector2[10];
        for (var i = 0; i < 10; i++)
        {
            var r = i % 2 == 0 ? 1f : 0.42f;
            var d = Dir(90f + i * 36f);
            points[i] = new Vector2(d.X * r, d.Y * r - 0.06f);
        }
        var parts = new IconPart[10];
        for (var i = 0; i < 10; i++)
        {
            var a = points[i];
            var b = points[(i + 1) % 10];
            parts[i] = Triangle(0f, -0.06f, a.X, a.Y, b.X, b.Y);
        }
        return parts;
    }
}
