/*
 * Exercises colliders in a running physics loop and judges them by raycasts, bounds, reports and
 * where bodies end up. A test starts with NewScene, builds its objects directly or through
 * PhysicsFixture, then steps the loop so the world takes up the change before it is measured. Mesh
 * tests pass vertex arrays from CubeCorners or GridCube to SetMesh, while Shaped, Resize and TopAt
 * let one test treat boxes, spheres and capsules alike. Expected numbers follow from the geometry,
 * mostly a ray's start height less the height of the surface it meets.
 */
using Curbside.Engine.Dynamics;
using Curbside.Engine.Scenes;
using static Curbside.Engine.Tests.Physics.PhysicsFixture;
using P = Curbside.Engine.Dynamics.Physics;

namespace Curbside.Engine.Tests.Physics;

/// <summary>
/// Settings such as P.Gravity are static and several tests change them; xUnit runs the tests of one
/// collection one after another, so they do not disturb each other.
/// </summary>
[Collection("Scene")]
public class ColliderTests
{
    /// <summary>
    /// Returns 24 points for 8 distinct corners, at plus and minus half on each axis, so half is
    /// half the edge length.
    /// </summary>
    private static Vector3[] CubeCorners(float half)
    {
        var list = new List<Vector3>();
        // Each corner three times, as a mesh with flat faces repeats it.
        for (var k = 0; k < 3; k++)
            foreach (var x in new[] { -half, half })
            foreach (var y in new[] { -half, half })
            foreach (var z in new[] { -half, half })
                list.Add(new Vector3(x, y, z));
        return list.ToArray();
    }

    [Fact]
    public void MeshColliderIsTheHullOfItsVerticesAndSetMeshReshapesIt()
    {
        var loop = NewScene();
        var o = new SceneObject("Hull");
        var mesh = o.AddComponent<MeshCollider>();
        mesh.SetMesh(CubeCorners(1f));
        // The 24 points passed in count as 8, so repeated corners have been merged.
        Assert.Equal(8, mesh.VertexCount);
        loop.Steps(1);
        Assert.True(P.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, out var hit));
        // The ray starts at y 5 and the top face lies at y 1, which leaves 4.
        Assert.Equal(4f, hit.Distance, 3);

        // A dent: the top face pushed down by 0.4.
        var dented = CubeCorners(1f).Select(v => v.Y > 0 ? v with { Y = 0.6f } : v).ToArray();
        mesh.SetMesh(dented);
        loop.Steps(1);
        Assert.True(P.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, out hit));
        // Only the points above y 0 moved, so the top is now at 0.6 and the ray travels 5 - 0.6 =
        // 4.4.
        Assert.Equal(4.4f, hit.Distance, 3);
        Assert.Equal(0.6f, mesh.Bounds.Max.Y, 3);
    }

    [Fact]
    public void AHullOnABodyIsReshapedInPlaceAndStillCollides()
    {
        var loop = NewScene();
        // Without gravity the car stays at y 1, which the heights below rely on.
        P.Gravity = Vector3.Zero;
        var car = new SceneObject("Car");
        car.Transform.Position = new Vector3(0, 1, 0);
        var body = car.AddComponent<Rigidbody>();
        body.Mass = 100f;
        // The panel has no Rigidbody of its own; its collider belongs to the body of the car above
        // it.
        var panel = new SceneObject("Panel", car.Transform).AddComponent<MeshCollider>();
        panel.SetMesh(CubeCorners(1f));
        loop.Steps(1);
        var shape = panel.Shape;
        Assert.NotNull(shape);

        var dented = CubeCorners(1f).Select(v => v.Y > 0 ? v with { Y = 0.6f } : v).ToArray();
        panel.SetMesh(dented);
        // Checked before any step: SetMesh has changed the existing shape object and not put
        // another in its place.
        Assert.Same(shape, panel.Shape);
        loop.Steps(1);
        Assert.True(P.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, out var hit));
        // The car is at y 1 and the dented top 0.6 above it, so the surface is at 1.6 and the ray
        // from y 5 travels 3.4.
        Assert.Equal(4f - 0.6f, hit.Distance, 2);
        Assert.Equal(1.6f, panel.Bounds.Max.Y, 2);

        // A ball dropped on the dented top lands on it, not on the old one.
        var ball = Sphere(new Vector3(0, 3, 0), 0.25f, 1f);
        ball.Velocity = new Vector3(0, -3, 0);
        // A kinematic body is not pushed away by the ball, so the top stays at 1.6 while the ball
        // lands.
        body.IsKinematic = true;
        loop.Seconds(1f);
        // With radius 0.25 the ball's centre belongs at 1.6 + 0.25 = 1.85. On the old top at y 2
        // it would be at 2.25, outside the range.
        Assert.InRange(ball.Transform.Position.Y, 1.6f + 0.2f, 1.6f + 0.35f);
    }

    /// <summary>A cube of side 2 as a mesh with each face split into a grid (hundreds of points, corners and edges repeated).</summary>
    private static Vector3[] GridCube(int cells)
    {
        // Yields 6 * (cells + 1)² points, 726 for 10 cells, since neighbouring faces repeat their
        // shared edges.
        var list = new List<Vector3>();
        for (var face = 0; face < 6; face++)
        for (var i = 0; i <= cells; i++)
        for (var j = 0; j <= cells; j++)
        {
            // Maps 0..cells onto -1..1: with 10 cells, step 5 gives 0 and step 9 gives 0.8. The
            // count must be at least 1, as zero would divide by zero.
            var u = i / (float)cells * 2f - 1f;
            var v = j / (float)cells * 2f - 1f;
            list.Add(face switch
            {
                0 => new Vector3(1, u, v), 1 => new Vector3(-1, u, v), 2 => new Vector3(u, 1, v),
                3 => new Vector3(u, -1, v), 4 => new Vector3(u, v, 1), _ => new Vector3(u, v, -1),
            });
        }
        return list.ToArray();
    }

    [Fact]
    public void AHullOfManyPointsKeepsItsCornersAndFollowsADentedOne()
    {
        var loop = NewScene();
        var o = new SceneObject("Panel");
        var body = o.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        var hull = o.AddComponent<MeshCollider>();
        var cube = GridCube(10);
        hull.SetMesh(cube);
        loop.Steps(1);
        // One ray goes through the middle and four run 0.03 inside the corners, so a hull that cut
        // its corners while thinning out its points would be missed or hit too low.
        foreach (var (x, z) in new[] { (0f, 0f), (0.97f, 0.97f), (-0.97f, 0.97f), (0.97f, -0.97f), (-0.97f, -0.97f) })
        {
            Assert.True(P.Raycast(new Vector3(x, 5, z), -Vector3.UnitY, out var top), $"hits at {x}, {z}");
            Assert.Equal(4f, top.Distance, 2);
        }

        // One top corner pushed down by half a metre: the hull's top sinks there and stays put elsewhere.
        hull.SetMesh(cube.Select(static v => v.Y > 0.99f && v.X > 0.75f && v.Z > 0.75f ? v with { Y = 0.5f } : v).ToArray());
        loop.Steps(1);
        Assert.True(P.Raycast(new Vector3(0.97f, 5, 0.97f), -Vector3.UnitY, out var dented));
        // The lowered points are those at 0.8 and 1 along both x and z. Side points at y 0.8
        // remain below the corner, so the convex hull slopes from y 1 down to 0.8 there. At 0.97
        // it passes near y 0.83, a distance of about 4.17, not the 4.5 of the lowered points
        // themselves.
        Assert.InRange(dented.Distance, 4.1f, 4.5f);
        Assert.True(P.Raycast(new Vector3(-0.97f, 5, -0.97f), -Vector3.UnitY, out var far));
        // The opposite corner shows that the dent stayed local and did not lower the whole top.
        Assert.Equal(4f, far.Distance, 2);
    }

    [Fact]
    public void ConvexHullBodyRestsOnTheGround()
    {
        var loop = NewScene();
        Ground();
        var o = new SceneObject("Rock");
        o.Transform.Position = new Vector3(0, 2, 0);
        // The collider is added before the body here, so the body has to take up a hull that
        // already exists.
        o.AddComponent<MeshCollider>().SetMesh(CubeCorners(0.5f));
        var rb = o.AddComponent<Rigidbody>();
        rb.Mass = 20f;
        loop.Seconds(3f);
        // The cube's half height is 0.5 and the ground's top is y 0. The fall of 1.5 m takes about
        // 0.55 s, which leaves over two seconds to settle within 1 cm.
        Assert.InRange(o.Transform.Position.Y, 0.49f, 0.51f);
    }

    [Fact]
    public void ScaleAndCentreShapeTheColliders()
    {
        var loop = NewScene();
        var o = new SceneObject("Scaled");
        o.Transform.LocalScale = new Vector3(2, 3, 4);
        var box = o.AddComponent<BoxCollider>();
        // The centre is in local units, so the scale of 3 along Y moves it to world y 3.
        box.Center = new Vector3(0, 1, 0);
        loop.Steps(1);
        var b = box.Bounds;
        Near(new Vector3(0, 3, 0), b.Center, 1e-3f, "centre");
        // The default box is one unit wide, so the scale (2, 3, 4) gives half sizes (1, 1.5, 2)
        // and a top at 3 + 1.5 = 4.5.
        Near(new Vector3(1, 1.5f, 2), b.Extents, 1e-3f, "extents");
        Near(new Vector3(0, 4.5f, 0), box.ClosestPoint(new Vector3(0, 10, 0)), 1e-3f, "closest point");
        var inside = new Vector3(0.2f, 3f, 0.5f);
        // A point already inside comes back exactly as given, not moved to the surface.
        Assert.Equal(inside, box.ClosestPoint(inside));

        var capsule = new SceneObject("Capsule").AddComponent<CapsuleCollider>();
        // Direction 2 lays the capsule along Z. Its height includes the round ends, so 3 gives a
        // half length of 1.5 and not 1.5 plus the radius.
        capsule.Direction = 2;
        capsule.Radius = 0.5f;
        capsule.Height = 3f;
        loop.Steps(1);
        Near(new Vector3(0.5f, 0.5f, 1.5f), capsule.Bounds.Extents, 1e-3f, "capsule along Z");
    }

    [Fact]
    public void DisabledColliderLeavesTheWorldAndTriggersCanTurnSolid()
    {
        var loop = NewScene();
        P.Gravity = Vector3.Zero;
        // The wall fills z 4.5 to 5.5, right across the ball's path.
        var wall = StaticBox<ReportLog>(new Vector3(0, 0, 5), new Vector3(4, 4, 1), trigger: true, name: "Wall");
        var collider = wall.GetComponent<BoxCollider>()!;
        var ball = Sphere(Vector3.Zero, 0.4f);
        ball.Velocity = new Vector3(0, 0, 4);
        loop.Seconds(2f);
        // At 4 m/s for 2 s an unhindered ball reaches about z 8, well past the wall.
        Assert.True(ball.Transform.Position.Z > 7f, "passes through a trigger");

        // The same collider turns solid in place. The ball is then sent off again from the start
        // and should be held near z 4.5 - 0.4 = 4.1.
        collider.IsTrigger = false;
        ball.Transform.Position = Vector3.Zero;
        ball.Velocity = new Vector3(0, 0, 4);
        loop.Seconds(2f);
        Assert.True(ball.Transform.Position.Z < 5f, "stopped by the solid wall");

        collider.Enabled = false;
        loop.Steps(1);
        // The ray comes from behind the wall and is long enough to reach the ball beyond it, so a
        // hit alone proves nothing; it has to be on the wall's collider to fail the test.
        Assert.False(P.Raycast(new Vector3(0, 0, 10), -Vector3.UnitZ, 20f, P.AllLayers, QueryTriggerInteraction.Collide) &&
                     P.Raycast(new Vector3(0, 0, 10), -Vector3.UnitZ, out var h, 20f) && h.Collider == collider);
        Assert.False(collider.IsInWorld);
        collider.Enabled = true;
        // Switching on puts the collider back at once, with no step in between.
        Assert.True(collider.IsInWorld);
    }

    /// <summary>A collider of a kind, unit-sized along the ray's way (the ray comes down from above).</summary>
    private static Collider Shaped(SceneObject o, string kind) => kind switch
    {
        "box" => o.AddComponent<BoxCollider>(),
        "sphere" => o.AddComponent<SphereCollider>(),
        _ => o.AddComponent<CapsuleCollider>(),
    };

    /// <summary>
    /// Makes the top of each kind lie size / 2 above its centre, so one expected height serves them
    /// all; the capsule's radius stays 0.25.
    /// </summary>
    private static void Resize(Collider c, float size)
    {
        switch (c)
        {
            case BoxCollider box: box.Size = new Vector3(size); break;
            case SphereCollider sphere: sphere.Radius = size * 0.5f; break;
            case CapsuleCollider capsule: capsule.Height = size; capsule.Radius = 0.25f; break;
        }
    }

    /// <summary>
    /// Looks from 10 above the point to 10 below it and returns the height of the first surface. A
    /// miss gives NaN, which cannot be mistaken for a height.
    /// </summary>
    private static float TopAt(Vector3 at) =>
        P.Raycast(at + new Vector3(0, 10, 0), -Vector3.UnitY, out var hit, 20f) ? hit.Point.Y : float.NaN;

    /// <summary>
    /// Goes through three stages: switched off and moved, switched on unchanged, then resized while
    /// off. Without a Rigidbody the collider is static; with one it hangs on a kinematic body that
    /// holds its place.
    /// </summary>
    [Theory]
    [InlineData("box", false)]
    [InlineData("sphere", false)]
    [InlineData("capsule", false)]
    [InlineData("box", true)]
    [InlineData("capsule", true)]
    public void AColliderSwitchedOffAndOnAgainComesBackWhereItIsAsANewShapeWouldAndChangedWhileOffComesBackChanged(string kind, bool onBody)
    {
        var loop = NewScene();
        P.Gravity = Vector3.Zero;
        var o = new SceneObject("Limb");
        o.Transform.Position = new Vector3(0, 1, 0);
        if (onBody) o.AddComponent<Rigidbody>().IsKinematic = true;
        var collider = Shaped(o, kind);
        Resize(collider, 1f);
        loop.Steps(1);
        // Centre at y 1 plus half of size 1.
        Assert.Equal(1.5f, TopAt(o.Transform.Position), 3);
        var shape = collider.Shape!;
        var body = collider.JBody!;

        collider.Enabled = false;
        o.Transform.Position = new Vector3(3, 2, 0);
        // With a Rigidbody the body's own position is set along with the transform's.
        if (onBody) o.GetComponent<Rigidbody>()!.Position = o.Transform.Position;
        loop.Steps(1);
        Assert.True(float.IsNaN(TopAt(new Vector3(3, 2, 0))));
        // Made meanwhile: a shape a new one would come after.
        var away = new SceneObject("Other");
        away.Transform.Position = new Vector3(-30, 0, 0);
        var other = away.AddComponent<BoxCollider>();
        // This shape is made while the collider is off, so its id marks the newest place in the
        // order when the collider returns.
        var newest = other.Shape!.ShapeId;

        collider.Enabled = true;
        loop.Steps(1);
        // Nothing about its form changed, so the shape and body objects are used again, though
        // under a later id.
        Assert.Same(shape, collider.Shape);
        Assert.Same(body, collider.JBody);
        Assert.True(collider.Shape!.ShapeId > newest, "it takes its place after the shapes made before it, as a new one would");
        Assert.Equal(2.5f, TopAt(new Vector3(3, 2, 0)), 3);
        // Nothing is left behind at the place where it was switched off.
        Assert.True(float.IsNaN(TopAt(new Vector3(0, 1, 0))));

        collider.Enabled = false;
        // A change of size while off rules out using the old shape again, so another one appears
        // on return, with its top at 2 + 1 = 3.
        Resize(collider, 2f);
        collider.Enabled = true;
        loop.Steps(1);
        Assert.NotSame(shape, collider.Shape);
        Assert.Equal(3f, TopAt(new Vector3(3, 2, 0)), 3);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AStaticColliderSwitchedOffKeepsItsBodyUntilItIsDestroyedOrComesBackOnABody(bool onABody)
    {
        var loop = NewScene();
        P.Gravity = Vector3.Zero;
        var wall = new SceneObject("Wall").AddComponent<BoxCollider>();
        loop.Steps(1);
        var world = PhysicsWorld.Current.World;
        var body = wall.JBody!;
        wall.Enabled = false;
        loop.Steps(1);
        // Switching off a static collider leaves its body in the world, ready for its return.
        Assert.Contains(body, world.RigidBodies);
        // The kept body has two ways to go: the collider comes back on a Rigidbody, which makes
        // the static one needless, or its object is destroyed.
        if (onABody)
        {
            var moving = wall.SceneObject.AddComponent<Rigidbody>();
            moving.Velocity = new Vector3(0, 0, 2);
            wall.Enabled = true;
            loop.Seconds(1f);
            Assert.Same(moving, wall.AttachedRigidbody);
            // The collider now travels with its new body: 2 m/s for 1 s.
            Assert.Equal(2f, wall.Bounds.Center.Z, 1);
        }
        else Scene.Destroy(wall.SceneObject);
        loop.Steps(1);
        Assert.DoesNotContain(body, world.RigidBodies);
    }

    [Fact]
    public void ReparentingMovesCollidersBetweenBodies()
    {
        var loop = NewScene();
        var car = new SceneObject("Car");
        var wheel = new SceneObject("WheelView", car.Transform);
        wheel.Transform.LocalPosition = new Vector3(1, 0, 0);
        var body = car.AddComponent<Rigidbody>();
        // Without gravity the car stays where it is, so later movement can only come from the
        // impulse.
        body.UseGravity = false;
        var mesh = wheel.AddComponent<SphereCollider>();
        loop.Steps(1);
        Assert.Same(body, mesh.AttachedRigidbody);

        // Torn off: it keeps its place, becomes static, then gets a body of its own.
        wheel.Transform.SetParent(null, true);
        // No step is needed: the collider lets go of the car's body as soon as its parent changes,
        // and takes the new one as soon as that is added.
        Assert.Null(mesh.AttachedRigidbody);
        var own = wheel.AddComponent<Rigidbody>();
        Assert.Same(own, mesh.AttachedRigidbody);
        own.AddForce(new Vector3(0, 0, 25), ForceMode.Impulse);
        loop.Steps(5);
        // Five steps are 0.1 s, so getting past 1 m takes more than 10 m/s; the impulse must act
        // on the wheel.
        Assert.True(wheel.Transform.Position.Z > 1f);
        // The car would have moved too if the wheel's collider were still part of its body.
        Assert.Equal(0f, car.Transform.Position.Z, 4);
    }

    [Fact]
    public void ConstantForcePushesEveryStep()
    {
        var loop = NewScene();
        var rb = Box(new Vector3(0, 5, 0), Vector3.One, 2f);
        var force = rb.SceneObject.AddComponent<ConstantForce>();
        force.Force = new Vector3(0, 2f * 9.81f, 0); // cancels gravity
        force.RelativeForce = new Vector3(0, 0, 4f);   // 2 m/s² forwards
        loop.Seconds(1f);
        Assert.Equal(5f, rb.Transform.Position.Y, 2);
        // 4 N on 2 kg for 1 s gives 2 m/s.
        Assert.Equal(2f, rb.Velocity.Z, 2);
        force.Enabled = false;
        loop.Seconds(0.5f);
        // The forward speed stays at 2 because the push has stopped, while gravity, no longer
        // cancelled, gives about -4.9 m/s in half a second.
        Assert.Equal(2f, rb.Velocity.Z, 2);
        Assert.True(rb.Velocity.Y < -4f, $"velocity {rb.Velocity}");
    }

    [Fact]
    public void DebugDataListsShapesContactsAndWheelRays()
    {
        var loop = NewScene();
        Ground();
        // The box starts out resting on the ground, so there are contact points to list.
        Box(new Vector3(0, 0.5f, 0), Vector3.One);
        Curbside.Testbed.TestCarRig.Build(new Vector3(5, 0.05f, 0), Quaternion.Identity);
        loop.Seconds(1f);
        var shapes = new List<PhysicsDebugShape>();
        PhysicsDebug.Collect(shapes);
        Assert.Contains(shapes, s => s.Kind == PhysicsDebugShapeKind.Box && s.Size == new Vector3(200, 1, 200));
        Assert.Contains(shapes, s => s.Kind == PhysicsDebugShapeKind.Point);
        Assert.Equal(4, shapes.Count(s => s.Kind == PhysicsDebugShapeKind.Wheel));
        Assert.True(shapes.Count(s => s.Kind == PhysicsDebugShapeKind.Line) >= 4);
    }

    [Fact]
    public void ReshapingAColliderInContactSendsNoExtraEnter()
    {
        var loop = NewScene();
        Ground();
        var o = new SceneObject("Hull");
        // The hull's underside starts 0.1 above the ground, so it falls and reports one real
        // enter.
        o.Transform.Position = new Vector3(0, 0.6f, 0);
        var mesh = o.AddComponent<MeshCollider>();
        mesh.SetMesh(CubeCorners(0.5f));
        o.AddComponent<Rigidbody>();
        var log = o.AddComponent<ReportLog>();
        loop.Seconds(1f);
        Assert.Equal(["CollisionEnter:Ground"], log.Events);
        // Lowers the top from 0.5 to 0.48, then on down to 0.40. The steps after each change give
        // a lost contact time to show up as an exit and a second enter.
        for (var i = 0; i < 5; i++)
        {
            // Dents on top: the face on the ground stays where it is.
            mesh.SetMesh(CubeCorners(0.5f).Select(v => v.Y > 0 ? v with { Y = v.Y - 0.02f * (i + 1) } : v).ToArray());
            loop.Steps(3);
        }
        Assert.Equal(["CollisionEnter:Ground"], log.Events);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(1f, 0.6f)]
    public void BouncinessAndFrictionShapeTheResponse(float bounciness, float friction)
    {
        var loop = NewScene();
        var ground = Ground();
        ground.Bounciness = bounciness;
        ground.Friction = friction;
        var ball = Sphere(new Vector3(0, 2, 0), 0.25f);
        var collider = ball.GetComponent<SphereCollider>()!;
        collider.Bounciness = bounciness;
        collider.Friction = friction;
        // Only heights after the first touch count, otherwise the drop height of 2 would pass for
        // a bounce.
        var peak = 0f;
        var hitGround = false;
        for (var i = 0; i < 120; i++)
        {
            loop.Steps(1);
            // The ball rests at its radius, 0.25, so below 0.3 it is at or very near the ground.
            if (ball.Transform.Position.Y < 0.3f) hitGround = true;
            if (hitGround) peak = MathF.Max(peak, ball.Transform.Position.Y);
        }
        // A full bounce should climb back towards 2 and must pass 1.4; without bounce the ball has
        // to stay close to 0.25.
        if (bounciness > 0.5f) Assert.True(peak > 1.4f, $"bounced to {peak}");
        else Assert.True(peak < 0.35f, $"bounced to {peak}");

        // A box pushed along the ground slides on without friction and stops with it.
        var box = Box(new Vector3(5, 0.5f, 0), Vector3.One);
        box.GetComponent<BoxCollider>()!.Friction = friction;
        box.GetComponent<BoxCollider>()!.Bounciness = 0f;
        // Lets the box settle first, so that the push starts from steady contact.
        loop.Seconds(0.5f);
        box.Velocity = new Vector3(3, 0, 0);
        loop.Seconds(1f);
        // Ground and box carry the same friction. At 0.6 it brakes at about 0.6 * 9.81 = 5.9 m/s²,
        // which stops 3 m/s in roughly half a second, inside the second that is run.
        if (friction == 0f) Assert.True(box.Velocity.X > 2.5f, $"slowed to {box.Velocity.X}");
        else Assert.True(box.Velocity.X < 0.1f, $"still at {box.Velocity.X}");
    }
}
