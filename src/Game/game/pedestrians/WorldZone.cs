using Curbside.Engine.Dynamics;

/// <summary>A city zone: a trigger volume that tells every car inside it, every physics step, that this is where it is.</summary>
public sealed class WorldZone : Behaviour
{
    // The engine reports the first step of an overlap as an enter, the later ones as stays: both mean "inside".
    protected override void OnTriggerEnter(Collider other) => Claim(other);

    protected override void OnTriggerStay(Collider other) => Claim(other);

    private void Claim(Collider other)
    {
        var car = other.GetComponentInParent<Car>();
        if (car is not null) car.CurrentWorldZone = this;
    }
}
