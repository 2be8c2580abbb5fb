/// <summary>
/// A plain follower: after all per-frame updates it closes a share of the way to a point at an offset in the target's
/// heading (the height offset straight up) and takes the target's yaw, keeping its own pitch and roll.
/// </summary>
public sealed class CameraFollower : Behaviour
{
    internal Transform? _target;
    internal Vector3 _positionOffset = new(0f, 11f, -10f);
    internal float _moveSpeed;

    protected override void LateUpdate()
    {
        if (!_target.Alive()) return;
        var target = _target!;
        var turned = Vector3.Transform(_positionOffset, target.Rotation);
        var goal = new Vector3(target.Position.X + turned.X, target.Position.Y + _positionOffset.Y, target.Position.Z + turned.Z);
        Transform.Position = Vector3.Lerp(Transform.Position, goal, Mathx.Clamp01(_moveSpeed * Time.DeltaTime));
        var own = Transform.EulerAngles;
        Transform.Rotation = Rotation.Euler(own.X, target.EulerAngles.Y, own.Z);
    }
}
