/*
 * Follows one coin through its life: taken from the pool, thrown, collected or left to expire,
 * returned, and taken again. Each test runs in its own EconomyScene and steps frames until the
 * coin reaches the wanted state. The coin and its picture, which flies to the HUD, are checked
 * together, because the coin may go back to the pool only when the picture has landed and returned
 * to it.
 */
using Curbside.Engine;
using Curbside.Engine.Dynamics;
using Curbside.Engine.Rendering;
using Curbside.Engine.Scenes;
using Curbside.Engine.Timing;

namespace Curbside.Game.Tests.Economy;

/// <summary>Coins thrown again: what a coin brings back from its last life, and what a coin waiting for its next throw takes.</summary>
[Collection("Scene")]
public sealed class CoinPoolTests
{
    private static readonly Vector3 First = new(0f, 0.3f, 0f);
    /// <summary>
    /// About 7.2 m from the first spot, so a coin that kept its old position would be noticed.
    /// </summary>
    private static readonly Vector3 Second = new(6f, 0.3f, 4f);

    /// <summary>Longer than a coin lives, with its picture's flight.</summary>
    private const float Lifetime = 31f;

    private static CollectableResource Throw(Vector3 at, Vector3 direction)
    {
        var coin = CollectableResourcePool.Take(CoinTemplate.Coin, at);
        coin.Throw(direction);
        return coin;
    }

    /// <summary>
    /// Inactive children are included, so a renderer cannot escape the check by being switched off
    /// with its object.
    /// </summary>
    private static bool Shown(CollectableResource coin) => coin._HUDcollector.GetComponentsInChildren<Renderer>(includeInactive: true).All(r => r.Enabled);

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ACoinThrownAgainComesBackAsANewOneWould(bool collectedBefore)
    {
        using var s = new EconomyScene();
        s.Step();
        var coin = Throw(First, Vector3.Normalize(new Vector3(0.5f, 1f, 0.3f)));
        if (collectedBefore)
        {
            var collector = EconomyScene.Collector(First, isYours: true, size: 8f);
            // Waits for the amount as well as the flag, since the coin is counted only after it
            // has been collected.
            s.StepUntil(() => coin.IsCollected && s.Coins == coin.Count, 2f, "the coin being counted");
            Scene.Destroy(collector.SceneObject);
        }
        s.StepUntil(() => coin.SceneObject.IsPooled, Lifetime, "the coin going back to its pool");
        // A pooled coin does not count as alive although its object still exists; the same object
        // answers true again once taken.
        Assert.False(coin.Alive());
        Assert.False(coin._HUDcollector._collider.IsInWorld);
        Assert.False(Shown(coin));
        // Zero or one coin's value, depending on the case; the final check adds to it, so it holds
        // for both.
        var counted = s.Coins;

        var again = CollectableResourcePool.Take(CoinTemplate.Coin, Second);
        // Without this the checks below could pass on a newly made coin and prove nothing about
        // reuse.
        Assert.Same(coin, again);
        Assert.True(again.Alive());
        Assert.False(again.IsCollected);
        Assert.Equal(CoinTemplate.CoinValue, again.Count);
        Assert.Equal(Second, again.Transform.Position);
        var picture = again._HUDcollector.Transform;
        Assert.Same(again.Transform, picture.Parent);
        Assert.Equal(Vector3.Zero, picture.LocalPosition);
        Assert.Equal(Quaternion.Identity, picture.LocalRotation);
        Assert.Equal(Vector3.One, picture.LocalScale);
        Assert.True(Shown(again));
        Assert.False(again._HUDcollector.IsFlying);
        Assert.True(again._HUDcollector._collider.Enabled);
        Assert.False(again._rigidbody.IsKinematic);
        Assert.Equal(Vector3.Zero, again._rigidbody.Velocity);

        // Dropped where it was put, it falls there and tumbles as a new coin does, and is taken once more.
        again.Throw(Vector3.Zero);
        // The throw had no direction, so any sideways speed seen after this step would be left
        // over from the earlier life.
        s.Step();
        Assert.True(again._rigidbody.AngularVelocity.Length() > 1f, "it tumbles");
        Assert.True(Vector2.Distance(new Vector2(Second.X, Second.Z), new Vector2(again.Transform.Position.X, again.Transform.Position.Z)) < 0.1f,
            $"it flew off to {again.Transform.Position}");
        s.StepSeconds(1.2f);
        EconomyScene.Collector(again.Transform.Position, isYours: true);
        s.StepUntil(() => s.Coins != counted, 1f, "the coin being counted again");
        // Waiting on past the first change lets a second, mistaken count show up in the total.
        s.StepSeconds(1f);
        Assert.Equal(counted + again.Count, s.Coins);
    }

    [Fact]
    public void ACoinWaitingInItsPoolIsNeverCounted()
    {
        using var s = new EconomyScene();
        s.Step();
        var coin = Throw(First, Vector3.Zero);
        s.StepUntil(() => coin.SceneObject.IsPooled, Lifetime, "the coin going back to its pool");

        // A collector where it lay, and one that still holds it from its last life.
        var collector = EconomyScene.Collector(coin.Transform.Position, isYours: true, size: 8f);
        // Tries both ways in: the collector's box lies over the waiting coin, and Collect is also
        // called directly.
        coin.Collect(collector);
        s.StepSeconds(2f);
        Assert.Equal(0, s.Coins);
        Assert.False(coin.IsCollected);
        Assert.True(coin.SceneObject.IsPooled);
    }

    [Fact]
    public void ACoinCollectedJustBeforeItExpiresIsCountedOnceAndWaitsForItsPicture()
    {
        using var s = new EconomyScene();
        s.Step();
        var coin = Throw(First, Vector3.Zero);
        var picture = coin._HUDcollector;
        var landed = 0;
        // Subscribed before the coin is collected, so no landing is missed.
        picture.CollectedFinishedEvent += () => landed++;
        // Taken in the last frames of its life: its picture is still on the way when it expires.
        s.StepUntil(() => Time.ElapsedAsDouble >= coin._expiresAt - 0.3, Lifetime, "the last moments of the coin's life");
        Assert.False(coin.SceneObject.IsPooled);
        var collector = EconomyScene.Collector(coin.Transform.Position, isYours: true, size: 8f);
        s.StepUntil(() => picture.IsFlying, 1f, "the picture leaving");
        // With the collector gone, nothing can pick the coin up a second time during the wait.
        Scene.Destroy(collector.SceneObject);
        s.StepUntil(() => Time.ElapsedAsDouble >= coin._expiresAt, 1f, "the coin's expiry");
        // The lifetime is over, but the picture is still flying, and pooling the coin now would
        // cut its flight short.
        Assert.False(coin.SceneObject.IsPooled);
        s.StepUntil(() => coin.SceneObject.IsPooled, 1f, "the coin going back to its pool");
        Assert.Equal(1, landed);
        Assert.Equal(coin.Count, s.Coins);
        Assert.Same(coin.Transform, picture.Transform.Parent);
        // Two more seconds with the coin in its pool show that no late count follows.
        s.StepSeconds(2f);
        Assert.Equal(coin.Count, s.Coins);
    }
}
