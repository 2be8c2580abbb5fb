/*
 * Draws the records from PhysicsDebug.Collect as wireframes, choosing the DebugDraw calls by each
 * record's kind. Solid shapes are drawn around the local origin under their pose, while lines and
 * points are already in world space. DebugDraw.Matrix is shared state, so each case sets it before
 * drawing and DrawDebug resets it at the end.
 */
using System.Numerics;
using Curbside.Engine.Rendering;

namespace Curbside.Engine.Dynamics;

/// <summary>Puts colliders, contacts and wheel rays into the debug overlay while it is on (F4 in the window).</summary>
internal sealed class PhysicsDebugOverlay : IDebugDrawer
{
    public static readonly PhysicsDebugOverlay Instance = new();

    /// <summary>
    /// Kept between calls so that its storage is reused.
    /// </summary>
    private readonly List<PhysicsDebugShape> _shapes = new();

    public void DrawDebug()
    {
        _shapes.Clear();
        PhysicsDebug.Collect(_shapes);
        foreach (var s in _shapes)
        {
            // Row-vector order: rotate first, then move. Swapped, the position itself would swing
            // around the world origin.
            var pose = Matrix4x4.CreateFromQuaternion(s.Rotation) * Matrix4x4.CreateTranslation(s.Position);
            switch (s.Kind)
            {
                case PhysicsDebugShapeKind.Box:
                    DebugDraw.Matrix = pose;
                    DebugDraw.WireCube(Vector3.Zero, s.Size, s.Color);
                    break;
                case PhysicsDebugShapeKind.Sphere:
                    DebugDraw.Matrix = pose;
                    DebugDraw.WireSphere(Vector3.Zero, s.Radius, s.Color);
                    break;
                case PhysicsDebugShapeKind.Capsule:
                {
                    DebugDraw.Matrix = pose;
                    // Distance from the middle to each cap's centre: height 2 and radius 0.5 give
                    // 0.5. The clamp makes both spheres coincide when the height is below the
                    // diameter.
                    var half = MathF.Max(0f, s.Size.Y * 0.5f - s.Radius);
                    DebugDraw.WireSphere(new Vector3(0, half, 0), s.Radius, s.Color);
                    DebugDraw.WireSphere(new Vector3(0, -half, 0), s.Radius, s.Color);
                    foreach (var side in Sides)
                        DebugDraw.Line(side * s.Radius + new Vector3(0, half, 0), side * s.Radius - new Vector3(0, half, 0), s.Color);
                    break;
                }
                case PhysicsDebugShapeKind.Hull:
                {
                    DebugDraw.Matrix = pose;
                    var span = s.Points.Span;
                    // An empty hull has no first point to start the bounds from.
                    if (span.Length == 0) break;
                    var min = span[0];
                    var max = span[0];
                    foreach (var p in span)
                    {
                        min = Vector3.Min(min, p);
                        max = Vector3.Max(max, p);
                    }
                    // Stands in for the hull with its local bounding box, turned by the pose:
                    // bounds (-1,0,0) to (3,2,2) give centre (1,1,1) and size (4,2,2).
                    DebugDraw.WireCube((min + max) * 0.5f, max - min, s.Color);
                    break;
                }
                case PhysicsDebugShapeKind.Line:
                    DebugDraw.Matrix = Matrix4x4.Identity;
                    DebugDraw.Line(s.Position, s.End, s.Color);
                    break;
                case PhysicsDebugShapeKind.Point:
                    DebugDraw.Matrix = Matrix4x4.Identity;
                    DebugDraw.Sphere(s.Position, 0.05f, s.Color);
                    break;
                case PhysicsDebugShapeKind.Wheel:
                {
                    DebugDraw.Matrix = pose;
                    const int segments = 16;
                    for (var i = 0; i < segments; i++)
                    {
                        // Each step spans 22.5 degrees in the local YZ plane, around the X axle;
                        // the last one ends at a full turn and closes the ring.
                        var a = i * MathF.Tau / segments;
                        var b = (i + 1) * MathF.Tau / segments;
                        DebugDraw.Line(new Vector3(0, MathF.Sin(a), MathF.Cos(a)) * s.Radius, new Vector3(0, MathF.Sin(b), MathF.Cos(b)) * s.Radius, s.Color);
                    }
                    break;
                }
            }
        }
        // Otherwise later drawing would inherit the last shape's pose.
        DebugDraw.Matrix = Matrix4x4.Identity;
    }

    private static readonly Vector3[] Sides = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitZ];
}
