/// <summary>
/// A rig that follows a target at an offset with critically damped smoothing, each axis of the target's position
/// switchable, optionally turned by a fixed pair of angles or by the target's heading, and optionally looking at it.
/// </summary>
public sealed class LookAtCameraFollower : Behaviour
{
    internal Transform? _target;
    internal Vector3 _offset = new(0f, 11f, -10f);
    internal float _smoothTime = 0.2f;
    internal float _maxSpeed = 100f;
    internal bool _shouldFollow;
    internal bool _followX = true;
    internal bool _followY = true;
    internal bool _followZ = true;
    internal bool _hasRelativeRotation;
    internal Vector2 _relativeAngles;
    internal bool _shouldLookAt;
    internal Vector3 _lookAtOffset;
    internal bool _followRotationY;
    internal Vector3 _movementSmoothVelocity;
    internal Vector3 _moveToPosition;

    public bool ShouldFollow => _shouldFollow;

    /// <summary>Where the rig is heading for.</summary>
    public Vector3 MoveToPosition => _moveToPosition;

    protected override void Awake()
    {
        if (!_target.Alive()) return;
        ComputeGoal();
        UpdateRotation();
    }

    protected override void Update()
    {
        // Without a target there is nothing to follow or look at; the rig waits where it is.
        if (!_target.Alive()) return;
        if (_shouldFollow) ComputeGoal();
        Transform.Position = Vectors.SmoothDamp(Transform.Position, _moveToPosition, ref _movementSmoothVelocity, _smoothTime,
            Time.DeltaTime, _maxSpeed);
        UpdateRotation();
    }

    /// <summary>Recomputes the goal and puts the rig there at once.</summary>
    public void UpdatePositionImmediately()
    {
        if (!_target.Alive()) return;
        ComputeGoal();
        Transform.Position = _moveToPosition;
        _movementSmoothVelocity = Vector3.Zero;
    }

    private void ComputeGoal()
    {
        var t = _target!.Position;
        var follow = new Vector3(_followX ? t.X : 0f, _followY ? t.Y : 0f, _followZ ? t.Z : 0f);
        var heading = _shouldLookAt && _followRotationY ? Rotation.Euler(0f, _target.EulerAngles.Y, 0f) : Quaternion.Identity;
        _moveToPosition = follow + Vector3.Transform(_offset, RelativeRotation() * heading);
    }

    /// <summary>The pitch about the rig's current right axis after the yaw about world up; identity when switched off.</summary>
    private Quaternion RelativeRotation()
    {
        if (!_hasRelativeRotation) return Quaternion.Identity;
        return Rotation.AngleAxis(_relativeAngles.X, Transform.Right) * Rotation.AngleAxis(_relativeAngles.Y, Vector3.UnitY);
    }

    private void UpdateRotation()
    {
        if (_shouldLookAt)
        {
            var look = (_target!.Position - Transform.Position + _lookAtOffset).NormalizedOrZero();
            // Standing on the point it looks at, the rig has no way to look: it keeps its rotation.
            if (look != Vector3.Zero) Transform.Rotation = Rotation.LookRotation(look, Vector3.UnitY);
        }
        else if (_hasRelativeRotation)
        {
            Transform.Rotation = RelativeRotation();
        }
    }
}
