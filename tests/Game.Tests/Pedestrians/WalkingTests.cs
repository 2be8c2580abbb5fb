/*
 * Checks a single walker on a straight 30 m footpath, without the population systems. Tests place
 * it by setting its fraction of the road, from 0 at the start to 1 at the end, step the scene and
 * compare the fraction or the pose afterwards. A blocking car shows as a fraction that stays
 * exactly the same, and walking off an end shows as the walker's removal.
 */
using Curbside.Engine.Mathematics;

namespace Curbside.Game.Tests.Pedestrians;

/// <summary>A walker on its road: its pace, its place on the path, a stop for a car in its way, and its end.</summary>
[Collection("Scene")]
public sealed class WalkingTests : PedestrianScene
{
    private readonly WorldZone _zone;
    private readonly PedestrianRoad _road;

    public WalkingTests()
    {
        _zone = Zone(Vector3.Zero, new Vector3(200f, 10f, 200f));
        _road = Footpath(_zone, new Vector3(0f, 0f, 0f), new Vector3(0f, 0f, 15f), new Vector3(0f, 0f, 30f));
    }

    [Theory]
    [InlineData(1, 0.4f)]
    [InlineData(-1, -0.3f)]
    public void AWalkerCoversItsSpeedInMetresPerSecondAlongItsPathOnItsOwnSide(int direction, float offset)
    {
        var walker = Walker(_road, direction, offset);
        walker._speed = 1.5f;
        var before = walker.OnRoadPercent;
        Seconds(2f);
        // The fraction is turned back into metres: 1.5 m/s for 2 s is 3 m, or 0.1 of the 30 m
        // road.
        var walked = MathF.Abs(walker.OnRoadPercent - before) * _road.Length;
        Assert.Equal(3f, walked, 0.1f);
        var p = walker.Transform.Position;
        // Offset to the walker's right: east going north, west going south.
        Assert.Equal(offset * direction, p.X, 0.02f);
        Assert.Equal(direction == 1 ? 0f : 180f, Rotation.Yaw(walker.Transform.Rotation), 1f);
        Assert.True(walker._animator.GetFloat(Pedestrian.WalkingSpeedAnimationParameter) > 0f);
    }

    [Fact]
    public void TheFirstAnimationUpdateSetsNoSpeedAndLaterOnesTheDistanceOverTheFrameTimesTheFactor()
    {
        var walker = Walker(_road);
        walker._speed = 1.2f;
        Step();
        Assert.Equal(0f, walker._animator.GetFloat(Pedestrian.WalkingSpeedAnimationParameter));
        Step(3);
        Assert.Equal(1.2f * Pedestrian.WalkingAnimationSpeedMultiplier, walker._animator.GetFloat(Pedestrian.WalkingSpeedAnimationParameter), 0.002f);
    }

    [Fact]
    public void AWalkerTurnsTowardsItsWayAtMostAFullTurnPerSecond()
    {
        var walker = Walker(_road);
        Step();
        walker.Transform.Rotation = Rotation.Euler(0f, 90f, 0f);
        Step();
        // One step takes off at most 360 degrees times its length; a step of 1/60 s, for example,
        // would leave 84 of the 90 degrees.
        Assert.Equal(90f - 360f * StepTime, Rotation.Yaw(walker.Transform.Rotation), 0.5f);
        // In 0.3 s up to 108 degrees can be turned, enough for what is left.
        Seconds(0.3f);
        Assert.Equal(0f, Rotation.Angle(walker.Transform.Rotation, Quaternion.Identity), 0.5f);
    }

    [Fact]
    public void ACarCloseAheadHoldsTheWalkerOnItsPlaceWhichItKeepsStandingOn()
    {
        var walker = Walker(_road);
        walker._onRoadPercent = 0.3f;
        // The walker stands at 0.3 x 30 = 9 m and the car's middle is at 12.5 m, turned across the
        // path.
        var car = Spawn(CarTemplates.Red, new Vector3(0f, 0.05f, 0.3f * 30f + 3.5f), heading: 90f);
        Script(car).B = 1f;
        // A few steps pass before the place is noted, so the walker has stopped by then and exact
        // equality can be asked for.
        Step(3);
        var held = walker.OnRoadPercent;
        Seconds(1f);
        Assert.Equal(held, walker.OnRoadPercent);
        Assert.Equal(_road.WalkingPose(held, 1, 0f).point.Z, walker.Transform.Position.Z, 0.01f);

        car._rigidbody.Position = new Vector3(40f, 0.05f, 60f);
        Seconds(0.5f);
        Assert.True(walker.OnRoadPercent > held, "walks on once the car has gone");
    }

    /// <summary>
    /// The gaps in the cases count 2.1 m from the car's middle to its rear and 0.9 m to its side:
    /// 4.5 - 2.1 = 2.4 and 2.6 - 0.9 = 1.7.
    /// </summary>
    [Theory]
    [InlineData(0f, 4.5f, true)] // its rear 2.4 m ahead
    [InlineData(0f, 6f, false)] // its rear 3.9 m ahead, past the sweep
    [InlineData(2.6f, 0f, true)] // its side 1.7 m beside
    [InlineData(3.2f, 0f, false)] // its side 2.3 m beside
    public void AWalkerWaitsForACarWhoseBodyItsSweepReachesWhereverTheCarsMiddleIs(float side, float ahead, bool waits)
    {
        var walker = Walker(_road);
        walker._onRoadPercent = 0.3f;
        var at = _road.WalkingPose(0.3f, 1, 0f).point;
        var car = Spawn(CarTemplates.Red, new Vector3(at.X + side, 0.05f, at.Z + ahead));
        Script(car).B = 1f;
        Step(3);
        var held = walker.OnRoadPercent;
        Seconds(0.5f);
        Assert.Equal(waits, walker.OnRoadPercent == held);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(-1)]
    public void AWalkerThatWalksPastEitherEndIsRemovedThatFrameCountedOutOnce(int direction)
    {
        var walker = Walker(_road, direction);
        walker._speed = 1.5f;
        // One hundredth of the road is 0.3 m, walked in 0.2 s at 1.5 m/s, so the end is passed
        // well within the half second.
        walker._onRoadPercent = direction == 1 ? 0.99f : 0.01f;
        var count = Pedestrian.Count;
        var destroyed = 0;
        walker.DestroyEvent += () => destroyed++;
        Seconds(0.5f);
        Assert.True(walker.IsDestroyed);
        Assert.Equal(count - 1, Pedestrian.Count);
        Assert.Equal(1, destroyed);
    }
}
