using System.Numerics;
using Curbside.Engine.Mathematics;
using Curbside.Engine.Rendering;

namespace Curbside.Engine.Ui;

public enum ImageShape
{
    Rectangle,
    /// <summary>Corners rounded by CornerRadius.</summary>
    RoundedRectangle,
    /// <summary>An ellipse filling the rectangle.</summary>
    Circle,
    /// <summary>A band Thickness wide inside the ellipse.</summary>
    Ring,
    /// <summary>The rectangle's border, Thickness wide (corners rounded by CornerRadius when drawn axis-aligned).</summary>
    Outline,
    /// <summary>Pointing up: apex at the top centre, base along the bottom.</summary>
    Triangle,
    /// <summary>A built-in picture (see Icon).</summary>
    Icon,
}

public enum FillMethod
{
    None,
    Horizontal,
    Vertical,
    Radial360,
}

/// <summary>FillOrigin values for horizontal fills.</summary>
public enum FillOriginHorizontal
{
    Left,
    Right,
}

/// <summary>FillOrigin values for vertical fills.</summary>
public enum FillOriginVertical
{
    Bottom,
    Top,
}

/// <summary>FillOrigin values for radial fills: where the filled sector starts.</summary>
public enum FillOrigin360
{
    Bottom,
    Right,
    Top,
    Left,
}

/// <summary>
/// A flat picture made of overlay shapes, with an optional partial fill. Horizontal and vertical fills crop
/// rectangles (rounded ones stay rounded) and clip circles, rings and triangles; radial fills cut a sector out of
/// every shape but the outline. Icons and outlines are drawn whole whenever any fill is left.
/// </summary>
public class Image : Graphic
{
    private Icon2D? _icon;
    private float _fillAmount = 1f;

    public ImageShape Shape { get; set; }

    /// <summary>The picture for the Icon shape; setting one also switches the shape to Icon.</summary>
    public Icon2D? Icon
    {
        get => _icon;
        set
        {
            _icon = value;
            if (value is not null) Shape = ImageShape.Icon;
        }
    }

    /// <summary>Corner radius of rounded rectangles and outlines, in canvas units.</summary>
    public float CornerRadius { get; set; } = 12f;

    /// <summary>Band width of rings and outlines, in canvas units.</summary>
    public float Thickness { get; set; } = 8f;

    /// <summary>Round shapes, triangles and icons keep their proportions inside the largest centred square.</summary>
    public bool PreserveAspect { get; set; }

    public FillMethod FillMethod { get; set; }

    /// <summary>Share of the shape drawn, 0 to 1.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = Mathx.Clamp01(value);
    }

    /// <summary>Where the fill starts: a FillOriginHorizontal, FillOriginVertical or FillOrigin360 value.</summary>
    public int FillOrigin { get; set; }

    /// <summary>Radial fills run clockwise from their origin (counter-clockwise when false).</summary>
    public bool FillClockwise { get; set; } = true;

    protected internal override void Populate(DrawList2D list, in GraphicSpace space, Color color)
    {
        var rect = ShapeRect(space.LocalRect);
        if (FillMethod == FillMethod.None || _fillAmount >= 1f)
        {
            DrawWhole(list, space, rect, color);
            return;
        }
        if (_fillAmount <= 0f) return;
        if (Shape is ImageShape.Icon or ImageShape.Outline)
        {
            DrawWhole(list, space, rect, color);
            return;
        }
        if (FillMethod == FillMethod.Radial360) DrawRadial(list, space, rect, color);
        else DrawLinear(list, space, rect, color);
    }

    private UiRect ShapeRect(UiRect r)
    {
        if (!PreserveAspect || Shape is ImageShape.Rectangle or ImageShape.RoundedRectangle or ImageShape.Outline) return r;
        var side = MathF.Min(r.Width, r.Height);
        var c = r.Center;
        return new UiRect(c.X - side * 0.5f, c.Y - side * 0.5f, side, side);
    }

    private static bool IsSquare(UiRect r) => MathF.Abs(r.Width - r.Height) <= 1e-3f * MathF.Max(r.Width, r.Height);

    private void DrawWhole(DrawList2D list, in GraphicSpace space, UiRect rect, Color color)
    {
        Span<Vector2> poly = stackalloc Vector2[UiShapes.BufferSize];
        switch (Shape)
        {
            case ImageShape.Rectangle:
                if (space.AxisAligned) Rect(list, space.ToScreenRect(rect), color);
                else UiShapes.FillFan(list, space, poly[..UiShapes.Rect(rect, poly)], color);
                break;
            case ImageShape.RoundedRectangle:
                if (space.AxisAligned)
                {
                    var s = space.ToScreenRect(rect);
                    list.RoundedRect(s.Min, s.Max, CornerRadius * space.Scale.Y, color);
                }
                else
                {
                    UiShapes.FillFan(list, space, poly[..UiShapes.RoundedRect(rect, CornerRadius, poly)], color);
                }
                break;
            case ImageShape.Circle:
                if (space.AxisAligned || (space.RotatedUniform && IsSquare(rect)))
                {
                    var s = space.ToScreenRect(rect);
                    list.Ellipse(s.Min, s.Max, color);
                }
                else
                {
                    UiShapes.FillFan(list, space, poly[..UiShapes.Ellipse(rect, poly)], color);
                }
                break;
            case ImageShape.Ring:
                DrawRing(list, space, rect, 0f, 360f, color);
                break;
            case ImageShape.Outline:
                DrawOutline(list, space, rect, color);
                break;
            case ImageShape.Triangle:
                UiShapes.FillFan(list, space, poly[..UiShapes.Triangle(rect, poly)], color);
                break;
            case ImageShape.Icon:
                if (_icon is null) break;
                var r = space.ToScreenRect(rect);
                list.Icon(_icon, r.Min, r.Max, color, space.AxisAligned ? 0f : space.Angle);
                break;
        }
    }

    private void DrawRing(DrawList2D list, in GraphicSpace space, UiRect rect, float start, float sweep, Color color)
    {
        if (space.AxisAligned || (space.RotatedUniform && IsSquare(rect)))
        {
            var s = space.ToScreenRect(rect);
            var inner = MathF.Max(0f, MathF.Min(rect.Width, rect.Height) * 0.5f - Thickness) * space.Scale.Y;
            list.Ring(s.Min, s.Max, inner, start + (space.AxisAligned ? 0f : space.Angle), sweep, color);
        }
        else
        {
            UiShapes.FillRing(list, space, rect, Thickness, start, sweep, color);
        }
    }

    private void DrawOutline(DrawList2D list, in GraphicSpace space, UiRect rect, Color color)
    {
        if (space.AxisAligned)
        {
            var s = space.ToScreenRect(rect);
            ref var c = ref list.Add(Shape2D.RectOutline, s.Min, s.Max, color);
            c.Thickness = Thickness * space.Scale.Y;
            c.Radius = CornerRadius * space.Scale.Y;
            return;
        }
        // Turned: four bands along the edges, inset by half the thickness so they stay inside the rectangle.
        var h = Thickness * 0.5f;
        var inner = new UiRect(rect.X + h, rect.Y + h, MathF.Max(0f, rect.Width - Thickness), MathF.Max(0f, rect.Height - Thickness));
        var a = space.ToScreen(inner.Min);
        var b = space.ToScreen(new Vector2(inner.XMax, inner.Y));
        var c2 = space.ToScreen(inner.Max);
        var d = space.ToScreen(new Vector2(inner.X, inner.YMax));
        var width = Thickness * (space.Scale.X + space.Scale.Y) * 0.5f;
        list.Line(a, b, width, color);
        list.Line(b, c2, width, color);
        list.Line(c2, d, width, color);
        list.Line(d, a, width, color);
    }

    private void DrawLinear(DrawList2D list, in GraphicSpace space, UiRect rect, Color color)
    {
        var horizontal = FillMethod == FillMethod.Horizontal;
        var fromEnd = FillOrigin == 1;
        UiRect cropped;
        if (horizontal)
        {
            var w = rect.Width * _fillAmount;
            cropped = new UiRect(fromEnd ? rect.XMax - w : rect.X, rect.Y, w, rect.Height);
        }
        else
        {
            var h = rect.Height * _fillAmount;
            cropped = new UiRect(rect.X, fromEnd ? rect.YMax - h : rect.Y, rect.Width, h);
        }

        if (Shape is ImageShape.Rectangle or ImageShape.RoundedRectangle)
        {
            DrawWhole(list, space, cropped, color);
            return;
        }

        // Clip the full shape by the edge of the filled part: keep dot(normal, p) <= limit.
        Vector2 normal;
        float limit;
        if (horizontal)
        {
            normal = fromEnd ? -Vector2.UnitX : Vector2.UnitX;
            limit = fromEnd ? -cropped.X : cropped.XMax;
        }
        else
        {
            normal = fromEnd ? -Vector2.UnitY : Vector2.UnitY;
            limit = fromEnd ? -cropped.Y : cropped.YMax;
        }

        if (Shape == ImageShape.Ring)
        {
            UiShapes.FillRing(list, space, rect, Thickness, 0f, 360f, color, normal, limit);
            return;
        }
        Span<Vector2> poly = stackalloc Vector2[UiShapes.BufferSize];
        Span<Vector2> clipped = stackalloc Vector2[UiShapes.BufferSize];
        var n = Shape == ImageShape.Circle ? UiShapes.Ellipse(rect, poly) : UiShapes.Triangle(rect, poly);
        var m = UiShapes.ClipHalfPlane(poly[..n], normal, limit, clipped);
        UiShapes.FillFan(list, space, clipped[..m], color);
    }

    /// <summary>Start angle of a radial fill: degrees counter-clockwise from +X.</summary>
    public static float RadialStartAngle(int origin) => (FillOrigin360)origin switch
    {
        FillOrigin360.Right => 0f,
        FillOrigin360.Top => 90f,
        FillOrigin360.Left => 180f,
        _ => 270f,
    };

    private void DrawRadial(DrawList2D list, in GraphicSpace space, UiRect rect, Color color)
    {
        var start = RadialStartAngle(FillOrigin);
        var sweep = 360f * _fillAmount * (FillClockwise ? -1f : 1f);
        switch (Shape)
        {
            case ImageShape.Ring:
                DrawRing(list, space, rect, start, sweep, color);
                return;
            case ImageShape.Circle when space.AxisAligned || (space.RotatedUniform && IsSquare(rect)):
            {
                var s = space.ToScreenRect(rect);
                list.Pie(s.Min, s.Max, start + (space.AxisAligned ? 0f : space.Angle), sweep, color);
                return;
            }
        }
        Span<Vector2> poly = stackalloc Vector2[UiShapes.BufferSize];
        Span<Vector2> fan = stackalloc Vector2[UiShapes.BufferSize];
        var n = Shape switch
        {
            ImageShape.Circle => UiShapes.Ellipse(rect, poly),
            ImageShape.RoundedRectangle => UiShapes.RoundedRect(rect, CornerRadius, poly),
            ImageShape.Triangle => UiShapes.Triangle(rect, poly),
            _ => UiShapes.Rect(rect, poly),
        };
        var m = UiShapes.Sector(poly[..n], rect.Center, start, sweep, fan);
        UiShapes.FillFan(list, space, fan[..m], color);
    }

    private static void Rect(DrawList2D list, UiRect r, Color color) => list.Rect(r.Min, r.Max, color);
}
