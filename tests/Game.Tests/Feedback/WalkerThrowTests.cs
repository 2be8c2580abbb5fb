using Curbside.Engine.Mathematics;
using Curbside.Game.Tests.Pedestrians;

namespace Curbside.Game.Tests.Feedback;

/// <summary>A fast hit throws the walker: the faster the car, the higher it flies and the more it tumbles.</summary>
[Collection("Scene")]
public sealed class WalkerThrowTests : PedestrianScene
{
    private readonly PedestrianRoad _road;

    public WalkerThrowTests()
    {
        var zone = Zone(Vector3.Zero, new Vector3(200f, 10f, 200f));
        _road = Footpath(zone, new Vector3(0f, 0f, 0f), new Vector3(0f, 0f, 15f), new Vector3(0f, 0f, 30f));
    }

    /// <summary>How high the hips rose over where they stood in the second after a hit at a speed, and how far they turned in its first 0.4 s.</summary>
    private (float Rise, float Turn) Flight(float speed)
    {
        var walker = Walker(_road);
        walker._onRoadPercent = 0.5f;
        Step(3);
        var hips = walker._ragDollRigidBodies[0];
        var standing = hips.Position.Y;
        var last = hips.Rotation;
        // The car is far away: only the throw moves the body.
        walker.OnCarHit(Hitter(speed));
        float rise = 0f, turn = 0f;
        for (var i = 0; i < 50; i++)
        {
            Step();
            rise = MathF.Max(rise, hips.Position.Y - standing);
            if (i < 20) turn += Rotation.Angle(last, hips.Rotation);
            last = hips.Rotation;
        }
        return (rise, turn);
    }

    [Fact]
    public void TheFasterTheCarTheHigherTheWalkerFliesAndTheMoreItTumbles()
    {
        var slow = Flight(Pedestrian.ThrowSpeed - 1f);
        var fast = Flight(14f);
        var faster = Flight(24f);
        Assert.True(slow.Rise < 0.15f, $"a slow knock lifted the hips {slow.Rise:0.00} m");
        Assert.True(fast.Rise > 0.5f, $"a hit at 14 m/s lifted the hips {fast.Rise:0.00} m");
        Assert.True(faster.Rise > fast.Rise + 0.3f, $"{faster.Rise:0.00} m at 24 m/s against {fast.Rise:0.00} m at 14");
        Assert.True(fast.Turn > 45f, $"a hit at 14 m/s turned the hips {fast.Turn:0} degrees");
        Assert.True(faster.Turn > fast.Turn, $"{faster.Turn:0} degrees at 24 m/s against {fast.Turn:0} at 14");
    }

    [Fact]
    public void TheWalkerFliesAwayFromTheCarHeadBackFeetFirst()
    {
        var walker = Walker(_road);
        walker._onRoadPercent = 0.5f;
        Step(3);
        var car = Hitter(20f);
        var way = car._rigidbody.Velocity with { Y = 0f };
        walker.OnCarHit(car);
        var hips = walker._ragDollRigidBodies[0];
        Assert.True(hips.Velocity.Y > 2f, $"the hips leave at {hips.Velocity.Y:0.0} m/s up");
        // About the axis across the car's way, the way that swings the feet ahead and the head back.
        var across = Vector3.Normalize(Vector3.Cross(way, Vector3.UnitY));
        Assert.True(Vector3.Dot(hips.AngularVelocity, across) > 3f, $"{hips.AngularVelocity}");
    }
}
