using System.Numerics;
using Curbside.Engine.Mathematics;
using Curbside.Engine.Scenes;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Curbside.Engine.Dynamics;

/// <summary>
/// Makes its object a rigid body. The object's transform (and its children) follow the body after every physics
/// step; colliders on the object and below it (down to the next body) form its shape. A kinematic body instead
/// follows its transform (or <see cref="MovePosition"/>) and pushes dynamic bodies out of its way.
/// </summary>
public sealed class Rigidbody : Component, ITransformWatcher
{
    private float _mass = 1f;
    private Vector3 _centerOfMass;
    private bool _centerOfMassSet;
    private bool _isKinematic;
    private float _drag;
    private float _angularDrag = 0.05f;
    private RigidbodyConstraints _constraints;
    private bool _useGravity = true;
    private Vector3 _velocity;
    private Vector3 _angularVelocity;

    internal PhysicsWorld? World;
    internal JBody? JBody;
    internal readonly List<Collider> Colliders = new();
    internal readonly List<WheelCollider> Wheels = new();
    internal List<Rigidbody>? NoCollide;
    internal ReportReceivers Receivers;
    private bool _massDirty = true;

    internal bool MassDirty
    {
        get => _massDirty;
        set
        {
            _massDirty = value;
            if (value && Dormant) World?.Wake(this);
        }
    }
    internal Vector3 AppliedCenterOfMass;
    internal bool ActiveAtWriteBack = true;
    internal TyreSolver.WheelWork? WheelWork;
    internal Vector3 AutoCenterOfMass;
    internal int RegistrationIndex;
    internal int Depth;

    // A kinematic body with nothing to touch and nothing simulated hanging on it is placed, not moved, and sleeps
    // out of the solver; the velocity its motion would have had is kept for a release into the simulation.
    internal bool Idle;
    internal int TiedToSimulatedStep = -1;
    internal Vector3 IdleVelocity, IdleAngularVelocity;

    // An idle body that has stood still is left out of the step's body passes until something could move it: its
    // transform (watched), a move, a mass change, a joint taking it into the simulation or the solver waking it.
    internal bool Dormant;
    internal bool Watching;
    internal bool InAwakeList;
    internal int StillSteps;

    void ITransformWatcher.TransformChanged()
    {
        if (Dormant) World?.Wake(this);
    }

    // Pending until the next step.
    internal Vector3 ForceAccumulator;
    internal Vector3 TorqueAccumulator;
    internal Vector3 AngularAccelerationAccumulator;
    internal bool HasMovePosition;
    internal bool HasMoveRotation;
    internal Vector3 MoveTargetPosition;
    internal Quaternion MoveTargetRotation = Quaternion.Identity;

    internal int TransformVersion = -1;

    // Velocity change from forces and wheels, applied in equal parts at each substep.
    internal Vector3 SubstepDeltaV, SubstepDeltaW;
    internal bool HasSubstepDelta;
    internal bool GravityPending;

    /// <summary>Multiplies the inertia computed from the colliders (ragdoll limbs turn more calmly with more).</summary>
    internal float InertiaScale = 1f;
    internal Vector3 PreviousPosition, CurrentPosition;
    internal Quaternion PreviousRotation = Quaternion.Identity, CurrentRotation = Quaternion.Identity;

    // Velocities and centre of mass as the step began (contact reports).
    internal Vector3 StepStartVelocity, StepStartAngularVelocity, StepStartCenterOfMass;

    /// <summary>Mass in kilograms (above 0).</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            _mass = MathF.Max(value, 1e-4f);
            MassDirty = true;
        }
    }

    /// <summary>
    /// Centre of mass in the object's local space (unscaled). Computed from the colliders until set; setting it
    /// pins it there (see <see cref="ResetCenterOfMass"/>).
    /// </summary>
    public Vector3 CenterOfMass
    {
        get
        {
            World?.EnsureMass(this);
            return _centerOfMassSet ? _centerOfMass : AutoCenterOfMass;
        }
        set
        {
            _centerOfMass = value;
            _centerOfMassSet = true;
            MassDirty = true;
            World?.EnsureMass(this);
        }
    }

    /// <summary>Goes back to the centre of mass computed from the colliders.</summary>
    public void ResetCenterOfMass()
    {
        _centerOfMassSet = false;
        MassDirty = true;
    }

    internal bool CenterOfMassSet => _centerOfMassSet;
    internal Vector3 ExplicitCenterOfMass => _centerOfMass;

    /// <summary>The centre of mass in world space.</summary>
    public Vector3 WorldCenterOfMass
    {
        get
        {
            if (JBody is not null)
            {
                World!.EnsureMass(this);
                return Jx.V(JBody.Position);
            }
            return Transform.Position + Vector3.Transform(CenterOfMass, Transform.Rotation);
        }
    }

    /// <summary>
    /// A kinematic body is moved by its transform or <see cref="MovePosition"/>/<see cref="MoveRotation"/>, not by
    /// forces. Switching back to dynamic keeps the velocity of its last kinematic motion (see <see cref="SetKinematic"/>).
    /// </summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set => SetKinematic(value, keepVelocity: true);
    }

    /// <summary>
    /// Switches between kinematic and dynamic. Going dynamic with <paramref name="keepVelocity"/> the body carries on
    /// with the velocity its kinematic motion had in the last step, so an animated body released into the simulation
    /// does not stop dead; without it the body starts at rest.
    /// </summary>
    public void SetKinematic(bool kinematic, bool keepVelocity)
    {
        if (_isKinematic == kinematic) return;
        _isKinematic = kinematic;
        World?.KinematicChanged(this, keepVelocity);
    }

    public RigidbodyInterpolation Interpolation { get; set; }

    /// <summary>Linear drag (1/s): each step the velocity is divided by 1 + drag·dt.</summary>
    public float Drag
    {
        get => _drag;
        set => _drag = MathF.Max(0f, value);
    }

    /// <summary>Angular drag (1/s), applied like <see cref="Drag"/>.</summary>
    public float AngularDrag
    {
        get => _angularDrag;
        set => _angularDrag = MathF.Max(0f, value);
    }

    internal const float DefaultMaxAngularVelocity = 50f;

    /// <summary>Highest angular speed (rad/s) the body may reach; below the default it is held at every substep.</summary>
    public float MaxAngularVelocity { get; set; } = DefaultMaxAngularVelocity;

    /// <summary>World axes the body may not move along or turn about.</summary>
    public RigidbodyConstraints Constraints
    {
        get => _constraints;
        set
        {
            _constraints = value;
            World?.ConstraintsChanged(this);
        }
    }

    public bool UseGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
            if (JBody is not null) JBody.AffectedByGravity = value;
        }
    }

    /// <summary>Linear velocity in world space (m/s).</summary>
    public Vector3 Velocity
    {
        get => JBody is null ? _velocity : Idle ? IdleVelocity : Jx.V(JBody.Velocity);
        set
        {
            _velocity = value;
            if (JBody is not null) JBody.Velocity = Jx.J(value);
        }
    }

    /// <summary>Angular velocity in world space, in radians per second about the vector's direction.</summary>
    public Vector3 AngularVelocity
    {
        get => JBody is null ? _angularVelocity : Idle ? IdleAngularVelocity : Jx.V(JBody.AngularVelocity);
        set
        {
            _angularVelocity = value;
            if (JBody is not null) JBody.AngularVelocity = Jx.J(value);
        }
    }

    /// <summary>Position of the object's origin as the physics world has it (setting it teleports the body).</summary>
    public Vector3 Position
    {
        get
        {
            if (JBody is null) return Transform.Position;
            World!.EnsureMass(this);
            return Jx.V(JBody.Position) - Vector3.Transform(AppliedCenterOfMass, Jx.Q(JBody.Orientation));
        }
        set
        {
            Transform.Position = value;
            World?.TeleportFromTransform(this);
        }
    }

    /// <summary>Rotation as the physics world has it (setting it teleports the body).</summary>
    public Quaternion Rotation
    {
        get => JBody is null ? Transform.Rotation : Jx.Q(JBody.Orientation);
        set
        {
            Transform.Rotation = value;
            World?.TeleportFromTransform(this);
        }
    }

    private float _sleepThreshold = DefaultSleepThreshold;
    private float _sleepDelay = DefaultSleepDelay;

    internal const float DefaultSleepThreshold = 0.316f;
    internal const float DefaultSleepDelay = 1f;

    /// <summary>
    /// Below this speed (m/s, and rad/s of turning) a simulated body may fall asleep, once it and everything joined to
    /// or resting on it have stayed below their thresholds for their <see cref="SleepDelay"/>.
    /// </summary>
    public float SleepThreshold
    {
        get => _sleepThreshold;
        set
        {
            _sleepThreshold = MathF.Max(0f, value);
            World?.SleepSettingsChanged(this);
        }
    }

    /// <summary>Seconds a body must stay below its <see cref="SleepThreshold"/> before it may fall asleep.</summary>
    public float SleepDelay
    {
        get => _sleepDelay;
        set
        {
            _sleepDelay = MathF.Max(0f, value);
            World?.SleepSettingsChanged(this);
        }
    }

    public bool IsSleeping => JBody is not null && !JBody.IsActive;

    /// <summary>Puts the body to sleep at the next step.</summary>
    public void Sleep() => JBody?.SetActivationState(false);

    /// <summary>Wakes the body at the next step.</summary>
    public void WakeUp() => JBody?.SetActivationState(true);

    /// <summary>Velocity of a world point moving with the body.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint) =>
        Velocity + Vector3.Cross(AngularVelocity, worldPoint - WorldCenterOfMass);

    /// <summary>
    /// A kinematic body moves there during the next step, pushing what is in the way; a dynamic body is placed
    /// there at the next step (keeping its velocity).
    /// </summary>
    public void MovePosition(Vector3 position)
    {
        HasMovePosition = true;
        MoveTargetPosition = position;
        if (Dormant) World?.Wake(this);
    }

    public void MoveRotation(Quaternion rotation)
    {
        HasMoveRotation = true;
        MoveTargetRotation = Mathematics.Rotation.Normalize(rotation);
        if (Dormant) World?.Wake(this);
    }

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic) return;
        switch (mode)
        {
            case ForceMode.Force: ForceAccumulator += force; break;
            case ForceMode.Acceleration: ForceAccumulator += force * _mass; break;
            case ForceMode.Impulse: ChangeVelocity(force / _mass); break;
            case ForceMode.VelocityChange: ChangeVelocity(force); break;
        }
    }

    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) =>
        AddForce(Vector3.Transform(force, Rotation), mode);

    /// <summary>
    /// A force at a world point: it also turns the body about its centre of mass. In the mass-free modes the linear
    /// change ignores the mass and the turn is that of the equivalent impulse or force.
    /// </summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic) return;
        var torque = Vector3.Cross(position - WorldCenterOfMass, force);
        switch (mode)
        {
            case ForceMode.Force:
            case ForceMode.Impulse:
                AddForce(force, mode);
                AddTorque(torque, mode);
                break;
            case ForceMode.Acceleration:
                AddForce(force * _mass, ForceMode.Force);
                AddTorque(torque * _mass, ForceMode.Force);
                break;
            case ForceMode.VelocityChange:
                AddForce(force * _mass, ForceMode.Impulse);
                AddTorque(torque * _mass, ForceMode.Impulse);
                break;
        }
    }

    /// <summary>Torque in world space (N·m, N·m·s, rad/s or rad/s² by mode).</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic) return;
        switch (mode)
        {
            case ForceMode.Force: TorqueAccumulator += torque; break;
            case ForceMode.Acceleration: AngularAccelerationAccumulator += torque; break;
            case ForceMode.Impulse: ChangeAngularVelocity(World is null ? torque / _mass : World.ApplyInverseInertia(this, torque)); break;
            case ForceMode.VelocityChange: ChangeAngularVelocity(torque); break;
        }
    }

    public void AddRelativeTorque(Vector3 torque, ForceMode mode = ForceMode.Force) =>
        AddTorque(Vector3.Transform(torque, Rotation), mode);

    private void ChangeVelocity(Vector3 delta) => Velocity += delta;

    private void ChangeAngularVelocity(Vector3 delta) => AngularVelocity += delta;

    internal void StoreVelocities(Vector3 v, Vector3 w)
    {
        _velocity = v;
        _angularVelocity = w;
    }

    internal Vector3 StoredVelocity => _velocity;
    internal Vector3 StoredAngularVelocity => _angularVelocity;

    internal override void SetLiveInternal(bool live)
    {
        if (live) PhysicsWorld.Current.AddBody(this);
        else World?.RemoveBody(this);
    }
}
