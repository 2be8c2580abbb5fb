/*
 * Follows one blood pool through two lives. It is taken from the pool of effects, spreads, runs
 * out its lifetime and is switched off, then the next request returns the same object. The test
 * notes the first look and compares it with the second, and times the second life on the simulated
 * clock. The loop is stepped by hand, so nothing waits on real time.
 */
using Curbside.Engine;
using Curbside.Engine.Loop;
using Curbside.Engine.Mathematics;
using Curbside.Engine.Rendering;
using Curbside.Engine.Scenes;
using Curbside.Engine.Timing;
using Curbside.Testbed;

namespace Curbside.Game.Tests.Pedestrians;

/// <summary>Blood pools kept for the next death: what one that has lain its time brings back when it is laid again.</summary>
[Collection("Scene")]
public sealed class PooledEffectTests : IDisposable
{
    private const float Frame = 1f / 60f;
    private const float Lifetime = 10f;
    private static readonly Vector3 First = new(2f, 0.05f, 3f);
    private static readonly Vector3 Second = new(-8f, 0.05f, 1f);

    private readonly GameLoop _loop;

    public PooledEffectTests()
    {
        _loop = SceneFixture.Fresh(GameLayers.Apply);
        // A fixed seed makes the random sizes and turns the same on each run, so the comparison of
        // the two looks cannot pass or fail by luck.
        RandomSource.ReseedShared(7);
        Scene.Load(() => new SceneObject("Empty Town"));
    }

    public void Dispose() => Scene.Reset();

    /// <summary>
    /// A limit of 3 s allows about 180 frames. The condition is read once more after the loop, so
    /// one met on the very last step still counts.
    /// </summary>
    private void StepUntil(Func<bool> condition, float limitSeconds, string what)
    {
        for (var i = 0; i < limitSeconds / Frame && !condition(); i++) _loop.Step(Frame);
        Assert.True(condition(), $"{what} did not happen within {limitSeconds} s");
    }

    private static Transform Puddle(ParticleEffect pool) => pool.GetComponent<PuddleSpread>()!._pool;

    [Fact]
    public void ABloodPoolThatHasLainItsTimeIsLaidAgainAsANewOne()
    {
        var pool = PooledEffect.Take(PedestrianEffects.BloodPool, First, Quaternion.Identity, Lifetime);
        StepUntil(() => Puddle(pool).LocalScale.X >= 0.8f && !pool.IsAlive, 3f, "the puddle spreading and its drops landing");
        var firstLook = (Puddle(pool).LocalRotation, Puddle(pool).LocalScale);

        StepUntil(() => !pool.Alive(), Lifetime, "the pool going");
        Assert.False(pool.SceneObject.ActiveSelf);
        // The object still exists, but a search of the scene must not find its parts while it
        // waits.
        Assert.Empty(Scene.FindAll<PuddleSpread>());

        var again = PooledEffect.Take(PedestrianEffects.BloodPool, Second, Quaternion.Identity, Lifetime);
        var laidAt = Time.ElapsedAsDouble;
        Assert.Same(pool, again);
        Assert.True(again.Alive());
        Assert.Equal(Second, again.Transform.Position);
        Assert.Same(again.GetComponent<PuddleSpread>(), Scene.FindAll<PuddleSpread>().Single());
        // It splashes and spreads from a small patch again, to a size and a turn of its own.
        Assert.True(again.IsPlaying);
        Assert.True(Puddle(again).LocalScale.X < 0.2f, $"it starts at {Puddle(again).LocalScale}");
        StepUntil(() => Puddle(again).LocalScale.X >= 0.8f, 3f, "the puddle spreading again");
        _loop.Step(Frame);
        Assert.InRange(Puddle(again).LocalScale.X, 0.8f, 1.15f);
        Assert.NotEqual(firstLook, (Puddle(again).LocalRotation, Puddle(again).LocalScale));
        // And goes again after its own time.
        StepUntil(() => !again.Alive(), Lifetime, "the pool going again");
        // With a lifetime of 10 s this allows about 9.983 to 10.033 s, a few frames of rounding.
        // Time left over from the first life would show here.
        Assert.InRange(Time.ElapsedAsDouble - laidAt, Lifetime - Frame, Lifetime + 2 * Frame);
    }
}
