/*
 * Steps an economy scene frame by frame to follow coins from the throw to the counter. Most tests
 * drop or throw a coin, place or move a collector, and read game time, the counter and the coin's
 * state. A collected coin comes apart in two: its picture moves under the camera and flies to the
 * counter icon, while the emptied root stays until the coin expires. The rest cover the screen to
 * camera conversion, the spread of a burst and the collector on the player's car.
 */
using Curbside.Engine;
using Curbside.Engine.Dynamics;
using Curbside.Engine.Scenes;
using Curbside.Engine.Timing;

namespace Curbside.Game.Tests.Economy;

/// <summary>Thrown coins: their flight and rest, who may take them and when they count, and the flight of their picture to the counter.</summary>
[Collection("Scene")]
public sealed class CoinCollectionTests
{
    /// <summary>
    /// Coins land here, while collectors that must not touch yet wait 30 m away at the other
    /// position.
    /// </summary>
    private static readonly Vector3 Spot = new(0f, 0.3f, 0f);
    private static readonly Vector3 Aside = new(30f, 1f, 0f);

    /// <summary>A coin dropped in place (a throw with no push), and when it was thrown.</summary>
    private static (CollectableResource coin, float thrownAt) Drop(EconomyScene s, Vector3? at = null)
    {
        // The throw is needed even without a push, since the coin's delays are measured from it.
        var coin = EconomyScene.Coin(at ?? Spot);
        coin.Throw(Vector3.Zero);
        return (coin, Time.Elapsed);
    }

    /// <summary>Steps until the counter changes; the game time it changed at.</summary>
    private static float WhenCounted(EconomyScene s, float limitSeconds)
    {
        // Watches for any change of the total, so the caller has to check the amount itself.
        var before = s.Coins;
        s.StepUntil(() => s.Coins != before, limitSeconds, "the coin being counted");
        return Time.Elapsed;
    }

    /// <summary>
    /// The expected time is the later of the touch and one second: touches at 0.3 and 0.8 s both
    /// count at 1 s, one at 5 s counts at 5 s.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 1f)]
    [InlineData(0.8f, 1f)]
    [InlineData(5f, 5f)]
    public void ACoinCountsOneSecondAfterItsThrowAtTheEarliestAndAtOnceWhenTouchedLater(float touchAfter, float countedAfter)
    {
        using var s = new EconomyScene();
        s.Step();
        var (coin, thrownAt) = Drop(s);
        var collector = EconomyScene.Collector(Aside, isYours: true);
        // The small allowance keeps rounding in the summed game time from costing an extra frame.
        s.StepUntil(() => Time.Elapsed >= thrownAt + touchAfter - 1e-4f, touchAfter + 1f, "the touch time");
        collector.Transform.Position = coin.Transform.Position;

        var counted = WhenCounted(s, 2f);
        // Within a frame either way: a delayed call made during a frame already runs that frame's time.
        Assert.InRange(counted - thrownAt, countedAfter - EconomyScene.Frame - 1e-3f, countedAfter + EconomyScene.Frame + 1e-3f);
        Assert.Equal(coin.Count, s.Coins);
        Assert.True(coin.IsCollected);
        // The amount grows as the flight begins: the picture has just left for the camera.
        Assert.Same(s.Camera.Transform, coin._HUDcollector.Transform.Parent);
        // The body and the force are looked at one frame after the count, when their removal has
        // gone through.
        s.Step();
        Assert.False(coin._rigidbody.Alive());
        Assert.False(coin._constantForce.Alive());
    }

    [Fact]
    public void ACollectorThatIsNotThePlayersLeavesTheCoinWhereItLies()
    {
        using var s = new EconomyScene();
        s.Step();
        var (coin, _) = Drop(s);
        // Waits beyond the one second delay, so that only the collector's owner can be the reason
        // the coin is not counted.
        s.StepSeconds(1.5f);
        var resting = coin.Transform.Position;
        // Starts 3 m to one side and moves 0.1 m per frame for 60 frames, so it passes right over
        // the coin and ends 3 m beyond it.
        var other = EconomyScene.Collector(resting + new Vector3(-3f, 0.5f, 0f), isYours: false);
        for (var i = 0; i < 60; i++)
        {
            other.Transform.Position += new Vector3(0.1f, 0f, 0f);
            s.Step();
        }
        s.StepSeconds(1.5f);
        Assert.Equal(0, s.Coins);
        Assert.False(coin.IsCollected);
        Assert.True(Vector3.Distance(resting, coin.Transform.Position) < 1e-3f, $"moved from {resting} to {coin.Transform.Position}");
        Assert.Same(coin.Transform, coin._HUDcollector.Transform.Parent);

        // The player's collector still finds it.
        EconomyScene.Collector(resting, isYours: true);
        WhenCounted(s, 0.2f);
        Assert.Equal(coin.Count, s.Coins);
    }

    [Fact]
    public void ACoinTouchedBySeveralCollectorsAndTouchedAgainCountsOnce()
    {
        using var s = new EconomyScene();
        s.Step();
        var (coin, _) = Drop(s);
        s.StepSeconds(1.2f);
        var at = coin.Transform.Position;
        var first = EconomyScene.Collector(at, isYours: true);
        var second = EconomyScene.Collector(at + new Vector3(0.3f, 0f, 0f), isYours: true);
        var third = EconomyScene.Collector(at, isYours: false);
        s.Step(2);
        // Moving the collectors away and back, with steps between, makes them touch the place
        // afresh instead of merely staying in it.
        foreach (var collector in new[] { first, second, third }) collector.Transform.Position = Aside;
        s.Step(2);
        foreach (var collector in new[] { first, second, third }) collector.Transform.Position = at;
        // Calls the collection directly as well, so the guard against counting twice cannot rest
        // on the trigger contacts alone.
        coin.Collect(first);
        s.StepSeconds(1f);
        Assert.Equal(coin.Count, s.Coins);
    }

    [Fact]
    public void AThrownCoinComesToRestAfterThreeSecondsAndVanishesWithinHalfAMinute()
    {
        using var s = new EconomyScene();
        s.Step();
        var coin = EconomyScene.Coin(new Vector3(0f, 2f, 0f));
        s.Step();
        // Checked before the throw: the tumbling belongs to the new coin and not to the push.
        Assert.True(coin._rigidbody.AngularVelocity.Length() > 1f, "a new coin tumbles");
        coin.Throw(Vector3.Normalize(new Vector3(0.4f, 1f, 0.2f)));
        var thrownAt = Time.Elapsed;
        s.StepUntil(() => !coin._rigidbody.Alive(), 3.1f, "the body being removed");
        // The body may go up to two frames late, but not before three seconds.
        Assert.InRange(Time.Elapsed - thrownAt, 3f, 3f + 2f * EconomyScene.Frame);
        Assert.False(coin._constantForce.Alive());
        var rest = coin.Transform.Position;
        Assert.InRange(rest.Y, 0f, CoinTemplate.Radius);
        s.StepSeconds(2f);
        // Exact equality is right here, because the body that could move the coin is gone.
        Assert.Equal(rest, coin.Transform.Position);

        s.StepUntil(() => coin.SceneObject.IsDestroyed, 28f, "the coin expiring");
        // The lifetime is a range, 25 to 30 seconds after the throw, with one frame added for the
        // step in which the end is noticed.
        Assert.InRange(Time.Elapsed - thrownAt, 25f, 30f + EconomyScene.Frame);
    }

    [Fact]
    public void ACollectedCoinKeepsItsEmptyRootUntilItExpires()
    {
        using var s = new EconomyScene();
        s.Step();
        var (coin, thrownAt) = Drop(s);
        EconomyScene.Collector(Spot, isYours: true);
        // Held on to from before the collection, because the picture leaves the coin and is
        // destroyed earlier than the coin is.
        var picture = coin._HUDcollector;
        var finished = 0;
        picture.CollectedFinishedEvent += () => finished++;
        WhenCounted(s, 1.5f);
        s.StepSeconds(0.6f);
        Assert.Equal(1, finished);
        Assert.True(picture.SceneObject.IsDestroyed);
        // The picture is gone after its flight, but the root must outlive it until the usual
        // expiry.
        Assert.False(coin.SceneObject.IsDestroyed);
        s.StepUntil(() => coin.SceneObject.IsDestroyed, 30f, "the empty coin expiring");
        Assert.True(Time.Elapsed - thrownAt >= 25f);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(540, 960)]
    public void ThePictureFliesIntoTheCounterIconAndVanishesThere(int width, int height)
    {
        using var s = new EconomyScene(width, height);
        s.Step();
        var (coin, _) = Drop(s, new Vector3(2f, 0.3f, 3f));
        EconomyScene.Collector(new Vector3(2f, 0.3f, 3f), isYours: true);
        var picture = coin._HUDcollector;
        var landed = Vector3.Zero;
        var seen = new List<Vector2>();
        // The landing place is noted inside the event, as the picture is destroyed at the end of
        // its flight.
        picture.CollectedFinishedEvent += () => landed = picture.Transform.Position;
        WhenCounted(s, 1.5f);
        for (var i = 0; i < 40 && !picture.SceneObject.IsDestroyed; i++)
        {
            // Read before the step, while the picture is known to exist; the loop condition has
            // just checked that.
            var p = s.Camera.WorldToScreenPoint(picture.Transform.Position);
            seen.Add(new Vector2(p.X, p.Y));
            s.Step();
        }
        Assert.True(picture.SceneObject.IsDestroyed);

        var icon = s.Counter.ImageTransform.Position;
        var end = s.Camera.WorldToScreenPoint(landed);
        // Both points are in screen pixels, so the picture may miss the icon by one pixel at most.
        Assert.InRange(Vector2.Distance(new Vector2(end.X, end.Y), new Vector2(icon.X, icon.Y)), 0f, 1f);
        // In the camera's own space the flight must end one unit in front of it.
        Assert.Equal(1f, s.Camera.Transform.InverseTransformPoint(landed).Z, 3);
        // On the way it heads for the icon: every frame brings it closer on the screen.
        for (var i = 1; i < seen.Count; i++)
            Assert.True(Vector2.Distance(seen[i], new Vector2(icon.X, icon.Y)) <= Vector2.Distance(seen[i - 1], new Vector2(icon.X, icon.Y)) + 0.5f);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(540, 960)]
    public void TheProjectorGivesThePointUnderAScreenPointAtADistanceInFrontOfTheCamera(int width, int height)
    {
        using var s = new EconomyScene(width, height);
        var projector = s.Economy.Projector;
        Assert.Same(s.Camera.Transform, projector.CameraTransform);
        foreach (var (x, y, distance) in new[] { (0f, 0f, 1f), (width * 0.5f, height * 0.5f, 1f), (40f, height - 60f, 2.5f), (width - 1f, 10f, 12f) })
        {
            // The Z of 99 is deliberately unlike the distances: the result's depth has to come
            // from the second argument.
            var local = projector.ConvertMousePositionToCameraSpace(new Vector3(x, y, 99f), distance);
            Assert.Equal(distance, local.Z, 4);
            // Goes the way back, from camera space to the world and to the screen, and must arrive
            // at the pixel it started from.
            var back = s.Camera.WorldToScreenPoint(s.Camera.Transform.TransformPoint(local));
            Assert.Equal(x, back.X, 2);
            Assert.Equal(y, back.Y, 2);
        }
    }

    [Fact]
    public void ABurstRisesAboutAMetreAndScattersAFewMetres()
    {
        using var s = new EconomyScene();
        s.Step();
        var from = new Vector3(0f, 2f, 0f);
        var coins = CoinBurst.Throw(CoinTemplate.Coin, from, 40);
        var peaks = coins.Select(c => c.Transform.Position.Y).ToArray();
        for (var i = 0; i < 150; i++)
        {
            s.Step();
            // Keeps the greatest height per coin, since the coins have fallen again by the time
            // the loop ends.
            for (var k = 0; k < coins.Count; k++) peaks[k] = MathF.Max(peaks[k], coins[k].Transform.Position.Y);
        }
        // Sorted so that the middle entry, index 20 of 40, speaks for the burst and a few stray
        // coins do not decide the result.
        var rises = peaks.Select(p => p - from.Y).Order().ToArray();
        // Distance from the origin on the ground equals the distance from the throw, because the
        // burst starts at X and Z zero.
        var spreads = coins.Select(c => new Vector2(c.Transform.Position.X, c.Transform.Position.Z).Length()).Order().ToArray();
        Assert.InRange(rises[rises.Length / 2], 0.5f, 1.6f);
        Assert.InRange(spreads[spreads.Length / 2], 1.5f, 4.5f);
        Assert.True(spreads[^1] < 9f, $"the farthest lands {spreads[^1]} m away");
        Assert.All(coins, c => Assert.InRange(c.Transform.Position.Y, 0f, CoinTemplate.Radius));
    }

    [Fact]
    public void ThePlayersCarCarriesACollectorALittleWiderThanItself()
    {
        using var s = new EconomyScene();
        var car = s.SpawnPlayerCar(new Vector3(0f, 0.1f, 0f));
        var collectors = car.GetComponentsInChildren<CollectableResourceCollector>();
        var collector = Assert.Single(collectors);
        Assert.True(collector.IsYours);
        var box = collector.GetComponent<BoxCollider>()!;
        Assert.True(box.IsTrigger);
        // The margin is for both sides together: 0.4 to 1.2 m wider means 0.2 to 0.6 m on each
        // side.
        Assert.InRange(box.Size.X - CarMeshes.BodyWidth, 0.4f, 1.2f);
        Assert.InRange(box.Size.Z - (CarMeshes.FrontZ - CarMeshes.RearZ), 0.2f, 1.2f);
        Assert.Same(car._rigidbody, box.AttachedRigidbody);

        // A car from the red template must carry no collector, so it cannot take coins.
        var red = Scene.Instantiate(CarTemplates.Red, new Vector3(10f, 0.1f, 0f), Quaternion.Identity);
        Assert.Empty(red.GetComponentsInChildren<CollectableResourceCollector>());

        // A coin just beside the body is taken, one a step further off is not.
        s.StepSeconds(0.5f);
        // This coin lies 0.2 m beside the body, within the narrowest margin allowed above; the
        // next lies 1.5 m off, well past the widest of 0.6 m.
        var near = Drop(s, car.Transform.Position + new Vector3(CarMeshes.BodyWidth * 0.5f + 0.2f, 0.3f, 0f)).coin;
        var far = Drop(s, car.Transform.Position + new Vector3(CarMeshes.BodyWidth * 0.5f + 1.5f, 0.3f, 0f)).coin;
        s.StepSeconds(1.5f);
        Assert.True(near.IsCollected);
        Assert.False(far.IsCollected);
        Assert.Equal(near.Count, s.Coins);
    }
}
