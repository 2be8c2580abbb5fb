using Curbside.Engine.Dynamics;
using Curbside.Engine.Rendering;

/// <summary>
/// The picture of a collected coin: it leaves the world for the camera's space and flies, turning and shrinking, to
/// the icon of its counter, where it disappears. The picture of a coin that is thrown again is hidden there instead
/// and put back on its coin when the coin goes back to its pool.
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

    /// <summary>The coin it belongs to; when that coin is thrown again, the picture is kept for the next throw.</summary>
    internal CollectableResource? _resource;

    private Renderer[] _renderers = [];

    /// <summary>On its way to the counter.</summary>
    internal bool IsFlying { get; private set; }

    protected override void Awake()
    {
        _finished = OnFlightFinished;
        _renderers = GetComponentsInChildren<Renderer>(includeInactive: true);
    }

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

        IsFlying = true;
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
        IsFlying = false;
        CollectedFinishedEvent?.Invoke();
        if (_resource is not { IsReused: true })
        {
            Scene.Destroy(SceneObject);
            return;
        }
        ShowPicture(false);
        _resource.PictureLanded();
    }

    /// <summary>Back on its coin at its built pose, unseen, its coin's collider off: the coin waits in its pool.</summary>
    internal void PutAway(Transform coin, Vector3 localPosition, Quaternion localRotation, Vector3 localScale)
    {
        var t = Transform;
        if (t.Parent != coin) t.SetParent(coin, worldPositionStays: false);
        t.SetLocalPositionAndRotation(localPosition, localRotation);
        t.LocalScale = localScale;
        ShowPicture(false);
        if (!_collider.IsDestroyed) _collider.Enabled = false;
    }

    /// <summary>Seen again, its coin's collider on: the coin is about to be thrown.</summary>
    internal void TakeOut()
    {
        IsFlying = false;
        ShowPicture(true);
        if (!_collider.IsDestroyed) _collider.Enabled = true;
    }

    private void ShowPicture(bool shown)
    {
        foreach (var renderer in _renderers)
            if (!renderer.IsDestroyed) renderer.Enabled = shown;
    }
}
