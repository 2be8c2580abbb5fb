/*
 * Checks a single footpath's length and walking pose, and then how the roads' system picks a path
 * for a zone. The paths are short straight lines along +z, so each expected place and heading can
 * be worked out by hand. The base class builds the scene, and the constructor adds the zone that
 * the paths belong to.
 */
using Curbside.Engine.Mathematics;
using Curbside.Engine.Scenes;

namespace Curbside.Game.Tests.Pedestrians;

/// <summary>Footpaths: a length taken once, the pose at a fraction for either way and a side offset, and a road picked for a zone.</summary>
[Collection("Scene")]
public sealed class PedestrianRoadTests : PedestrianScene
{
    private readonly WorldZone _zone;

    public PedestrianRoadTests()
    {
        _zone = Zone(Vector3.Zero, new Vector3(100f, 10f, 100f));
    }

    [Fact]
    public void TheLengthIsMeasuredOnceAndKeptWhenThePathChangesLater()
    {
        var road = Footpath(_zone, new Vector3(0f, 0f, 0f), new Vector3(0f, 0f, 20f));
        var first = road.Length;
        Assert.Equal(20f, first, 0.05f);
        // Length has to be read before this change, as the first reading is the one that is kept.
        // The path is now 50 m long, yet the answer must stay at about 20.
        road._spline.SetPoints([new Vector3(0f, 0f, 0f), new Vector3(0f, 0f, 50f)]);
        Assert.Equal(first, road.Length);
    }

    /// <summary>
    /// The fraction counts from the path's start for either direction, so z is 10 in each row.
    /// Going back turns the walker by 180 degrees and its right becomes west: an offset of 0.5
    /// gives x = -0.5, and -0.75 gives 0.75.
    /// </summary>
    [Theory]
    [InlineData(1, 0f, 0f, 0f)]
    [InlineData(1, 0.5f, 0.5f, 0f)]
    [InlineData(-1, 0.5f, -0.5f, 180f)]
    [InlineData(-1, -0.75f, 0.75f, 180f)]
    public void TheWalkingPoseFacesTheWayTheWalkerGoesWithItsOffsetOnItsRight(int direction, float offset, float expectedX, float expectedYaw)
    {
        // A path due north: its own right is east (+x).
        var road = Footpath(_zone, new Vector3(0f, 0.14f, 0f), new Vector3(0f, 0.14f, 10f), new Vector3(0f, 0.14f, 20f));
        var (point, rotation) = road.WalkingPose(0.5f, direction, offset);
        Assert.Equal(expectedX, point.X, 0.01f);
        Assert.Equal(10f, point.Z, 0.05f);
        Assert.Equal(0.14f, point.Y, 0.001f);
        Assert.Equal(expectedYaw, Rotation.Yaw(rotation), 0.5f);
        Assert.True(Vector3.Dot(Vector3.Transform(Vector3.UnitY, rotation), Vector3.UnitY) > 0.999f, "upright on a flat path");
    }

    [Fact]
    public void ARoadOfTheZoneIsChosenEachOfItsRoadsInTurnAndNeverOneOfAnotherZone()
    {
        var other = Zone(new Vector3(200f, 0f, 0f), new Vector3(10f, 10f, 10f), "Other");
        var a1 = Footpath(_zone, Vector3.Zero, new Vector3(0f, 0f, 10f));
        var a2 = Footpath(_zone, new Vector3(5f, 0f, 0f), new Vector3(5f, 0f, 10f));
        var b = Footpath(other, new Vector3(200f, 0f, 0f), new Vector3(200f, 0f, 10f));
        var roads = new SceneObject("Roads").AddComponent<PedestriansRoadsSystem>();
        // The other zone's road sits between the two, so a pick that took neighbouring entries
        // without looking at the zone would return it.
        roads._roads = [a1, b, a2];
        var picks = Enumerable.Range(0, 200).Select(_ => roads.GetRoad(_zone)).ToList();
        Assert.DoesNotContain(b, picks);
        // Even shares are 100 of 200. For a fair random pick the standard deviation is about 7, so
        // a miss of more than 40 practically never happens by chance.
        Assert.InRange(picks.Count(r => r == a1), 60, 140);
        Assert.InRange(picks.Count(r => r == a2), 60, 140);
        Assert.Same(b, roads.GetRoad(other));
        Assert.True(roads.HasRoad(other));
        Assert.False(roads.HasRoad(Zone(new Vector3(-200f, 0f, 0f), Vector3.One, "Empty")));
    }
}
