/*
 * Draws the frame's collected debug shapes as raylib lines and quads straight through Rlgl, on top
 * of what is already there. Draw flushes the shared ImmediateBatch, turns the depth test off,
 * emits the shapes, flushes again and turns the test back on. Cubes come from the static corner
 * and index tables, and round shapes from points made by Circle.
 */
using System.Numerics;
using Raylib_cs;
using Curbside.Engine.Rendering;

namespace Curbside.Desktop.Passes;

/// <summary>The frame's debug shapes (lines, boxes, spheres) drawn over everything, without the depth test.</summary>
internal sealed class DebugShapePass
{
    private readonly ImmediateBatch _batch;

    public DebugShapePass(ImmediateBatch batch) => _batch = batch;

    /// <summary>
    /// A cube with sides of 1 around the origin: corners 0 to 3 at z -0.5, 4 to 7 at z 0.5 in the
    /// same x and y order. Both index tables depend on this order.
    /// </summary>
    private static readonly Vector3[] CubeCorners =
    {
        new(-0.5f, -0.5f, -0.5f), new(0.5f, -0.5f, -0.5f), new(0.5f, 0.5f, -0.5f), new(-0.5f, 0.5f, -0.5f),
        new(-0.5f, -0.5f, 0.5f), new(0.5f, -0.5f, 0.5f), new(0.5f, 0.5f, 0.5f), new(-0.5f, 0.5f, 0.5f),
    };

    /// <summary>
    /// Pairs of corners: four edges at each z end, then the four joining them.
    /// </summary>
    private static readonly int[] CubeEdges = { 0, 1, 1, 2, 2, 3, 3, 0, 4, 5, 5, 6, 6, 7, 7, 4, 0, 4, 1, 5, 2, 6, 3, 7 };
    private static readonly int[] CubeFaces = { 0, 1, 2, 3, 5, 4, 7, 6, 4, 0, 3, 7, 1, 5, 6, 2, 3, 2, 6, 7, 4, 5, 1, 0 };

    public void Draw()
    {
        DebugDraw.CollectFrame();
        var shapes = DebugDraw.Shapes;
        if (shapes.Count == 0) return;
        // Earlier geometry must go out while its depth test is still on.
        _batch.Flush();
        Rlgl.DisableDepthTest();
        foreach (var s in shapes)
        {
            var c = Conv.ToRl(s.Color);
            switch (s.Kind)
            {
                case DebugShapeKind.Line:
                    Rlgl.Begin(Prim.Lines);
                    Rlgl.Color4ub(c.R, c.G, c.B, c.A);
                    Rlgl.Vertex3f(s.A.X, s.A.Y, s.A.Z);
                    Rlgl.Vertex3f(s.B.X, s.B.Y, s.B.Z);
                    Rlgl.End();
                    break;
                case DebugShapeKind.WireCube:
                case DebugShapeKind.SolidCube:
                {
                    // Scale comes first, in the shape's own space, then its matrix places it. Size
                    // is the full edge length: 2 reaches from -1 to 1.
                    var m = Matrix4x4.CreateScale(s.Size) * s.Matrix;
                    if (s.Kind == DebugShapeKind.SolidCube)
                    {
                        Rlgl.Begin(Prim.Quads);
                        // Faces get half the alpha, 255 becoming 127, so the full-strength edges
                        // drawn next stand out.
                        Rlgl.Color4ub(c.R, c.G, c.B, (byte)(c.A / 2));
                        foreach (var i in CubeFaces)
                        {
                            var p = Vector3.Transform(CubeCorners[i], m);
                            Rlgl.Vertex3f(p.X, p.Y, p.Z);
                        }
                        Rlgl.End();
                    }
                    Rlgl.Begin(Prim.Lines);
                    Rlgl.Color4ub(c.R, c.G, c.B, c.A);
                    foreach (var i in CubeEdges)
                    {
                        var p = Vector3.Transform(CubeCorners[i], m);
                        Rlgl.Vertex3f(p.X, p.Y, p.Z);
                    }
                    Rlgl.End();
                    break;
                }
                default:
                {
                    // Kinds not handled above become three circles, one around each axis. Circle
                    // has radius 1, so halving Size makes it a diameter.
                    var m = Matrix4x4.CreateScale(s.Size * 0.5f) * s.Matrix;
                    Rlgl.Begin(Prim.Lines);
                    Rlgl.Color4ub(c.R, c.G, c.B, c.A);
                    for (var axis = 0; axis < 3; axis++)
                    for (var i = 0; i < 32; i++)
                    {
                        var a = Circle(axis, i / 32f);
                        var b = Circle(axis, (i + 1) / 32f);
                        var pa = Vector3.Transform(a, m);
                        var pb = Vector3.Transform(b, m);
                        Rlgl.Vertex3f(pa.X, pa.Y, pa.Z);
                        Rlgl.Vertex3f(pb.X, pb.Y, pb.Z);
                    }
                    Rlgl.End();
                    break;
                }
            }
        }
        // These vertices bypassed the batch's own methods, so without the mark Flush would return
        // early and they would be drawn later, with the depth test on.
        _batch.MarkDirty();
        _batch.Flush();
        Rlgl.EnableDepthTest();
    }

    /// <summary>
    /// Point on a unit circle around the given axis, where f is the fraction of a turn; axis 0 at
    /// 0.25 gives (0, 1, 0).
    /// </summary>
    private static Vector3 Circle(int axis, float f)
    {
        var (s, c) = MathF.SinCos(f * MathF.PI * 2f);
        return axis switch
        {
            0 => new Vector3(0, s, c),
            1 => new Vector3(s, 0, c),
            _ => new Vector3(s, c, 0),
        };
    }
}
