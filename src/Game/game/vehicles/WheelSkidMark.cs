using Curbside.Engine.Dynamics;
using Curbside.Engine.Rendering;

/// <summary>
/// Sits where one wheel meets the road and lays a skid trail while the car asks it to. The trail lies flat and is
/// kept on the ground under the mark; a finished trail fades where it was left and is removed after a while.
/// </summary>
public sealed class WheelSkidMark : Behaviour
{
    private static readonly Quaternion Flat = Rotation.Euler(90f, 0f, 0f);

    internal Template<TrailRenderer> _trailTemplate = null!;
    internal string _groundLayer = "Ground";
    internal TrailRenderer? _currentTrail;

    public void StartMark()
    {
        if (_currentTrail.Alive()) return;
        _currentTrail = Scene.Instantiate(_trailTemplate, Transform.Position, Flat);
        PlaceTrail();
    }

    public void StopMark()
    {
        if (!_currentTrail.Alive())
        {
            _currentTrail = null;
            return;
        }
        Scene.Destroy(_currentTrail!.SceneObject, 10f);
        _currentTrail = null;
    }

    protected override void Update() => PlaceTrail();

    // A car removed mid-skid leaves its trail at the top level: let it go like a finished one.
    protected override void OnDestroy() => StopMark();

    private void PlaceTrail()
    {
        if (!_currentTrail.Alive()) return;
        var mask = LayerMask.GetMask(_groundLayer);
        if (Physics.Raycast(Transform.Position + Vector3.UnitY, -Vector3.UnitY, out var hit, 10f, mask))
            _currentTrail!.Transform.Position = hit.Point + Vector3.UnitY * 0.1f;
    }
}
