using Curbside.Engine.Dynamics;
using Curbside.Engine.Scenes;

namespace Curbside.Game.Tests.Vehicles;

/// <summary>
/// The meter of stands: a car held fast with the throttle down counts once however long it stands, with what held it;
/// a car pushing another car, or standing with the throttle up, does not count.
/// </summary>
[Collection("Scene")]
public sealed class SnagMeterTests : VehicleScene
{
    private static void Block(string name, Vector3 centre, Vector3 size)
    {
        var o = new SceneObject(name) { Layer = Layers.NameToLayer("CarObstacle") };
        o.Transform.Position = centre;
        o.AddComponent<BoxCollider>().Size = size;
    }

    /// <summary>A computer car (none of the player's quick freeing) with a meter and a scripted stick, its run under way.</summary>
    private (Car Car, ScriptedControl Control, SnagMeter Meter) MeteredCar()
    {
        var car = Spawn(CarTemplates.Red, new Vector3(0f, 0.05f, 0f));
        var control = Script(car);
        var meter = car.SceneObject.AddComponent<SnagMeter>();
        meter._car = car;
        meter._body = car._rigidbody;
        Step(2);
        StartRun();
        return (car, control, meter);
    }

    [Fact]
    public void ACarHeldInADeadEndCountsOneStandAgainstWhatHoldsIt()
    {
        Block("End Wall", new Vector3(0f, 1.5f, 5f), new Vector3(4f, 3f, 1f));
        Block("Side Wall", new Vector3(-1.35f, 1.5f, 1f), new Vector3(0.8f, 3f, 8f));
        Block("Side Wall", new Vector3(1.35f, 1.5f, 1f), new Vector3(0.8f, 3f, 8f));
        var (_, control, meter) = MeteredCar();
        control.V = 1f;
        Seconds(2.5f);
        var stand = Assert.Single(meter.Snags);
        Assert.Contains("End Wall", stand.Against);
        Assert.InRange(stand.Seconds, 1f, 2.5f);
        Assert.InRange(meter.DrivenSeconds, 2.3, 2.6);
        // Letting go ends the stand: it grows no longer.
        control.V = 0f;
        Step();
        var lasted = meter.Snags[0].Seconds;
        Seconds(0.2f);
        Assert.Equal(lasted, meter.Snags[0].Seconds);
    }

    [Fact]
    public void PushingAParkedCarOrStandingWithTheThrottleUpIsNoStand()
    {
        var parked = Spawn(CarTemplates.Blue, new Vector3(0f, 0.05f, 4.8f), 90f);
        Script(parked).B = 1f;
        parked._rigidbody.IsKinematic = true;
        var (car, control, meter) = MeteredCar();
        Seconds(2f);
        control.V = 1f;
        Seconds(3f);
        Assert.True(Vector3.Distance(car.Transform.Position, parked.Transform.Position) < 3.5f, "the car never reached the parked one");
        Assert.Empty(meter.Snags);
    }
}
