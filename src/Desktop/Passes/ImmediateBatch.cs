using System.Numerics;
using Raylib_cs;

namespace Curbside.Desktop.Passes;

/// <summary>
/// raylib's immediate-mode batch as the passes share it: textured quads and triangles from the sprite atlas, flushed
/// before anything that draws on its own, and the frame's draw-call and triangle counts.
/// </summary>
internal sealed class ImmediateBatch : IDisposable
{
    private readonly SpriteAtlas _atlas = new();
    private bool _dirty;

    public int DrawCalls;
    public int Triangles;

    public void BeginFrame()
    {
        DrawCalls = 0;
        Triangles = 0;
    }

    /// <summary>Something was put in the batch outside <see cref="BeginAtlas"/> (glyphs, debug lines).</summary>
    public void MarkDirty() => _dirty = true;

    public void Flush()
    {
        if (!_dirty) return;
        Rlgl.DrawRenderBatchActive();
        DrawCalls++;
        _dirty = false;
    }

    public void BeginAtlas(int mode)
    {
        // Begin first: a change of primitive kind resets the batch's texture.
        Rlgl.Begin(mode);
        Rlgl.SetTexture(_atlas.Texture.Id);
        _dirty = true;
    }

    public static void EndAtlas()
    {
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    public static void Vertex(Vector3 p, Vector2 uv, Color c)
    {
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.TexCoord2f(uv.X, uv.Y);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    public static void Quad(Vector3 centre, Vector3 right, Vector3 up, Curbside.Engine.Rendering.SpriteShape shape, Color c)
    {
        Rlgl.CheckRenderBatchLimit(4);
        Vertex(centre - right - up, SpriteAtlas.Uv(shape, 0, 0), c);
        Vertex(centre + right - up, SpriteAtlas.Uv(shape, 1, 0), c);
        Vertex(centre + right + up, SpriteAtlas.Uv(shape, 1, 1), c);
        Vertex(centre - right + up, SpriteAtlas.Uv(shape, 0, 1), c);
    }

    public void Dispose() => _atlas.Dispose();
}
