/// <summary>Runs its object round a closed spline at a steady speed, facing the way it goes.</summary>
public sealed class PathRunner : Behaviour
{
    internal Spline _path = null!;
    internal float _speed = 4f;
    internal float _percent;

    /// <summary>Seconds to stand still at the start of the loop, every lap.</summary>
    internal float _pauseAtStart;

    private float _pausedFor;

    protected override void Update()
    {
        if (!_path.Alive() || _path.Length <= 0f) return;
        if (_pausedFor < _pauseAtStart)
        {
            _pausedFor += Time.DeltaTime;
            return;
        }
        _percent += _speed * Time.DeltaTime / _path.Length;
        if (_percent >= 1f)
        {
            _percent -= 1f;
            _pausedFor = 0f;
        }
        var sample = _path.Evaluate(_percent);
        Transform.SetPositionAndRotation(sample.Position, sample.Rotation);
    }
}
