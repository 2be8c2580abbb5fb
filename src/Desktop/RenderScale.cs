using System.Globalization;

namespace Curbside.Desktop;

/// <summary>
/// How large the 3-D picture is drawn before it is stretched over the window: 1 is the window's own pixels. A GPU
/// always draws at 1; a software rasteriser shades every pixel on the CPU, so there the 3-D scene gets at most
/// <see cref="SoftwarePixelBudget"/> pixels and the user interface is still drawn sharp at the window's size.
/// </summary>
public static class RenderScale
{
    /// <summary>The environment variable that forces a scale: a number from 0.25 to 1, or "auto".</summary>
    public const string Variable = "CURBSIDE_RENDER_SCALE";

    public const float Smallest = 0.25f;

    /// <summary>
    /// About 1280×720's worth of shaded pixels, which llvmpipe draws with room to spare under a 60 fps cap; a
    /// window of that size or smaller is drawn at its own size.
    /// </summary>
    public const int SoftwarePixelBudget = 1280 * 720;

    /// <summary>The forced scale from the variable's text, or null for "auto", an empty or an unreadable one.</summary>
    public static float? Parse(string? text)
    {
        if (string.IsNullOrWhiteSpace(text)) return null;
        var t = text.Trim();
        if (t.Equals("auto", StringComparison.OrdinalIgnoreCase)) return null;
        if (!float.TryParse(t, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) || !float.IsFinite(v)) return null;
        return Math.Clamp(v, Smallest, 1f);
    }

    /// <summary>The scale for a window of this size: the forced one, else 1 on a GPU and the budget's on the CPU.</summary>
    public static float Choose(float? forced, bool software, int width, int height)
    {
        if (forced is { } f) return f;
        if (!software) return 1f;
        var pixels = (double)Math.Max(1, width) * Math.Max(1, height);
        if (pixels <= SoftwarePixelBudget) return 1f;
        return (float)Math.Max(Smallest, Math.Sqrt(SoftwarePixelBudget / pixels));
    }

    /// <summary>The 3-D picture's size in pixels for a window and a scale, never below one pixel.</summary>
    public static (int Width, int Height) Target(int width, int height, float scale) =>
        scale >= 1f ? (width, height) : (Math.Max(1, (int)MathF.Round(width * scale)), Math.Max(1, (int)MathF.Round(height * scale)));
}
