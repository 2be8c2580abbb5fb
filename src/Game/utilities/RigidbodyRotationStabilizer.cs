using Curbside.Engine.Dynamics;

/// <summary>
/// A spring that keeps a rigid body upright: every physics step it pulls the body back about every axis but
/// <c>_freeAxes</c>, keeping its heading, with damping against its angular velocity.
/// </summary>
public sealed class RigidbodyRotationStabilizer : Behaviour
{
    private const float ZeroLength = 1e-5f;

    internal float _springStrength = 25f;
    internal float _springDamper = 1f;
    internal Vector3 _freeAxes = new(0f, 1f, 0f);
    internal Rigidbody _rigidBody = null!;

    protected override void Awake() => _rigidBody = GetComponent<Rigidbody>()!;

    protected override void FixedUpdate() =>
        _rigidBody.AddTorque(RightingTorque(Transform.Rotation, _rigidBody.AngularVelocity), ForceMode.Acceleration);

    /// <summary>The spring's torque (as an angular acceleration) for a body turned to <paramref name="rotation"/>.</summary>
    internal Vector3 RightingTorque(Quaternion rotation, Vector3 angularVelocity)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var axis = _freeAxes;
        if (axis.LengthSquared() >= float.Epsilon) forward -= axis * (Vector3.Dot(forward, axis) / axis.LengthSquared());
        var upright = Rotation.LookRotation(forward, axis);
        var delta = QuaternionUtil.ShortestRotation(upright, rotation);

        var v = new Vector3(delta.X, delta.Y, delta.Z);
        var length = v.Length();
        var n = length > ZeroLength ? v / length : Vector3.Zero;
        var angle = 2f * MathF.Atan2(length, delta.W);
        return n * angle * _springStrength - angularVelocity * _springDamper;
    }
}
