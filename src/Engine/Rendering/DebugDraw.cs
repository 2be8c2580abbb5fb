using System.Numerics;
using Curbside.Engine.Mathematics;
using Curbside.Engine.Scenes;
using Curbside.Engine.Timing;

namespace Curbside.Engine.Rendering;

public enum DebugShapeKind
{
    Line,
    WireCube,
    SolidCube,
    WireSphere,
    SolidSphere,
}

/// <summary>One debug shape in world space: a line (A→B) or a cube/sphere posed by Matrix (unit shape scaled by Size).</summary>
public struct DebugShape
{
    public DebugShapeKind Kind;
    public Vector3 A, B;
    public Matrix4x4 Matrix;
    public Vector3 Size;
    public Color Color;
    public float ExpiresAt;
}

/// <summary>Components that draw debug shapes while the debug overlay is on.</summary>
public interface IDebugDrawer
{
    /// <summary>Every debug pass.</summary>
    void DrawDebug();

    /// <summary>Only for the selected object (see <see cref="DebugDraw.Selected"/>).</summary>
    void DrawDebugSelected() { }
}

/// <summary>
/// Immediate-mode debug drawing: lines, cubes and spheres, posed by an overlay matrix, kept for a frame or a while.
/// Shown only while <see cref="Enabled"/> is on (F4 in the window); otherwise drawing calls cost nothing.
/// </summary>
public static class DebugDraw
{
    private static readonly List<DebugShape> ShapeList = new();
    private static readonly List<IDebugDrawer> Drawers = new();

    public static bool Enabled { get; set; }

    /// <summary>The object whose selected-only debug shapes are drawn, if any.</summary>
    public static SceneObject? Selected { get; set; }

    /// <summary>Pose applied to cubes and spheres (lines too) drawn from now on.</summary>
    public static Matrix4x4 Matrix { get; set; } = Matrix4x4.Identity;

    public static Color Color { get; set; } = Color.White;

    public static IReadOnlyList<DebugShape> Shapes => ShapeList;

    public static void Line(Vector3 a, Vector3 b, Color color, float duration = 0f)
    {
        if (!Enabled) return;
        ShapeList.Add(new DebugShape
        {
            Kind = DebugShapeKind.Line,
            A = Vector3.Transform(a, Matrix),
            B = Vector3.Transform(b, Matrix),
            Color = color,
            ExpiresAt = Time.RealElapsed + duration,
            Matrix = Matrix4x4.Identity,
        });
    }

    public static void Line(Vector3 a, Vector3 b) => Line(a, b, Color);

    public static void Ray(Vector3 origin, Vector3 direction, Color color, float duration = 0f) => Line(origin, origin + direction, color, duration);

    public static void WireCube(Vector3 center, Vector3 size, Color color) => Add(DebugShapeKind.WireCube, center, size, color);
    public static void Cube(Vector3 center, Vector3 size, Color color) => Add(DebugShapeKind.SolidCube, center, size, color);
    public static void WireSphere(Vector3 center, float radius, Color color) => Add(DebugShapeKind.WireSphere, center, new Vector3(radius * 2f), color);
    public static void Sphere(Vector3 center, float radius, Color color) => Add(DebugShapeKind.SolidSphere, center, new Vector3(radius * 2f), color);

    private static void Add(DebugShapeKind kind, Vector3 center, Vector3 size, Color color)
    {
        if (!Enabled) return;
        ShapeList.Add(new DebugShape
        {
            Kind = kind,
            Matrix = Matrix4x4.CreateTranslation(center) * Matrix,
            Size = size,
            Color = color,
            ExpiresAt = Time.RealElapsed,
        });
    }

    public static void Register(IDebugDrawer drawer)
    {
        if (!Drawers.Contains(drawer)) Drawers.Add(drawer);
    }

    public static void Unregister(IDebugDrawer drawer) => Drawers.Remove(drawer);

    /// <summary>
    /// Called by the backend once per drawn frame: drops expired shapes, then lets every registered drawer and every
    /// live behaviour that implements <see cref="IDebugDrawer"/> add this frame's shapes.
    /// </summary>
    public static void CollectFrame()
    {
        var now = Time.RealElapsed;
        ShapeList.RemoveAll(s => s.ExpiresAt < now);
        if (!Enabled)
        {
            ShapeList.Clear();
            return;
        }
        foreach (var d in Drawers.ToArray()) Run(d);
        foreach (var d in Scene.FindAll<IDebugDrawer>())
            if (!Drawers.Contains(d)) Run(d);
    }

    private static void Run(IDebugDrawer d)
    {
        try
        {
            Matrix = Matrix4x4.Identity;
            d.DrawDebug();
            if (Selected is not null && d is Component c && c.SceneObject == Selected)
            {
                Matrix = Matrix4x4.Identity;
                d.DrawDebugSelected();
            }
        }
        catch (Exception e)
        {
            Log.Error($"Debug drawing of {d.GetType().Name} failed: {e.Message}");
        }
        finally
        {
            Matrix = Matrix4x4.Identity;
        }
    }

    public static void Clear() => ShapeList.Clear();
}
