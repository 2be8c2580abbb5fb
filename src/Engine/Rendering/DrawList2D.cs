/*
 * Records a frame's 2-D draws in a growing array of structs that is reused after Clear. The shape
 * methods go through Add, which fills the common fields and returns a reference to the stored
 * command, and they then write their own fields through it. Order of calls is order of drawing.
 */
using System.Numerics;
using Curbside.Engine.Mathematics;

namespace Curbside.Engine.Rendering;

/// <summary>An ordered list of 2-D draws for one frame; later commands draw over earlier ones.</summary>
public sealed class DrawList2D
{
    private DrawCommand2D[] _items = new DrawCommand2D[256];

    public int Count { get; private set; }

    /// <summary>
    /// Callers must keep index below Count, as slots beyond it can still hold commands from before
    /// a Clear.
    /// </summary>
    public ref DrawCommand2D this[int index] => ref _items[index];

    public void Clear() => Count = 0;

    public ref DrawCommand2D Add(Shape2D shape, Vector2 min, Vector2 max, Color color)
    {
        // Growing replaces the array, so a reference returned by an earlier Add then points into
        // the old one and writes through it are lost. Finish with a reference before adding again.
        if (Count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        ref var c = ref _items[Count++];
        // Clear leaves old commands in place, so without this reset a reused slot would keep, say,
        // the previous Text or Rotation.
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
        // Min and Max bound the end points without the thickness: (10, 2) to (4, 8) gives (4, 2)
        // and (10, 8). P0 and P1 keep which way the line runs, which the bounds lose.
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
