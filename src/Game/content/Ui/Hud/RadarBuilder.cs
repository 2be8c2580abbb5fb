using Curbside.Engine.Rendering;

/// <summary>
/// The off-screen radar: a round marker with a ring that fills as it turns and an arrow on its outer side pointing
/// along the marker's +X (the manager turns the marker towards the target), and the aiming that picks its target.
/// Nothing here catches touches.
/// </summary>
public static class RadarBuilder
{
    public const float MarkerSize = 60f;
    public const float RingThickness = 6f;
    public const float ArrowSize = 26f;

    private static readonly Color Back = new(0.08f, 0.09f, 0.14f, 0.85f);
    private static readonly Color Fill = new(1f, 0.8f, 0.2f);
    private static readonly Color Arrow = new(1f, 0.86f, 0.3f);
    private static readonly Color Dot = new(1f, 0.35f, 0.3f);

    /// <summary>
    /// Builds the radar under the HUD; its rules default to the leading rival car. Build the camera first. The tag
    /// beside the marker (<see cref="RadarTag"/>) is placed by <see cref="RadarFit"/>.
    /// </summary>
    public static (RadarManager radar, RadarAiming aiming) Build(RectTransform hud, IEnumerable<RadarTargetRule>? rules = null)
    {
        var root = UiBuilder.CreateStretched("Radar", hud);
        // The aiming updates before the radar in every frame: it is added first.
        var aiming = root.SceneObject.AddComponent<RadarAiming>();

        var centre = new Vector2(0.5f);
        var marker = UiBuilder.CreateRect("Radar Marker", root, Vector2.Zero, Vector2.Zero, new Vector2(MarkerSize), centre);

        var back = Picture("Back", marker, ImageShape.Circle, Back, new Vector2(MarkerSize));
        var progress = Picture("Progress", marker, ImageShape.Ring, Fill, new Vector2(MarkerSize - 4f));
        progress.Thickness = RingThickness;
        progress.FillMethod = FillMethod.Radial360;
        progress.FillOrigin = (int)FillOrigin360.Top;
        var dot = Picture("Dot", marker, ImageShape.Circle, Dot, new Vector2(MarkerSize * 0.32f));

        // The triangle points up; turned a quarter clockwise it points along +X, just outside the ring.
        var arrow = Picture("Arrow", marker, ImageShape.Triangle, Arrow, new Vector2(ArrowSize, ArrowSize * 0.8f));
        arrow.RectTransform!.AnchoredPosition = new Vector2(MarkerSize * 0.5f + ArrowSize * 0.45f, 0f);
        arrow.Transform.LocalRotation = Rotation.Euler(0f, 0f, -90f);

        var radar = root.SceneObject.AddComponent<RadarManager>();
        radar._images = [back, progress, dot, arrow];
        radar._radar = back;
        radar._radarParent = marker;
        radar._progress = progress;

        var tag = BuildTag(root);
        tag._tinted = [progress, dot, arrow];

        aiming._radar = radar;
        aiming._rules = rules?.ToList() ?? [new LeadingRivalRule()];
        return (radar, aiming);
    }

    /// <summary>The name and distance tag: a dark plate with the name over the distance, hidden until the marker shows.</summary>
    private static RadarTag BuildTag(RectTransform root)
    {
        var rect = UiBuilder.CreateRect("Radar Tag", root, Vector2.Zero, Vector2.Zero, RadarTag.Size, new Vector2(0.5f));
        var plate = Picture("Plate", rect, ImageShape.RoundedRectangle, Back, RadarTag.Size);
        plate.CornerRadius = 12f;
        var top = new Vector2(0.5f, 1f);
        var name = UiBuilder.CreateLabel("Name", rect, "", 22f, Color.White, new Vector2(RadarTag.Size.X - 8f, 24f), top, new Vector2(0f, -2f),
            TextAlign.Center, bold: true);
        name.RaycastTarget = false;
        var bottom = new Vector2(0.5f, 0f);
        var distance = UiBuilder.CreateLabel("Distance", rect, "", 18f, Color.White, new Vector2(RadarTag.Size.X - 8f, 20f), bottom,
            new Vector2(0f, 3f), TextAlign.Center, bold: false);
        distance.RaycastTarget = false;
        var tag = rect.SceneObject.AddComponent<RadarTag>();
        tag._rect = rect;
        tag._name = name;
        tag._distance = distance;
        rect.SceneObject.SetActive(false);
        return tag;
    }

    private static Image Picture(string name, RectTransform parent, ImageShape shape, Color color, Vector2 size)
    {
        var image = UiBuilder.CreateImage(name, parent, shape, color, size);
        image.RaycastTarget = false;
        return image;
    }
}
