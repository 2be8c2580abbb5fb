/// <summary>
/// Fits the off-screen radar to the HUD and the window. The manager places its marker on a frame of the screen as it
/// was when the manager was made, right over the timer, the level label or the side columns when the target lies
/// that way; here, after the manager has placed it, the marker is moved inward along the edge until it clears them.
/// When the window changes size the manager is made afresh, so that its frame is the new screen's.
/// </summary>
public sealed class RadarFit : Behaviour
{
    internal RadarManager _radar = null!;
    internal RadarAiming _aiming = null!;

    /// <summary>The HUD's pieces the marker must not cover.</summary>
    internal List<RectTransform> _keepClear = new();

    /// <summary>Gap kept between the marker and a piece of the HUD, in canvas units.</summary>
    internal const float Gap = 6f;

    private int _width, _height;

    public RadarManager Radar => _radar;

    protected override void Awake()
    {
        _width = Screen.Width;
        _height = Screen.Height;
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
        if (_radar._images.Count == 0 || !_radar._images[0].Enabled) return;
        var marker = _radar._radarParent;
        var scale = Canvas.RootOf(marker)?.ScaleFactor ?? 1f;
        // The arrow sticks out on the side it points to; the marker's clear room is round enough as a square.
        var half = (RadarBuilder.MarkerSize * 0.5f + Gap) * scale;
        var gap = Gap * scale;
        var centre = new Vector2(marker.Position.X, marker.Position.Y);
        for (var pass = 0; pass < 4; pass++)
        {
            var moved = false;
            foreach (var piece in _keepClear)
            {
                if (!piece.SceneObject.ActiveInHierarchy) continue;
                var r = piece.GetScreenRect();
                if (centre.X + half <= r.X || centre.X - half >= r.XMax || centre.Y + half <= r.Y || centre.Y - half >= r.YMax) continue;
                // The HUD sits in bands along the top and bottom: move down past a piece in the upper half, up past one below.
                centre.Y = r.Center.Y > Screen.Height * 0.5f ? r.Y - half - gap : r.YMax + half + gap;
                moved = true;
            }
            if (!moved) break;
        }
        marker.Position = new Vector3(centre.X, centre.Y, marker.Position.Z);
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
