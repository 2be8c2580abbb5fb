using Curbside.Engine.Dynamics;

/// <summary>
/// Takes health off the car when its body hits a car obstacle or another car hard enough: 0.02 of the impact
/// speed, at most once per <see cref="_delayTimeDeform"/>. Bodywork dents and parts breaking near the impact come
/// with the car's damage model.
/// </summary>
public sealed class CarDamageOnCollision : Behaviour
{
    internal Car _car = null!;
    internal float _minVelocity = 1f;
    internal string _carObstacleLayer = "CarObstacle";
    internal float _delayTimeDeform = 0.1f;

    private float _nextTimeDeform;

    protected override void OnCollisionEnter(Collision collision)
    {
        if (Time.Elapsed <= _nextTimeDeform) return;
        var w = collision.RelativeVelocity;
        if (w.Length() <= _minVelocity) return;
        if (!Counts(collision.Collider)) return;
        _car.RecivedDamage((w * 0.02f).Length());
        _nextTimeDeform = Time.Elapsed + _delayTimeDeform;
    }

    private bool Counts(Collider other)
    {
        if (other.SceneObject.Layer == Layers.NameToLayer(_carObstacleLayer)) return true;
        var car = other.GetComponentInParent<Car>();
        return car is not null && car != _car;
    }
}
