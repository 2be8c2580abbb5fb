/*
 * Checks how trigger reports from zones set a car's CurrentWorldZone. ReportOrder sits on the same
 * object as a zone and logs the zone whenever a car's collider enters or stays, so the test can
 * compare the car's answer with the reports of the same physics step. The log is static and shared
 * by the zones listened to, which puts their reports in one sequence; it has to be cleared before
 * each step that is examined.
 */
using Curbside.Engine.Dynamics;
using Curbside.Engine.Scenes;

namespace Curbside.Game.Tests.Pedestrians;

/// <summary>Which zone a car is in: from its first physics step, the later report where zones overlap, the last one kept.</summary>
[Collection("Scene")]
public sealed class WorldZoneMembershipTests : PedestrianScene
{
    /// <summary>Writes down, in order, each zone that hears of a car in a physics step.</summary>
    private sealed class ReportOrder : Behaviour
    {
        public static readonly List<WorldZone> Heard = new();

        protected override void OnTriggerEnter(Collider other) => Note(other);

        protected override void OnTriggerStay(Collider other) => Note(other);

        private void Note(Collider other)
        {
            // The collider may belong to a child of the car, so the car is looked for among the
            // parents. Other bodies are left out of the log.
            if (other.GetComponentInParent<Car>() is not null) Heard.Add(GetComponent<WorldZone>()!);
        }
    }

    private static WorldZone Listened(Vector3 centre, Vector3 size, string name)
    {
        var zone = Zone(centre, size, name);
        zone.SceneObject.AddComponent<ReportOrder>();
        return zone;
    }

    [Fact]
    public void ACarTakesTheZoneOfItsFirstStepTheLaterReportWhereTwoOverlapAndKeepsTheLastOneOutside()
    {
        // A covers x from -15 to 15 and B from 5 to 35. They share 5 to 15, and the car starts at
        // 10.
        var a = Listened(new Vector3(0f, 2f, 0f), new Vector3(30f, 8f, 30f), "A");
        var b = Listened(new Vector3(20f, 2f, 0f), new Vector3(30f, 8f, 30f), "B");
        var car = Spawn(CarTemplates.Red, new Vector3(10f, 0.05f, 0f));
        Script(car).B = 1f;
        Assert.Null(car.CurrentWorldZone);
        for (var i = 0; i < 10; i++)
        {
            ReportOrder.Heard.Clear();
            Step();
            Assert.Contains(a, ReportOrder.Heard);
            Assert.Contains(b, ReportOrder.Heard);
            // The expected zone is read from the log, so the test does not depend on which of the
            // two zones the physics step reports last.
            Assert.Same(ReportOrder.Heard[^1], car.CurrentWorldZone);
        }

        car._rigidbody.Position = new Vector3(30f, 0.05f, 0f);
        Step(3);
        Assert.Same(b, car.CurrentWorldZone);
        // At x = 80 neither zone reports the car, and with no new report the last zone stays.
        car._rigidbody.Position = new Vector3(80f, 0.05f, 0f);
        Step(5);
        Assert.Same(b, car.CurrentWorldZone);
        car._rigidbody.Position = new Vector3(-5f, 0.05f, 0f);
        Step(2);
        Assert.Same(a, car.CurrentWorldZone);
    }

    [Fact]
    public void WalkersAndLooseBodiesInAZoneChangeNoCarsZone()
    {
        var a = Zone(new Vector3(0f, 2f, 0f), new Vector3(30f, 8f, 30f), "A");
        var b = Zone(new Vector3(100f, 2f, 0f), new Vector3(30f, 8f, 30f), "B");
        var car = Spawn(CarTemplates.Red, new Vector3(100f, 0.05f, 0f));
        Script(car).B = 1f;
        var road = Footpath(a, new Vector3(-5f, 0f, -10f), new Vector3(-5f, 0f, 10f));
        var walker = Walker(road);
        walker.OnCarHit(Hitter(8f, new Vector3(60f, 0.05f, 60f)));
        var crate = new SceneObject("Crate");
        crate.Transform.Position = new Vector3(3f, 1f, 0f);
        crate.AddComponent<BoxCollider>().Size = Vector3.One;
        crate.AddComponent<Rigidbody>();
        Step(20);
        // The walker and the crate make A's trigger report while the car stands in B, so a zone
        // handler that took any body for a car would show up here.
        Assert.Same(b, car.CurrentWorldZone);
    }
}
