/*
 * Puts rays, lines, sphere casts and sphere overlaps to static boxes and checks which colliders
 * come back, in what order and at what distance. The tests built on Corridor query a row of boxes
 * along +Z straight after making them, with no step in between. Their expected distances follow
 * from centre and half thickness: a wall centred at 5 and 1 thick is met at 4.5. The walking
 * trigger and the layer matrix tests build their own scenes and step the loop, because what they
 * check depends on movement.
 */
using Curbside.Engine.Dynamics;
using Curbside.Engine.Scenes;
using static Curbside.Engine.Tests.Physics.PhysicsFixture;
using P = Curbside.Engine.Dynamics.Physics;

namespace Curbside.Engine.Tests.Physics;

/// <summary>
/// Tests of one collection do not run in parallel. These need that, as the scene, the layer names
/// and the layer matrix are reached through static members.
/// </summary>
[Collection("Scene")]
public class QueryTests
{
    /// <summary>Three walls along +Z at 5 (Default), 10 (Car) and 15 (Ground), and a trigger at 2.</summary>
    private static void Corridor()
    {
        NewScene().Steps(0);
        StaticBox<ReportLog>(new Vector3(0, 0, 5), new Vector3(4, 4, 1), layer: Layers.Default, name: "Near");
        StaticBox<ReportLog>(new Vector3(0, 0, 10), new Vector3(4, 4, 1), layer: TestLayers.Car, name: "Middle");
        StaticBox<ReportLog>(new Vector3(0, 0, 15), new Vector3(4, 4, 1), layer: TestLayers.Ground, name: "Far");
        // Made last though it stands nearest, so a result that lists it first is ordered by
        // distance and not by creation.
        StaticBox<ReportLog>(new Vector3(0, 0, 2), new Vector3(4, 4, 1), trigger: true, layer: TestLayers.Zone, name: "Zone");
    }

    /// <summary>
    /// The strides are a small part of the box's 0.6 m width, exactly that width, and five times
    /// it, so the new place overlaps the old one, just touches it, or lies well clear of it.
    /// </summary>
    [Theory]
    [InlineData(0.05f)]
    [InlineData(0.6f)]
    [InlineData(3f)]
    public void AStaticTriggerWalkedByItsTransformIsFoundWhereItIsAfterEachStep(float stride)
    {
        var loop = NewScene();
        var walker = StaticBox<ReportLog>(Vector3.Zero, new Vector3(0.6f, 1.8f, 0.6f), trigger: true, name: "Walker");
        var collider = walker.GetComponent<BoxCollider>()!;
        loop.Steps(1);
        for (var step = 1; step <= 40; step++)
        {
            // Only the transform is written. The step that follows has to bring the new place to
            // the queries, and a collider left behind would fail the ray at the next x.
            walker.Transform.Position = new Vector3(stride * step, 0, 0);
            loop.Steps(1);
            var x = stride * step;
            Assert.True(P.Raycast(new Vector3(x, 5, 0), -Vector3.UnitY, out var hit, 10f, P.AllLayers, QueryTriggerInteraction.Collide), $"step {step}");
            Assert.Same(collider, hit.Collider);
            // The box is 1.8 high and centred on y = 0, so a ray from above meets its top at 0.9.
            Assert.Equal(0.9f, hit.Point.Y, 3);
            Assert.Equal([collider], P.OverlapSphere(new Vector3(x, 0, 0), 0.1f, P.AllLayers, QueryTriggerInteraction.Collide));
            // Where it stood a stride back, nothing is left once the stride is longer than the box.
            if (stride > 0.6f) Assert.Empty(P.OverlapSphere(new Vector3(x - stride, 0, 0), 0.1f, P.AllLayers, QueryTriggerInteraction.Collide));
        }
    }

    [Fact]
    public void LayerNamesAndMasks()
    {
        TestLayers.Apply();
        Assert.Equal(TestLayers.Car, Layers.NameToLayer("Car"));
        // Names are matched with their case, and an unknown one gives -1.
        Assert.Equal(-1, Layers.NameToLayer("car"));
        Assert.Equal("CarCrashableObstacle", Layers.LayerToName(TestLayers.CarCrashableObstacle));
        // A name that belongs to no layer adds no bit and does not spoil the bits of the others.
        Assert.Equal((1 << TestLayers.Car) | (1 << TestLayers.CarDoor), LayerMask.GetMask("Car", "CarDoor", "NoSuchLayer"));
        Assert.True(new LayerMask(LayerMask.GetMask("Sensor")).Contains(TestLayers.Sensor));
        Assert.False(new LayerMask(LayerMask.GetMask("Sensor")).Contains(TestLayers.Zone));
    }

    [Theory]
    [InlineData(new[] { "Default", "Car", "Ground" }, "Near", 4.5f)]
    [InlineData(new[] { "Car", "Ground" }, "Middle", 9.5f)]
    [InlineData(new[] { "Ground" }, "Far", 14.5f)]
    [InlineData(new[] { "Pedestrian" }, null, 0f)]
    public void RaycastFindsTheNearestHitOnTheMaskedLayers(string[] layers, string? expected, float distance)
    {
        Corridor();
        var found = P.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, 100f, LayerMask.GetMask(layers));
        Assert.Equal(expected is not null, found);
        // With no wall on the masked layers there is no hit to look into, so the case ends here.
        if (expected is null) return;
        Assert.Equal(expected, hit.Collider.Name);
        Assert.Equal(distance, hit.Distance, 3);
        Near(new Vector3(0, 0, distance), hit.Point, 1e-3f, "point");
        Near(-Vector3.UnitZ, hit.Normal, 1e-3f, "normal");
        // The walls are colliders without a body, so the hit carries none and its transform is the
        // collider's own.
        Assert.Null(hit.Rigidbody);
        Assert.Same(hit.Collider.Transform, hit.Transform);
    }

    [Fact]
    public void TriggersAreHitOnlyWhenAsked()
    {
        Corridor();
        Assert.True(P.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, 100f, P.AllLayers, QueryTriggerInteraction.Collide));
        Assert.Equal("Zone", hit.Collider.Name);
        Assert.True(P.Raycast(Vector3.Zero, Vector3.UnitZ, out hit, 100f, P.AllLayers, QueryTriggerInteraction.Ignore));
        Assert.Equal("Near", hit.Collider.Name);
        // The near wall's face is at 4.5, so a reach of 4 ends half a metre before it. The zone at
        // 1.5 lies within reach and is left out only because triggers are ignored.
        Assert.False(P.Raycast(Vector3.Zero, Vector3.UnitZ, 4f, P.AllLayers, QueryTriggerInteraction.Ignore), "max distance short of the wall");
    }

    [Fact]
    public void RaycastAllAndNonAllocListEveryHitNearestFirst()
    {
        Corridor();
        var all = P.RaycastAll(Vector3.Zero, Vector3.UnitZ, 100f, P.AllLayers, QueryTriggerInteraction.Collide);
        Assert.Equal(["Zone", "Near", "Middle", "Far"], all.Select(h => h.Collider.Name));
        var buffer = new RaycastHit[2];
        // A reach of 12 takes in the faces at 4.5 and 9.5 but not the one at 14.5, so two hits
        // fill the buffer exactly and none has to be dropped.
        Assert.Equal(2, P.RaycastNonAlloc(Vector3.Zero, Vector3.UnitZ, buffer, 12f, LayerMask.GetMask("Default", "Car", "Ground")));
        Assert.Equal(["Near", "Middle"], buffer.Select(h => h.Collider.Name));
    }

    /// <summary>
    /// The boxes are entered at 1.5, 4.5, 9.5 and 14.5. A reach of 4.4 stops short of the near wall
    /// and 4.502 just gets to it; an infinite reach must work too and list all four.
    /// </summary>
    [Theory]
    [InlineData(1f, "")]
    [InlineData(4.4f, "Zone")]
    [InlineData(4.502f, "Zone Near")]
    [InlineData(9.6f, "Zone Near Middle")]
    [InlineData(float.PositiveInfinity, "Zone Near Middle Far")]
    public void RaycastAllListsTheHitsWithinItsReachOnly(float reach, string names)
    {
        Corridor();
        var all = P.RaycastAll(Vector3.Zero, Vector3.UnitZ, reach, P.AllLayers, QueryTriggerInteraction.Collide);
        Assert.Equal(names, string.Join(' ', all.Select(h => h.Collider.Name)));
    }

    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(-1f, 1f)]
    [InlineData(1f, -1f)]
    [InlineData(-1f, -1f)]
    public void RaycastAllWithinAReachFindsWhatLiesOnItsSlantInEveryDirection(float x, float z)
    {
        NewScene().Steps(0);
        // The slight rise keeps the ray off every axis. For x = z = 1 the direction is about
        // (0.70, 0.14, 0.70), and the other cases mirror it.
        var way = Vector3.Normalize(new Vector3(x, 0.2f, z));
        StaticBox<ReportLog>(way * 6f, Vector3.One, name: "OnTheWay");
        // Its nearest face is about 11.3 along the ray, past the reach of 10.
        StaticBox<ReportLog>(way * 12f, Vector3.One, name: "FurtherOn");
        // A ray of length 10 spans about 7 m in x and z, so this box lies in the bounds of the ray
        // but not on the ray itself. Only a test against the line can leave it out.
        StaticBox<ReportLog>(new Vector3(x * 6f, 0f, 0f), Vector3.One, name: "Aside");
        var hits = P.RaycastAll(Vector3.Zero, way, 10f, P.AllLayers, QueryTriggerInteraction.Collide);
        Assert.Equal(["OnTheWay"], hits.Select(h => h.Collider.Name));
    }

    [Fact]
    public void LinecastStopsAtItsEnd()
    {
        Corridor();
        // The line ends at 4, before the face at 4.5; the next one ends at 6, inside the wall.
        Assert.False(P.Linecast(Vector3.Zero, new Vector3(0, 0, 4), P.AllLayers, QueryTriggerInteraction.Ignore));
        Assert.True(P.Linecast(Vector3.Zero, new Vector3(0, 0, 6), out var hit, P.AllLayers, QueryTriggerInteraction.Ignore));
        Assert.Equal("Near", hit.Collider.Name);
    }

    [Fact]
    public void SphereCastAndOverlapSphere()
    {
        Corridor();
        // The walls end 2 m to the side: a sphere travelling 2.4 m off the axis touches the near one with a radius of 0.5.
        Assert.True(P.SphereCast(new Vector3(2.4f, 0, 0), 0.5f, Vector3.UnitZ, out var hit, 20f, LayerMask.GetMask("Default")));
        Assert.Equal("Near", hit.Collider.Name);
        // The sphere's centre passes 0.4 m beside the wall's edge, so it touches when it is still
        // 0.3 m short of the face (0.3² + 0.4² = 0.5²), at a distance of about 4.2.
        Assert.InRange(hit.Distance, 3.9f, 4.6f);
        // At 3 m off the axis the gap to the wall is 1 m, twice the radius.
        Assert.False(P.SphereCast(new Vector3(3f, 0, 0), 0.5f, Vector3.UnitZ, out _, 20f, LayerMask.GetMask("Default")));

        // The facing sides of the two walls are at 5.5 and 9.5, each 2 m from the centre: a radius
        // of 2.2 reaches both and 1.9 neither.
        var inside = P.OverlapSphere(new Vector3(0, 0, 7.5f), 2.2f, P.AllLayers);
        Assert.Equal(["Near", "Middle"], inside.Select(c => c.Name));
        Assert.Empty(P.OverlapSphere(new Vector3(0, 0, 7.5f), 1.9f));
        var buffer = new Collider[1];
        Assert.Equal(1, P.OverlapSphereNonAlloc(new Vector3(0, 0, 2), 0.5f, buffer, P.AllLayers, QueryTriggerInteraction.Collide));
        Assert.Equal("Zone", buffer[0].Name);
        Assert.Equal(0, P.OverlapSphereNonAlloc(new Vector3(0, 0, 2), 0.5f, buffer, P.AllLayers, QueryTriggerInteraction.Ignore));
    }

    [Fact]
    public void QueriesAllocateNothingInSteadyState()
    {
        Corridor();
        var hits = new RaycastHit[8];
        var colliders = new Collider[8];
        // The buffers and the mask are made once out here, so that the measured calls do not
        // include making them.
        var mask = LayerMask.GetMask("Default", "Car");
        void Run()
        {
            P.Raycast(Vector3.Zero, Vector3.UnitZ, out _, 100f, mask);
            P.RaycastNonAlloc(Vector3.Zero, Vector3.UnitZ, hits, 100f);
            P.SphereCast(Vector3.Zero, 0.5f, Vector3.UnitZ, out _, 100f, mask);
            P.OverlapSphereNonAlloc(new Vector3(0, 0, 7.5f), 3f, colliders);
            P.Linecast(Vector3.Zero, new Vector3(0, 0, 20), out _, mask);
        }
        // One round goes first, so that whatever is set up on first use is not counted.
        Run();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++) Run();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void LayerCollisionMatrixLetsLayersPassThrough()
    {
        var loop = NewScene();
        Ground(layer: TestLayers.Ground);
        var ghost = Box(new Vector3(0, 2, 0), Vector3.One, layer: TestLayers.Ragdoll);
        var crate = Box(new Vector3(3, 2, 0), Vector3.One, layer: Layers.Default);
        P.IgnoreLayerCollision(TestLayers.Ragdoll, TestLayers.Ground);
        try
        {
            // Read with the layers the other way round: ignoring a pair holds in both orders.
            Assert.True(P.GetIgnoreLayerCollision(TestLayers.Ground, TestLayers.Ragdoll));
            loop.Seconds(1f);
            Assert.True(ghost.Transform.Position.Y < -1f, "falls through the ground");
            // A unit cube resting on ground whose top is y = 0 has its centre at 0.5. The crate
            // shows that the ground still holds the layers that were not ignored.
            Assert.InRange(crate.Transform.Position.Y, 0.49f, 0.51f);
        }
        finally
        {
            // The matrix is static and would go on letting these layers through each other in
            // later tests.
            P.ResetLayerCollisions();
        }
    }
}
