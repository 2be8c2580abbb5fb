using Curbside.Engine.Rendering;

/// <summary>
/// The off-screen marker: while the target is outside the camera's view, a marker sits on the border of the centred
/// 90 % frame of the screen, on the side where the target lies as seen from the player, turned towards it, with a fill
/// that runs round every two seconds. The frame is measured once, when the manager is created.
/// </summary>
public sealed class RadarManager : Singleton<RadarManager>
{
    private const float Rad2Deg = 57.29578f;
    private const float FrameShare = 0.9f;
    private const float FillTurnsPerSecond = 0.5f;
    private const float Tiny = 0.00001f;

    internal Transform? _target;
    internal Transform? _player;
    internal List<Image> _images = new();
    internal SceneObject? _progressBarObject;
    internal Image? _radar;
    internal RectTransform _radarParent = null!;
    internal Image _progress = null!;

    private Camera? _mainCamera;
    private Bounds _screenBounds;

    protected override void Awake()
    {
        base.Awake();
        _mainCamera = Camera.Main;
        var width = (float)Screen.Width;
        var height = (float)Screen.Height;
        _screenBounds = new Bounds(new Vector3(width * 0.5f, height * 0.5f, 0f), new Vector3(width * FrameShare, height * FrameShare, FrameShare));
        DisableRadars();
    }

    protected override void Update()
    {
        DisableRadars();
        if (!_target.Alive() || !_player.Alive() || !_mainCamera.Alive()) return;
        var camera = _mainCamera!;
        var target = _target!.Position;
        var player = _player!.Position;

        var viewport = camera.WorldToViewportPoint(target);
        if (viewport.X is >= 0f and <= 1f && viewport.Y is >= 0f and <= 1f) return;

        _progress.FillAmount = (Time.Elapsed * FillTurnsPerSecond) % 1f;

        var toTarget = target - player;
        var length = toTarget.Length();
        var worldDirection = length < Tiny ? Vector3.Zero : toTarget / length;

        var playerOnScreen = camera.WorldToScreenPoint(player);
        var aheadOnScreen = camera.WorldToScreenPoint(player + worldDirection);
        var screenDelta = new Vector2(aheadOnScreen.X - playerOnScreen.X, aheadOnScreen.Y - playerOnScreen.Y);
        var screenLength = screenDelta.Length();
        var direction = screenLength < Tiny ? Vector2.Zero : screenDelta / screenLength;

        var p = new Vector2(playerOnScreen.X, playerOnScreen.Y);
        if (!EntryDistance(p, -direction, out var t)) return;
        EnableRadar(p - direction * t, direction);
    }

    public void DisableRadars()
    {
        foreach (var image in _images) image.Enabled = false;
    }

    /// <summary>Shows the marker at a screen point, turned along a screen direction; the fill keeps its own turn.</summary>
    public void EnableRadar(Vector2 radarCenter, Vector2 direction)
    {
        foreach (var image in _images) image.Enabled = true;
        _radarParent.Position = new Vector3(radarCenter.X, radarCenter.Y, 0f);
        _radarParent.Rotation = Rotation.Euler(0f, 0f, MathF.Atan2(direction.Y, direction.X) * Rad2Deg);
        _progress.Transform.Rotation = Rotation.Euler(0f, 0f, 180f);
    }

    public void SetProgressBarForTutorialEnabled(bool enabled)
    {
        if (_progressBarObject.Alive()) _progressBarObject!.SetActive(enabled);
    }

    /// <summary>
    /// Where the line through <paramref name="origin"/> along <paramref name="direction"/> enters the frame (the slab
    /// method), as a distance along the direction: negative while the origin lies inside it. False when the line misses.
    /// </summary>
    private bool EntryDistance(Vector2 origin, Vector2 direction, out float entry)
    {
        var min = _screenBounds.Min;
        var max = _screenBounds.Max;
        var near = float.NegativeInfinity;
        var far = float.PositiveInfinity;
        entry = 0f;
        if (!Slab(origin.X, direction.X, min.X, max.X, ref near, ref far)) return false;
        if (!Slab(origin.Y, direction.Y, min.Y, max.Y, ref near, ref far)) return false;
        // The screen points lie in the frame's middle plane, where its depth never cuts the line.
        if (!Slab(0f, 0f, min.Z, max.Z, ref near, ref far)) return false;
        // Without a direction there is no side to point to.
        if (far < near || float.IsInfinity(near)) return false;
        entry = near;
        return true;
    }

    private static bool Slab(float origin, float direction, float min, float max, ref float near, ref float far)
    {
        if (MathF.Abs(direction) < Tiny) return origin >= min && origin <= max;
        var t1 = (min - origin) / direction;
        var t2 = (max - origin) / direction;
        if (t1 > t2) (t1, t2) = (t2, t1);
        near = MathF.Max(near, t1);
        far = MathF.Min(far, t2);
        return near <= far;
    }
}
