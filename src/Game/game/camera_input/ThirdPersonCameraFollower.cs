using System.Collections;

/// <summary>
/// The chase camera: after all per-frame updates it moves, per axis with a critically damped spring, to a place
/// behind and above a look point just ahead of the player's car, turning after the car's heading with a lag. The
/// look point reaches further ahead as the car speeds up and drops while the upgrade panel is shown.
/// </summary>
public sealed class ThirdPersonCameraFollower : Singleton<ThirdPersonCameraFollower>
{
    internal Vector3 _offset;
    internal Vector3 _shift;
    internal float _lookAtOffset;
    internal float _smoothDampXZ = 0.1f;
    internal float _smoothDampY = 0.2f;
    internal float _rotationalFollow = 0.5f;
    internal float _rotationSpeedXZ = 55f;
    internal float _rotationSpeedY = 10f;
    internal float _yShiftOnUpgrade = -10f;
    internal float _zShiftFactor = 1f;

    /// <summary>The camera follows only while this is on.</summary>
    public bool Following { get; set; }

    // All zero until the start routine takes the car's heading; a blend from it lands on the car's heading.
    private Quaternion _newTargetRotation = new(0f, 0f, 0f, 0f);
    private Vector3 _velocity;

    internal Quaternion NewTargetRotation => _newTargetRotation;
    internal float ZShiftFactor => _zShiftFactor;

    /// <summary>The player's car while it exists and is not wrecked.</summary>
    private static Transform? Target
    {
        get
        {
            var car = CarSpawner.PlayerCar;
            return car.Alive() && !car!.IsBroken ? car.Transform : null;
        }
    }

    /// <summary>Pulls the forward look shift towards a value; the player's car calls it every physics step with its speed.</summary>
    public void MoveZShiftFactorTo(float value) => _zShiftFactor += (value - _zShiftFactor) * Mathx.Clamp01(5f * Time.DeltaTime);

    protected override void Start() => StartRoutine(StartFollowing());

    // The level, and with it the player's car, is loaded when the scene starts; one frame later the car is there.
    private IEnumerator StartFollowing()
    {
        yield return null;
        var target = Target;
        if (target is null) yield break;
        _newTargetRotation = target.Rotation;
        Following = true;
    }

    protected override void LateUpdate()
    {
        if (Following) Follow();
    }

    private void Follow()
    {
        var target = Target;
        if (target is null) return;

        var carPosition = target.Position;
        var right = target.Right;
        var forward = target.Forward;
        forward.Y = 0f;
        var length = forward.Length();
        forward = length > 1e-5f ? forward / length : Vector3.Zero;

        var lift = UIController.Instance!.IsUpgradePanelShown ? _yShiftOnUpgrade : 0f;

        // The heading blend is a fixed share per frame, so the lag is shorter in seconds at higher frame rates.
        var heading = Rotation.Euler(0f, Rotation.Yaw(target.Rotation), 0f);
        _newTargetRotation = Rotation.Euler(0f, Rotation.Yaw(Rotation.Slerp(_newTargetRotation, heading, _rotationalFollow)), 0f);

        var lookPoint = carPosition + right * _shift.X + forward * (_shift.Z * _zShiftFactor) + Vector3.UnitY * (_shift.Y + lift);
        var goal = lookPoint + Vector3.Transform(_offset, _newTargetRotation);

        var dt = Time.DeltaTime;
        var current = Transform.Position;
        var position = new Vector3(
            Mathx.SmoothDamp(current.X, goal.X, ref _velocity.X, _smoothDampXZ, dt),
            Mathx.SmoothDamp(current.Y, goal.Y, ref _velocity.Y, _smoothDampY, dt),
            Mathx.SmoothDamp(current.Z, goal.Z, ref _velocity.Z, _smoothDampXZ, dt));

        var look = Rotation.LookRotation(lookPoint - position + Vector3.UnitY * _lookAtOffset, Vector3.UnitY);
        var lookEuler = Rotation.ToEuler(look);
        var currentEuler = Rotation.ToEuler(Transform.Rotation);
        // The yaw catches up fast; pitch and the rest follow more slowly.
        var kept = Rotation.Euler(currentEuler.X, currentEuler.Y, lookEuler.Z);
        var turned = Rotation.Euler(Rotation.ToEuler(kept).X, lookEuler.Y, lookEuler.Z);
        var yawed = Rotation.Slerp(kept, turned, 1f - MathF.Exp(-_rotationSpeedXZ * dt));
        var rotation = Rotation.Slerp(yawed, look, 1f - MathF.Exp(-_rotationSpeedY * dt));

        Transform.SetPositionAndRotation(position, rotation);
    }
}
