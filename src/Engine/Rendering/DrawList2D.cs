using System.Numerics;
using Curbside.Engine.Mathematics;

namespace Curbside.Engine.Rendering;

/// <summary>Shapes the 2-D overlay pass can draw. Every UI widget is made of these.</summary>
public enum Shape2D
{
    Rect,
    /// <summary>Rectangle with corners rounded by <see cref="DrawCommand2D.Radius"/> pixels.</summary>
    RoundedRect,
    /// <summary>Ellipse filling the rectangle.</summary>
    Ellipse,
    /// <summary>Arc band between Radius (inner) and the rectangle's half size (outer), from StartAngle over Sweep.</summary>
    Ring,
    /// <summary>Filled sector of the ellipse from StartAngle over Sweep.</summary>
    Pie,
    /// <summary>An icon drawn into the rectangle, turned by Rotation.</summary>
    Icon,
    /// <summary>Text laid out in the rectangle with Align and FontSize.</summary>
    Text,
    /// <summary>Line from P0 to P1, Thickness pixels wide.</summary>
    Line,
    /// <summary>Filled triangle P0, P1, P2.</summary>
    Triangle,
    /// <summary>Outline of the rectangle, Thickness pixels wide (corner radius Radius).</summary>
    RectOutline,
}

public enum TextAlign
{
    TopLeft,
    Top,
    TopRight,
    Left,
    Center,
    Right,
    BottomLeft,
    Bottom,
    BottomRight,
}

/// <summary>
/// One 2-D draw. Coordinates are screen pixels, origin bottom-left, y up. Angles are degrees,
/// counter-clockwise from +X (90 = straight up); a negative sweep runs clockwise.
/// </summary>
public struct DrawCommand2D
{
    public Shape2D Shape;
    public Vector2 Min;
    public Vector2 Max;
    public Color Color;
    public float Radius;
    public float Thickness;
    public float StartAngle;
    public float Sweep;
    public float Rotation;
    public Icon2D? Icon;
    public string? Text;
    public float FontSize;
    public TextAlign Align;
    public bool Bold;
    public Vector2 P0, P1, P2;
    /// <summary>Outline drawn around text, in pixels (0 for none), in OutlineColor.</summary>
    public float Outline;
    public Color OutlineColor;
}

/// <summary>An ordered list of 2-D draws for one frame; later commands draw over earlier ones.</summary>
public sealed class DrawList2D
{
    private DrawCommand2D[] _items = new DrawCommand2D[256];

    public int Count { get; private set; }

    public ref DrawCommand2D this[int index] => ref _items[index];

    public void Clear() => Count = 0;

    public ref DrawCommand2D Add(Shape2D shape, Vector2 min, Vector2 max, Color color)
    {
        if (Count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        ref var c = ref _items[Count++];
        c = default;
        c.Shape = shape;
        c.Min = min;
        c.Max = max;
        c.Color = color;
        return ref c;
    }

    public void Rect(Vector2 min, Vector2 max, Color color) => Add(Shape2D.Rect, min, max, color);

    public void RoundedRect(Vector2 min, Vector2 max, float radius, Color color) =>
        Add(Shape2D.RoundedRect, min, max, color).Radius = radius;

    public void Ellipse(Vector2 min, Vector2 max, Color color) => Add(Shape2D.Ellipse, min, max, color);

    public void Ring(Vector2 min, Vector2 max, float innerRadius, float startAngle, float sweep, Color color)
    {
        ref var c = ref Add(Shape2D.Ring, min, max, color);
        c.Radius = innerRadius;
        c.StartAngle = startAngle;
        c.Sweep = sweep;
    }

    public void Pie(Vector2 min, Vector2 max, float startAngle, float sweep, Color color)
    {
        ref var c = ref Add(Shape2D.Pie, min, max, color);
        c.StartAngle = startAngle;
        c.Sweep = sweep;
    }

    public void Icon(Icon2D icon, Vector2 min, Vector2 max, Color color, float rotation = 0f)
    {
        ref var c = ref Add(Shape2D.Icon, min, max, color);
        c.Icon = icon;
        c.Rotation = rotation;
    }

    public void Text(string text, Vector2 min, Vector2 max, float fontSize, TextAlign align, Color color, bool bold = false)
    {
        ref var c = ref Add(Shape2D.Text, min, max, color);
        c.Text = text;
        c.FontSize = fontSize;
        c.Align = align;
        c.Bold = bold;
    }

    public void Line(Vector2 a, Vector2 b, float thickness, Color color)
    {
        ref var c = ref Add(Shape2D.Line, Vector2.Min(a, b), Vector2.Max(a, b), color);
        c.P0 = a;
        c.P1 = b;
        c.Thickness = thickness;
    }

    /// <summary>Outline inside the rectangle, thickness pixels wide, with corners rounded by radius.</summary>
    public void RectOutline(Vector2 min, Vector2 max, float thickness, float radius, Color color)
    {
        ref var c = ref Add(Shape2D.RectOutline, min, max, color);
        c.Thickness = thickness;
        c.Radius = radius;
    }

    public void Triangle(Vector2 a, Vector2 b, Vector2 c2, Color color)
    {
        ref var c = ref Add(Shape2D.Triangle, Vector2.Min(a, Vector2.Min(b, c2)), Vector2.Max(a, Vector2.Max(b, c2)), color);
        c.P0 = a;
        c.P1 = b;
        c.P2 = c2;
    }
}

/// <summary>Something that adds 2-D draws over the 3-D scene each frame (the UI canvas, screen labels, debug overlays).</summary>
public interface IOverlaySource
{
    /// <summary>Lower draws first (further back).</summary>
    int OverlayOrder { get; }

    void CollectOverlay(DrawList2D list);
}

/// <summary>The overlay sources the backend draws after the 3-D pass, in order.</summary>
public static class Overlay2D
{
    private static readonly List<IOverlaySource> SourceList = new();

    public static IReadOnlyList<IOverlaySource> Sources => SourceList;

    public static void Register(IOverlaySource source)
    {
        if (SourceList.Contains(source)) return;
        SourceList.Add(source);
        SourceList.Sort(static (a, b) => a.OverlayOrder.CompareTo(b.OverlayOrder));
    }

    public static void Unregister(IOverlaySource source) => SourceList.Remove(source);

    /// <summary>Fills the list from every source in order.</summary>
    public static void Collect(DrawList2D list)
    {
        list.Clear();
        for (var i = 0; i < SourceList.Count; i++)
        {
            try
            {
                SourceList[i].CollectOverlay(list);
            }
            catch (Exception e)
            {
                Log.Error($"Overlay {SourceList[i].GetType().Name} failed: {e.Message}");
            }
        }
    }
}

/// <summary>Text sizes for layout. The window backend installs the real font's measure; headless uses an estimate.</summary>
public static class TextMetrics
{
    /// <summary>Width and height in pixels of a line of text at a font size.</summary>
    public static Func<string, float, bool, Vector2> Measure { get; set; } = Estimate;

    public static Vector2 Estimate(string text, float fontSize, bool bold) =>
        new(text.Length * fontSize * (bold ? 0.62f : 0.58f), fontSize);
}
