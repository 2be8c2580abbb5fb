using Curbside.Engine.Rendering;

/// <summary>
/// Keeps a walker's health bar over its head on the screen: the bar's own canvas is held flat on the screen while
/// the walker turns, the bar sits where the head is seen, and it fades out with distance and hides behind the camera.
/// </summary>
public sealed class OverheadBar : Behaviour
{
    internal RectTransform _canvas = null!;
    internal RectTransform _bar = null!;
    internal CanvasGroup _group = null!;
    internal Transform _anchor = null!;
    internal float _height = 0.5f;
    internal float _fadeFrom = 35f;
    internal float _fadeTo = 55f;

    protected override void LateUpdate()
    {
        var camera = Camera.Main;
        if (camera is null) return;
        _canvas.SetPositionAndRotation(new Vector3(Screen.Width * 0.5f, Screen.Height * 0.5f, 0f), Quaternion.Identity);
        var point = camera.WorldToScreenPoint(_anchor.Position + Vector3.UnitY * _height);
        var depth = point.Z;
        if (depth <= camera.NearClipPlane || depth >= _fadeTo)
        {
            _group.Alpha = 0f;
            return;
        }
        _group.Alpha = depth <= _fadeFrom ? 1f : 1f - (depth - _fadeFrom) / (_fadeTo - _fadeFrom);
        _bar.Position = new Vector3(point.X, point.Y, 0f);
    }
}
