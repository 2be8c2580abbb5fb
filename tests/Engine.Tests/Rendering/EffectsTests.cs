/*
 * Runs particle effects, trails and lines headless and compares them with counts and positions
 * worked out by hand. Each test resets the static scene, creates a `GameLoop`, configures
 * components and then advances time by stepping the loop, so results depend on frame counts and
 * not on the wall clock. `Effect` and `Trail` do that setup for most tests; the parent/child and
 * line tests do their own. Because the scene is shared state, the class sits in the "Scene"
 * collection, whose tests xUnit does not run in parallel with each other.
 */
using Curbside.Engine.Loop;
using Curbside.Engine.Mathematics;
using Curbside.Engine.Rendering;
using Curbside.Engine.Scenes;
using SceneApi = Curbside.Engine.Scenes.Scene;

namespace Curbside.Engine.Tests.RenderingTests;

[Collection("Scene")]
public class EffectsTests
{
    /// <summary>
    /// One frame at 60 Hz, so a frame count divided by 60 is the simulated time in seconds.
    /// </summary>
    private const float Dt = 1f / 60f;

    /// <summary>
    /// Builds a scene holding a single effect and returns it with the loop that drives it. `setup`
    /// runs last inside the build callback, so it can override the fixed seed and the 10 s
    /// lifetime. That long lifetime keeps particles from expiring during short runs, which lets a
    /// test read `ParticleCount` as the number emitted so far.
    /// </summary>
    private static (GameLoop loop, ParticleEffect fx) Effect(Action<ParticleEffect> setup)
    {
        SceneApi.Reset();
        var loop = new GameLoop();
        ParticleEffect fx = null!;
        SceneApi.Build(() =>
        {
            var o = new SceneObject("fx");
            fx = o.AddComponent<ParticleEffect>();
            fx.RandomSeed = 1;
            fx.StartLifetime = 10f;
            setup(fx);
            return o;
        });
        return (loop, fx);
    }

    [Fact]
    public void BurstsEmitAtTheirTimesOncePerCycle()
    {
        var (loop, fx) = Effect(e =>
        {
            e.Duration = 1f;
            // Added out of time order on purpose of the check: the burst at 0 s must still fire
            // before the one at 0.5 s.
            e.Bursts.Add(new ParticleBurst(0.5f, 5));
            e.Bursts.Add(new ParticleBurst(0f, 10));
        });
        Assert.True(fx.IsPlaying);
        loop.Step(Dt);
        Assert.Equal(10, fx.ParticleCount);
        // 26 frames in total is about 0.43 s, just short of the second burst.
        loop.Run(25, Dt);
        Assert.Equal(10, fx.ParticleCount);
        // 36 frames is 0.6 s, past the 0.5 s burst: 10 + 5 = 15.
        loop.Run(10, Dt);
        Assert.Equal(15, fx.ParticleCount);
        loop.Run(120, Dt);
        Assert.Equal(15, fx.ParticleCount); // not looping: one cycle only
        Assert.False(fx.IsEmitting);
        Assert.True(fx.IsPlaying, "still playing while its particles live");
    }

    [Fact]
    public void LoopingBurstsRepeatEachCycle()
    {
        var (loop, fx) = Effect(e =>
        {
            e.Duration = 0.5f;
            e.Looping = true;
            e.Bursts.Add(new ParticleBurst(0f, 4));
        });
        loop.Run(60, Dt); // two cycles and the start of a third
        // 60 frames is 1 s, or two cycles of 0.5 s, so the burst fires at 0, 0.5 and 1 s: 3 × 4 =
        // 12.
        Assert.Equal(12, fx.ParticleCount);
    }

    /// <summary>
    /// The expected count is rate × frames / 60, for example 100 × 30 / 60 = 50. The 7.5 case adds
    /// only an eighth of a particle per frame, so fractions must carry over from one frame to the
    /// next.
    /// </summary>
    [Theory]
    [InlineData(30f, 60, 30)]
    [InlineData(100f, 30, 50)]
    [InlineData(7.5f, 120, 15)]
    public void RateOverTimeEmitsThatManyPerSecond(float rate, int frames, int expected)
    {
        var (loop, fx) = Effect(e =>
        {
            e.Duration = 10f;
            e.RateOverTime = rate;
        });
        loop.Run(frames, Dt);
        // One particle of slack covers where the running fraction happens to stand on the last
        // frame.
        Assert.InRange(fx.ParticleCount, expected - 1, expected + 1);
    }

    [Fact]
    public void MaxParticlesCapsEmission()
    {
        var (loop, fx) = Effect(e =>
        {
            e.MaxParticles = 40;
            e.Bursts.Add(new ParticleBurst(0f, 100));
        });
        loop.Step(Dt);
        Assert.Equal(40, fx.ParticleCount);
        // The cap holds for direct `Emit` calls too, not just for scheduled bursts.
        fx.Emit(5);
        Assert.Equal(40, fx.ParticleCount);
    }

    [Fact]
    public void ParticlesDieAtTheEndOfTheirLivesAndThePlayEnds()
    {
        var (loop, fx) = Effect(e =>
        {
            e.Duration = 0.5f;
            e.StartLifetime = 0.3f;
            e.Bursts.Add(new ParticleBurst(0f, 5));
        });
        // Lifetime (0.3 s) and duration (0.5 s) differ so that the two endings can be told apart.
        // The checks fall at 0.2 s (particles alive), 0.4 s (particles dead, cycle running) and
        // 0.6 s (both over).
        loop.Run(12, Dt);
        Assert.Equal(5, fx.ParticleCount);
        loop.Run(12, Dt);
        Assert.Equal(0, fx.ParticleCount);
        Assert.True(fx.IsPlaying, "the cycle has not ended yet");
        loop.Run(12, Dt);
        Assert.False(fx.IsPlaying);
        Assert.False(fx.IsAlive);
    }

    [Fact]
    public void StopEndsEmissionButLetsLiveParticlesFinish()
    {
        var (loop, fx) = Effect(e =>
        {
            e.Looping = true;
            e.RateOverTime = 60f;
            e.StartLifetime = 0.5f;
        });
        // A third of a second at 60 per second gives about 20 particles, and none has reached its
        // 0.5 s lifetime yet.
        loop.Run(20, Dt);
        var before = fx.ParticleCount;
        Assert.True(before > 10);
        fx.Stop();
        // `IsPlaying` drops at once on `Stop`, even with particles in flight; an effect whose
        // cycle simply runs out keeps it true until they are gone.
        Assert.False(fx.IsPlaying);
        loop.Step(Dt);
        Assert.InRange(fx.ParticleCount, 1, before);
        // With the step above this makes 41 frames, about 0.68 s, longer than the 0.5 s that even
        // the youngest particle can live.
        loop.Run(40, Dt);
        Assert.Equal(0, fx.ParticleCount);
        fx.Play();
        loop.Run(10, Dt);
        Assert.True(fx.ParticleCount > 0);
        // Clearing takes effect immediately, so the count is read without another step.
        fx.Stop(clear: true);
        Assert.Equal(0, fx.ParticleCount);
    }

    [Fact]
    public void ChildrenPlayAndStopWithTheirParent()
    {
        SceneApi.Reset();
        var loop = new GameLoop();
        ParticleEffect parent = null!, child = null!;
        SceneApi.Build(() =>
        {
            var o = new SceneObject("parent");
            parent = o.AddComponent<ParticleEffect>();
            child = new SceneObject("child", o.Transform).AddComponent<ParticleEffect>();
            // Switched off inside the build callback so that only the explicit `Play` calls below
            // can start either effect.
            parent.PlayOnAwake = child.PlayOnAwake = false;
            parent.Bursts.Add(new ParticleBurst(0f, 3));
            child.Bursts.Add(new ParticleBurst(0f, 2));
            return o;
        });
        parent.Play(withChildren: false);
        Assert.True(parent.IsPlaying);
        Assert.False(child.IsPlaying);
        // Stops the parent first so that the next `Play`, which includes children by default,
        // begins a fresh play for both.
        parent.Stop();
        parent.Play();
        Assert.True(child.IsPlaying);
        loop.Step(Dt);
        Assert.Equal(2, child.ParticleCount);
        parent.Stop();
        Assert.False(child.IsPlaying);
    }

    [Fact]
    public void ParticlesFlyAtTheirSpeedAndFallUnderGravity()
    {
        var (loop, fx) = Effect(e =>
        {
            // With no cone angle and no radius the single particle starts at the origin and leaves
            // straight along +Z, so X stays 0 and gravity alone changes Y.
            e.ConeAngle = 0f;
            e.ShapeRadius = 0f;
            e.StartSpeed = 10f;
            e.GravityModifier = 1f;
            e.Bursts.Add(new ParticleBurst(0f, 1));
        });
        loop.Step(Dt);
        loop.Run(59, Dt);
        var p = fx.WorldPosition(fx.LiveParticles[0]);
        // 10 m/s for one second is 10 m; the lower limit allows for the particle having lived a
        // frame or two less than the full 60.
        Assert.InRange(p.Z, 9.6f, 10.1f);
        Assert.InRange(p.Y, -5.1f, -4.6f); // ½ g t² over one second
        Assert.Equal(0f, p.X, 3);
    }

    [Fact]
    public void TheSameSeedGivesTheSameParticles()
    {
        // Rebuilds the scene from nothing on each call, so no random state carries over between
        // runs. The seed set here replaces the one from `Effect`, and the sphere shape and speed
        // range give the generator something to vary.
        Vector3[] Run(int seed)
        {
            var (loop, fx) = Effect(e =>
            {
                e.RandomSeed = seed;
                e.Shape = ParticleShape.Sphere;
                e.ShapeRadius = 1f;
                e.StartSpeed = new MinMax(1f, 5f);
                e.Bursts.Add(new ParticleBurst(0f, 20));
            });
            loop.Run(10, Dt);
            return fx.LiveParticles.ToArray().Select(p => p.Position).ToArray();
        }

        Assert.Equal(Run(42), Run(42));
        Assert.NotEqual(Run(42), Run(43));
    }

    [Fact]
    public void SphereShapeSendsParticlesOutwardsFromItsCentre()
    {
        var (loop, fx) = Effect(e =>
        {
            e.Shape = ParticleShape.Sphere;
            e.ShapeRadius = 0.5f;
            e.StartSpeed = 3f;
            e.Bursts.Add(new ParticleBurst(0f, 50));
        });
        loop.Step(Dt);
        // The shape is centred on the local origin, so a particle's position is also its direction
        // from the centre. A non-negative dot product means it moves outwards; zero is let through
        // for one sitting exactly at the centre.
        foreach (var p in fx.LiveParticles)
            Assert.True(Vector3.Dot(p.Velocity, p.Position) >= 0f);
    }

    [Fact]
    public void WorldSpaceParticlesStayBehindAMovingEffectAndLocalOnesMoveWithIt()
    {
        foreach (var space in new[] { ParticleSpace.World, ParticleSpace.Local })
        {
            var (loop, fx) = Effect(e =>
            {
                e.SimulationSpace = space;
                e.StartSpeed = 0f;
                e.ShapeRadius = 0f;
                e.Bursts.Add(new ParticleBurst(0f, 1));
            });
            // The particle has to be emitted before the effect moves, otherwise both spaces would
            // give the same answer. With no speed and no radius it then stays at X = 0 in world
            // space, or is carried to X = 5 in local space.
            loop.Step(Dt);
            fx.Transform.Position = new Vector3(5, 0, 0);
            loop.Step(Dt);
            var x = fx.WorldPosition(fx.LiveParticles[0]).X;
            Assert.Equal(space == ParticleSpace.World ? 0f : 5f, x, 3);
        }
    }

    [Fact]
    public void SizeAndColourChangeOverLife()
    {
        var (loop, fx) = Effect(e =>
        {
            e.StartLifetime = 1f;
            e.StartSize = 2f;
            e.SizeOverLifetimeEnd = 0f;
            e.ColorOverLifetimeEnd = Color.White.WithAlpha(0f);
            e.Bursts.Add(new ParticleBurst(0f, 1));
        });
        // 30 frames is half of the 1 s life, so size falls from 2 to about 1 and alpha from 1 to
        // about 0.5.
        loop.Step(Dt);
        loop.Run(29, Dt);
        var (size, color) = fx.Appearance(fx.LiveParticles[0]);
        Assert.InRange(size, 0.9f, 1.1f);
        Assert.InRange(color.A, 0.45f, 0.55f);
    }

    // ------------------------------------------------------------------ trails

    private static (GameLoop loop, TrailRenderer trail) Trail(float time, float minDistance)
    {
        SceneApi.Reset();
        var loop = new GameLoop();
        var t = new SceneObject("trail").AddComponent<TrailRenderer>();
        t.Time = time;
        t.MinVertexDistance = minDistance;
        return (loop, t);
    }

    [Fact]
    public void TrailsRecordAPointEveryMinimumDistance()
    {
        // Positions advance 0.05 per frame, so two moves (0.10) pass the 0.09 minimum and one does
        // not. Points land on i = 0, 2, … 18, which makes 10. Using 0.09 and not 0.10 keeps float
        // rounding from skipping a point.
        var (loop, trail) = Trail(10f, 0.09f);
        for (var i = 0; i < 20; i++)
        {
            trail.Transform.Position = new Vector3(i * 0.05f, 0, 0);
            loop.Step(Dt);
        }
        Assert.Equal(10, trail.PositionCount);
        for (var i = 1; i < trail.Points.Count; i++)
            Assert.True(Vector3.Distance(trail.Points[i].Position, trail.Points[i - 1].Position) >= 0.09f);
    }

    [Fact]
    public void TrailPointsAgeOutAfterTheTrailTime()
    {
        var (loop, trail) = Trail(0.5f, 0.01f);
        for (var i = 0; i < 120; i++)
        {
            trail.Transform.Position = new Vector3(i * 0.1f, 0, 0);
            loop.Step(Dt);
        }
        // Each 0.1 move exceeds the minimum distance, so a point is added per frame and 0.5 s of
        // trail holds about 30.
        Assert.InRange(trail.PositionCount, 29, 31);
        Assert.All(trail.Points, p => Assert.True(Timing.Time.Elapsed - p.Time < 0.5f));

        // The object keeps moving to show that no points are added while emission is off. 40
        // frames is 0.67 s, enough for the last recorded point to pass the 0.5 s limit.
        trail.Emitting = false;
        for (var i = 0; i < 40; i++)
        {
            trail.Transform.Position += new Vector3(0.1f, 0, 0);
            loop.Step(Dt);
        }
        Assert.Equal(0, trail.PositionCount);
    }

    [Fact]
    public void ClearForgetsTheTrail()
    {
        var (loop, trail) = Trail(5f, 0.01f);
        for (var i = 0; i < 10; i++)
        {
            trail.Transform.Position = new Vector3(0, i, 0);
            loop.Step(Dt);
        }
        trail.Clear();
        Assert.Equal(0, trail.PositionCount);
        // A jump after `Clear` must leave one point at the new place, with no segment reaching
        // back to the old path.
        trail.Transform.Position = new Vector3(50, 0, 0);
        loop.Step(Dt);
        Assert.Equal(new Vector3(50, 0, 0), Assert.Single(trail.Points).Position);
    }

    [Fact]
    public void LinePointsAreLocalUnlessInWorldSpace()
    {
        SceneApi.Reset();
        _ = new GameLoop();
        var line = new SceneObject("line").AddComponent<LineRenderer>();
        line.Transform.Position = new Vector3(0, 0, 10);
        line.PositionCount = 3;
        line.SetPosition(2, new Vector3(1, 0, 0));
        // World space is the default, so the transform's Z of 10 is ignored here; once it is
        // switched off, the same stored point reads as (1, 0, 10).
        Assert.Equal(new Vector3(1, 0, 0), line.GetWorldPosition(2));
        line.UseWorldSpace = false;
        Assert.Equal(new Vector3(1, 0, 10), line.GetWorldPosition(2));
        line.PositionCount = 1;
        Assert.Equal(Vector3.Zero, line.GetPosition(0));
        Assert.Throws<ArgumentOutOfRangeException>(() => line.PositionCount = -1);
    }
}
