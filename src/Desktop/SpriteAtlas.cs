using System.Numerics;
using Raylib_cs;
using Curbside.Engine.Rendering;

namespace Curbside.Desktop;

/// <summary>
/// One texture holding every procedural sprite side by side (square, circle, soft dot, ring), so sprites, particles,
/// lines and trails all draw in the same batch.
/// </summary>
internal sealed unsafe class SpriteAtlas : IDisposable
{
    private const int Cell = 128;
    private const int Cells = 4;
    private const float Margin = 4f;

    public Texture2D Texture { get; }

    public SpriteAtlas()
    {
        var w = Cell * Cells;
        var pixels = new byte[w * Cell * 4];
        for (var cell = 0; cell < Cells; cell++)
        for (var y = 0; y < Cell; y++)
        for (var x = 0; x < Cell; x++)
        {
            var a = Alpha((SpriteShape)cell, x, y);
            var i = (y * w + cell * Cell + x) * 4;
            pixels[i] = pixels[i + 1] = pixels[i + 2] = 255;
            pixels[i + 3] = (byte)(Math.Clamp(a, 0f, 1f) * 255f + 0.5f);
        }
        fixed (byte* p = pixels)
        {
            var img = new Image
            {
                Data = p,
                Width = w,
                Height = Cell,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            var tex = Raylib.LoadTextureFromImage(img);
            Raylib.GenTextureMipmaps(ref tex);
            Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
            Texture = tex;
        }
    }

    private static float Alpha(SpriteShape shape, int x, int y)
    {
        var c = (Cell - 1) * 0.5f;
        var r = (Cell * 0.5f) - Margin;
        var dx = x - c;
        var dy = y - c;
        var d = MathF.Sqrt(dx * dx + dy * dy);
        return shape switch
        {
            SpriteShape.Square => MathF.Min(Edge(r - MathF.Abs(dx)), Edge(r - MathF.Abs(dy))),
            SpriteShape.Circle => Edge(r - d),
            SpriteShape.SoftDot => MathF.Pow(Math.Clamp(1f - d / r, 0f, 1f), 1.6f),
            SpriteShape.Ring => MathF.Min(Edge(r - d), Edge(d - r * 0.8f)),
            _ => 1f,
        };
    }

    /// <summary>Antialiased step: 1 inside, 0 outside, over about a pixel and a half.</summary>
    private static float Edge(float signedDistance) => Math.Clamp(signedDistance / 1.5f + 0.5f, 0f, 1f);

    /// <summary>Texture coordinates of a point of a sprite, u and v in 0…1 across the picture (v up).</summary>
    public static Vector2 Uv(SpriteShape shape, float u, float v)
    {
        var cell = (int)shape;
        var x = (cell * Cell + Margin + u * (Cell - 2f * Margin)) / (Cell * Cells);
        var y = (Margin + (1f - v) * (Cell - 2f * Margin)) / Cell;
        return new Vector2(x, y);
    }

    /// <summary>A texel inside the square sprite: plain white for lines and trails.</summary>
    public static readonly Vector2 White = Uv(SpriteShape.Square, 0.5f, 0.5f);

    public void Dispose() => Raylib.UnloadTexture(Texture);
}
