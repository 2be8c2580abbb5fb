/*
 * Drives WheelSkidMark by hand through StartMark and StopMark, steps the loop, and reads the
 * result from the TrailRenderers found in the scene. One test drives a whole car instead, so that
 * its wheels start and end the marks. A trail is laid, fades once the skid stops, and is then put
 * away inactive for reuse. Removing the mark destroys a trail already put away and leaves the
 * others to fade out.
 */
using Curbside.Engine.Dynamics;
using Curbside.Engine.Rendering;
using Curbside.Engine.Scenes;

namespace Curbside.Game.Tests.Vehicles;

/// <summary>Skid trails: laid flat on the road under the wheel, one at a time, left to fade for ten seconds when the skid ends.</summary>
[Collection("Scene")]
public sealed class WheelSkidMarkTests : VehicleScene
{
    /// <summary>
    /// No car sets this mark up, so the trail template and layer name are given by hand; the name
    /// has to match the layer of the base class's road.
    /// </summary>
    private static WheelSkidMark Mark(Vector3 at)
    {
        var o = new SceneObject("Mark");
        o.Transform.Position = at;
        var mark = o.AddComponent<WheelSkidMark>();
        mark._trailTemplate = CarEffects.SkidTrail;
        mark._groundLayer = "Ground";
        return mark;
    }

    /// <summary>
    /// Inactive trails are left out, so one that has been put away for reuse does not count here.
    /// </summary>
    private static List<TrailRenderer> Trails() => Scene.FindAll<TrailRenderer>();

    [Fact]
    public void ATrailLiesOnTheRoadUnderTheMarkAndFollowsIt()
    {
        var mark = Mark(new Vector3(2f, 0.4f, 3f));
        Step();
        mark.StartMark();
        // A second start during a skid must not lay a second trail.
        mark.StartMark();
        var trail = Assert.Single(Trails());
        // No frame has run since the start, so StartMark itself places the trail. The road's top
        // is at y = 0 (centre -0.5, height 1) and the trail lies 0.1 above it.
        Assert.Equal(new Vector3(2f, 0.1f, 3f), trail.Transform.Position);
        Assert.True(Vector3.Distance(-Vector3.UnitY, trail.Transform.Forward) < 1e-5f, "it faces the road");
        // A frame passes at each position, giving the two points expected at the end.
        Step();
        mark.Transform.Position = new Vector3(4f, 0.3f, 8f);
        Step();
        Assert.Equal(new Vector3(4f, 0.1f, 8f), trail.Transform.Position);
        Assert.Equal(new[] { new Vector3(2f, 0.1f, 3f), new Vector3(4f, 0.1f, 8f) }, trail.Points.Select(p => p.Position));
    }

    [Fact]
    public void OffTheRoadTheTrailStaysWhereItWas()
    {
        var kerb = new SceneObject("Kerb") { Layer = Layers.NameToLayer("CarObstacle") };
        // The road ends at x = 1000, half its width of 2000, so only the kerb, on another layer,
        // lies under x = 1200.
        kerb.Transform.Position = new Vector3(1200f, 0.2f, 0f);
        kerb.AddComponent<BoxCollider>().Size = new Vector3(4f, 0.4f, 4f);
        var mark = Mark(new Vector3(999f, 0.4f, 0f));
        Step();
        mark.StartMark();
        mark.Transform.Position = new Vector3(1200f, 0.45f, 0f); // past the road's edge, over something that is not road
        Step();
        Assert.Equal(new Vector3(999f, 0.1f, 0f), Assert.Single(Trails()).Transform.Position);
        mark.Transform.Position = new Vector3(999f, 50f, 0f); // too high above the road to find it
        Step();
        Assert.Equal(new Vector3(999f, 0.1f, 0f), Assert.Single(Trails()).Transform.Position);
    }

    [Fact]
    public void AFinishedTrailStaysTenSecondsAndTheNextSkidStartsANewOne()
    {
        var mark = Mark(new Vector3(0f, 0.4f, 0f));
        Step();
        mark.StartMark();
        var first = Assert.Single(Trails());
        mark.StopMark();
        mark.StopMark();
        Seconds(9.9f);
        Assert.True(first.Alive());
        // At 9.9 seconds the first trail is still fading and can't be reused, so this skid gets
        // another. The 0.2 seconds below take the first to 10.1.
        mark.StartMark();
        Assert.Equal(2, Trails().Count);
        Seconds(0.2f);
        Assert.False(first.Alive());
        Assert.Single(Trails());
    }

    [Fact]
    public void ASkidAfterAFinishedTrailHasGoneLaysItAgainFromNewWithNothingOfTheOldMark()
    {
        var mark = Mark(new Vector3(0f, 0.4f, 0f));
        Step();
        mark.StartMark();
        var first = Assert.Single(Trails());
        Step();
        mark.Transform.Position = new Vector3(0f, 0.4f, 6f);
        Step();
        mark.StopMark();
        Seconds(10.2f);
        Assert.Empty(Trails());
        mark.Transform.Position = new Vector3(5f, 0.4f, 20f);
        mark.StartMark();
        var again = Assert.Single(Trails());
        Assert.Same(first, again);
        Assert.True(again.Alive());
        Assert.Equal(new Vector3(5f, 0.1f, 20f), again.Transform.Position);
        Assert.True(Vector3.Distance(-Vector3.UnitY, again.Transform.Forward) < 1e-5f, "it faces the road");
        Step();
        // The old points at z = 0 and z = 6 must be gone, or a streak would join the two skids.
        Assert.Equal([new Vector3(5f, 0.1f, 20f)], again.Points.Select(p => p.Position));
    }

    [Fact]
    public void TrailsOfARemovedMarkGoTenSecondsAfterTheyFinishAndItsPutAwayOnesAtOnce()
    {
        var mark = Mark(new Vector3(0f, 0.4f, 0f));
        Step();
        mark.StartMark();
        var putAway = mark._currentTrail!;
        mark.StopMark();
        mark.StartMark();
        var finished = mark._currentTrail!;
        Assert.NotSame(putAway, finished);
        // With the 4.2 seconds below, putAway reaches 10.2 seconds of fading and goes, while
        // finished is only at 4.2.
        Seconds(6f);
        mark.StopMark();
        mark.StartMark();
        var current = mark._currentTrail!;
        Seconds(4.2f);
        Assert.False(putAway.Alive());
        // Alive is false for a trail put away, yet the object still exists, so this search finds
        // it too.
        Assert.Equal(3, Scene.FindAll<TrailRenderer>(includeInactive: true).Count);

        // Removal ends the current skid, so its ten seconds start here: 6 more seconds finish the
        // older trail, another 4.2 this one.
        Scene.Destroy(mark.SceneObject);
        Step();
        Assert.True(putAway.IsDestroyed);
        Assert.True(finished.Alive());
        Assert.True(current.Alive());
        Seconds(6f);
        Assert.False(finished.Alive());
        Assert.True(current.Alive());
        Seconds(4.2f);
        Assert.Empty(Scene.FindAll<TrailRenderer>(includeInactive: true));
    }

    [Fact]
    public void HardBrakingAtSpeedLaysSkidMarksAndRollingDoesNot()
    {
        var car = Spawn(CarTemplates.Yellow, new Vector3(0f, 0.05f, -300f));
        var control = Script(car);
        var marks = car._frontWheelSkidMarks.Concat(car._rearWheelSkidMarks).ToArray();
        Step(25);
        StartRun();
        control.V = 1f;
        Seconds(4f);
        Assert.All(marks, m => Assert.Null(m._currentTrail)); // a launch may spin the wheels; rolling at speed does not skid
        control.V = 0f;
        control.B = 1f;
        Step(10);
        Assert.All(marks, m => Assert.True(m._currentTrail.Alive(), "locked wheels skid"));
        Assert.All(marks, m => Assert.Equal(0.1f, m._currentTrail!.Transform.Position.Y, 2));
        // The brake stays on, so the trails end because the car has stopped, not because it was
        // released.
        Seconds(3f);
        Assert.True(car.VelocityAbs < 0.1f);
        Assert.All(marks, m => Assert.Null(m._currentTrail));
    }

    [Fact]
    public void ARemovedCarLetsItsTrailsGo()
    {
        var mark = Mark(new Vector3(0f, 0.4f, 0f));
        Step();
        mark.StartMark();
        // Removed mid-skid without StopMark, the mark must leave its trail behind to fade.
        Scene.Destroy(mark.SceneObject);
        Step();
        var trail = Assert.Single(Trails());
        Seconds(10.1f);
        Assert.False(trail.Alive());
    }
}
