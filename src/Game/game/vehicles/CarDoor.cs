using Curbside.Engine.Dynamics;

/// <summary>
/// A door of a car on its hinge. Shut, it rides with the car as part of it; a hit opens it to swing on the hinge (through
/// the road, which it would otherwise catch on), and when the hinge gives way the door falls off as a loose part that is
/// removed a minute later.
/// </summary>
public sealed class CarDoor : Behaviour
{
    /// <summary>A torn-off door lies about this long (seconds).</summary>
    private const float LooseLifetime = 60f;

    public event Action? BreakEvent;

    internal Car _car = null!;
    internal Rigidbody _rigidBody = null!;
    internal MeshCollider _collider = null!;
    internal HingeJoint? _joint;

    public bool IsBroken { get; private set; }

    /// <summary>True once the door swings on its hinge.</summary>
    internal bool IsOpen => !_rigidBody.IsKinematic;

    protected override void Awake()
    {
        _rigidBody.IsKinematic = true;
        // Shut, the door is part of the car's side, which the body's own collider covers; a kinematic body pushing what
        // it meets with no give, a step behind the car, would shove other cars about. It is only found by the hits near it.
        _collider.IsTrigger = true;
        // A kinematic body would drag the car by the hinge wherever the two drift apart in a step: the hinge holds
        // only once the door swings.
        if (_joint.Alive()) _joint!.Engaged = false;
        if (!_car.Alive()) return;
        foreach (var part in _car.AllColliders)
            if (part.Alive()) Physics.IgnoreCollision(_collider, part);
    }

    /// <summary>Lets the door swing on its hinge, through the road. A door already torn off stays as it lies.</summary>
    public void Open()
    {
        if (IsBroken) return;
        if (_rigidBody.IsKinematic)
        {
            // From where the door is drawn on the car, not where its kinematic body last got to.
            _rigidBody.Position = Transform.Position;
            _rigidBody.Rotation = Transform.Rotation;
            _collider.IsTrigger = false;
        }
        _rigidBody.IsKinematic = false;
        _rigidBody.Interpolation = RigidbodyInterpolation.Interpolate;
        if (_joint.Alive()) _joint!.Engaged = true;
        IgnoreGround(true);
    }

    /// <summary>Breaks the hinge at the next physics step.</summary>
    public void ForcedBreak()
    {
        if (_joint.Alive()) _joint!.BreakForce = 0f;
    }

    public void AddRandomImpulse()
    {
        _rigidBody.AddForce(RandomSource.Shared.InsideUnitSphere * 20f, ForceMode.VelocityChange);
        _rigidBody.AddTorque(RandomSource.Shared.InsideUnitSphere * 5f, ForceMode.VelocityChange);
    }

    protected override void Update()
    {
        if (!_joint.Alive()) OnBreak();
    }

    private void OnBreak()
    {
        if (IsBroken) return;
        IsBroken = true;
        IgnoreGround(false);
        Transform.SetParent(null, worldPositionStays: true);
        // A hinge can also give way while the door is still shut: loose, it must fall.
        _collider.IsTrigger = false;
        _rigidBody.IsKinematic = false;
        _rigidBody.Interpolation = RigidbodyInterpolation.Interpolate;
        GameSounds.DoorTorn(Transform.Position);
        BreakEvent?.Invoke();
        Enabled = false;
        Scene.Destroy(SceneObject, LooseLifetime);
    }

    private void IgnoreGround(bool ignore)
    {
        var ground = EnvironmentManager.Instance;
        if (ground is null) return;
        foreach (var o in ground.GroundObjects)
        {
            if (!o.Alive()) continue;
            foreach (var c in o.GetComponents<Collider>()) Physics.IgnoreCollision(_collider, c, ignore);
        }
    }
}
