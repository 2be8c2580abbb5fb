/*
 * Checks that a car takes its CurrentWorldZone from a trigger box on the "Zone" layer during a
 * physics step, and that driving out of the box does not clear it.
 */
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
}
