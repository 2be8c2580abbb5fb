using System.Runtime.CompilerServices;
using Curbside.Engine.Dynamics;
using Curbside.Engine.Loop;
using Curbside.Engine.Scenes;
using static Curbside.Engine.Tests.Physics.PhysicsFixture;
using P = Curbside.Engine.Dynamics.Physics;

namespace Curbside.Engine.Tests.Physics;

/// <summary>
/// The reports reuse the entries of pairs that stopped touching. A reused entry must hold nothing of the pair it
/// served: a destroyed body it still pointed at would stay in memory with its whole object for as long as the entry
/// waits, and over a long run the entries fill up with the dead.
/// </summary>
[Collection("Scene")]
public sealed class ReleasedPairTests
{
    private const int Balls = 12;
    private const int StepLimit = 100;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void BodiesDestroyedAfterTheirContactsAreFreedThoughTheirPairsWaitForReuse(bool trigger)
    {
        var loop = NewScene();
        Ground();
        var gone = DropAndDestroy(loop, trigger);
        // Their pairs end in the next step; the freed entries then wait in the pool.
        var steps = 0;
        while (!AllCollected(gone) && steps < StepLimit)
        {
            loop.Steps(1);
            steps++;
        }
        Assert.True(AllCollected(gone), $"until the destroyed balls are freed, {StepLimit} steps: {gone.Count(static w => w.TryGetTarget(out _))} of {Balls} still held");
    }

    [Fact]
    public void TheIgnoredPairsOfDestroyedCollidersGoWithThem()
    {
        var loop = NewScene();
        var ground = Ground();
        var kept = Box(new Vector3(0f, 3f, 0f), Vector3.One, name: "Kept").GetComponent<BoxCollider>()!;
        loop.Steps(1);
        var world = PhysicsWorld.Current;
        // As a car's doors ignore its body, and a walker's limbs each other: destroyed as a whole, destroyed one by one.
        for (var round = 0; round < 3; round++)
        {
            var body = Box(new Vector3(4f, 3f, 0f), Vector3.One, name: "Body").GetComponent<BoxCollider>()!;
            var door = Box(new Vector3(5f, 3f, 0f), Vector3.One, name: "Door").GetComponent<BoxCollider>()!;
            loop.Steps(1);
            P.IgnoreCollision(body, door);
            P.IgnoreCollision(body, ground);
            P.IgnoreCollision(door, kept);
            Assert.Equal(3, world.IgnoredPairCount);
            if (round == 0)
            {
                Scene.Destroy(body.SceneObject);
                Scene.Destroy(door.SceneObject);
            }
            else
            {
                Scene.Destroy(round == 1 ? body : door);
                loop.Steps(1);
                Scene.Destroy(round == 1 ? door : body);
            }
            loop.Steps(1);
            Assert.Equal(0, world.IgnoredPairCount);
        }
        // The survivors' own ignores are kept.
        P.IgnoreCollision(kept, ground);
        loop.Steps(1);
        Assert.True(P.GetIgnoreCollision(kept, ground));
        Assert.Equal(1, world.IgnoredPairCount);
    }

    /// <summary>Drops balls on the ground (or into a trigger on it), waits for every one to report, then destroys them.
    /// Kept out of the test's frame so that no local of the test holds a ball.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference<SceneObject>[] DropAndDestroy(GameLoop loop, bool trigger)
    {
        if (trigger) StaticBox<ReportLog>(new Vector3(0f, 0.5f, 0f), new Vector3(40f, 1f, 40f), trigger: true, name: "Puddle");
        var logs = new List<ReportLog>();
        for (var i = 0; i < Balls; i++)
        {
            var ball = Sphere(new Vector3(2f * i - Balls, 1.5f, 0f), 0.4f, name: "Ball" + i);
            logs.Add(ball.SceneObject.AddComponent<ReportLog>());
        }
        var prefix = trigger ? "TriggerEnter:" : "CollisionEnter:";
        for (var i = 0; i < StepLimit && logs.Any(l => l.Count(prefix) == 0); i++) loop.Steps(1);
        Assert.True(logs.All(l => l.Count(prefix) > 0), $"until every ball has reported its {prefix}, {StepLimit} steps");
        var weak = logs.Select(static l => new WeakReference<SceneObject>(l.SceneObject)).ToArray();
        foreach (var l in logs) Scene.Destroy(l.SceneObject);
        // The scene sweeps its list of components once a good share of them has gone, as in a long run.
        for (var i = 0; i < 300; i++) Scene.Destroy(new SceneObject("Spark"));
        loop.Steps(1);
        return weak;
    }

    private static bool AllCollected(WeakReference<SceneObject>[] refs)
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return refs.All(static w => !w.TryGetTarget(out _));
    }
}
