/*
 * Replays a list of 2-D draw commands through a Painter2D, back to front in list order, so a later
 * command covers an earlier one. Each command's Shape picks the painter call, and the switch turns
 * the command's Min/Max box into what that call expects, such as a centre and half-extents. Icons
 * go through an IconPainter built on the same painter. The painter must already be between its
 * Begin and End, because its y flip needs the screen height.
 */
using System.Numerics;
using Curbside.Engine.Rendering;

namespace Curbside.Desktop;

/// <summary>Draws every command of the frame's 2-D draw list, in order, over the 3-D scene.</summary>
internal sealed class OverlayRenderer
{
    private readonly Painter2D _painter;
    private readonly IconPainter _icons;

    public OverlayRenderer(Painter2D painter)
    {
        _painter = painter;
        _icons = new IconPainter(painter);
    }

    public void Draw(DrawList2D list)
    {
        for (var i = 0; i < list.Count; i++) Draw(in list[i]);
    }

    public void Draw(in DrawCommand2D c)
    {
        if (c.Color.A <= 0f && !(c.Shape == Shape2D.Text && c.Outline > 0f)) return;
        var p = _painter;
        switch (c.Shape)
        {
            case Shape2D.Rect:
                p.Rect(c.Min, c.Max, c.Color);
                break;
            case Shape2D.RoundedRect:
                p.RoundedRect(c.Min, c.Max, c.Radius, c.Color);
                break;
            case Shape2D.Ellipse:
                p.Ellipse((c.Min + c.Max) * 0.5f, (c.Max - c.Min) * 0.5f, c.Color);
                break;
            case Shape2D.Ring:
            {
                // Radius is the hole's size along the shorter half-axis, and k scales both axes by
                // the same ratio. A 100 by 60 box gives outer (50, 30); Radius 15 makes k 0.5 and
                // the hole (25, 15). A flat box gets k 0, which avoids dividing by zero.
                var outer = (c.Max - c.Min) * 0.5f;
                var k = MathF.Min(outer.X, outer.Y) > 0f ? c.Radius / MathF.Min(outer.X, outer.Y) : 0f;
                p.Ring((c.Min + c.Max) * 0.5f, outer, outer * k, c.StartAngle, c.Sweep, c.Color);
                break;
            }
            case Shape2D.Pie:
                p.Pie((c.Min + c.Max) * 0.5f, (c.Max - c.Min) * 0.5f, c.StartAngle, c.Sweep, c.Color);
                break;
            case Shape2D.Icon:
                _icons.Draw(c.Icon, c.Min, c.Max, c.Color, c.Rotation);
                break;
            case Shape2D.Text:
                if (c.Text is not null)
                    p.Text(c.Text, c.Min, c.Max, c.FontSize, c.Align, c.Color, c.Bold, c.Outline, c.OutlineColor);
                break;
            case Shape2D.Line:
                p.Line(c.P0, c.P1, c.Thickness, c.Color);
                break;
            case Shape2D.Triangle:
                p.Triangle(c.P0, c.P1, c.P2, c.Color);
                break;
            case Shape2D.RectOutline:
                p.RectOutline(c.Min, c.Max, c.Thickness, c.Radius, c.Color);
                break;
        }
    }
}
