using System.Numerics;
using Curbside.Engine.Rendering;
using EColor = Curbside.Engine.Mathematics.Color;

namespace Curbside.Desktop;

/// <summary>
/// The built-in icons as vector shapes, designed in a box from −1 to 1 (y up), fitted into a rectangle with their
/// proportions kept and turned by a rotation in degrees about its centre. Holes and details use a dark shade of the
/// icon's colour.
/// </summary>
internal sealed class IconPainter
{
    private readonly Painter2D _p;
    private Vector2 _c;
    private float _s;
    private float _cos = 1f, _sin;

    public IconPainter(Painter2D painter) => _p = painter;

    public void Draw(Icon2D icon, Vector2 min, Vector2 max, EColor color, float rotation)
    {
        var half = (max - min) * 0.5f;
        _c = min + half;
        _s = MathF.Min(half.X, half.Y);
        if (_s <= 0.5f || color.A <= 0f) return;
        (_sin, _cos) = MathF.SinCos(rotation * (MathF.PI / 180f));
        var dark = new EColor(color.R * 0.28f, color.G * 0.28f, color.B * 0.28f, color.A);
        var light = new EColor(MathF.Min(1f, color.R * 0.6f + 0.4f), MathF.Min(1f, color.G * 0.6f + 0.4f), MathF.Min(1f, color.B * 0.6f + 0.4f), color.A);
        switch (icon)
        {
            case Icon2D.Coin:
                Circle(0, 0, 1f, new EColor(color.R * 0.78f, color.G * 0.66f, color.B * 0.4f, color.A));
                Circle(0, 0, 0.84f, color);
                Ring(0, 0, 0.7f, 0.6f, 0f, 360f, new EColor(color.R * 0.82f, color.G * 0.7f, color.B * 0.42f, color.A));
                Box(-0.13f, -0.42f, 0.13f, 0.42f, new EColor(color.R * 0.82f, color.G * 0.7f, color.B * 0.42f, color.A));
                Ring(0, 0, 0.8f, 0.72f, 100f, 70f, light);
                break;
            case Icon2D.Heart:
                Circle(-0.46f, 0.3f, 0.52f, color);
                Circle(0.46f, 0.3f, 0.52f, color);
                Tri(-0.96f, 0.16f, 0.96f, 0.16f, 0f, -0.95f, color);
                Box(-0.5f, -0.1f, 0.5f, 0.3f, color);
                Circle(-0.5f, 0.42f, 0.16f, light);
                break;
            case Icon2D.Clock:
                Circle(0, 0, 1f, color);
                Circle(0, 0, 0.8f, dark);
                for (var k = 0; k < 12; k++)
                {
                    var d = Painter2D.Dir(k * 30f);
                    Line(d.X * 0.62f, d.Y * 0.62f, d.X * 0.72f, d.Y * 0.72f, k % 3 == 0 ? 0.1f : 0.05f, color);
                }
                Line(0, 0, 0, 0.56f, 0.12f, color);
                Line(0, 0, 0.4f, 0f, 0.12f, color);
                Circle(0, 0, 0.12f, color);
                break;
            case Icon2D.Crown:
                Box(-0.85f, -0.75f, 0.85f, -0.45f, color);
                Tri(-0.85f, -0.45f, 0.85f, -0.45f, -0.85f, 0.55f, color);
                Tri(-0.85f, -0.45f, 0.85f, -0.45f, 0.85f, 0.55f, color);
                Tri(-0.6f, -0.45f, 0.6f, -0.45f, 0f, 0.75f, color);
                Tri(-0.85f, 0.55f, -0.42f, -0.2f, -0.85f, -0.45f, color);
                Tri(-0.45f, 0.05f, 0.45f, 0.05f, 0f, -0.45f, color);
                Circle(-0.85f, 0.62f, 0.14f, color);
                Circle(0.85f, 0.62f, 0.14f, color);
                Circle(0f, 0.82f, 0.14f, color);
                Circle(0f, -0.6f, 0.1f, dark);
                Circle(-0.45f, -0.6f, 0.08f, dark);
                Circle(0.45f, -0.6f, 0.08f, dark);
                break;
            case Icon2D.Lock:
                Ring(0, 0.2f, 0.58f, 0.36f, 0f, 180f, color);
                Box(-0.58f, 0.0f, -0.36f, 0.2f, color);
                Box(0.36f, 0.0f, 0.58f, 0.2f, color);
                RoundBox(-0.78f, -0.95f, 0.78f, 0.12f, 0.14f, color);
                Circle(0f, -0.32f, 0.16f, dark);
                Tri(-0.09f, -0.38f, 0.09f, -0.38f, 0f, -0.72f, dark);
                break;
            case Icon2D.Arrow:
                Box(-0.9f, -0.22f, 0.15f, 0.22f, color);
                Tri(0.05f, -0.72f, 0.95f, 0f, 0.05f, 0.72f, color);
                break;
            case Icon2D.Star:
                Star(color);
                break;
            case Icon2D.Check:
                Line(-0.78f, 0.02f, -0.25f, -0.52f, 0.3f, color);
                Line(-0.36f, -0.52f, 0.82f, 0.66f, 0.3f, color);
                break;
            case Icon2D.Cross:
                Line(-0.72f, -0.72f, 0.72f, 0.72f, 0.32f, color);
                Line(-0.72f, 0.72f, 0.72f, -0.72f, 0.32f, color);
                break;
            case Icon2D.Hand:
                // A pointing hand: palm, raised index finger, folded fingers and a thumb.
                RoundBox(-0.55f, -0.95f, 0.5f, 0.08f, 0.22f, color);
                RoundBox(-0.5f, -0.1f, -0.18f, 0.95f, 0.16f, color);
                Circle(-0.02f, 0.05f, 0.17f, color);
                Circle(0.3f, 0.0f, 0.17f, color);
                Line(-0.55f, -0.35f, -0.85f, 0.05f, 0.28f, color);
                Line(-0.2f, -0.1f, -0.2f, 0.5f, 0.04f, dark);
                Line(0.14f, -0.12f, 0.14f, 0.12f, 0.04f, dark);
                break;
            case Icon2D.Skull:
                Circle(0f, 0.18f, 0.78f, color);
                RoundBox(-0.45f, -0.85f, 0.45f, -0.2f, 0.12f, color);
                Circle(-0.3f, 0.12f, 0.2f, dark);
                Circle(0.3f, 0.12f, 0.2f, dark);
                Tri(-0.1f, -0.28f, 0.1f, -0.28f, 0f, -0.08f, dark);
                Line(-0.15f, -0.85f, -0.15f, -0.55f, 0.06f, dark);
                Line(0.15f, -0.85f, 0.15f, -0.55f, 0.06f, dark);
                break;
        }
    }

    private Vector2 P(float x, float y)
    {
        var rx = x * _cos - y * _sin;
        var ry = x * _sin + y * _cos;
        return _c + new Vector2(rx, ry) * _s;
    }

    private void Circle(float x, float y, float r, EColor c) => _p.Ellipse(P(x, y), new Vector2(r * _s), c);

    private void Ring(float x, float y, float outer, float inner, float start, float sweep, EColor c) =>
        _p.Ring(P(x, y), new Vector2(outer * _s), new Vector2(inner * _s), start + Rotation, sweep, c);

    private float Rotation => MathF.Atan2(_sin, _cos) * (180f / MathF.PI);

    private void Tri(float ax, float ay, float bx, float by, float cx, float cy, EColor c) => _p.Triangle(P(ax, ay), P(bx, by), P(cx, cy), c);

    private void Box(float x0, float y0, float x1, float y1, EColor c)
    {
        _p.Triangle(P(x0, y0), P(x1, y0), P(x1, y1), c);
        _p.Triangle(P(x0, y0), P(x1, y1), P(x0, y1), c);
    }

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
        _p.Ellipse(P(bx, by), new Vector2(width * 0.5f * _s), c);
    }

    private void Star(EColor c)
    {
        Span<Vector2> pts = stackalloc Vector2[10];
        for (var i = 0; i < 10; i++)
        {
            var r = i % 2 == 0 ? 1f : 0.42f;
            var d = Painter2D.Dir(90f + i * 36f);
            pts[i] = P(d.X * r, d.Y * r - 0.06f);
        }
        var centre = P(0, -0.06f);
        for (var i = 0; i < 10; i++) _p.Triangle(centre, pts[i], pts[(i + 1) % 10], c);
    }
}
