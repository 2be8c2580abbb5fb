using System.Numerics;

namespace Curbside.Engine.Rendering;

/// <summary>Text sizes for layout. The window backend installs the real font's measure; headless uses an estimate.</summary>
public static class TextMetrics
{
    /// <summary>Width and height in pixels of a line of text at a font size.</summary>
    public static Func<string, float, bool, Vector2> Measure { get; set; } = Estimate;

    public static Vector2 Estimate(string text, float fontSize, bool bold) =>
        new(text.Length * fontSize * (bold ? 0.62f : 0.58f), fontSize);
}
