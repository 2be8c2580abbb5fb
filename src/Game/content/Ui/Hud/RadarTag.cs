using Curbside.Engine.Rendering;

/// <summary>
/// Says what the radar marker points at: the target car's name in its colour and how far away it is, on a small tag
/// beside the marker; the marker's ring, dot and arrow take the car's colour too. Texts and colours change only when
/// the target or its whole metres do.
/// </summary>
public sealed class RadarTag : Behaviour
{
    /// <summary>Size of the tag in canvas units.</summary>
    public static readonly Vector2 Size = new(132f, 48f);

    internal RectTransform _rect = null!;
    internal Label _name = null!;
    internal Label _distance = null!;

    /// <summary>Marker pictures that take the target's colour.</summary>
    internal List<Image> _tinted = new();

    private static readonly string[] Metres = new string[1000];

    private Car? _shownCar;
    private int _shownMetres = -1;

    public bool IsShown => SceneObject.ActiveSelf;

    /// <summary>The text for a distance in whole metres, kept once made ("42 m"; "999+ m" past that).</summary>
    public static string MetresText(int metres)
    {
        if (metres >= Metres.Length) return "999+ m";
        metres = Math.Max(0, metres);
        return Metres[metres] ??= metres.ToString(System.Globalization.CultureInfo.InvariantCulture) + " m";
    }

    public static Color ColourOf(CarColor color) => color switch
    {
        CarColor.Red => HudLayout.RedCar,
        CarColor.Blue => HudLayout.BlueCar,
        _ => HudLayout.YellowCar,
    };

    /// <summary>Shows the tag centred at a screen point, for <paramref name="car"/> at <paramref name="distance"/> metres.</summary>
    public void Show(Car car, float distance, Vector2 at)
    {
        if (!SceneObject.ActiveSelf) SceneObject.SetActive(true);
        _rect.Position = new Vector3(at.X, at.Y, _rect.Position.Z);
        if (!ReferenceEquals(car, _shownCar))
        {
            _shownCar = car;
            var colour = ColourOf(car.Color);
            _name.Text = car.Name;
            _name.Color = colour;
            foreach (var image in _tinted) image.Color = colour with { A = image.Color.A };
        }
        var metres = (int)MathF.Round(distance);
        if (metres == _shownMetres) return;
        _shownMetres = metres;
        _distance.Text = MetresText(metres);
    }

    public void Hide()
    {
        if (SceneObject.ActiveSelf) SceneObject.SetActive(false);
    }
}
