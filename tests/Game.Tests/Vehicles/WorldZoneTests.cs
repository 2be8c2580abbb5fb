using Curbside.Engine.Dynamics;
using Curbside.Engine.Scenes;

namespace Curbside.Game.Tests.Vehicles;

/// <summary>A car learns its city zone from the zone's trigger volume, and keeps the last one when it leaves.</summary>
[Collection("Scene")]
public sealed class WorldZoneTests : VehicleScene
{
    private static WorldZone Zone(Vector3 at, Vector3 size)
    {
        var o = new SceneObject("Zone") { Layer = Layers.NameToLayer("Zone") };
        o.Transform.Position = at;
        var box = o.AddComponent<BoxCollider>();
        box.Size = size;
        // A solid box would collide with the car instead of letting it sit inside.
        box.IsTrigger = true;
        return o.AddComponent<WorldZone>();
    }

    [Fact]
    public void ACarSpawnedInAZoneKnowsItAfterItsFirstPhysicsStep()
    {
        var zone = Zone(new Vector3(0f, 2f, 0f), new Vector3(20f, 4f, 20f));
        var car = Spawn(CarTemplates.Red, new Vector3(0f, 0.05f, 0f));
        Assert.Null(car.CurrentWorldZone);
        Step();
        Assert.Same(zone, car.CurrentWorldZone);
        // Body and transform are moved together so that they agree on the new place, 50 units
        // outside the zone's edge at x = 10.
        car._rigidbody.Position = new Vector3(60f, 0.05f, 0f);
        car.Transform.Position = new Vector3(60f, 0.05f, 0f);
        Step(5);
        Assert.Same(zone, car.CurrentWorldZone);
    }

    [Theory]
    [InlineData(-5f, "A")] // out of the overlap into A alone
    [InlineData(20f, "B")] // out of the overlap into B alone
    public void ACarLeavingAnOverlapOfTwoZonesTakesTheOneItIsStillIn(float x, string expected)
    {
        // A spans x −10..10, B 5..25: both claim a car standing at 7; whichever claimed last, the car then moves
        // into one of them alone without entering anything, so only the zone it stays in can tell it.
        var a = Zone(new Vector3(0f, 2f, 0f), new Vector3(20f, 4f, 20f));
        var b = Zone(new Vector3(15f, 2f, 0f), new Vector3(20f, 4f, 20f));
        a.SceneObject.Name = "A";
        b.SceneObject.Name = "B";
        var car = Spawn(CarTemplates.Red, new Vector3(7f, 0.05f, 0f));
        Step(3);
        Assert.Contains(car.CurrentWorldZone, new[] { a, b });
        car._rigidbody.Position = new Vector3(x, 0.05f, 0f);
        car.Transform.Position = new Vector3(x, 0.05f, 0f);
        Step(3);
        Assert.Equal(expected, car.CurrentWorldZone!.SceneObject.Name);
    }
}
