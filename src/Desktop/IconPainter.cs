/*
 * Turns an icon's list of parts into ellipse, ring, triangle and line calls on a Painter2D. Draw
 * first stores the centre, scale and rotation for the target rectangle in fields, then hands each
 * part to a helper for its kind. The helpers place their points through P, which reads those
 * fields, so they give meaningful results only when called from within Draw.
 */
using System.Numerics;
using Curbside.Engine.Rendering;
using EColor = Curbside.Engine.Mathematics.Color;

namespace Curbside.Desktop;

/// <summary>
/// Draws an icon's shapes, designed in a box from −1 to 1 (y up), fitted into a rectangle with their proportions
/// kept and turned by a rotation in degrees about its centre, each part in its shade of the icon's colour.
/// </summary>
internal sealed class IconPainter
{
    private readonly Painter2D _p;
    private Vector2 _c;
    private float _s;
    private float _cos = 1f, _sin;

    public IconPainter(Painter2D painter) => _p = painter;

    public void Draw(Icon2D? icon, Vector2 min, Vector2 max, EColor color, float rotation)
    {
        if (icon is null) return;
        var half = (max - min) * 0.5f;
        _c = min + half;
        // The shorter side sets the scale, so a 200 by 100 rectangle gives 50 pixels per design
        // unit and the icon sits centred with room left at the sides.
        _s = MathF.Min(half.X, half.Y);
        // Skips icons at most one pixel across, inverted rectangles (negative scale) and fully
        // transparent colours.
        if (_s <= 0.5f || color.A <= 0f) return;
        (_sin, _cos) = MathF.SinCos(rotation * (MathF.PI / 180f));
        foreach (ref readonly var part in icon.Parts)
        {
            var c = part.Shade.Apply(color);
            var (a, b) = (part.A, part.B);
            switch (part.Kind)
            {
                case IconPartKind.Circle:
                    Circle(a.X, a.Y, part.Size, c);
                    break;
                case IconPartKind.Ring:
                    Ring(a.X, a.Y, part.Size, part.Inner, part.Start, part.Sweep, c);
                    break;
                case IconPartKind.Triangle:
                    Tri(a.X, a.Y, b.X, b.Y, part.C.X, part.C.Y, c);
                    break;
                case IconPartKind.Box:
                    Box(a.X, a.Y, b.X, b.Y, c);
                    break;
                case IconPartKind.RoundBox:
                    RoundBox(a.X, a.Y, b.X, b.Y, part.Size, c);
                    break;
                case IconPartKind.Line:
                    Line(a.X, a.Y, b.X, b.Y, part.Size, c);
                    break;
            }
        }
    }

    /// <summary>
    /// Rotates about the design origin first, then scales and moves to the centre; moving first
    /// would swing the icon around the wrong point.
    /// </summary>
    private Vector2 P(float x, float y)
    {
        var rx = x * _cos - y * _sin;
        var ry = x * _sin + y * _cos;
        return _c + new Vector2(rx, ry) * _s;
    }

    private void Circle(float x, float y, float r, EColor c) => _p.Ellipse(P(x, y), new Vector2(r * _s), c);

    private void Ring(float x, float y, float outer, float inner, float start, float sweep, EColor c) =>
        _p.Ring(P(x, y), new Vector2(outer * _s), new Vector2(inner * _s), start + Rotation, sweep, c);

    /// <summary>
    /// Recovers the angle from the stored sine and cosine, so it comes back within −180 to 180: 270
    /// becomes −90, the same direction.
    /// </summary>
    private float Rotation => MathF.Atan2(_sin, _cos) * (180f / MathF.PI);

    private void Tri(float ax, float ay, float bx, float by, float cx, float cy, EColor c) => _p.Triangle(P(ax, ay), P(bx, by), P(cx, cy), c);

    private void Box(float x0, float y0, float x1, float y1, EColor c)
    {
        _p.Triangle(P(x0, y0), P(x1, y0), P(x1, y1), c);
        _p.Triangle(P(x0, y0), P(x1, y1), P(x0, y1), c);
    }

    /// <summary>
    /// A full-height middle column, two shorter side strips and four corner circles. Needs r no
    /// larger than half the shorter side, or the strips turn inside out.
    /// </summary>
    private void RoundBox(float x0, float y0, float x1, float y1, float r, EColor c)
    {
        Box(x0 + r, y0, x1 - r, y1, c);
        Box(x0, y0 + r, x0 + r, y1 - r, c);
        Box(x1 - r, y0 + r, x1, y1 - r, c);
        Circle(x0 + r, y0 + r, r, c);
        Circle(x1 - r, y0 + r, r, c);
        Circle(x0 + r, y1 - r, r, c);
        Circle(x1 - r, y1 - r, r, c);
    }

    private void Line(float ax, float ay, float bx, float by, float width, EColor c)
    {
        _p.Line(P(ax, ay), P(bx, by), width * _s, c);
        // Round joints so thick strokes meet cleanly.
        _p.Ellipse(P(ax, ay), new Vector2(width * 0.5f * _s), c);
        // The radius is half the stroke width, so a line reaches that far beyond both end points.
        _p.Ellipse(P(bx, by), new Vector2(width * 0.5f * _s), c);
    }
}
