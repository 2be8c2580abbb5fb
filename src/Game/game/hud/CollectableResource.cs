using Curbside.Engine.Physics;

/// <summary>A coin thrown by a dying pedestrian. Stand-in: it flies and lies where it lands, then goes.</summary>
public sealed class CollectableResource : Behaviour
{
    internal Rigidbody _rigidbody = null!;
    internal float _throwForceXZFactor = 1f;
    internal float _throwForceYFactor = 1f;
    internal int _count = 1;

    public void Throw(Vector3 direction)
    {
        _rigidbody.AddForce(new Vector3(direction.X * _throwForceXZFactor, direction.Y * _throwForceYFactor, direction.Z * _throwForceXZFactor),
            ForceMode.Impulse);
        // It comes to rest where it lands, and goes in the end.
        Scene.Destroy(_rigidbody, 3f);
        Scene.Destroy(SceneObject, 27f);
    }

    public void Collect(CollectableResourceCollector collector)
    {
    }
}
