/*
 * Draws the lit meshes of a frame and, when a shadow map could be made, first renders the sun's
 * view of the casters into it. The constructor loads the shaders and decides once whether shadows
 * exist. Each frame the shared FrameView must already hold the camera, since DrawShadowMap and
 * SetFrameUniforms read it; SetFrameUniforms comes before the Draw calls because it also clears
 * the record of uploaded values. Draw then sends a material's values only where they differ from
 * that record, and adds to the counters of the shared ImmediateBatch.
 */
using System.Numerics;
using Raylib_cs;
using Curbside.Engine;
using Curbside.Engine.Rendering;
using EngineCamera = Curbside.Engine.Rendering.Camera;
using EngineMaterial = Curbside.Engine.Rendering.Material;
using RlMaterial = Raylib_cs.Material;

namespace Curbside.Desktop.Passes;

/// <summary>
/// Lit meshes and the sun's shadows: the shader and its frame uniforms, the shadow map rendered from the sun's
/// casters, and one draw per mesh with only the uniforms that changed since the last.
/// </summary>
internal sealed unsafe class MeshPass : IDisposable
{
    private readonly MeshCache _meshes = new();
    private readonly ImmediateBatch _batch;
    private readonly FrameView _view;
    private readonly Shader _shader;
    private RlMaterial _material;
    private readonly bool _shaderOk;

    /// <summary>
    /// Looked up once by name. A uniform the compiled shader lacks gets location -1, and OpenGL
    /// ignores writes to that.
    /// </summary>
    private readonly int _locLightDir, _locLightColor, _locAmbient, _locViewPos, _locFogColor, _locFogRange;
    private readonly int _locLit, _locGridSpacing, _locGridColor, _locEmission;
    private readonly int _locLightVP, _locShadowOn, _locShadowTexel;
    /// <summary>
    /// Null whenever shadows are off or could not be set up; the other shadow members are used only
    /// when this is set.
    /// </summary>
    private readonly ShadowMap? _shadow;
    private readonly Shader _depthShader;
    private RlMaterial _depthMaterial;
    private readonly List<MeshRenderer> _casters = new();
    private readonly Vector4[] _lightPlanes = new Vector4[6];

    private readonly int _gridId = EngineMaterial.PropertyToID(EngineMaterial.GridSpacingProperty);
    private readonly int _gridColorId = EngineMaterial.PropertyToID(EngineMaterial.GridColorProperty);
    private readonly int _emissionId = EngineMaterial.PropertyToID(EngineMaterial.EmissionColorProperty);

    /// <summary>
    /// What the shader holds now, so that Draw can skip equal uploads. -1 matches neither lit value
    /// (0 or 1), which forces the first upload.
    /// </summary>
    private float _lastLit = -1, _lastGrid = -1;
    private Vector4 _lastGridColor = new(-1);
    private Vector3 _lastEmission = new(-1);

    public MeshPass(ImmediateBatch batch, FrameView view, int shadowMapSize)
    {
        _batch = batch;
        _view = view;
        _shader = Raylib.LoadShaderFromMemory(Shaders.SurfaceVertex, Shaders.SurfaceFragment(shadows: shadowMapSize > 0));
        // raylib answers a failed compile with its default shader, so that id means failure just
        // as 0 does.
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
        // A failure in any step below leaves _shadow null, and meshes are then drawn without
        // shadows.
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
                    // Metalness is map 1, which DrawMesh pairs with sampler slot 15 + 1 = 16. The
                    // struct only wraps the shadow map's texture id and copies no pixels, so the
                    // map must outlive the drawing.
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
        // Once is enough: a shader keeps its uniforms between frames and _shadow never changes
        // after this.
        if (_shaderOk) Raylib.SetShaderValue(_shader, _locShadowOn, _shadow is null ? 0f : 1f, ShaderUniformDataType.Float);
    }

    /// <summary>raylib's shader location slot for the second material texture.</summary>
    private const int ShadowSamplerLocation = 16;

    public bool ShadowsOn => _shadow is not null;

    public MeshCache Meshes => _meshes;

    public void BeginFrame() => _meshes.BeginFrame();

    /// <summary>Renders the casters' depth from the sun over the ground around where the camera looks.</summary>
    public void DrawShadowMap(int width, int height)
    {
        var light = DirectionalLight.Main;
        if (_shadow is null || light is null) return;
        var camPos = _view.Position;
        var camForward = _view.Forward;
        // Centre on the ground a little ahead of the camera: where it looks, or 20 m along its view.
        var focus = camPos + camForward * 20f;
        // The ray meets the ground plane y = 0 at t = -height / forward.Y: from 10 up with
        // forward.Y -0.5, t = 20. A level or rising view is left out, as t would be huge or behind
        // the camera. From 30 up, t = 60 is past the limit and the 20 m point stays.
        if (camForward.Y < -0.05f)
        {
            var t = -camPos.Y / camForward.Y;
            if (t is > 0f and < 40f) focus = camPos + camForward * t;
        }
        // The flattened direction is not normalised, so the shift shrinks as the camera looks more
        // steeply down.
        focus += new Vector3(camForward.X, 0f, camForward.Z) * (_shadow.HalfExtent * 0.35f);
        _shadow.Place(light.Direction, focus);
        // Casters are culled against the light's volume, not the camera's, because something off
        // screen can still throw a shadow into view. The planes are valid only after Place has set
        // the light's matrices.
        FrameView.ExtractPlanes(_shadow.LightViewProjection, _lightPlanes);
        _casters.Clear();
        var list = RenderWorld.Renderers;
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i] is not MeshRenderer mr || !mr.IsActiveAndEnabled || mr.IsDestroyed || !mr.CastShadows || mr.IsTransparent) continue;
            if (!FrameView.Visible(mr, _lightPlanes)) continue;
            _casters.Add(mr);
        }
        // Read before Begin switches targets, so that End can be told which framebuffer was
        // active.
        var target = Rlgl.GetActiveFramebuffer();
        _shadow.Begin();
        Rlgl.MatrixMode(0x1701);
        Rlgl.PushMatrix();
        // 0x1701 selects the projection matrix and 0x1700 the model-view. View times projection
        // puts the two Z flips side by side, where they cancel, so the depth matches the unflipped
        // matrix given to the lit shader below.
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
            _batch.DrawCalls++;
        }
        // Back to culling back faces. Draw only switches culling on and off and never picks the
        // face, so a leftover 0 would turn lit meshes inside out.
        Rlgl.SetCullFace(1);
        Rlgl.MatrixMode(0x1700);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(0x1701);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(0x1700);
        _shadow.End(target, width, height);
        // The lit shader needs the very matrix the map was drawn with. The texel is one map pixel
        // as a fraction of its width: 1/1024 for a size of 1024.
        Raylib.SetShaderValueMatrix(_shader, _locLightVP, Conv.ToRl(_shadow.LightViewProjection));
        Raylib.SetShaderValue(_shader, _locShadowTexel, 1f / _shadow.Size, ShaderUniformDataType.Float);
    }

    public void SetFrameUniforms(EngineCamera cam)
    {
        if (!_shaderOk) return;
        var light = DirectionalLight.Main;
        // Without a sun, a fixed light slanting downwards and a grey ambient keep meshes visible.
        var dir = light?.Direction ?? Vector3.Normalize(new Vector3(-0.3f, -1f, 0.4f));
        // Intensity scales the sun's colour only; the ambient colour goes in as it is.
        var lc = light is null ? new Vector3(0.9f) : new Vector3(light.Color.R, light.Color.G, light.Color.B) * light.Intensity;
        var amb = light is null ? new Vector3(0.45f) : new Vector3(light.AmbientColor.R, light.AmbientColor.G, light.AmbientColor.B);
        Raylib.SetShaderValue(_shader, _locLightDir, dir, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _locLightColor, lc, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _locAmbient, amb, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _locViewPos, _view.Position, ShaderUniformDataType.Vec3);
        var bg = cam.BackgroundColor;
        Raylib.SetShaderValue(_shader, _locFogColor, new Vector3(bg.R, bg.G, bg.B), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _locFogRange, new Vector2(cam.FogStart, cam.FogEnd), ShaderUniformDataType.Vec2);
        // Forget the last frame's values, so the first Draw uploads its material afresh.
        _lastLit = -1;
        _lastGrid = -1;
        _lastGridColor = new Vector4(-1);
        _lastEmission = new Vector3(-1);
    }

    public void Draw(MeshRenderer r)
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
            // With no grid the colour is not sent, and _lastGridColor still names what the shader
            // really holds.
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
            // Alpha acts as strength: (1, 0.5, 0) with alpha 2 gives (2, 1, 0).
            var ev = new Vector3(e.R, e.G, e.B) * e.A;
            if (ev != _lastEmission)
            {
                Raylib.SetShaderValue(_shader, _locEmission, ev, ShaderUniformDataType.Vec3);
                _lastEmission = ev;
            }
        }
        // True means culling is to be switched off, so both sides show.
        var cull = m.DoubleSided;
        if (cull) Rlgl.DisableBackfaceCulling();
        // One raylib material serves every mesh, so its tint is rewritten before each draw.
        _material.Maps[0].Color = Conv.ToRl(m.Color);
        Raylib.DrawMesh(gpu, _material, Conv.ToRl(r.Transform.LocalToWorldMatrix));
        // A transparent double-sided mesh leaves culling off for whatever is drawn next.
        if (cull && !m.IsTransparent) Rlgl.EnableBackfaceCulling();
        _batch.DrawCalls++;
        _batch.Triangles += gpu.TriangleCount;
    }

    public void Dispose()
    {
        _meshes.Dispose();
        _shadow?.Dispose();
        if (_shadow is not null) Raylib.UnloadShader(_depthShader);
        // Only a shader loaded here is unloaded; the fallback default belongs to raylib.
        if (_shaderOk) Raylib.UnloadShader(_shader);
    }
}
