using Curbside.Engine.Dynamics;

/// <summary>
/// Looks along the rig's view every frame and fades the nearest camera obstacle in the way; anything else in front
/// of it, or nothing at all, brings the faded one back. Besides, every obstacle on the sight lines from the rig to the
/// player's car fades (a tree crown or a building over the car, wherever it sits on the screen) and comes back once
/// neither look has it.
/// </summary>
public sealed class CameraObstacleHandler : Behaviour
{
    private const float StartBehind = 10f;

    internal float _distance;

    /// <summary>Points in the player's car's own space that the rig keeps in sight; none, and only the view's probe counts.</summary>
    internal Vector3[] _sightPoints = [];

    private CameraObstacle? _currentObstacle;
    private readonly RaycastHit[] _hits = new RaycastHit[16];
    private List<CameraObstacle> _hiding = new();
    private List<CameraObstacle> _stillHiding = new();

    internal CameraObstacle? CurrentObstacle => _currentObstacle;

    /// <summary>The obstacles faded because they stand between the rig and the player's car.</summary>
    internal IReadOnlyList<CameraObstacle> HidingTheCar => _hiding;

    protected override void Update()
    {
        LookAtTheCar();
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
        // One that still hides the car stays faded.
        if (!_hiding.Contains(_currentObstacle)) _currentObstacle.MakeOpaque();
        _currentObstacle = null;
    }

    // Fades what stands on the lines to the car's points and brings back what no longer does.
    private void LookAtTheCar()
    {
        _stillHiding.Clear();
        var car = CarSpawner.PlayerCar;
        if (_sightPoints.Length > 0 && car.Alive())
        {
            var from = Transform.Position;
            var body = car!.Transform;
            foreach (var point in _sightPoints)
            {
                var line = body.TransformPoint(point) - from;
                var length = line.Length();
                if (length < 1e-3f) continue;
                var count = Physics.RaycastNonAlloc(from, line / length, _hits, length, Physics.AllLayers, QueryTriggerInteraction.Ignore);
                for (var i = 0; i < count; i++)
                {
                    var obstacle = _hits[i].Collider.SceneObject.GetComponent<CameraObstacle>();
                    if (obstacle is null || _stillHiding.Contains(obstacle)) continue;
                    _stillHiding.Add(obstacle);
                    obstacle.MakeTransparent();
                }
            }
        }
        foreach (var obstacle in _hiding)
            if (!_stillHiding.Contains(obstacle) && obstacle != _currentObstacle && obstacle.Alive()) obstacle.MakeOpaque();
        (_hiding, _stillHiding) = (_stillHiding, _hiding);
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
