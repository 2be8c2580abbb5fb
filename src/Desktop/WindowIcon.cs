using Raylib_cs;

namespace Curbside.Desktop;

/// <summary>The window's icon, drawn in code: a yellow car on a blue rounded square.</summary>
public static class WindowIcon
{
    /// <summary>Writes the icon as a PNG (a release's desktop entry shows it); needs no window. False when it cannot be written.</summary>
    public static bool Export(string path, int size = 256)
    {
        // Our own line says whether it worked.
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        var img = Create();
        try
        {
            // Drawn small and sharp, then scaled up by whole pixels so that its edges stay crisp.
            Raylib.ImageResizeNN(ref img, size, size);
            return Raylib.ExportImage(img, path);
        }
        finally
        {
            Raylib.UnloadImage(img);
        }
    }

    internal static Image Create()
    {
        const int s = 64;
        var img = Raylib.GenImageColor(s, s, new Color(0, 0, 0, 0));
        var blue = new Color(40, 110, 200, 255);
        var dark = new Color(30, 30, 40, 255);
        var yellow = new Color(255, 200, 40, 255);
        var glass = new Color(170, 220, 255, 255);
        // Rounded square background.
        Raylib.ImageDrawRectangle(ref img, 6, 0, s - 12, s, blue);
        Raylib.ImageDrawRectangle(ref img, 0, 6, s, s - 12, blue);
        foreach (var (x, y) in new[] { (6, 6), (s - 7, 6), (6, s - 7), (s - 7, s - 7) })
            Raylib.ImageDrawCircle(ref img, x, y, 6, blue);
        // Car body, cabin, windows and wheels.
        Raylib.ImageDrawRectangle(ref img, 8, 30, 48, 14, yellow);
        Raylib.ImageDrawRectangle(ref img, 18, 19, 26, 13, yellow);
        Raylib.ImageDrawRectangle(ref img, 21, 22, 9, 8, glass);
        Raylib.ImageDrawRectangle(ref img, 33, 22, 9, 8, glass);
        Raylib.ImageDrawCircle(ref img, 19, 45, 7, dark);
        Raylib.ImageDrawCircle(ref img, 45, 45, 7, dark);
        Raylib.ImageDrawCircle(ref img, 19, 45, 3, glass);
        Raylib.ImageDrawCircle(ref img, 45, 45, 3, glass);
        return img;
    }
}
