using Curbside.Engine.Rendering;

/// <summary>
/// A virtual joystick on top of an input controller: the drag gives an arrow from the base and a ground direction
/// turned by the camera's heading (a drag towards the top of the screen is the camera's forward).
/// </summary>
public sealed class JoystickControl : PointerJoystick
{
    private Transform? _cameraTransform;

    protected override void Awake()
    {
        _cameraTransform = Camera.Main?.Transform;
        base.Awake();
    }

    protected override void Aim(Vector3 position)
    {
        _arrowVector = new Vector3(position.X - _basePosition.X, 0f, position.Z - _basePosition.Z);
        _direction = Vector3.Transform(_arrowVector.NormalizedOrZero(), Rotation.Euler(0f, CameraYaw(), 0f));
    }

    private float CameraYaw()
    {
        if (!_cameraTransform.Alive()) _cameraTransform = Camera.Main?.Transform;
        return _cameraTransform.Alive() ? _cameraTransform!.EulerAngles.Y : 0f;
    }
}
