using Curbside.Engine.Dynamics;

/// <summary>
/// Feeds a humanoid's animator: its speed every frame (the body's speed, or how far it moved since the last frame),
/// and the dance, death and back-to-moving triggers as commands.
/// </summary>
public sealed class HumanoidAnimationController : Behaviour
{
    private static readonly string DancingId = "Dancing";
    private static readonly string DeathId = "Death";
    private static readonly string MovingId = "Moving";
    private static readonly string SpeedId = "Speed";

    internal Rigidbody? _body;
    [ReadonlyField] internal float _speed;
    private Animator? _animator;
    internal Vector3 _previousPosition;

    public float Speed => _speed;

    protected override void Awake()
    {
        _animator = GetComponent<Animator>();
        _previousPosition = Transform.Position;
    }

    protected override void Update()
    {
        if (_body.Alive())
        {
            _speed = _body!.Velocity.Length();
        }
        else
        {
            var position = Transform.Position;
            var dt = Time.DeltaTime;
            // A frame that took no time (a paused game) says nothing about speed.
            _speed = dt > 0f ? Vector3.Distance(position, _previousPosition) / dt : 0f;
            _previousPosition = position;
        }
        if (_animator.Alive()) _animator!.SetFloat(SpeedId, _speed);
    }

    [ExposeMethodInEditor]
    public void PlayDancing() => Trigger(DancingId);

    [ExposeMethodInEditor]
    public void PlayDeath() => Trigger(DeathId);

    [ExposeMethodInEditor]
    public void PlayIdle() => Trigger(MovingId);

    private void Trigger(string name)
    {
        if (_animator.Alive()) _animator!.SetTrigger(name);
    }
}
