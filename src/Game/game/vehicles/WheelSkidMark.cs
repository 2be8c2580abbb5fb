using Curbside.Engine.Dynamics;
using Curbside.Engine.Rendering;

/// <summary>
/// Sits where one wheel meets the road and lays a skid trail while the car asks it to. The trail lies flat and is
/// kept on the ground under the mark; a finished trail fades where it was left and is removed after a while, kept
/// out of the scene for the mark's next skid (a car skids every few seconds, and a new trail is a new material).
/// </summary>
public sealed class WheelSkidMark : Behaviour
{
    private static readonly Quaternion Flat = Rotation.Euler(90f, 0f, 0f);

    /// <summary>Game seconds a finished trail stays.</summary>
    internal const float FinishedTrailLifetime = 10f;

    internal Template<TrailRenderer> _trailTemplate = null!;
    internal string _groundLayer = "Ground";
    internal TrailRenderer? _currentTrail;

    // Finished trails, oldest first, with the game time each goes; and the ones gone, waiting for the next skid.
    private readonly Queue<(TrailRenderer trail, double until)> _finished = new();
    private readonly Stack<TrailRenderer> _spare = new();

    public void StartMark()
    {
        if (_currentTrail.Alive()) return;
        _currentTrail = TakeTrail();
        PlaceTrail();
        // Started afresh where it now lies, not from where it was last laid.
        _currentTrail.Clear();
    }

    public void StopMark()
    {
        if (!_currentTrail.Alive())
        {
            _currentTrail = null;
            return;
        }
        _finished.Enqueue((_currentTrail!, Time.ElapsedAsDouble + FinishedTrailLifetime));
        _currentTrail = null;
    }

    protected override void Update()
    {
        PutAwayFinished();
        PlaceTrail();
    }

    // A car removed mid-skid leaves its trails at the top level: they go as finished ones would.
    protected override void OnDestroy()
    {
        StopMark();
        var now = Time.ElapsedAsDouble;
        while (_finished.TryDequeue(out var finished)) Scene.Destroy(finished.trail.SceneObject, (float)Math.Max(0.0, finished.until - now));
        while (_spare.TryPop(out var spare)) Scene.Destroy(spare.SceneObject);
    }

    private TrailRenderer TakeTrail()
    {
        while (_spare.TryPop(out var trail))
        {
            if (trail.IsDestroyed) continue;
            trail.Transform.SetPositionAndRotation(Transform.Position, Flat);
            trail.SceneObject.IsPooled = false;
            trail.SceneObject.SetActive(true);
            return trail;
        }
        return Scene.Instantiate(_trailTemplate, Transform.Position, Flat);
    }

    private void PutAwayFinished()
    {
        var now = Time.ElapsedAsDouble;
        while (_finished.TryPeek(out var finished) && finished.until <= now)
        {
            _finished.Dequeue();
            if (finished.trail.IsDestroyed) continue;
            finished.trail.SceneObject.IsPooled = true;
            finished.trail.SceneObject.SetActive(false);
            _spare.Push(finished.trail);
        }
    }

    private void PlaceTrail()
    {
        if (!_currentTrail.Alive()) return;
        var mask = LayerMask.GetMask(_groundLayer);
        if (Physics.Raycast(Transform.Position + Vector3.UnitY, -Vector3.UnitY, out var hit, 10f, mask))
            _currentTrail!.Transform.Position = hit.Point + Vector3.UnitY * 0.1f;
    }
}
