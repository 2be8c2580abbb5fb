using Curbside.Engine.Dynamics;
using Curbside.Engine.Rendering;

/// <summary>
/// Keeps a walker's health bar over its head on the screen: the bar's own canvas is held flat on the screen while
/// the walker turns, the bar sits where the head is seen, and it fades out with distance and hides behind the camera
/// and behind buildings and tree crowns, faded or not (looked for every few frames, each bar on its own frame). The
/// fade distances grow as far as a framed chase camera pulls back on a narrow screen, so it shows the bars a wide one does.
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
    internal string[] _occluderLayers = ["CarObstacle", TreeBuilder.CrownLayer];

    private const int OcclusionInterval = 4;

    private static int _stagger;

    private int _occluderMask;
    private Camera? _framedCamera;
    private ChaseCameraFraming? _framing;
    private int _frame;
    private bool _hidden;

    protected override void Awake()
    {
        _occluderMask = LayerMask.GetMask(_occluderLayers);
        _frame = _stagger++ % OcclusionInterval;
    }

    protected override void LateUpdate()
    {
        var camera = Camera.Main;
        if (camera is null) return;
        // A walker waiting in its pool shows no bar and needs none placed.
        if (Transform.Parent is { SceneObject.IsPooled: true })
        {
            _group.Alpha = 0f;
            return;
        }
        var top = _anchor.Position + Vector3.UnitY * _height;
        var point = camera.WorldToScreenPoint(top);
        var depth = point.Z;
        if (camera != _framedCamera)
        {
            _framedCamera = camera;
            _framing = camera.GetComponent<ChaseCameraFraming>();
        }
        var reach = _framing is null ? 1f : _framing.DistanceScale;
        var fadeFrom = _fadeFrom * reach;
        var fadeTo = _fadeTo * reach;
        var inRange = depth > camera.NearClipPlane && depth < fadeTo;
        // Only a bar that could be seen looks for buildings and crowns in the way (most walkers are out of range).
        if (++_frame % OcclusionInterval == 0) _hidden = inRange && Physics.Linecast(camera.Transform.Position, top, _occluderMask, QueryTriggerInteraction.Ignore);
        if (!inRange || _hidden)
        {
            _group.Alpha = 0f;
            return;
        }
        _group.Alpha = depth <= fadeFrom ? 1f : 1f - (depth - fadeFrom) / (fadeTo - fadeFrom);
        // Held flat on the screen only while it shows: most bars are hidden, and a hidden one's pose is never seen.
        _canvas.SetPositionAndRotation(new Vector3(Screen.Width * 0.5f, Screen.Height * 0.5f, 0f), Quaternion.Identity);
        _bar.Position = new Vector3(point.X, point.Y, 0f);
    }
}
