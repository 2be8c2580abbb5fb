using System.Numerics;
using Curbside.Engine.Scenes;
using Jitter2;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Curbside.Engine.Dynamics;

/// <summary>
/// Ties the body on this object to <see cref="ConnectedBody"/> (or to the world when that is null). A joint whose
/// force exceeds <see cref="BreakForce"/> or whose torque exceeds <see cref="BreakTorque"/> breaks in that physics
/// step: it is removed and reads as absent (destroyed) from then on. A break force of 0 breaks it at the next step.
/// </summary>
public abstract class Joint : Component
{
    private Rigidbody? _connectedBody;
    private Vector3 _anchor;
    private bool _enableCollision;

    internal PhysicsWorld? World;
    internal Rigidbody? OwnBody;
    internal bool Created;

    /// <summary>The other body, or null to fix this one to the world.</summary>
    public Rigidbody? ConnectedBody
    {
        get => _connectedBody;
        set
        {
            if (_connectedBody == value) return;
            _connectedBody = value;
            World?.RecreateJoint(this);
        }
    }

    /// <summary>The joint's point in this object's local space (fixed when the joint is created in the world).</summary>
    public Vector3 Anchor
    {
        get => _anchor;
        set
        {
            _anchor = value;
            World?.RecreateJoint(this);
        }
    }

    /// <summary>Whether the two joined bodies may still collide with each other (off by default).</summary>
    public bool EnableCollision
    {
        get => _enableCollision;
        set
        {
            if (_enableCollision == value) return;
            _enableCollision = value;
            World?.RecreateJoint(this);
        }
    }

    /// <summary>Force (N) above which the joint breaks; infinite by default.</summary>
    public float BreakForce { get; set; } = float.PositiveInfinity;

    /// <summary>Torque (N·m) above which the joint breaks; infinite by default.</summary>
    public float BreakTorque { get; set; } = float.PositiveInfinity;

    /// <summary>True once the joint broke (it is destroyed at the same moment).</summary>
    public bool IsBroken { get; private set; }

    /// <summary>Force the joint applied in the last step (N).</summary>
    public float CurrentForce
    {
        get
        {
            Measure();
            return _currentForce;
        }
        internal set => _currentForce = value;
    }

    /// <summary>Torque the joint applied in the last step (N·m).</summary>
    public float CurrentTorque
    {
        get
        {
            Measure();
            return _currentTorque;
        }
        internal set => _currentTorque = value;
    }

    private float _currentForce;
    private float _currentTorque;
    private float _measureSubstepDt;

    /// <summary>
    /// An unbreakable joint's force is read from the solver only when asked (a town of walkers holds hundreds of joints
    /// nobody reads); the step's impulses stay in the solver until the next step.
    /// </summary>
    internal void MeasureWhenAsked(float substepDt) => _measureSubstepDt = substepDt;

    private void Measure()
    {
        var dt = _measureSubstepDt;
        if (dt <= 0f) return;
        _measureSubstepDt = 0f;
        if (!Created) return;
        var (linear, angular) = LastImpulses();
        _currentForce = linear / dt;
        _currentTorque = angular / dt;
    }

    /// <summary>Raised when the joint breaks, with the force that broke it.</summary>
    public event Action<Joint, float>? Broken;

    /// <summary>Where the anchor sits in the connected body's local space (fixed when the joint was created).</summary>
    public Vector3 ConnectedAnchorLocal { get; internal set; }

    internal abstract void CreateJitter(World world, JBody body1, JBody body2, Vector3 worldAnchor);
    internal abstract void RemoveJitter(World world);

    /// <summary>Linear and angular impulse magnitudes of the last substep.</summary>
    internal abstract (float linear, float angular) LastImpulses();

    internal virtual void BeforeStep(PhysicsWorld world, float dt) { }

    /// <summary>The world dropped the constraints with a removed body.</summary>
    internal void JitterRemovedWithBody() => Created = false;

    internal void MarkBroken(float force)
    {
        IsBroken = true;
        try
        {
            Broken?.Invoke(this, force);
        }
        catch (Exception e)
        {
            Log.Error($"Joint break handler on '{Name}' threw: {e}");
        }
    }

    internal override void SetLiveInternal(bool live)
    {
        if (live) PhysicsWorld.Current.AddJoint(this);
        else World?.RemoveJoint(this);
    }
}
