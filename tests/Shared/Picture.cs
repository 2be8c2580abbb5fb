/*
 * Loads an image once and holds it in raylib's unmanaged memory until Dispose. Count and Average
 * read through At, which turns raylib's byte channels into the engine's colour.
 */
using System.Numerics;
using Raylib_cs;
using EColor = Curbside.Engine.Mathematics.Color;

namespace Curbside.Tests.Shared;

/// <summary>A PNG read through raylib (no window needed), with pixels from the top-left; counts stay inside it.</summary>
internal sealed class Picture : IDisposable
{
    private readonly Image _image;

    public Picture(string path)
    {
        // Process-wide, and set before the load so raylib's info and warning lines stay quiet.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        _image = Raylib.LoadImage(path);
        // LoadImage signals failure with an empty image, not an exception.
        if (_image.Width == 0) throw new InvalidOperationException($"{path} could not be read as an image");
    }

    public int Width => _image.Width;
    public int Height => _image.Height;

    public EColor At(int x, int y)
    {
        var c = Raylib.GetImageColor(_image, x, y);
        return EColor.FromBytes(c.R, c.G, c.B, c.A);
    }

    /// <summary>The pixel at a screen point given from the bottom-left, y up.</summary>
    public EColor AtScreen(Vector2 p, int screenHeight) => At((int)MathF.Round(p.X), (int)MathF.Round(screenHeight - p.Y));

    public int Count(int x0, int x1, int y0, int y1, Func<EColor, bool> match)
    {
        var n = 0;
        // Upper bounds are exclusive: at width 640, x0 = -5 and x1 = 700 scan 0 to 639.
        for (var y = Math.Max(0, y0); y < Math.Min(Height, y1); y++)
        for (var x = Math.Max(0, x0); x < Math.Min(Width, x1); x++)
            if (match(At(x, y))) n++;
        return n;
    }

    /// <summary>
    /// Bounds are not clamped here, so pass a non-empty rectangle inside the picture; alpha is
    /// ignored.
    /// </summary>
    public EColor Average(int x0, int x1, int y0, int y1)
    {
        float r = 0, g = 0, b = 0;
        var n = 0;
        for (var y = y0; y < y1; y++)
        for (var x = x0; x < x1; x++)
        {
            var c = At(x, y);
            r += c.R;
            g += c.G;
            b += c.B;
            n++;
        }
        return new EColor(r / n, g / n, b / n);
    }

    public void Dispose() => Raylib.UnloadImage(_image);
}
