using Curbside.Engine.Dynamics;
using Curbside.Engine.Rendering;

/// <summary>
/// A door of a car. For now it stays shut on the body until it is torn off: then it leaves the car as a loose panel
/// of its own (never touching the car it came from) and is removed a minute later.
/// </summary>
public sealed class CarDoor : Behaviour
{
    private const float LooseMass = 25f;

    internal Car _car = null!;

    private bool _breakPending;
    private Rigidbody? _rigidBody;

    public event Action? BreakEvent;

    public bool IsBroken { get; private set; }

    /// <summary>Swinging on a hinge comes with the door's joint; until then the door stays shut.</summary>
    public void Open()
    {
    }

    /// <summary>Tears the door off at the next frame, as a joint that breaks at the next physics step would.</summary>
    public void ForcedBreak() => _breakPending = true;

    public void AddRandomImpulse()
    {
        if (_rigidBody is null) return;
        _rigidBody.AddForce(RandomSource.Shared.InsideUnitSphere * 20f, ForceMode.VelocityChange);
        _rigidBody.AddTorque(RandomSource.Shared.InsideUnitSphere * 5f, ForceMode.VelocityChange);
    }

    protected override void Update()
    {
        if (_breakPending && !IsBroken) OnBreak();
    }

    private void OnBreak()
    {
        IsBroken = true;
        var carBody = _car.Alive() ? _car.GetComponent<Rigidbody>() : null;
        var velocity = carBody?.GetPointVelocity(Transform.Position) ?? Vector3.Zero;
        Transform.SetParent(null, worldPositionStays: true);
        SceneObject.Layer = Layers.NameToLayer("CarDoor");
        var collider = SceneObject.AddComponent<BoxCollider>();
        collider.Friction = 0.8f;
        if (GetComponent<MeshFilter>()?.SharedMesh is { } mesh)
        {
            collider.Center = mesh.Bounds.Center;
            collider.Size = mesh.Bounds.Size;
        }
        if (_car.Alive())
            foreach (var c in _car.AllColliders)
                if (c.Alive()) Physics.IgnoreCollision(collider, c);
        _rigidBody = SceneObject.AddComponent<Rigidbody>();
        _rigidBody.Mass = LooseMass;
        _rigidBody.Velocity = velocity;
        BreakEvent?.Invoke();
        Enabled = false;
        Scene.Destroy(SceneObject, 60f);
    }
}
