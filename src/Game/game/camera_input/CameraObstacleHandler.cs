using Curbside.Engine.Dynamics;

/// <summary>
/// Looks along the rig's view every frame and fades the nearest camera obstacle in the way; anything else in front
/// of it, or nothing at all, brings the faded one back. At most one obstacle is faded at a time.
/// </summary>
public sealed class CameraObstacleHandler : Behaviour
{
    private const float StartBehind = 10f;

    internal float _distance;

    private CameraObstacle? _currentObstacle;
    private readonly RaycastHit[] _hits = new RaycastHit[16];

    internal CameraObstacle? CurrentObstacle => _currentObstacle;

    protected override void Update()
    {
        var forward = Transform.Forward;
        if (NearestHit(Transform.Position - forward * StartBehind, forward, _distance + StartBehind, out var hit))
        {
            var obstacle = hit.Collider.SceneObject.GetComponent<CameraObstacle>();
            if (obstacle == _currentObstacle) return;
            Restore();
            if (obstacle is null) return;
            obstacle.MakeTransparent();
            _currentObstacle = obstacle;
        }
        else
        {
            Restore();
        }
    }

    private void Restore()
    {
        if (_currentObstacle is null) return;
        _currentObstacle.MakeOpaque();
        _currentObstacle = null;
    }

    // A collider that holds the start of the ray is not in its way, and trigger volumes never hide anything.
    private bool NearestHit(Vector3 origin, Vector3 direction, float length, out RaycastHit nearest)
    {
        var count = Physics.RaycastNonAlloc(origin, direction, _hits, length, Physics.AllLayers, QueryTriggerInteraction.Ignore);
        for (var i = 0; i < count; i++)
        {
            if (_hits[i].Distance <= 0f) continue;
            nearest = _hits[i];
            return true;
        }
        nearest = default;
        return false;
    }
}
