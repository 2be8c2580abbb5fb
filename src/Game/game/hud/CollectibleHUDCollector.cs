using Curbside.Engine.Dynamics;

/// <summary>
/// The picture of a collected coin: it leaves the world for the camera's space and flies, turning and shrinking, to
/// the icon of its counter, where it disappears.
/// </summary>
public sealed class CollectibleHUDCollector : Behaviour
{
    private const float FlightDuration = 0.5f;

    public event Action? CollectedFinishedEvent;

    public ScoreType type;

    internal Collider _collider = null!;
    internal Vector3 _newScale;

    private CameraProjector? _cameraProjector;
    private ScoreGroupUIController? _scoreGroupUIController;
    private Action? _finished;

    protected override void Awake() => _finished = OnFlightFinished;

    protected override void Start()
    {
        _cameraProjector = CameraProjector.Instance;
        _scoreGroupUIController = ScoreGroupUIController.Instance;
    }

    /// <summary>Starts the flight to the counter.</summary>
    [ExposeMethodInEditor]
    public void Collect()
    {
        // A coin taken in the frame it was made has not started yet.
        _cameraProjector ??= CameraProjector.Instance;
        _scoreGroupUIController ??= ScoreGroupUIController.Instance;

        if (_collider.Alive()) _collider.Enabled = false;
        var t = Transform;
        t.SetParent(_cameraProjector!.CameraTransform, worldPositionStays: true);

        var icon = _scoreGroupUIController!.GetScoreTransform(type);
        var target = icon is null ? t.LocalPosition : _cameraProjector.ConvertMousePositionToCameraSpace(icon.Position, 1f);

        Tweens.Sequence()
            .Append(t.DoLocalMove(target, FlightDuration).SetEase(Ease.OutCubic))
            .Join(t.DoLocalRotateQuaternion(RandomSource.Shared.Rotation, FlightDuration).SetEase(Ease.OutCubic))
            .Join(t.DoScale(_newScale, FlightDuration).SetEase(Ease.OutCubic))
            .OnComplete(_finished)
            .SetTarget(this);
    }

    private void OnFlightFinished()
    {
        CollectedFinishedEvent?.Invoke();
        Scene.Destroy(SceneObject);
    }
}
