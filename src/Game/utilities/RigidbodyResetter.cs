using Curbside.Engine.Dynamics;

/// <summary>Puts the rigid bodies of its object and of the active objects below it back where they started, at rest.</summary>
public sealed class RigidbodyResetter : Behaviour
{
    internal Rigidbody[] _bodies = [];
    internal Quaternion[] _localRotations = [];
    internal Vector3[] _localPositions = [];

    protected override void Awake()
    {
        _bodies = GetComponentsInChildren<Rigidbody>();
        _localRotations = new Quaternion[_bodies.Length];
        _localPositions = new Vector3[_bodies.Length];
        for (var i = 0; i < _bodies.Length; i++)
        {
            _localRotations[i] = _bodies[i].Transform.LocalRotation;
            _localPositions[i] = _bodies[i].Transform.LocalPosition;
        }
    }

    public void Reset()
    {
        for (var i = 0; i < _bodies.Length; i++)
        {
            var body = _bodies[i];
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
            body.Transform.SetLocalPositionAndRotation(_localPositions[i], _localRotations[i]);
        }
    }
}
