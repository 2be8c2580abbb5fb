/// <summary>Turns a snake's head towards a virtual joystick's ground direction while the joystick is pulled.</summary>
public sealed class SnakeJoystickSteering : Behaviour
{
    internal SnakeMovement _snake = null!;
    internal JoystickControl _joystick = null!;

    /// <summary>Degrees per second the head turns towards the joystick.</summary>
    internal float _turnSpeed = 180f;

    protected override void Update()
    {
        if (_snake.BodyParts.Count == 0 || !_joystick.HasMoved || _joystick.Direction == Vector3.Zero) return;
        var head = _snake.BodyParts[0];
        var want = Rotation.LookRotation(_joystick.Direction, Vector3.UnitY);
        head.Rotation = Rotation.RotateTowards(head.Rotation, want, _turnSpeed * Time.DeltaTime);
    }
}
