/// <summary>
/// Walks a figure round a loop of points at walking pace, standing a while at each, so its speed rises and falls.
/// It stands still while its animator dances or lies dead.
/// </summary>
public sealed class FigureStroller : Behaviour
{
    internal Vector3[] _points = [];
    internal float _walkSpeed = PlaygroundFigure.WalkSpeed;
    internal float _turnSpeed = 200f;
    internal float _standSeconds = 1.5f;
    internal Animator? _animator;

    private int _next;
    private float _standing;

    protected override void Update()
    {
        if (_points.Length == 0) return;
        var state = _animator?.CurrentStateName;
        if (state is PlaygroundFigure.DanceState or PlaygroundFigure.DeathState || _animator is { IsInTransition: true }) return;
        if (_standing > 0f)
        {
            _standing -= Time.DeltaTime;
            return;
        }
        var to = _points[_next] - Transform.Position;
        to.Y = 0f;
        if (to.Length() < 0.15f)
        {
            _next = (_next + 1) % _points.Length;
            _standing = _standSeconds;
            return;
        }
        var dt = Time.DeltaTime;
        Transform.Rotation = Rotation.RotateTowards(Transform.Rotation, Rotation.LookRotation(Vector3.Normalize(to)), _turnSpeed * dt);
        // Walks only roughly facing the way, so a turn on the spot does not slide.
        var facing = Vector3.Dot(Transform.Forward, Vector3.Normalize(to));
        if (facing > 0.5f) Transform.Position += Transform.Forward * MathF.Min(_walkSpeed * facing * dt, to.Length());
    }
}
