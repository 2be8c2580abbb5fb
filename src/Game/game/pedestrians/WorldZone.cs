using Curbside.Engine.Physics;

/// <summary>A city zone: a trigger volume that tells every car inside it that this is where it is.</summary>
public sealed class WorldZone : Behaviour
{
    protected override void OnTriggerStay(Collider other)
    {
        var car = other.GetComponentInParent<Car>();
        if (car is not null) car.CurrentWorldZone = this;
    }
}
