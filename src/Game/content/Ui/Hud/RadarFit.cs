/// <summary>
/// Fits the off-screen radar to the HUD and the window. The manager places its marker on a frame of the screen as it
/// was when the manager was made, a little inside the edge, and right over the timer, the level label or the side
/// columns when the target lies that way. Here, after the manager has placed it, the marker is put on the screen's
/// edge itself where the line to the target leaves the screen, then slid along the edge until it and its tag (the
/// target's name and distance, on the inner side) clear the HUD. When the window changes size the manager is made
/// afresh, so that its frame is the new screen's.
/// </summary>
public sealed class RadarFit : Behaviour
{
    internal RadarManager _radar = null!;
    internal RadarAiming _aiming = null!;
    internal RadarTag? _tag;

    /// <summary>The HUD's pieces the marker and its tag must not cover.</summary>
    internal List<RectTransform> _keepClear = new();

    /// <summary>Gap kept between the marker and a piece of the HUD, and between the arrow's tip and the edge, in canvas units.</summary>
    internal const float Gap = 6f;

    /// <summary>Distance from the marker's centre to the screen's edge: the marker, its arrow pointing out, and a gap.</summary>
    public const float EdgeInset = RadarBuilder.MarkerSize * 0.5f + RadarBuilder.ArrowSize * 0.9f + Gap;

    /// <summary>Step of the slide along the edge, in canvas units.</summary>
    internal const float SlideStep = 6f;

    private int _width, _height;

    // The pieces' screen boxes, measured once a frame; only the active ones, the first _rectCount.
    private UiRect[] _rects = [];
    private int _rectCount;

    public RadarManager Radar => _radar;

    protected override void Awake()
    {
        _width = Screen.Width;
        _height = Screen.Height;
        _tag ??= SceneObject.GetComponentInChildren<RadarTag>(includeInactive: true);
    }

    protected override void Update()
    {
        if (Screen.Width == _width && Screen.Height == _height) return;
        _width = Screen.Width;
        _height = Screen.Height;
        Remake();
    }

    protected override void LateUpdate()
    {
        if (_radar._images.Count == 0 || !_radar._images[0].Enabled || !_radar._player.Alive() || !_radar._target.Alive())
        {
            _tag?.Hide();
            return;
        }
        var marker = _radar._radarParent;
        var scale = Canvas.RootOf(marker)?.ScaleFactor ?? 1f;
        var inset = EdgeInset * scale;
        var box = new UiRect(inset, inset, MathF.Max(1f, Screen.Width - 2f * inset), MathF.Max(1f, Screen.Height - 2f * inset));

        // Where the line from the marker's frame point along its heading leaves the inset box.
        var heading = Vector3.Transform(Vector3.UnitX, marker.Rotation);
        var d = new Vector2(heading.X, heading.Y);
        var start = new Vector2(marker.Position.X, marker.Position.Y);
        var ideal = Exit(box, Clamp(box, start), d);

        MeasurePieces();
        var half = (RadarBuilder.MarkerSize * 0.5f + Gap) * scale;
        var tagHalf = RadarTag.Size * 0.5f * scale;
        var perimeter = 2f * (box.Width + box.Height);
        var s0 = PerimeterOf(box, ideal);
        var step = SlideStep * scale;
        var spot = ideal;
        var tagAt = TagCentre(box, ideal, half, tagHalf);
        // Nearest clear spot along the edge, looking both ways.
        for (var k = 0; k * step <= perimeter * 0.5f; k++)
        {
            var found = false;
            for (var side = 0; side < (k == 0 ? 1 : 2); side++)
            {
                var p = PointAt(box, s0 + (side == 0 ? k : -k) * step, perimeter);
                var t = TagCentre(box, p, half, tagHalf);
                if (!IsClear(p, new Vector2(half), scale) || !IsClear(t, tagHalf, scale)) continue;
                spot = p;
                tagAt = t;
                found = true;
                break;
            }
            if (found) break;
        }
        marker.Position = new Vector3(spot.X, spot.Y, marker.Position.Z);

        var target = _radar._target!;
        var car = target.GetComponent<Car>();
        if (_tag is null || car is null) return;
        var offset = target.Position - _radar._player!.Position;
        _tag.Show(car, new Vector2(offset.X, offset.Z).Length(), tagAt);
    }

    private void MeasurePieces()
    {
        if (_rects.Length < _keepClear.Count) _rects = new UiRect[_keepClear.Count];
        _rectCount = 0;
        foreach (var piece in _keepClear)
            if (piece.SceneObject.ActiveInHierarchy) _rects[_rectCount++] = piece.GetScreenRect();
    }

    private bool IsClear(Vector2 centre, Vector2 half, float scale)
    {
        var gap = Gap * scale;
        for (var i = 0; i < _rectCount; i++)
        {
            var r = _rects[i];
            if (centre.X + half.X + gap <= r.X || centre.X - half.X - gap >= r.XMax || centre.Y + half.Y + gap <= r.Y ||
                centre.Y - half.Y - gap >= r.YMax) continue;
            return false;
        }
        return true;
    }

    private static Vector2 Clamp(UiRect box, Vector2 p) => new(Math.Clamp(p.X, box.X, box.XMax), Math.Clamp(p.Y, box.Y, box.YMax));

    /// <summary>Where the half-line from <paramref name="p"/> (inside the box) along <paramref name="d"/> leaves it.</summary>
    internal static Vector2 Exit(UiRect box, Vector2 p, Vector2 d)
    {
        var t = float.PositiveInfinity;
        if (d.X > 1e-5f) t = MathF.Min(t, (box.XMax - p.X) / d.X);
        else if (d.X < -1e-5f) t = MathF.Min(t, (box.X - p.X) / d.X);
        if (d.Y > 1e-5f) t = MathF.Min(t, (box.YMax - p.Y) / d.Y);
        else if (d.Y < -1e-5f) t = MathF.Min(t, (box.Y - p.Y) / d.Y);
        return float.IsPositiveInfinity(t) ? p : Clamp(box, p + d * t);
    }

    // The edge as one line: along the bottom left to right, up the right side, along the top right to left, down the left side.
    internal static float PerimeterOf(UiRect box, Vector2 p)
    {
        var w = box.Width;
        var h = box.Height;
        var toBottom = MathF.Abs(p.Y - box.Y);
        var toRight = MathF.Abs(box.XMax - p.X);
        var toTop = MathF.Abs(box.YMax - p.Y);
        var toLeft = MathF.Abs(p.X - box.X);
        var nearest = MathF.Min(MathF.Min(toBottom, toRight), MathF.Min(toTop, toLeft));
        if (nearest == toBottom) return p.X - box.X;
        if (nearest == toRight) return w + (p.Y - box.Y);
        if (nearest == toTop) return w + h + (box.XMax - p.X);
        return 2f * w + h + (box.YMax - p.Y);
    }

    internal static Vector2 PointAt(UiRect box, float s, float perimeter)
    {
        var w = box.Width;
        var h = box.Height;
        s %= perimeter;
        if (s < 0f) s += perimeter;
        if (s < w) return new Vector2(box.X + s, box.Y);
        s -= w;
        if (s < h) return new Vector2(box.XMax, box.Y + s);
        s -= h;
        if (s < w) return new Vector2(box.XMax - s, box.YMax);
        s -= w;
        return new Vector2(box.X, box.YMax - s);
    }

    /// <summary>The tag sits on the inner side of the marker: below it on the top edge, beside it on the side edges.</summary>
    private static Vector2 TagCentre(UiRect box, Vector2 marker, float half, Vector2 tagHalf)
    {
        var s = PerimeterOf(box, marker);
        var w = box.Width;
        var h = box.Height;
        if (s < w) return marker + new Vector2(0f, half + tagHalf.Y);
        if (s < w + h) return marker - new Vector2(half + tagHalf.X, 0f);
        if (s < 2f * w + h) return marker - new Vector2(0f, half + tagHalf.Y);
        return marker + new Vector2(half + tagHalf.X, 0f);
    }

    /// <summary>A fresh manager with the same pictures, measuring the screen as it is now.</summary>
    private void Remake()
    {
        var old = _radar;
        old.DisableRadars();
        var fresh = old.SceneObject.AddComponent<RadarManager>();
        fresh._images = old._images;
        fresh._radar = old._radar;
        fresh._radarParent = old._radarParent;
        fresh._progress = old._progress;
        fresh._progressBarObject = old._progressBarObject;
        Scene.Destroy(old);
        _radar = fresh;
        _aiming._radar = fresh;
    }
}
