using System.Numerics;
using Raylib_cs;
using Curbside.Desktop.Passes;
using Curbside.Engine.Rendering;
using EngineCamera = Curbside.Engine.Rendering.Camera;

namespace Curbside.Desktop;

/// <summary>
/// The 3-D pass: lit meshes (opaque first), then everything blended from back to front: transparent meshes, sprites,
/// lines, trails, particles and world labels, then the debug shapes. Our world goes to the GPU unchanged; the view
/// matrix flips Z into OpenGL's eye space and the mesh cache reverses winding, so the picture is not mirrored. Each
/// kind of drawing is its own pass; this sorts the frame's renderers and hands each to its pass.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    private readonly FrameView _view = new();
    private readonly ImmediateBatch _batch = new();
    private readonly MeshPass _meshes;
    private readonly QuadPass _quads;
    private readonly RibbonPass _ribbons;
    private readonly DebugShapePass _debug;

    private readonly List<Item> _transparent = new();
    private readonly List<Item> _opaque = new();

    private struct Item
    {
        public Renderer Renderer;
        public float Distance;
        public int Order;
    }

    public SceneRenderer(FontSet fonts, int shadowMapSize)
    {
        _meshes = new MeshPass(_batch, _view, shadowMapSize);
        _quads = new QuadPass(_batch, _view, fonts);
        _ribbons = new RibbonPass(_batch, _view);
        _debug = new DebugShapePass(_batch);
    }

    public bool ShadowsOn => _meshes.ShadowsOn;

    public MeshCache Meshes => _meshes.Meshes;

    public int DrawCalls => _batch.DrawCalls;
    public int Triangles => _batch.Triangles;

    /// <summary>
    /// Draws the scene as the camera sees it into the current frame of width × height pixels; the caller has cleared
    /// it. Text in the world picks its font size for a window <paramref name="windowHeight"/> pixels high, the size
    /// the frame is finally shown at.
    /// </summary>
    public void Draw(EngineCamera cam, int width, int height, int windowHeight)
    {
        _batch.BeginFrame();
        _meshes.BeginFrame();
        _view.Set(cam, windowHeight);
        var camPos = _view.Position;
        var aspect = height > 0 ? width / (float)height : 1f;

        var view = cam.ViewMatrix;
        var ourProjection = ProjectionFor(cam, aspect);
        FrameView.ExtractPlanes(view * ourProjection, _view.Planes);
        var glView = view * Conv.FlipZ;
        var glProjection = Matrix4x4.CreateScale(1f, 1f, -1f) * ourProjection;

        _meshes.DrawShadowMap(width, height);

        // BeginMode3D pushes the 2-D matrices; we then put our own in their place.
        var dummy = new Camera3D(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60f, CameraProjection.Perspective);
        Raylib.BeginMode3D(dummy);
        Rlgl.SetMatrixProjection(Conv.ToRl(glProjection));
        Rlgl.SetMatrixModelView(Conv.ToRl(glView));
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
        _meshes.SetFrameUniforms(cam);

        // Opaque pass.
        _transparent.Clear();
        _opaque.Clear();
        var list = RenderWorld.Renderers;
        for (var i = 0; i < list.Count; i++)
        {
            var r = list[i];
            // Destroyed this frame: gone from the picture at once, though removed only at the end of the frame.
            if (!r.IsActiveAndEnabled || r.IsDestroyed) continue;
            if (!_view.Visible(r)) continue;
            var bounds = r.Bounds;
            var distance = Vector3.DistanceSquared(camPos, bounds.Center);
            if (r is MeshRenderer mr && !mr.IsTransparent)
            {
                // By the far reach of each object: small near things first, the ground and roads last, so that
                // what they hide is never shaded.
                _opaque.Add(new Item { Renderer = r, Distance = MathF.Sqrt(distance) + bounds.Extents.Length() });
                continue;
            }
            if (r is MeshRenderer || r.IsTransparent)
            {
                _transparent.Add(new Item
                {
                    Renderer = r,
                    Distance = distance,
                    Order = r.SortingOrder,
                });
            }
        }
        // Near to far, so hidden surfaces fail the depth test before they are shaded.
        _opaque.Sort(static (a, b) => a.Distance.CompareTo(b.Distance));
        foreach (var item in _opaque) _meshes.Draw((MeshRenderer)item.Renderer);

        // Blended pass, back to front within each sorting order.
        _transparent.Sort(static (a, b) => a.Order != b.Order ? a.Order.CompareTo(b.Order) : b.Distance.CompareTo(a.Distance));
        _batch.Flush();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        foreach (var item in _transparent)
        {
            switch (item.Renderer)
            {
                case MeshRenderer mr:
                    _batch.Flush();
                    var m = mr.EffectiveMaterial;
                    if (!m.DoubleSided) Rlgl.EnableBackfaceCulling();
                    _meshes.Draw(mr);
                    Rlgl.DisableBackfaceCulling();
                    break;
                case SpriteRenderer s:
                    _quads.Draw(s);
                    break;
                case LineRenderer l:
                    _ribbons.Draw(l);
                    break;
                case TrailRenderer tr:
                    _ribbons.Draw(tr);
                    break;
                case ParticleEffect p:
                    _quads.Draw(p);
                    break;
                case WorldLabel w:
                    _quads.Draw(w);
                    break;
            }
        }
        _debug.Draw();
        _batch.Flush();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Raylib.EndMode3D();
    }

    /// <summary>Our projection for the frame's aspect (the camera's own aspect may lag a resize).</summary>
    private static Matrix4x4 ProjectionFor(EngineCamera cam, float aspect)
    {
        var f = 1f / MathF.Tan(cam.FieldOfView * (MathF.PI / 180f) * 0.5f);
        var n = cam.NearClipPlane;
        var fa = cam.FarClipPlane;
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (fa + n) / (fa - n), 1,
            0, 0, -2f * fa * n / (fa - n), 0);
    }

    public void Dispose()
    {
        _meshes.Dispose();
        _batch.Dispose();
    }
}
