using System.Numerics;
using Curbside.Engine.Mathematics;
using Curbside.Engine.Scenes;

namespace Curbside.Engine.Rendering;

/// <summary>
/// A perspective camera looking along its transform's +Z. Screen points are pixels from the bottom-left (y up) with
/// z = distance in front of the camera along its view axis; viewport points are the same in 0…1. Points behind the
/// camera project through the centre (mirrored) with a negative z, as perspective division gives.
/// </summary>
public sealed class Camera : Behaviour
{
    public const string MainCameraTag = "MainCamera";

    private float? _aspect;

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    public float NearClipPlane { get; set; } = 0.3f;
    public float FarClipPlane { get; set; } = 1000f;

    /// <summary>Colour the frame is cleared to (the sky).</summary>
    public Color BackgroundColor { get; set; } = new(0.49f, 0.71f, 0.91f);

    /// <summary>Distance fog towards the background colour: start and end in metres (end 0 = no fog).</summary>
    public float FogStart { get; set; }
    public float FogEnd { get; set; }

    /// <summary>Width ÷ height; follows the screen unless set.</summary>
    public float Aspect
    {
        get => _aspect ?? (Screen.Height > 0 ? Screen.Width / (float)Screen.Height : 1f);
        set => _aspect = value;
    }

    public void ResetAspect() => _aspect = null;

    public int PixelWidth => Screen.Width;
    public int PixelHeight => Screen.Height;

    /// <summary>The first enabled camera tagged "MainCamera", else the first enabled camera; none when there is none.</summary>
    public static Camera? Main
    {
        get
        {
            var list = RenderWorld.Cameras;
            Camera? first = null;
            for (var i = 0; i < list.Count; i++)
            {
                var c = list[i];
                if (c.IsDestroyed) continue;
                if (c.SceneObject.Tag == MainCameraTag) return c;
                first ??= c;
            }
            return first;
        }
    }

    public static IReadOnlyList<Camera> AllCameras => RenderWorld.Cameras;

    internal override void SetLiveInternal(bool live)
    {
        base.SetLiveInternal(live);
        if (live) RenderWorld.Add(this);
        else RenderWorld.Remove(this);
    }

    // ------------------------------------------------------------------ matrices

    /// <summary>World → camera space (x right, y up, z forward), row-vector convention; scale is ignored.</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            // Kept until the camera's transform changes: every health bar and marker asks it every frame.
            var t = Transform;
            if (t.Version == _viewVersion) return _view;
            var pose = Matrix4x4.CreateFromQuaternion(t.Rotation) * Matrix4x4.CreateTranslation(t.Position);
            Matrix4x4.Invert(pose, out _view);
            _viewVersion = t.Version;
            return _view;
        }
    }

    private Matrix4x4 _view;
    private int _viewVersion = -1;

    /// <summary>The tangent of half the vertical field of view, kept while the field of view stays.</summary>
    private float HalfTan
    {
        get
        {
            var fov = FieldOfView;
            if (fov != _tanOf)
            {
                _halfTan = MathF.Tan(fov * Mathx.Deg2Rad * 0.5f);
                _tanOf = fov;
            }
            return _halfTan;
        }
    }

    private float _halfTan, _tanOf = float.NaN;

    /// <summary>
    /// Camera space → clip space, row-vector convention: w = depth along the view axis, and z/w runs from −1 at the
    /// near plane to +1 at the far plane.
    /// </summary>
    public Matrix4x4 ProjectionMatrix
    {
        get
        {
            var f = 1f / MathF.Tan(FieldOfView * Mathx.Deg2Rad * 0.5f);
            var n = NearClipPlane;
            var fa = FarClipPlane;
            return new Matrix4x4(
                f / Aspect, 0, 0, 0,
                0, f, 0, 0,
                0, 0, (fa + n) / (fa - n), 1,
                0, 0, -2f * fa * n / (fa - n), 0);
        }
    }

    public Matrix4x4 ViewProjectionMatrix => ViewMatrix * ProjectionMatrix;

    // ------------------------------------------------------------------ conversions

    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var c = Vector3.Transform(world, ViewMatrix);
        var depth = c.Z;
        // On the camera plane the projection is undefined; treat it as just in front so the result stays finite.
        var w = MathF.Abs(depth) < 1e-7f ? 1e-7f : depth;
        var tan = HalfTan;
        var ndcX = c.X / (w * tan * Aspect);
        var ndcY = c.Y / (w * tan);
        return new Vector3(ndcX * 0.5f + 0.5f, ndcY * 0.5f + 0.5f, depth);
    }

    public Vector3 WorldToScreenPoint(Vector3 world) => ViewportToScreenPoint(WorldToViewportPoint(world));

    /// <summary>The world point under a viewport point, z metres in front of the camera.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        var tan = MathF.Tan(FieldOfView * Mathx.Deg2Rad * 0.5f);
        var d = viewport.Z;
        var local = new Vector3((viewport.X * 2f - 1f) * tan * Aspect * d, (viewport.Y * 2f - 1f) * tan * d, d);
        var t = Transform;
        return t.Position + Vector3.Transform(local, t.Rotation);
    }

    public Vector3 ScreenToWorldPoint(Vector3 screen) => ViewportToWorldPoint(ScreenToViewportPoint(screen));

    public Vector3 ScreenToViewportPoint(Vector3 screen) =>
        new(screen.X / Math.Max(1, PixelWidth), screen.Y / Math.Max(1, PixelHeight), screen.Z);

    public Vector3 ViewportToScreenPoint(Vector3 viewport) =>
        new(viewport.X * PixelWidth, viewport.Y * PixelHeight, viewport.Z);

    /// <summary>A ray from the near plane through the viewport point, directed away from the camera.</summary>
    public Ray ViewportPointToRay(Vector3 viewport)
    {
        var near = ViewportToWorldPoint(viewport with { Z = NearClipPlane });
        return new Ray(near, near - Transform.Position);
    }

    public Ray ViewportPointToRay(Vector2 viewport) => ViewportPointToRay(new Vector3(viewport, 0));

    public Ray ScreenPointToRay(Vector3 screen) => ViewportPointToRay(ScreenToViewportPoint(screen));

    public Ray ScreenPointToRay(Vector2 screen) => ScreenPointToRay(new Vector3(screen, 0));
}
