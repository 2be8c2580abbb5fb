using Curbside.Engine.Rendering;

/// <summary>
/// Frames the chase camera for the window's shape, so that about as much street is seen across on a portrait or narrow
/// screen as on a landscape one: on a shape narrower than the reference it first widens the field of view, up to a
/// limit, and then pulls the whole view back along its own line (the follower's offset, its look-up height and its
/// drop over the upgrade panel, and the obstacle probe's reach, all grow alike). The reference shape and wider ones
/// keep the values given.
/// </summary>
public sealed class ChaseCameraFraming : Behaviour
{
    internal ThirdPersonCameraFollower _follower = null!;
    internal CameraObstacleHandler? _obstacles;
    internal Camera _camera = null!;

    internal Vector3 _offset;
    internal float _lookAtOffset;
    internal float _yShiftOnUpgrade;
    internal float _probeDistance;
    internal float _fieldOfView = 60f;
    internal float _maxFieldOfView = 75f;
    internal float _referenceAspect = 16f / 9f;

    private float _fittedAspect = float.NaN;

    /// <summary>How far the view is pulled back: 1 at the reference shape and wider.</summary>
    public float DistanceScale { get; private set; } = 1f;

    /// <summary>Where the camera would be were it not pulled back: the street is heard from here, so a narrow window sounds like a wide one.</summary>
    public Vector3 ListeningPoint => Transform.Position + Transform.Forward * ((DistanceScale - 1f) * _offset.Length());

    protected override void Awake() => Fit();

    // The window can be resized or turned at any time; the follower then glides to the new place.
    protected override void Update() => Fit();

    private void Fit()
    {
        var aspect = _camera.Aspect;
        if (aspect == _fittedAspect) return;
        _fittedAspect = aspect;
        var (fieldOfView, scale) = Framing(aspect, _referenceAspect, _fieldOfView, _maxFieldOfView);
        DistanceScale = scale;
        _camera.FieldOfView = fieldOfView;
        _follower._offset = _offset * scale;
        _follower._lookAtOffset = _lookAtOffset * scale;
        _follower._yShiftOnUpgrade = _yShiftOnUpgrade * scale;
        if (_obstacles is not null) _obstacles._distance = _probeDistance * scale;
    }

    /// <summary>
    /// The vertical field of view and the distance scale that show, at any depth, as much across as the reference shape
    /// does with <paramref name="fieldOfView"/> at scale 1; the field of view grows no further than <paramref name="maxFieldOfView"/>.
    /// </summary>
    public static (float FieldOfView, float DistanceScale) Framing(float aspect, float referenceAspect, float fieldOfView, float maxFieldOfView)
    {
        if (!(aspect > 0f) || aspect >= referenceAspect) return (fieldOfView, 1f);
        // Across is depth × tan(half the vertical view) × aspect; keep it.
        var needed = MathF.Tan(fieldOfView * 0.5f * Mathx.Deg2Rad) * referenceAspect / aspect;
        var widest = MathF.Max(fieldOfView, maxFieldOfView);
        var wider = MathF.Min(widest, 2f * MathF.Atan(needed) * Mathx.Rad2Deg);
        return (wider, needed / MathF.Tan(wider * 0.5f * Mathx.Deg2Rad));
    }
}
