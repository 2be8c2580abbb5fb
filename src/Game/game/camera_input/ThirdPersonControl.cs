/// <summary>
/// A virtual joystick for third-person movers: like <see cref="JoystickControl"/> it follows an input controller's
/// press, drag and release, but its arrow is the on-screen joystick's deflection (backward deflection counts as
/// none) and its ground direction is turned by this object's own heading.
/// </summary>
public sealed class ThirdPersonControl : PointerJoystick
{
    internal Joystick? _joystick;

    /// <summary>The on-screen joystick points up or level.</summary>
    public bool JoystickUpwards => JoystickDirection.Y >= 0f;

    /// <summary>The on-screen joystick's deflection (x, y, 0) while the input controller polls; zero otherwise.</summary>
    public Vector3 UIJoystickDirection
    {
        get
        {
            if (!_inputController.Alive() || !_inputController!.IsInputEnabled) return Vector3.Zero;
            var d = JoystickDirection;
            return new Vector3(d.X, d.Y, 0f);
        }
    }

    private Vector2 JoystickDirection => _joystick.Alive() ? _joystick!.Direction : Vector2.Zero;

    protected override void Aim(Vector3 position)
    {
        var d = JoystickDirection;
        _arrowVector = new Vector3(d.X * _maxDistance, 0f, MathF.Max(d.Y, 0f) * _maxDistance);
        _direction = Vector3.Transform(_arrowVector.NormalizedOrZero(), Rotation.Euler(0f, Transform.EulerAngles.Y, 0f));
    }
}
