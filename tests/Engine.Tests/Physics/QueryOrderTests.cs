using Curbside.Engine.Dynamics;
using Curbside.Engine.Loop;
using Curbside.Testbed;
using static Curbside.Engine.Tests.Physics.PhysicsFixture;
using P = Curbside.Engine.Dynamics.Physics;

namespace Curbside.Engine.Tests.Physics;

/// <summary>
/// What a query answers must not follow the shape of the physics tree: that shape follows the order in which bodies
/// woke and moved, which is not ours to keep from run to run. Each case builds colliders that a query meets at exactly
/// the same distance, reshuffles the tree, and expects the first made of them.
/// </summary>
[Collection("Scene")]
public class QueryOrderTests
{
    private const int TiedCount = 4;

    /// <summary>Four identical slabs in one place (top at y = 0), made in name order, under a tree shuffled by <paramref name="shuffle"/>.</summary>
    private static GameLoop TiedSlabs(int shuffle, Action? before = null)
    {
        var loop = NewScene();
        for (var i = 0; i < TiedCount; i++)
            StaticBox<ReportLog>(new Vector3(0, -0.5f, 0), new Vector3(8, 1, 8), name: "Tied" + i);
        before?.Invoke();
        loop.Steps(1);
        var random = new Random(shuffle);
        PhysicsWorld.Current.World.DynamicTree.Optimize(random.NextDouble, sweeps: 1, chance: 1f, incremental: false);
        return loop;
    }

    public static TheoryData<int> Shuffles => new() { 1, 2, 3, 4, 5, 6, 7, 8 };

    [Theory]
    [MemberData(nameof(Shuffles))]
    public void RaysAndSweepsMeetTheFirstMadeOfEquallyNearColliders(int shuffle)
    {
        TiedSlabs(shuffle);
        Assert.True(P.Raycast(new Vector3(0.3f, 5, 0.2f), -Vector3.UnitY, out var ray, 10f));
        Assert.Equal(("Tied0", 5f), (ray.Collider.Name, ray.Distance));
        Assert.True(P.SphereCast(new Vector3(0.3f, 5, 0.2f), 0.5f, -Vector3.UnitY, out var sweep, 10f));
        Assert.Equal(("Tied0", 4.5f), (sweep.Collider.Name, MathF.Round(sweep.Distance, 3)));
        // Already touching all of them at the start: distance 0 for each.
        Assert.True(P.SphereCast(new Vector3(0.3f, -0.2f, 0.2f), 0.5f, Vector3.UnitX, out var inside, 10f));
        Assert.Equal(("Tied0", 0f), (inside.Collider.Name, inside.Distance));
    }

    [Theory]
    [MemberData(nameof(Shuffles))]
    public void FullResultBuffersKeepTheNearestAndTheFirstMade(int shuffle)
    {
        TiedSlabs(shuffle, () => StaticBox<ReportLog>(new Vector3(0, 3, 0), new Vector3(1, 1, 1), name: "Above"));
        var hits = new RaycastHit[2];
        Assert.Equal(2, P.RaycastNonAlloc(new Vector3(0.3f, 5, 0.2f), -Vector3.UnitY, hits, 10f));
        Assert.Equal(["Above", "Tied0"], hits.Select(static h => h.Collider.Name));
        var overlaps = new Collider[2];
        Assert.Equal(2, P.OverlapSphereNonAlloc(new Vector3(0, 0.2f, 0), 0.5f, overlaps));
        Assert.Equal(["Tied0", "Tied1"], overlaps.Select(static c => c.Name));
    }

    [Theory]
    [MemberData(nameof(Shuffles))]
    public void WheelsStandOnTheFirstMadeOfEquallyNearGrounds(int shuffle)
    {
        TestCarRig? car = null;
        var loop = TiedSlabs(shuffle, () =>
        {
            car = TestCarRig.Build(new Vector3(0, 0.05f, 0), Quaternion.Identity);
            car.Body.IsKinematic = true;
        });
        loop.Steps(1);
        foreach (var wheel in car!.Wheels)
        {
            Assert.True(wheel.GetGroundHit(out var hit), wheel.Name);
            Assert.Equal("Tied0", hit.Collider.Name);
        }
    }
}
