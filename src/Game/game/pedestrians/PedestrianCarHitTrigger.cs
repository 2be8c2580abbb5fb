using Curbside.Engine.Dynamics;

/// <summary>A trigger volume on a pedestrian's body that tells the pedestrian when a car drives into it.</summary>
public sealed class PedestrianCarHitTrigger : Behaviour
{
    internal Pedestrian _pedestrian = null!;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.IsTrigger) return;
        var car = other.GetComponentInParent<Car>();
        if (car is not null) _pedestrian.OnCarHit(car);
    }
}
