/*
 * Checks the geometry helpers (oriented box queries, ray against circle), the debug shapes that
 * components draw, and the tag profiler. The first two classes call pure maths and need no set-up.
 * DebugDrawingTests works on the static Scene, DebugDraw and Profile, so its constructor puts them
 * in a known state and Dispose puts them back. Its drawing tests mostly build objects, run a debug
 * pass through Pass and compare the collected shapes; a few draw directly or step the game loop
 * first.
 */
using Curbside.Engine;
using Curbside.Engine.Loop;
using Curbside.Engine.Mathematics;
using Curbside.Engine.Rendering;
using Curbside.Engine.Scenes;
using BoxCollider = Curbside.Engine.Dynamics.BoxCollider;
using Color = Curbside.Engine.Mathematics.Color;
using SphereCollider = Curbside.Engine.Dynamics.SphereCollider;

namespace Curbside.Game.Tests.Utilities;

public class OrientedBoundingBoxQueryTests
{
    /// <summary>
    /// The third argument is the full size, so this box reaches 1 from the origin along x, y and z.
    /// </summary>
    private static readonly OrientedBoundingBox Cube = new(Quaternion.Identity, Vector3.Zero, new Vector3(2, 2, 2));

    /// <summary>
    /// Pins the limit as inclusive: exactly 1 counts as inside, also at the corner (-1, -1, -1),
    /// while 1.01 and -1.001 are already out. One axis beyond its limit is enough to be outside.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0f, true)]
    [InlineData(1.01f, 0f, 0f, false)]
    [InlineData(-1f, -1f, -1f, true)]
    [InlineData(0f, 0f, -1.001f, false)]
    [InlineData(0.3f, -0.9f, 0.99f, true)]
    public void AxisAlignedBoxIncludesItsSurface(float x, float y, float z, bool inside) =>
        Assert.Equal(inside, Cube.Contains(new Vector3(x, y, z)));

    [Fact]
    public void ClosestPointClampsPerAxisAndLeavesInsidePointsAlone()
    {
        // x 5 is cut to 1 and z -3 to -1, while y 0.5 already lies within ±1 and stays.
        Assert.Equal(new Vector3(1, 0.5f, -1), Cube.ClosestPoint(new Vector3(5, 0.5f, -3)));
        // Compared exactly, which works because this box is unturned and centred on the origin, so
        // no rounding creeps in.
        Assert.Equal(new Vector3(0.2f, -0.4f, 0.9f), Cube.ClosestPoint(new Vector3(0.2f, -0.4f, 0.9f)));
    }

    [Fact]
    public void TurnedAndMovedBoxMeasuresAlongItsOwnAxes()
    {
        // Long along its own x, turned 90° about y: its long side now runs along world z.
        var box = new OrientedBoundingBox(Rotation.Euler(0, 90, 0), new Vector3(10, 0, 0), new Vector3(6, 2, 2));
        // Half the long side is 3 and it lies along world z, so 2.9 is still inside.
        Assert.True(box.Contains(new Vector3(10, 0, 2.9f)));
        // The same 2.9 along world x falls outside, since only a half width of 1 is left there. A
        // box that ignored its orientation would swap these two answers.
        Assert.False(box.Contains(new Vector3(12.9f, 0, 0)));
        // y 5 is cut to 1 and z 8 to 3, giving (10, 1, 3). The rotation rounds, hence the distance
        // check instead of equality.
        var closest = box.ClosestPoint(new Vector3(10, 5, 8));
        Assert.True(Vector3.Distance(new Vector3(10, 1, 3), closest) < 1e-5f, $"{closest}");
    }
}

public class RayCircleTests
{
    [Fact]
    public void RayThroughTheCircleGivesTheFarThenTheNearCrossing()
    {
        // The start has z = 7 to show that depth plays no part. The circle about (1, 0) with
        // radius 2 is crossed at x = -1 and x = 3, which are 4 and 8 from x = -5.
        var ray = new Ray(new Vector3(-5, 0, 7), Vector3.UnitX);
        Assert.True(RaySphereIntersection.DetectIntersection(ray, new Vector2(1, 0), 2f, out var t1, out var t2));
        // The far crossing comes first; code that wants the entry point has to take t2.
        Assert.Equal((8f, 4f), (t1, t2));
    }

    [Fact]
    public void OnlyTheXYPlaneCounts()
    {
        // The ray runs along z: in the x-y plane it does not move at all, so a = 0 and nothing sensible comes out.
        RaySphereIntersection.DetectIntersection(new Ray(Vector3.Zero, Vector3.UnitZ), Vector2.Zero, 1f, out var t1, out _);
        // The return value is deliberately not looked at; only a non-finite t1 is promised, be it
        // NaN or an infinity.
        Assert.False(float.IsFinite(t1));
        // Tangent: both crossings meet.
        Assert.True(RaySphereIntersection.DetectIntersection(new Ray(new Vector3(-3, 1, 0), Vector3.UnitX), Vector2.Zero, 1f, out t1, out var t2));
        // The line y = 1 touches the unit circle at x = 0, which is 3 from the start at x = -3.
        // Touching counts as a hit.
        Assert.Equal((3f, 3f), (t1, t2));
    }

    [Fact]
    public void AMissGivesNotANumber()
    {
        // The line y = 3 passes a circle of radius 2, so there is no real crossing. Callers must
        // look at the returned bool before using t1 or t2, because both are NaN here.
        Assert.False(RaySphereIntersection.DetectIntersection(new Ray(new Vector3(-5, 3, 0), Vector3.UnitX), Vector2.Zero, 2f, out var t1, out var t2));
        Assert.True(float.IsNaN(t1) && float.IsNaN(t2));
    }
}

/// <summary>
/// xUnit runs tests of one collection one after another, which these need because they share static
/// scene, drawing and profiler state.
/// </summary>
[Collection("Scene")]
public sealed class DebugDrawingTests : IDisposable
{
    private static readonly Color Blue = new(0, 0, 1, 1);
    private static readonly Color Red = new(1, 0, 0, 1);
    private static readonly Color Yellow = new(1, 0.92156863f, 0.015686275f, 1);

    private readonly GameLoop _loop;
    private readonly LogCapture _log = new();

    /// <summary>
    /// xUnit makes a new instance per test, so this runs before each one. The field initialiser of
    /// _log has run by then, so messages logged during the set-up are captured too.
    /// </summary>
    public DebugDrawingTests()
    {
        Scene.Reset();
        _loop = new GameLoop();
        DebugDraw.Clear();
        DebugDraw.Selected = null;
        DebugDraw.Enabled = true;
        Profile.Reset();
    }

    /// <summary>
    /// Puts the static state back for the other tests in the collection, including the drawing
    /// matrix, and switches drawing off again.
    /// </summary>
    public void Dispose()
    {
        DebugDraw.Enabled = false;
        DebugDraw.Clear();
        DebugDraw.Selected = null;
        DebugDraw.Matrix = Matrix4x4.Identity;
        Profile.Reset();
        _log.Dispose();
        Scene.Reset();
    }

    /// <summary>One debug pass on its own (shapes of earlier passes in the same instant are dropped first).</summary>
    private static List<DebugShape> Pass()
    {
        DebugDraw.Clear();
        DebugDraw.CollectFrame();
        // Copied, so a result stays as it was when a later pass clears the shared list.
        return DebugDraw.Shapes.ToList();
    }

    [Fact]
    public void BoxOutlineIsAWireCubePosedOnTheBox()
    {
        var box = new OrientedBoundingBox(Rotation.Euler(0, 30, 0), new Vector3(1, 2, 3), new Vector3(4, 5, 6));
        box.DrawGizmos(Red);
        var shape = Assert.Single(DebugDraw.Shapes);
        Assert.Equal(DebugShapeKind.WireCube, shape.Kind);
        Assert.Equal(new Vector3(4, 5, 6), shape.Size);
        Assert.Equal(Red, shape.Color);
        // A point half a unit along x lands half a unit from the centre, not 2 (half of the 4 wide
        // box). The matrix therefore holds only the pose, and the dimensions travel in Size.
        var corner = Vector3.Transform(new Vector3(0.5f, 0, 0), shape.Matrix);
        Assert.True(Vector3.Distance(new Vector3(1, 2, 3) + Vector3.Transform(new Vector3(0.5f, 0, 0), box.orientation), corner) < 1e-5f);
    }

    [Fact]
    public void BoxBehaviourTakesItsPartsFromTheObjectOrFromItsValues()
    {
        var o = new SceneObject("crate");
        o.Transform.SetPositionAndRotation(new Vector3(5, 0, 0), Rotation.Euler(0, 45, 0));
        o.Transform.LocalScale = new Vector3(2, 3, 4);
        var b = o.AddComponent<OrientedBoundingBoxBehavior>();
        // With the three flags set, Validate takes rotation, position and local scale from the
        // object; the scale serves as the box's size.
        b._orientationFromGO = b._centerFromGO = b._sizeFromGO = true;
        b.Validate();
        var obb = b.GetOBB();
        Assert.Equal((o.Transform.Rotation, new Vector3(5, 0, 0), new Vector3(2, 3, 4)), (obb.orientation, obb.center, obb.size));

        b._orientationFromGO = b._centerFromGO = b._sizeFromGO = false;
        b._eulerOrientation = new Vector3(0, 90, 0);
        b._center = new Vector3(-1, 0, 0);
        b._size = Vector3.One;
        // Nothing drawn with its outline switched off, yet the pass refreshes the box.
        Assert.Empty(Pass());
        // Validate is not called again after the values changed, so the new box can only come from
        // the pass.
        obb = b.GetOBB();
        Assert.Equal((Rotation.Euler(0, 90, 0), new Vector3(-1, 0, 0), Vector3.One), (obb.orientation, obb.center, obb.size));

        b._drawGizmos = true;
        var shape = Assert.Single(Pass());
        Assert.Equal((DebugShapeKind.WireCube, Blue), (shape.Kind, shape.Color));
    }

    [Fact]
    public void BoxTestMarksTheTargetAndTheClosestPoint()
    {
        var boxObject = new SceneObject("box");
        var box = boxObject.AddComponent<OrientedBoundingBoxBehavior>();
        box._size = new Vector3(2, 2, 2);
        box._eulerOrientation = Vector3.Zero;
        var target = new SceneObject("target");
        target.Transform.Position = new Vector3(5, 0.5f, -3);
        var test = new SceneObject("test").AddComponent<OrientedBoundingBoxTest>();
        test._obbBehavior = box;
        test._target = target.Transform;

        // Exactly two shapes: the target marker and the closest point. The box adds no outline of
        // its own, as the test leaves that switched off.
        var shapes = Pass();
        Assert.Equal(2, shapes.Count);
        // Red marks a target outside the box; the sphere's Size is its diameter on each axis.
        Assert.Equal((DebugShapeKind.SolidSphere, new Vector3(0.2f), Red), (shapes[0].Kind, shapes[0].Size, shapes[0].Color));
        Assert.Equal(new Vector3(5, 0.5f, -3), shapes[0].Matrix.Translation);
        Assert.Equal((new Vector3(0.1f), Yellow), (shapes[1].Size, shapes[1].Color));
        Assert.Equal(new Vector3(1, 0.5f, -1), shapes[1].Matrix.Translation);

        // Now within the half size of 1 on x, so the target's marker turns blue.
        target.Transform.Position = new Vector3(0.5f, 0, 0);
        Assert.Equal(Blue, Pass()[0].Color);

        // Without a target only the box is copied.
        test._target = null;
        box._center = new Vector3(9, 9, 9);
        Assert.Empty(Pass());
        Assert.Equal(new Vector3(9, 9, 9), test._obb.center);
    }

    [Fact]
    public void BoundsAreAWireCubeInMagentaUnlessGivenAColour()
    {
        GizmosHelper.DrawBounds(new Bounds(new Vector3(1, 2, 3), new Vector3(2, 4, 6)));
        GizmosHelper.DrawBounds(new Bounds(Vector3.Zero, Vector3.One), Blue);
        var shapes = DebugDraw.Shapes;
        Assert.Equal((DebugShapeKind.WireCube, new Vector3(2, 4, 6), new Color(1, 0, 1, 1)), (shapes[0].Kind, shapes[0].Size, shapes[0].Color));
        Assert.Equal(new Vector3(1, 2, 3), shapes[0].Matrix.Translation);
        Assert.Equal(Blue, shapes[1].Color);
    }

    [Fact]
    public void RayCircleComponentMeasuresFromItsObjectAndMarksTheCrossing()
    {
        RaySphereIntersection rc = null!;
        // The fields are filled inside the build callback. By the time Build returns, the
        // component has taken its centre from the object and shifted the ray origin by it: 10 - 6
        // = 4.
        Scene.Build(() =>
        {
            var o = new SceneObject("probe");
            o.Transform.Position = new Vector3(10, 0, 0);
            rc = o.AddComponent<RaySphereIntersection>();
            rc._radius = 2f;
            rc._rayOrigin = new Vector3(-6, 0, 0);
            rc._rayDirection = Vector3.UnitX;
            return o;
        });
        Assert.Equal((new Vector3(10, 0, 0), new Vector3(4, 0, 0)), (rc._center, rc._rayOrigin));

        var shapes = Pass();
        // The order is fixed, as the checks below go by index: circle, ray origin, ray direction,
        // crossing.
        Assert.Equal(
            new[] { DebugShapeKind.WireSphere, DebugShapeKind.SolidSphere, DebugShapeKind.Line, DebugShapeKind.SolidSphere },
            shapes.Select(s => s.Kind));
        // Size is the diameter, 4 for the radius of 2.
        Assert.Equal((new Vector3(4f), Blue), (shapes[0].Size, shapes[0].Color));
        Assert.Equal(Yellow, shapes[1].Color);
        Assert.Equal((new Vector3(4, 0, 0), new Vector3(5, 0, 0)), (shapes[2].A, shapes[2].B));
        // t1 is the far crossing: 4 + 8 = 12.
        Assert.Equal(new Vector3(12, 0, 0), shapes[3].Matrix.Translation);
        Assert.Equal(new Color(0, 1, 0, 1), shapes[3].Color);
    }

    [Fact]
    public void SpriteOutlineFollowsTheSpritesBounds()
    {
        var o = new SceneObject("sign");
        var sprite = o.AddComponent<SpriteRenderer>();
        var outline = o.AddComponent<BoundryDrower>();
        outline.Validate();
        Assert.Same(sprite, outline._target);
        o.Transform.Position = new Vector3(3, 0, 0);
        // The object moved after Validate, so the stored bounds match only if the step refreshes
        // them.
        _loop.Step(0.1f);
        var b = sprite.Bounds;
        Assert.Equal(b, outline._targetBounds);

        var lines = Pass();
        Assert.Equal(4, lines.Count);
        Assert.All(lines, l => Assert.Equal((DebugShapeKind.Line, Yellow), (l.Kind, l.Color)));
        var c = b.Center;
        var e = b.Extents;
        var p1 = c - e;
        var p2 = new Vector3(c.X - e.X, c.Y + e.Y, c.Z);
        var p3 = c + e;
        var p4 = new Vector3(c.X + e.X, c.Y - e.Y, c.Z);
        // The last edge runs from p1 to p4, not back from p4 to p1; the pairs are compared in
        // order, so swapping ends fails the test.
        Assert.Equal(new[] { (p1, p2), (p2, p3), (p3, p4), (p1, p4) }, lines.Select(l => (l.A, l.B)));
    }

    [Theory]
    [InlineData(GizmosDrawMode.None, false, 0)]
    [InlineData(GizmosDrawMode.None, true, 0)]
    [InlineData(GizmosDrawMode.Selected, false, 0)]
    [InlineData(GizmosDrawMode.Selected, true, 1)]
    [InlineData(GizmosDrawMode.Always, false, 1)]
    [InlineData(GizmosDrawMode.Always, true, 1)]
    public void ColliderShapesDrawByMode(GizmosDrawMode mode, bool selected, int shapes)
    {
        var o = new SceneObject("crate");
        var child = new SceneObject("hit box", o.Transform);
        var box = child.AddComponent<BoxCollider>();
        box.Size = new Vector3(2, 1, 3);
        box.Center = new Vector3(0, 0.5f, 0);
        // Validate must find the collider even on an inactive child. The exact counts also rely on
        // the physics overlay adding nothing for it.
        child.SetActive(false);
        var v = o.AddComponent<ColliderVisualiser>();
        v._drawMode = mode;
        v._colliderType = ColliderType.Box;
        v.Validate();
        Assert.Same(box, v._boxCollider);
        // The selected object is the one carrying the visualiser, not the child holding the
        // collider.
        DebugDraw.Selected = selected ? o : null;
        var drawn = Pass();
        Assert.Equal(shapes, drawn.Count);
        if (shapes == 0) return;
        Assert.Equal((DebugShapeKind.SolidCube, new Vector3(2, 1, 3), new Color(1, 0, 1, 1)), (drawn[0].Kind, drawn[0].Size, drawn[0].Color));
    }

    [Fact]
    public void ColliderShapeIsPosedByTheObjectAndMissingCollidersDrawNothing()
    {
        var o = new SceneObject("ball");
        o.Transform.SetPositionAndRotation(new Vector3(0, 5, 0), Rotation.Euler(0, 90, 0));
        o.Transform.LocalScale = new Vector3(2, 2, 2);
        var v = o.AddComponent<ColliderVisualiser>();
        v._drawMode = GizmosDrawMode.Always;
        v._colliderType = ColliderType.Sphere;
        v.Validate();
        Assert.Empty(Pass());

        var sphere = o.AddComponent<SphereCollider>();
        sphere.Radius = 0.5f;
        sphere.Center = new Vector3(1, 0, 0);
        // Called again because the sphere was added after the first lookup found nothing.
        v.Validate();
        var shape = Assert.Single(Pass(), s => s.Kind == DebugShapeKind.SolidSphere); // the physics overlay adds its own wire sphere
        // Size is the unscaled diameter, 2 × 0.5 = 1; the object's scale of 2 is not folded into
        // it.
        Assert.Equal((DebugShapeKind.SolidSphere, new Vector3(1f)), (shape.Kind, shape.Size));
        // Centre (1, 0, 0) scaled by 2 and turned 90° about y lands at (0, 5, −2).
        Assert.True(Vector3.Distance(new Vector3(0, 5, -2), shape.Matrix.Translation) < 1e-4f, $"{shape.Matrix.Translation}");
    }

    [Fact]
    public void PathLinesShowOnlyWhileTheOverlayIsOnAndLastAHundredSeconds()
    {
        var o = new SceneObject("car");
        o.AddComponent<DrawPath>();
        o.Transform.Position = new Vector3(1, 0, 0);
        _loop.Step(0.25f);
        o.Transform.Position = new Vector3(2, 0, 0);
        _loop.Step(0.25f);

        var lines = DebugDraw.Shapes.Where(s => s.Kind == DebugShapeKind.Line).ToList();
        Assert.Equal(2, lines.Count);
        // Lines run from the new position back to the previous one. The first ends at the origin,
        // where the object stood when the component was added.
        Assert.Equal((new Vector3(1, 0, 0), Vector3.Zero), (lines[0].A, lines[0].B));
        Assert.Equal((new Vector3(2, 0, 0), new Vector3(1, 0, 0)), (lines[1].A, lines[1].B));
        Assert.All(lines, l => Assert.Equal(Red, l.Color));
        // The first line was drawn at 0.25 s of game time and lasts 100 s from then.
        Assert.Equal(100f + 0.25f, lines[0].ExpiresAt, 4);

        DebugDraw.Enabled = false;
        // Drops the lines although they had nearly 100 s left; the step after it shows that moving
        // adds none while the overlay is off.
        DebugDraw.CollectFrame();
        o.Transform.Position = new Vector3(3, 0, 0);
        _loop.Step(0.25f);
        Assert.Empty(DebugDraw.Shapes);
    }

    [Fact]
    public void ProfilerSumsTimeAndCallsPerTagInOrderOfFirstUse()
    {
        // The tags are nested, then "physics" is used again: it must gather two calls under one
        // entry and keep its place ahead of "ai".
        Profile.StartProfile("physics");
        Profile.StartProfile("ai");
        Profile.EndProfile("ai");
        Profile.EndProfile("physics");
        Profile.StartProfile("physics");
        Profile.EndProfile("physics");
        Profile.StartProfile("never ended");

        Assert.Equal(new[] { "physics", "ai", "never ended" }, Profile.profiles.Keys);
        Assert.Equal(2, Profile.profiles["physics"].totalCalls);
        Assert.True(Profile.profiles["physics"].totalTime > TimeSpan.Zero);

        var text = Profile.Results();
        Assert.StartsWith("============================\n\t\t\t\tProfile results:\n============================\n\nProfile physics took ", text);
        Assert.Matches(@"\nProfile physics took \d+\.\d{9} seconds to complete over 2 iterations, averaging \d+\.\d{9} seconds per call", text);
        Assert.Matches(@"\nProfile ai took \d+\.\d{9} seconds to complete over 1 iteration, averaging", text);
        // Starting a tag already creates its entry, but without a finished call it is left out of
        // the report.
        Assert.DoesNotContain("never ended", text);
        Assert.Matches(@"\n\n============================\n\t\tTotal runtime: \d+\.\d{3} seconds\n============================$", text);

        Profile.PrintResults();
        Assert.Contains(_log.Entries, e => e.level == LogLevel.Info && e.message.StartsWith("============================\n\t\t\t\tProfile results:") &&
                                           e.message.Contains("Profile ai took "));
    }

    [Fact]
    public void EndingAnUnstartedTagIsAnErrorThatChangesNothing()
    {
        Profile.StartProfile("a");
        Profile.EndProfile("a");
        // Copied, so that the later comparison is not the live collection against itself.
        var before = Profile.profiles.ToList();
        Profile.EndProfile("b");
        Assert.Equal(1, _log.Count("Can only end profiling for a tag which has already been started (tag was b)", LogLevel.Error));
        Assert.Equal(before, Profile.profiles.ToList());

        // Readings on both sides of Reset bound the new start time, however long the call takes.
        var resetFrom = DateTime.UtcNow;
        Profile.Reset();
        var resetTo = DateTime.UtcNow;
        Assert.Empty(Profile.profiles);
        Assert.InRange(Profile.startTime, resetFrom, resetTo);
    }

    private static readonly TimeSpan Slack = TimeSpan.FromMilliseconds(50);

    [Fact]
    public void ProfilerClockIsUtcAndMovesForward()
    {
        // Read between two readings of the system clock, so a stall between the lines cannot fail it; the profiler
        // counts on from its own stopwatch, which may part from the system clock by a little.
        var before = DateTime.UtcNow;
        var a = Profile.UtcNow;
        var b = Profile.UtcNow;
        var after = DateTime.UtcNow;
        // Equality is allowed, since two quick reads may give the same time.
        Assert.True(b >= a);
        Assert.InRange(a, before - Slack, after + Slack);
        // DateTime comparisons ignore Kind, so the range check alone would not prove it.
        Assert.Equal(DateTimeKind.Utc, a.Kind);
    }
}
