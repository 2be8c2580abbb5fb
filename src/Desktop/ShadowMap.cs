using System.Numerics;
using Raylib_cs;
using Curbside.Engine;

namespace Curbside.Desktop;

/// <summary>
/// Depth of the scene as the sun sees it, over a square of ground around where the camera looks, for the lit
/// shader's shadow test. The square follows the view in whole texels so shadow edges do not crawl.
/// </summary>
internal sealed class ShadowMap : IDisposable
{
    private const int DepthAttachment = 100;
    private const int Texture2DAttachment = 100;

    private readonly uint _fbo;
    private readonly uint _depth;
    private readonly uint _colour;

    public ShadowMap(int size, float halfExtent)
    {
        Size = size;
        HalfExtent = halfExtent;
        _fbo = Rlgl.LoadFramebuffer();
        _depth = Rlgl.LoadTextureDepth(size, size, false);
        Rlgl.FramebufferAttach(_fbo, _depth, (FramebufferAttachType)DepthAttachment, (FramebufferAttachTextureType)Texture2DAttachment, 0);
        if (!Rlgl.FramebufferComplete(_fbo))
        {
            // Some drivers want a colour target too before they call a framebuffer complete.
            unsafe
            {
                _colour = Rlgl.LoadTexture(null, size, size, PixelFormat.UncompressedGrayscale, 1);
            }
            Rlgl.FramebufferAttach(_fbo, _colour, FramebufferAttachType.ColorChannel0, (FramebufferAttachTextureType)Texture2DAttachment, 0);
        }
        Ready = _fbo != 0 && _depth != 0 && Rlgl.FramebufferComplete(_fbo);
        if (!Ready) Log.Warning("Shadows are off: this OpenGL cannot draw into a depth texture.");
        const int wrapS = 0x2802, wrapT = 0x2803, minFilter = 0x2801, magFilter = 0x2800;
        const int clamp = 0x812F, nearest = 0x2600;
        Rlgl.TextureParameters(_depth, wrapS, clamp);
        Rlgl.TextureParameters(_depth, wrapT, clamp);
        Rlgl.TextureParameters(_depth, minFilter, nearest);
        Rlgl.TextureParameters(_depth, magFilter, nearest);
    }

    public bool Ready { get; }
    public int Size { get; }
    public float HalfExtent { get; }
    public uint DepthTexture => _depth;

    /// <summary>World → light clip space (row vectors, our space) of the last <see cref="Place"/>.</summary>
    public Matrix4x4 LightViewProjection { get; private set; }

    public Matrix4x4 LightView { get; private set; }
    public Matrix4x4 LightProjection { get; private set; }

    /// <summary>Aims the map: the sun's direction and the ground point to centre on.</summary>
    public void Place(Vector3 lightDirection, Vector3 focus)
    {
        var dir = Vector3.Normalize(lightDirection);
        var rotation = Curbside.Engine.Mathematics.Rotation.LookRotation(dir, MathF.Abs(dir.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY);
        const float back = 80f;
        // Snap the focus to whole texels of the light's view so the map slides in steps the eye does not see.
        var texel = HalfExtent * 2f / Size;
        var inv = Quaternion.Inverse(rotation);
        var local = Vector3.Transform(focus, inv);
        local.X = MathF.Round(local.X / texel) * texel;
        local.Y = MathF.Round(local.Y / texel) * texel;
        var snapped = Vector3.Transform(local, rotation);
        var eye = snapped - dir * back;
        var pose = Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(eye);
        Matrix4x4.Invert(pose, out var view);
        const float near = 1f, far = back * 2f;
        var projection = new Matrix4x4(
            1f / HalfExtent, 0, 0, 0,
            0, 1f / HalfExtent, 0, 0,
            0, 0, 2f / (far - near), 0,
            0, 0, -(far + near) / (far - near), 1);
        LightView = view;
        LightProjection = projection;
        LightViewProjection = view * projection;
    }

    public void Begin()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(_fbo);
        Rlgl.Viewport(0, 0, Size, Size);
        Rlgl.ClearScreenBuffers();
    }

    /// <summary>Back to the framebuffer that was drawn into before (the window's, or an off-screen one).</summary>
    public void End(uint previousFramebuffer, int width, int height)
    {
        Rlgl.DrawRenderBatchActive();
        if (previousFramebuffer != 0) Rlgl.EnableFramebuffer(previousFramebuffer);
        else Rlgl.DisableFramebuffer();
        Rlgl.Viewport(0, 0, width, height);
    }

    public void Dispose()
    {
        if (_fbo != 0) Rlgl.UnloadFramebuffer(_fbo);
        if (_depth != 0) Rlgl.UnloadTexture(_depth);
        if (_colour != 0) Rlgl.UnloadTexture(_colour);
    }
}
