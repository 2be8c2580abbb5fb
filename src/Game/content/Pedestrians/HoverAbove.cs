using Curbside.Engine.Rendering;

/// <summary>
/// Holds an object over a target, turning about the vertical (the stars circling a stunned head). With an effect
/// to show, it rests while the effect has nothing alive: nobody sees the empty frame.
/// </summary>
public sealed class HoverAbove : Behaviour
{
    internal Transform _target = null!;
    internal float _height = 0.35f;
    internal float _turnSpeed = 240f;
    internal ParticleEffect? _effect;

    private float _angle;

    protected override void LateUpdate()
    {
        _angle = (_angle + _turnSpeed * Time.DeltaTime) % 360f;
        if (_effect is { IsAlive: false }) return;
        Transform.SetPositionAndRotation(_target.Position + Vector3.UnitY * _height, Rotation.Euler(0f, _angle, 0f));
    }
}
