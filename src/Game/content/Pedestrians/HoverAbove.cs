/// <summary>Holds its object a little above a moving point (a walker's head), upright, turning about the vertical.</summary>
public sealed class HoverAbove : Behaviour
{
    internal Transform _target = null!;
    internal float _height = 0.35f;
    internal float _turnSpeed = 240f;

    private float _angle;

    protected override void LateUpdate()
    {
        _angle = (_angle + _turnSpeed * Time.DeltaTime) % 360f;
        Transform.SetPositionAndRotation(_target.Position + Vector3.UnitY * _height, Rotation.Euler(0f, _angle, 0f));
    }
}
