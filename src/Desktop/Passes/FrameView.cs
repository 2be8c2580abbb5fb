using System.Numerics;
using EngineCamera = Curbside.Engine.Rendering.Camera;
using Renderer = Curbside.Engine.Rendering.Renderer;
using Transform = Curbside.Engine.Scenes.Transform;

namespace Curbside.Desktop.Passes;

/// <summary>What every pass of a frame needs to know about the camera: its axes, its frustum and its pixel scale.</summary>
internal sealed class FrameView
{
    public readonly Vector4[] Planes = new Vector4[6];
    public Vector3 Position, Right, Up, Forward;

    /// <summary>Pixels per world unit at one unit in front of the camera.</summary>
    public float PixelsPerUnitAtOne;

    public void Set(EngineCamera cam, int height)
    {
        var t = cam.Transform;
        Position = t.Position;
        Right = t.Right;
        Up = t.Up;
        Forward = t.Forward;
        var fovRad = cam.FieldOfView * (MathF.PI / 180f);
        PixelsPerUnitAtOne = height / (2f * MathF.Tan(fovRad * 0.5f));
    }

    /// <summary>The in-plane axes of a sprite or label quad: the camera's when it faces the camera, else its own (seen from −Z).</summary>
    public (Vector3 right, Vector3 up) QuadAxes(bool faceCamera, Transform t) => faceCamera ? (Right, Up) : (t.Right, t.Up);

    public bool Visible(Renderer r) => Visible(r, Planes);

    public static bool Visible(Renderer r, Vector4[] planes)
    {
        var b = r.Bounds;
        var radius = b.Extents.Length();
        var c = b.Center;
        for (var i = 0; i < 6; i++)
        {
            var p = planes[i];
            if (p.X * c.X + p.Y * c.Y + p.Z * c.Z + p.W < -radius) return false;
        }
        return true;
    }

    public static void ExtractPlanes(Matrix4x4 m, Vector4[] planes)
    {
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        planes[0] = c4 + c1;
        planes[1] = c4 - c1;
        planes[2] = c4 + c2;
        planes[3] = c4 - c2;
        planes[4] = c4 + c3;
        planes[5] = c4 - c3;
        for (var i = 0; i < 6; i++)
        {
            var l = new Vector3(planes[i].X, planes[i].Y, planes[i].Z).Length();
            if (l > 1e-9f) planes[i] /= l;
        }
    }
}
