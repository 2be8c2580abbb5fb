using System.Numerics;
using Raylib_cs;
using Curbside.Engine;
using Curbside.Engine.Rendering;
using Curbside.Engine.Scenes;
using EColor = Curbside.Engine.Mathematics.Color;
using EngineCamera = Curbside.Engine.Rendering.Camera;
using RlMaterial = Raylib_cs.Material;

namespace Curbside.Desktop;

/// <summary>
/// The 3-D pass: lit meshes (opaque first), then everything blended from back to front: transparent meshes, sprites,
/// lines, trails, particles and world labels. Our world goes to the GPU unchanged; the view matrix flips Z into
/// OpenGL's eye space and the mesh cache reverses winding, so the picture is not mirrored.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    private readonly MeshCache _meshes = new();
    private readonly SpriteAtlas _atlas = new();
    private readonly FontSet _fonts;
    private readonly Shader _shader;
    private RlMaterial _material;
    private readonly bool _shaderOk;

    private readonly int _locLightDir, _locLightColor, _locAmbient, _locViewPos, _locFogColor, _locFogRange;
    private readonly int _locLit, _locGridSpacing, _locGridColor, _locEmission;
    private readonly int _locLightVP, _locShadowOn, _locShadowTexel;
    private readonly ShadowMap? _shadow;
    private readonly Shader _depthShader;
    private RlMaterial _depthMaterial;
    private readonly List<MeshRenderer> _casters = new();
    private readonly Vector4[] _lightPlanes = new Vector4[6];

    private readonly List<Item> _transparent = new();
    private readonly List<Item> _opaque = new();
    private readonly Vector4[] _planes = new Vector4[6];
    private readonly int _gridId = Engine.Rendering.Material.PropertyToID(Engine.Rendering.Material.GridSpacingProperty);
    private readonly int _gridColorId = Engine.Rendering.Material.PropertyToID(Engine.Rendering.Material.GridColorProperty);
    private readonly int _emissionId = Engine.Rendering.Material.PropertyToID(Engine.Rendering.Material.EmissionColorProperty);
    private readonly int _arc1Id = Engine.Rendering.Material.PropertyToID(Engine.Rendering.Material.Arc1Property);
    private readonly int _arc2Id = Engine.Rendering.Material.PropertyToID(Engine.Rendering.Material.Arc2Property);

    private Vector3 _camPos, _camRight, _camUp, _camForward;
    private float _pixelsPerUnitAtOne;
    private bool _batchDirty;
    private int _drawCalls, _triangles;
    private float _lastLit = -1, _lastGrid = -1;
    private Vector4 _lastGridColor = new(-1);
    private Vector3 _lastEmission = new(-1);

    private struct Item
    {
        public Renderer Renderer;
        public float Distance;
        public int Order;
    }

    public SceneRenderer(FontSet fonts, int shadowMapSize)
    {
        _fonts = fonts;
        _shader = Raylib.LoadShaderFromMemory(Shaders.SurfaceVertex, Shaders.SurfaceFragment);
        _shaderOk = _shader.Id != 0 && _shader.Id != Rlgl.GetShaderIdDefault();
        if (!_shaderOk) Log.Error("The lit shader did not compile; meshes are drawn flat.");
        _material = Raylib.LoadMaterialDefault();
        if (_shaderOk) _material.Shader = _shader;
        _locLightDir = Raylib.GetShaderLocation(_shader, "lightDir");
        _locLightColor = Raylib.GetShaderLocation(_shader, "lightColor");
        _locAmbient = Raylib.GetShaderLocation(_shader, "ambientColor");
        _locViewPos = Raylib.GetShaderLocation(_shader, "viewPos");
        _locFogColor = Raylib.GetShaderLocation(_shader, "fogColor");
        _locFogRange = Raylib.GetShaderLocation(_shader, "fogRange");
        _locLit = Raylib.GetShaderLocation(_shader, "litAmount");
        _locGridSpacing = Raylib.GetShaderLocation(_shader, "gridSpacing");
        _locGridColor = Raylib.GetShaderLocation(_shader, "gridColor");
        _locEmission = Raylib.GetShaderLocation(_shader, "emission");
        _locLightVP = Raylib.GetShaderLocation(_shader, "lightVP");
        _locShadowOn = Raylib.GetShaderLocation(_shader, "shadowOn");
        _locShadowTexel = Raylib.GetShaderLocation(_shader, "shadowTexel");
        if (_shaderOk && shadowMapSize > 0)
        {
            _depthShader = Raylib.LoadShaderFromMemory(Shaders.DepthVertex, Shaders.DepthFragment);
            if (_depthShader.Id != 0 && _depthShader.Id != Rlgl.GetShaderIdDefault())
            {
                var map = new ShadowMap(shadowMapSize, 32f);
                if (map.Ready)
                {
                    _shadow = map;
                    _depthMaterial = Raylib.LoadMaterialDefault();
                    _depthMaterial.Shader = _depthShader;
                    // The lit shader reads the map through the material's second texture slot.
                    _shader.Locs[ShadowSamplerLocation] = Raylib.GetShaderLocation(_shader, "shadowMap");
                    _material.Maps[(int)MaterialMapIndex.Metalness].Texture = new Texture2D
                    {
                        Id = map.DepthTexture,
                        Width = shadowMapSize,
                        Height = shadowMapSize,
                        Mipmaps = 1,
                        Format = PixelFormat.UncompressedR32,
                    };
                }
                else
                {
                    map.Dispose();
                }
            }
        }
        if (_shaderOk) Raylib.SetShaderValue(_shader, _locShadowOn, _shadow is null ? 0f : 1f, ShaderUniformDataType.Float);
    }

    /// <summary>raylib's shader location slot for the second material texture.</summary>
    private const int ShadowSamplerLocation = 16;

    public bool ShadowsOn => _shadow is not null;

    public int DrawCalls => _drawCalls;
    public int Triangles => _triangles;

    /// <summary>Draws the scene as the camera sees it into the current frame; the caller has cleared it.</summary>
    public void Draw(EngineCamera cam, int width, int height)
    {
        _drawCalls = 0;
        _triangles = 0;
        _meshes.BeginFrame();
        var t = cam.Transform;
        _camPos = t.Position;
        _camRight = t.Right;
        _camUp = t.Up;
        _camForward = t.Forward;
        var aspect = height > 0 ? width / (float)height : 1f;
        var fovRad = cam.FieldOfView * (MathF.PI / 180f);
        _pixelsPerUnitAtOne = height / (2f * MathF.Tan(fovRad * 0.5f));

        var view = cam.ViewMatrix;
        var ourProjection = ProjectionFor(cam, aspect);
        ExtractPlanes(view * ourProjection, _planes);
        var glView = view * Conv.FlipZ;
        var glProjection = Matrix4x4.CreateScale(1f, 1f, -1f) * ourProjection;

        DrawShadowMap(width, height);

        // BeginMode3D pushes the 2-D matrices; we then put our own in their place.
        var dummy = new Camera3D(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60f, CameraProjection.Perspective);
        Raylib.BeginMode3D(dummy);
        Rlgl.SetMatrixProjection(Conv.ToRl(glProjection));
        Rlgl.SetMatrixModelView(Conv.ToRl(glView));
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
        SetFrameUniforms(cam);

        // Opaque pass.
        _transparent.Clear();
        _opaque.Clear();
        var list = RenderWorld.Renderers;
        for (var i = 0; i < list.Count; i++)
        {
            var r = list[i];
            // Destroyed this frame: gone from the picture at once, though removed only at the end of the frame.
            if (!r.IsActiveAndEnabled || r.IsDestroyed) continue;
            if (!Visible(r)) continue;
            var bounds = r.Bounds;
            var distance = Vector3.DistanceSquared(_camPos, bounds.Center);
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
        foreach (var item in _opaque) DrawMesh((MeshRenderer)item.Renderer);

        // Blended pass, back to front within each sorting order.
        _transparent.Sort(static (a, b) => a.Order != b.Order ? a.Order.CompareTo(b.Order) : b.Distance.CompareTo(a.Distance));
        Flush();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        foreach (var item in _transparent)
        {
            switch (item.Renderer)
            {
                case MeshRenderer mr:
                    Flush();
                    var m = mr.EffectiveMaterial;
                    if (!m.DoubleSided) Rlgl.EnableBackfaceCulling();
                    DrawMesh(mr);
                    Rlgl.DisableBackfaceCulling();
                    break;
                case SpriteRenderer s:
                    DrawSprite(s);
                    break;
                case LineRenderer l:
                    DrawLine(l);
                    break;
                case TrailRenderer tr:
                    DrawTrail(tr);
                    break;
                case ParticleEffect p:
                    DrawParticles(p);
                    break;
                case WorldLabel w:
                    DrawLabel(w);
                    break;
            }
        }
        DrawDebugShapes();
        Flush();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Raylib.EndMode3D();
    }

    /// <summary>Renders the casters' depth from the sun over the ground around where the camera looks.</summary>
    private void DrawShadowMap(int width, int height)
    {
        var light = DirectionalLight.Main;
        if (_shadow is null || light is null) return;
        // Centre on the ground a little ahead of the camera: where it looks, or 20 m along its view.
        var focus = _camPos + _camForward * 20f;
        if (_camForward.Y < -0.05f)
        {
            var t = -_camPos.Y / _camForward.Y;
            if (t is > 0f and < 40f) focus = _camPos + _camForward * t;
        }
        focus += new Vector3(_camForward.X, 0f, _camForward.Z) * (_shadow.HalfExtent * 0.35f);
        _shadow.Place(light.Direction, focus);
        ExtractPlanes(_shadow.LightViewProjection, _lightPlanes);
        _casters.Clear();
        var list = RenderWorld.Renderers;
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i] is not MeshRenderer mr || !mr.IsActiveAndEnabled || mr.IsDestroyed || !mr.CastShadows || mr.IsTransparent) continue;
            if (!Visible(mr, _lightPlanes)) continue;
            _casters.Add(mr);
        }
        var target = Rlgl.GetActiveFramebuffer();
        _shadow.Begin();
        Rlgl.MatrixMode(0x1701);
        Rlgl.PushMatrix();
        Rlgl.SetMatrixProjection(Conv.ToRl(Conv.FlipZ * _shadow.LightProjection));
        Rlgl.MatrixMode(0x1700);
        Rlgl.PushMatrix();
        Rlgl.SetMatrixModelView(Conv.ToRl(_shadow.LightView * Conv.FlipZ));
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
        // Back faces only: the lit side of a surface then never shadows itself.
        Rlgl.SetCullFace(0);
        foreach (var mr in _casters)
        {
            var mesh = mr.Mesh;
            if (mesh is null || !_meshes.TryGet(mesh, out var gpu)) continue;
            Raylib.DrawMesh(gpu, _depthMaterial, Conv.ToRl(mr.Transform.LocalToWorldMatrix));
            _drawCalls++;
        }
        Rlgl.SetCullFace(1);
        Rlgl.MatrixMode(0x1700);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(0x1701);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(0x1700);
        _shadow.End(target, width, height);
        Raylib.SetShaderValueMatrix(_shader, _locLightVP, Conv.ToRl(_shadow.LightViewProjection));
        Raylib.SetShaderValue(_shader, _locShadowTexel, 1f / _shadow.Size, ShaderUniformDataType.Float);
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

    private static void ExtractPlanes(Matrix4x4 m, Vector4[] planes)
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

    private bool Visible(Renderer r) => Visible(r, _planes);

    private static bool Visible(Renderer r, Vector4[] planes)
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

    private void SetFrameUniforms(EngineCamera cam)
    {
        if (!_shaderOk) return;
        var light = DirectionalLight.Main;
        var dir = light?.Direction ?? Vector3.Normalize(new Vector3(-0.3f, -1f, 0.4f));
        var lc = light is null ? new Vector3(0.9f) : new Vector3(light.Color.R, light.Color.G, light.Color.B) * light.Intensity;
        var amb = light is null ? new Vector3(0.45f) : new Vector3(light.AmbientColor.R, light.AmbientColor.G, light.AmbientColor.B);
        Raylib.SetShaderValue(_shader, _locLightDir, dir, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _locLightColor, lc, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _locAmbient, amb, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _locViewPos, _camPos, ShaderUniformDataType.Vec3);
        var bg = cam.BackgroundColor;
        Raylib.SetShaderValue(_shader, _locFogColor, new Vector3(bg.R, bg.G, bg.B), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _locFogRange, new Vector2(cam.FogStart, cam.FogEnd), ShaderUniformDataType.Vec2);
        _lastLit = -1;
        _lastGrid = -1;
        _lastGridColor = new Vector4(-1);
        _lastEmission = new Vector3(-1);
    }

    private void Flush()
    {
        if (!_batchDirty) return;
        Rlgl.DrawRenderBatchActive();
        _drawCalls++;
        _batchDirty = false;
    }

    // ------------------------------------------------------------------ meshes

    private void DrawMesh(MeshRenderer r)
    {
        var mesh = r.Mesh;
        if (mesh is null || !_meshes.TryGet(mesh, out var gpu)) return;
        var m = r.EffectiveMaterial;
        if (_shaderOk)
        {
            var lit = m.Shader == ShaderKind.Unlit ? 0f : 1f;
            if (lit != _lastLit)
            {
                Raylib.SetShaderValue(_shader, _locLit, lit, ShaderUniformDataType.Float);
                _lastLit = lit;
            }
            var grid = m.GetFloat(_gridId);
            if (grid != _lastGrid)
            {
                Raylib.SetShaderValue(_shader, _locGridSpacing, grid, ShaderUniformDataType.Float);
                _lastGrid = grid;
            }
            if (grid > 0f)
            {
                var gc = m.GetColor(_gridColorId).ToVector4();
                if (gc != _lastGridColor)
                {
                    Raylib.SetShaderValue(_shader, _locGridColor, gc, ShaderUniformDataType.Vec4);
                    _lastGridColor = gc;
                }
            }
            var e = m.GetColor(_emissionId);
            var ev = new Vector3(e.R, e.G, e.B) * e.A;
            if (ev != _lastEmission)
            {
                Raylib.SetShaderValue(_shader, _locEmission, ev, ShaderUniformDataType.Vec3);
                _lastEmission = ev;
            }
        }
        var cull = m.DoubleSided;
        if (cull) Rlgl.DisableBackfaceCulling();
        _material.Maps[0].Color = Conv.ToRl(m.Color);
        Raylib.DrawMesh(gpu, _material, Conv.ToRl(r.Transform.LocalToWorldMatrix));
        if (cull && !m.IsTransparent) Rlgl.EnableBackfaceCulling();
        _drawCalls++;
        _triangles += gpu.TriangleCount;
    }

    // ------------------------------------------------------------------ immediate geometry

    private void BeginAtlas(int mode)
    {
        // Begin first: a change of primitive kind resets the batch's texture.
        Rlgl.Begin(mode);
        Rlgl.SetTexture(_atlas.Texture.Id);
        _batchDirty = true;
    }

    private static void EndAtlas()
    {
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Vertex(Vector3 p, Vector2 uv, Color c)
    {
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.TexCoord2f(uv.X, uv.Y);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    private static void Quad(Vector3 centre, Vector3 right, Vector3 up, SpriteShape shape, Color c)
    {
        Rlgl.CheckRenderBatchLimit(4);
        Vertex(centre - right - up, SpriteAtlas.Uv(shape, 0, 0), c);
        Vertex(centre + right - up, SpriteAtlas.Uv(shape, 1, 0), c);
        Vertex(centre + right + up, SpriteAtlas.Uv(shape, 1, 1), c);
        Vertex(centre - right + up, SpriteAtlas.Uv(shape, 0, 1), c);
    }

    private void DrawSprite(SpriteRenderer s)
    {
        var t = s.Transform;
        var scale = t.LossyScale;
        var m = s.SharedMaterial;
        var color = s.Color * (m?.Color ?? EColor.White);
        if (color.A <= 0f) return;
        var (right, up) = QuadAxes(s.FaceCamera, t);
        right *= s.Size.X * scale.X * 0.5f;
        up *= s.Size.Y * scale.Y * 0.5f;
        var c = Conv.ToRl(color);
        if (m is not null && m.Shader == ShaderKind.RingArc)
        {
            DrawArcSprite(t.Position, right, up, s.Sprite, c, m.GetFloat(_arc1Id), m.GetFloat(_arc2Id));
            return;
        }
        BeginAtlas(Prim.Quads);
        Quad(t.Position, right, up, s.Sprite, c);
        EndAtlas();
    }

    /// <summary>
    /// The sprite drawn as a fan from its centre over the kept arc only: clockwise from the top, the first arc1
    /// degrees and the last arc2 degrees are left out, so the cut really stays empty on screen.
    /// </summary>
    private void DrawArcSprite(Vector3 centre, Vector3 right, Vector3 up, SpriteShape shape, Color c, float arc1, float arc2)
    {
        var from = Math.Clamp(arc1, 0f, 360f);
        var to = 360f - Math.Clamp(arc2, 0f, 360f);
        if (to - from <= 0.01f) return;
        BeginAtlas(Prim.Triangles);
        var prevAngle = from;
        var prev = SquarePoint(from);
        var centreUv = SpriteAtlas.Uv(shape, 0.5f, 0.5f);
        while (prevAngle < to - 1e-4f)
        {
            // Next step: at most 6°, and never past a corner of the square (45°, 135°, …), so edges stay straight.
            var next = MathF.Min(to, prevAngle + 6f);
            var corner = MathF.Floor((prevAngle - 45f) / 90f + 1f) * 90f + 45f;
            if (corner > prevAngle + 1e-4f && corner < next) next = corner;
            var p = SquarePoint(next);
            Rlgl.CheckRenderBatchLimit(3);
            Vertex(centre, centreUv, c);
            Vertex(centre + right * (prev.X * 2f) + up * (prev.Y * 2f), SpriteAtlas.Uv(shape, prev.X + 0.5f, prev.Y + 0.5f), c);
            Vertex(centre + right * (p.X * 2f) + up * (p.Y * 2f), SpriteAtlas.Uv(shape, p.X + 0.5f, p.Y + 0.5f), c);
            prev = p;
            prevAngle = next;
        }
        EndAtlas();
    }

    /// <summary>Where a ray from the centre at an angle clockwise from the top leaves the unit square (−0.5…0.5).</summary>
    private static Vector2 SquarePoint(float degreesClockwiseFromTop)
    {
        var (s, c) = MathF.SinCos(degreesClockwiseFromTop * (MathF.PI / 180f));
        var d = new Vector2(s, c);
        var k = 0.5f / MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Y));
        return d * k;
    }

    private Vector3 RibbonSide(Vector3 point, Vector3 tangent, LineAlignment alignment, Vector3 planeNormal)
    {
        var n = alignment == LineAlignment.View ? _camPos - point : planeNormal;
        var side = Vector3.Cross(tangent, n);
        var l = side.Length();
        if (l < 1e-6f)
        {
            side = Vector3.Cross(tangent, _camUp);
            l = side.Length();
            if (l < 1e-6f) return _camRight;
        }
        return side / l;
    }

    private readonly List<Vector3> _ribbonPoints = new();
    private readonly List<float> _ribbonT = new();

    /// <summary>A ribbon through the points; width and colour follow t (0 at the start, 1 at the end).</summary>
    private void Ribbon(List<Vector3> points, List<float> ts, float startWidth, float endWidth, EColor startColor,
        EColor endColor, EColor tint, LineAlignment alignment, Vector3 planeNormal, bool loop)
    {
        var n = points.Count;
        if (n < 2) return;
        BeginAtlas(Prim.Quads);
        var segs = loop ? n : n - 1;
        Vector3 prevL = default, prevR = default;
        Color prevC = default;
        for (var i = 0; i <= segs; i++)
        {
            var k = i % n;
            var p = points[k];
            Vector3 tangent;
            if (loop) tangent = points[(k + 1) % n] - points[(k - 1 + n) % n];
            else if (k == 0) tangent = points[1] - points[0];
            else if (k == n - 1) tangent = points[n - 1] - points[n - 2];
            else tangent = points[k + 1] - points[k - 1];
            if (tangent.LengthSquared() < 1e-12f) tangent = _camRight;
            var tt = loop && i == segs ? 1f : ts[k];
            var width = startWidth + (endWidth - startWidth) * tt;
            var side = RibbonSide(p, Vector3.Normalize(tangent), alignment, planeNormal) * (width * 0.5f);
            var l = p - side;
            var r = p + side;
            var c = Conv.ToRl(EColor.LerpUnclamped(startColor, endColor, tt) * tint);
            if (i > 0)
            {
                Rlgl.CheckRenderBatchLimit(4);
                Vertex(prevL, SpriteAtlas.White, prevC);
                Vertex(prevR, SpriteAtlas.White, prevC);
                Vertex(r, SpriteAtlas.White, c);
                Vertex(l, SpriteAtlas.White, c);
            }
            prevL = l;
            prevR = r;
            prevC = c;
        }
        EndAtlas();
    }

    private void DrawLine(LineRenderer line)
    {
        var n = line.PositionCount;
        if (n < 2) return;
        _ribbonPoints.Clear();
        _ribbonT.Clear();
        var total = 0f;
        for (var i = 0; i < n; i++)
        {
            var p = line.GetWorldPosition(i);
            if (i > 0) total += Vector3.Distance(p, _ribbonPoints[^1]);
            _ribbonPoints.Add(p);
            _ribbonT.Add(total);
        }
        if (line.Loop) total += Vector3.Distance(_ribbonPoints[^1], _ribbonPoints[0]);
        for (var i = 0; i < n; i++) _ribbonT[i] = total > 1e-6f ? _ribbonT[i] / total : i / (float)(n - 1);
        var tint = line.SharedMaterial?.Color ?? EColor.White;
        var scale = line.UseWorldSpace ? 1f : MathF.Max(line.Transform.LossyScale.X, 1e-6f);
        Ribbon(_ribbonPoints, _ribbonT, line.StartWidth * scale, line.EndWidth * scale, line.StartColor, line.EndColor,
            tint, line.Alignment, line.Transform.Forward, line.Loop);
    }

    private void DrawTrail(TrailRenderer trail)
    {
        var pts = trail.Points;
        if (pts.Count == 0) return;
        var now = Curbside.Engine.Timing.Time.Elapsed;
        var life = MathF.Max(1e-4f, trail.Time);
        _ribbonPoints.Clear();
        _ribbonT.Clear();
        // Newest first: the head (start width and colour) leads.
        var head = trail.Transform.Position;
        if (trail.Emitting && Vector3.DistanceSquared(head, pts[^1].Position) > 1e-8f)
        {
            _ribbonPoints.Add(head);
            _ribbonT.Add(0f);
        }
        for (var i = pts.Count - 1; i >= 0; i--)
        {
            _ribbonPoints.Add(pts[i].Position);
            _ribbonT.Add(Math.Clamp((now - pts[i].Time) / life, 0f, 1f));
        }
        var tint = trail.SharedMaterial?.Color ?? EColor.White;
        Ribbon(_ribbonPoints, _ribbonT, trail.StartWidth, trail.EndWidth, trail.StartColor, trail.EndColor, tint,
            trail.Alignment, trail.Transform.Forward, false);
    }

    private void DrawParticles(ParticleEffect fx)
    {
        var ps = fx.LiveParticles;
        if (ps.Length == 0) return;
        var tint = fx.SharedMaterial?.Color ?? EColor.White;
        BeginAtlas(Prim.Quads);
        for (var i = 0; i < ps.Length; i++)
        {
            ref readonly var p = ref ps[i];
            var (size, color) = fx.Appearance(in p);
            color *= tint;
            if (color.A <= 0.002f || size <= 0f) continue;
            var (sn, cs) = MathF.SinCos(p.Rotation * (MathF.PI / 180f));
            var half = size * 0.5f;
            var right = (_camRight * cs + _camUp * sn) * half;
            var up = (_camUp * cs - _camRight * sn) * half;
            Quad(fx.WorldPosition(in p), right, up, fx.Sprite, Conv.ToRl(color));
        }
        EndAtlas();
    }

    // ------------------------------------------------------------------ world labels

    private readonly string[] _oneLine = new string[1];

    private void DrawLabel(WorldLabel label)
    {
        var text = label.Text;
        if (string.IsNullOrEmpty(text) || label.Color.A <= 0f) return;
        var t = label.Transform;
        var scale = t.LossyScale;
        var worldSize = label.FontSize * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Y));
        var origin = t.Position;
        var distance = MathF.Max(0.1f, Vector3.Dot(origin - _camPos, _camForward));
        var pixels = worldSize * _pixelsPerUnitAtOne / distance;
        var font = _fonts.Get(Math.Clamp(pixels, 12f, 160f), label.Bold);
        var (right, up) = QuadAxes(label.FaceCamera, t);
        var k = worldSize / font.BaseSize;
        var spacing = _fonts.Spacing(font, font.BaseSize);
        _oneLine[0] = text;
        var lines = text.Contains('\n') ? text.Split('\n') : _oneLine;
        var gap = FontSet.LineGap(font.BaseSize);
        var blockH = lines.Length * font.BaseSize + (lines.Length - 1) * gap;
        var blockW = 0f;
        foreach (var line in lines) blockW = MathF.Max(blockW, Raylib.MeasureTextEx(font, line, font.BaseSize, spacing).X);
        // Offsets of the block's top-left corner from the anchor, in font pixels (x right, y up).
        var ox = label.Alignment switch
        {
            TextAlign.TopLeft or TextAlign.Left or TextAlign.BottomLeft => 0f,
            TextAlign.TopRight or TextAlign.Right or TextAlign.BottomRight => -blockW,
            _ => -blockW * 0.5f,
        };
        var oy = label.Alignment switch
        {
            TextAlign.TopLeft or TextAlign.Top or TextAlign.TopRight => 0f,
            TextAlign.BottomLeft or TextAlign.Bottom or TextAlign.BottomRight => blockH,
            _ => blockH * 0.5f,
        };
        Rlgl.Begin(Prim.Quads);
        Rlgl.SetTexture(font.Texture.Id);
        _batchDirty = true;
        if (label.Outline > 0f && label.OutlineColor.A > 0f)
        {
            var oc = Conv.ToRl(label.OutlineColor);
            var o = label.Outline * font.BaseSize;
            for (var s = 0; s < 8; s++)
            {
                var d = Painter2D.Dir(s * 45f) * o;
                Glyphs(font, lines, spacing, gap, blockW, label.Alignment, origin, right, up, k, ox + d.X, oy + d.Y, oc);
            }
        }
        Glyphs(font, lines, spacing, gap, blockW, label.Alignment, origin, right, up, k, ox, oy, Conv.ToRl(label.Color));
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Glyphs(Font font, string[] lines, float spacing, float gap, float blockW, TextAlign align,
        Vector3 origin, Vector3 right, Vector3 up, float k, float ox, float oy, Color c)
    {
        var texW = (float)font.Texture.Width;
        var texH = (float)font.Texture.Height;
        var pad = (float)font.GlyphPadding;
        for (var li = 0; li < lines.Length; li++)
        {
            var line = lines[li];
            var lineW = Raylib.MeasureTextEx(font, line, font.BaseSize, spacing).X;
            var x = ox + align switch
            {
                TextAlign.TopLeft or TextAlign.Left or TextAlign.BottomLeft => 0f,
                TextAlign.TopRight or TextAlign.Right or TextAlign.BottomRight => blockW - lineW,
                _ => (blockW - lineW) * 0.5f,
            };
            var top = oy - li * (font.BaseSize + gap);
            for (var i = 0; i < line.Length; i++)
            {
                int cp = line[i];
                if (char.IsHighSurrogate(line[i]) && i + 1 < line.Length)
                {
                    cp = char.ConvertToUtf32(line[i], line[i + 1]);
                    i++;
                }
                var index = Raylib.GetGlyphIndex(font, cp);
                var g = font.Glyphs[index];
                var rec = font.Recs[index];
                if (cp != ' ' && cp != '\t')
                {
                    var gx = x + g.OffsetX - pad;
                    var gy = top - (g.OffsetY - pad);
                    var gw = rec.Width + 2f * pad;
                    var gh = rec.Height + 2f * pad;
                    var u0 = (rec.X - pad) / texW;
                    var v0 = (rec.Y - pad) / texH;
                    var u1 = (rec.X + rec.Width + pad) / texW;
                    var v1 = (rec.Y + rec.Height + pad) / texH;
                    var tl = origin + right * (gx * k) + up * (gy * k);
                    var tr = tl + right * (gw * k);
                    var bl = tl - up * (gh * k);
                    var br = tr - up * (gh * k);
                    Rlgl.CheckRenderBatchLimit(4);
                    Vertex(bl, new Vector2(u0, v1), c);
                    Vertex(br, new Vector2(u1, v1), c);
                    Vertex(tr, new Vector2(u1, v0), c);
                    Vertex(tl, new Vector2(u0, v0), c);
                }
                x += (g.AdvanceX != 0 ? g.AdvanceX : rec.Width) + spacing;
            }
        }
    }

    // ------------------------------------------------------------------ debug shapes

    private static readonly Vector3[] CubeCorners =
    {
        new(-0.5f, -0.5f, -0.5f), new(0.5f, -0.5f, -0.5f), new(0.5f, 0.5f, -0.5f), new(-0.5f, 0.5f, -0.5f),
        new(-0.5f, -0.5f, 0.5f), new(0.5f, -0.5f, 0.5f), new(0.5f, 0.5f, 0.5f), new(-0.5f, 0.5f, 0.5f),
    };

    private static readonly int[] CubeEdges = { 0, 1, 1, 2, 2, 3, 3, 0, 4, 5, 5, 6, 6, 7, 7, 4, 0, 4, 1, 5, 2, 6, 3, 7 };
    private static readonly int[] CubeFaces = { 0, 1, 2, 3, 5, 4, 7, 6, 4, 0, 3, 7, 1, 5, 6, 2, 3, 2, 6, 7, 4, 5, 1, 0 };

    private void DrawDebugShapes()
    {
        DebugDraw.CollectFrame();
        var shapes = DebugDraw.Shapes;
        if (shapes.Count == 0) return;
        Flush();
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
                    var m = Matrix4x4.CreateScale(s.Size) * s.Matrix;
                    if (s.Kind == DebugShapeKind.SolidCube)
                    {
                        Rlgl.Begin(Prim.Quads);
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
        _batchDirty = true;
        Flush();
        Rlgl.EnableDepthTest();
    }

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

    public void Dispose()
    {
        _meshes.Dispose();
        _atlas.Dispose();
        _shadow?.Dispose();
        if (_shadow is not null) Raylib.UnloadShader(_depthShader);
        if (_shaderOk) Raylib.UnloadShader(_shader);
    }

    /// <summary>The in-plane axes of a sprite or label quad: the camera's when it faces the camera, else its own (seen from −Z).</summary>
    private (Vector3 right, Vector3 up) QuadAxes(bool faceCamera, Curbside.Engine.Scenes.Transform t) =>
        faceCamera ? (_camRight, _camUp) : (t.Right, t.Up);
}
