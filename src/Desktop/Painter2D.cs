/*
 * Turns rectangles, pies, rings, lines and text into raylib batch geometry, taking y-up pixel
 * coordinates. Begin stores the screen height and sets the render state, shapes are drawn, and End
 * submits them, so shape calls belong between the two. Each filled shape opens a triangle run with
 * Start, emits through Tri and V, and closes it with Stop; composite shapes call the simpler ones
 * instead of opening a run themselves. Text goes to raylib's own text drawing and does its y flip
 * separately.
 */
using System.Numerics;
using Raylib_cs;
using Curbside.Engine.Rendering;
using EColor = Curbside.Engine.Mathematics.Color;

namespace Curbside.Desktop;

/// <summary>
/// Fills 2-D shapes given in our screen space (pixels, origin bottom-left, y up) through raylib's batch, which
/// works top-down: every vertex is flipped on the way out.
/// </summary>
internal sealed class Painter2D
{
    private readonly FontSet _fonts;
    /// <summary>
    /// Set by Begin and read by each y flip; a stale value shifts the whole overlay vertically.
    /// </summary>
    private float _height;

    public Painter2D(FontSet fonts) => _fonts = fonts;

    public int Height => (int)_height;

    /// <summary>
    /// The batch is drawn with the state in force when it is flushed, so pending geometry goes out
    /// before culling and depth testing change. Culling is off because a negative sweep or a
    /// triangle given clockwise would otherwise vanish.
    /// </summary>
    public void Begin(int screenHeight)
    {
        _height = screenHeight;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
    }

    public void End()
    {
        // The shapes must be flushed while culling is still off. Only culling is turned back on;
        // the depth test stays off.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    // ------------------------------------------------------------------ primitives

    private Color _c;

    /// <summary>
    /// Begin comes before SetTexture because a change of primitive kind resets the batch's texture.
    /// The default texture is plain white, so vertices show the colour unchanged. The colour is set
    /// once and holds for the vertices that follow. Runs can't be nested; pair each call with Stop.
    /// </summary>
    private void Start(EColor color)
    {
        _c = Conv.ToRl(color);
        Rlgl.Begin(Prim.Triangles);
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Color4ub(_c.R, _c.G, _c.B, _c.A);
    }

    private static void Stop()
    {
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>
    /// With a height of 720, y 100 goes out as 620.
    /// </summary>
    private void V(Vector2 p) => Rlgl.Vertex2f(p.X, _height - p.Y);

    private void Tri(Vector2 a, Vector2 b, Vector2 c)
    {
        // Flushes a batch too full for three more vertices, so a triangle is never split across
        // two batches.
        Rlgl.CheckRenderBatchLimit(3);
        V(a);
        V(b);
        V(c);
    }

    public void Triangle(Vector2 a, Vector2 b, Vector2 c, EColor color)
    {
        Start(color);
        Tri(a, b, c);
        Stop();
    }

    public void Rect(Vector2 min, Vector2 max, EColor color)
    {
        // Empty or inverted rectangles draw nothing. RoundedRect and RectOutline count on this
        // when a large radius leaves one of their strips without width or height.
        if (max.X <= min.X || max.Y <= min.Y) return;
        Start(color);
        Tri(min, new Vector2(max.X, min.Y), max);
        Tri(min, max, new Vector2(min.X, max.Y));
        Stop();
    }

    /// <summary>
    /// Segment count grows with the radius, between 12 and 96 for a full turn, and is then cut down
    /// to the share of the sweep. Radius 41 gives 36 for a full turn and 9 for 90 degrees; radius
    /// 10 is raised to 12, so a quarter gets 3. At least 2 are returned however small the sweep.
    /// </summary>
    private static int Segments(float radius, float sweepDegrees)
    {
        var full = Math.Clamp((int)(radius * 0.9f), 12, 96);
        return Math.Max(2, (int)MathF.Ceiling(full * MathF.Abs(sweepDegrees) / 360f));
    }

    /// <summary>Filled sector of the ellipse around c with radii r, from start over sweep degrees (CCW from +X).</summary>
    public void Pie(Vector2 c, Vector2 r, float start, float sweep, EColor color)
    {
        if (sweep == 0f || r.X <= 0f || r.Y <= 0f) return;
        // More than a full turn would cover pixels twice and darken translucent colours.
        sweep = Math.Clamp(sweep, -360f, 360f);
        var n = Segments(MathF.Max(r.X, r.Y), sweep);
        Start(color);
        var prev = c + Dir(start) * r;
        for (var i = 1; i <= n; i++)
        {
            // The angle is applied before scaling by the radii, so on a stretched ellipse it isn't
            // the visible angle: radii (40, 20) at 45 degrees give a point near (28.3, 14.1),
            // about 27 degrees up.
            var p = c + Dir(start + sweep * i / n) * r;
            Tri(c, prev, p);
            prev = p;
        }
        Stop();
    }

    public void Ellipse(Vector2 c, Vector2 r, EColor color) => Pie(c, r, 0f, 360f, color);

    /// <summary>Band between an inner and an outer ellipse over an arc.</summary>
    public void Ring(Vector2 c, Vector2 outer, Vector2 inner, float start, float sweep, EColor color)
    {
        if (sweep == 0f || outer.X <= 0f || outer.Y <= 0f) return;
        sweep = Math.Clamp(sweep, -360f, 360f);
        // Keeps the hole inside the band's outer edge. An inner radius of zero gives a filled
        // sector, and one at or beyond the outer radius gives a band with no width.
        inner = Vector2.Clamp(inner, Vector2.Zero, outer);
        var n = Segments(MathF.Max(outer.X, outer.Y), sweep);
        Start(color);
        var d0 = Dir(start);
        var po = c + d0 * outer;
        var pi = c + d0 * inner;
        for (var i = 1; i <= n; i++)
        {
            var d = Dir(start + sweep * i / n);
            var qo = c + d * outer;
            var qi = c + d * inner;
            Tri(pi, po, qo);
            Tri(pi, qo, qi);
            po = qo;
            pi = qi;
        }
        Stop();
    }

    public void Line(Vector2 a, Vector2 b, float thickness, EColor color)
    {
        var d = b - a;
        var l = d.Length();
        // Points this close together give no usable direction, and dividing by their length would
        // blow up the normal.
        if (l < 1e-4f) return;
        // Perpendicular to the line, half the thickness long, with a minimum thickness of one
        // pixel. From (0, 0) to (10, 0) at thickness 4 it is (0, 2), so the quad spans y -2 to 2.
        var n = new Vector2(-d.Y, d.X) / l * (MathF.Max(thickness, 1f) * 0.5f);
        Start(color);
        Tri(a - n, b - n, b + n);
        Tri(a - n, b + n, a + n);
        Stop();
    }

    public void RoundedRect(Vector2 min, Vector2 max, float radius, EColor color)
    {
        var size = max - min;
        if (size.X <= 0f || size.Y <= 0f) return;
        // Limited to half the shorter side, where the ends become full semicircles.
        radius = Math.Clamp(radius, 0f, MathF.Min(size.X, size.Y) * 0.5f);
        if (radius < 0.5f)
        {
            Rect(min, max, color);
            return;
        }
        // A full-height middle, two side strips and four quarter circles meet without overlapping,
        // so a translucent colour is blended once per area. The quarters run counter-clockwise
        // from the top right corner.
        Rect(new Vector2(min.X + radius, min.Y), new Vector2(max.X - radius, max.Y), color);
        Rect(new Vector2(min.X, min.Y + radius), new Vector2(min.X + radius, max.Y - radius), color);
        Rect(new Vector2(max.X - radius, min.Y + radius), new Vector2(max.X, max.Y - radius), color);
        var r = new Vector2(radius);
        Pie(new Vector2(max.X - radius, max.Y - radius), r, 0f, 90f, color);
        Pie(new Vector2(min.X + radius, max.Y - radius), r, 90f, 90f, color);
        Pie(new Vector2(min.X + radius, min.Y + radius), r, 180f, 90f, color);
        Pie(new Vector2(max.X - radius, min.Y + radius), r, 270f, 90f, color);
    }

    /// <summary>Outline drawn inside the rectangle.</summary>
    public void RectOutline(Vector2 min, Vector2 max, float thickness, float radius, EColor color)
    {
        var size = max - min;
        if (size.X <= 0f || size.Y <= 0f) return;
        var t = Math.Clamp(MathF.Max(thickness, 1f), 1f, MathF.Min(size.X, size.Y) * 0.5f);
        radius = Math.Clamp(radius, 0f, MathF.Min(size.X, size.Y) * 0.5f);
        // The corner radius is at least the thickness, so the inner radius r - t can't go
        // negative. Radius 3 with thickness 5 gives r 5 and an inner radius of 0, a solid quarter
        // at each corner.
        var r = MathF.Max(radius, t);
        if (radius < 0.5f)
        {
            // The bottom and top bars take the full width and the sides fit between them, so
            // corners aren't painted twice.
            Rect(min, new Vector2(max.X, min.Y + t), color);
            Rect(new Vector2(min.X, max.Y - t), max, color);
            Rect(new Vector2(min.X, min.Y + t), new Vector2(min.X + t, max.Y - t), color);
            Rect(new Vector2(max.X - t, min.Y + t), new Vector2(max.X, max.Y - t), color);
            return;
        }
        Rect(new Vector2(min.X + r, min.Y), new Vector2(max.X - r, min.Y + t), color);
        Rect(new Vector2(min.X + r, max.Y - t), new Vector2(max.X - r, max.Y), color);
        Rect(new Vector2(min.X, min.Y + r), new Vector2(min.X + t, max.Y - r), color);
        Rect(new Vector2(max.X - t, min.Y + r), new Vector2(max.X, max.Y - r), color);
        var ro = new Vector2(r);
        var ri = new Vector2(r - t);
        Ring(new Vector2(max.X - r, max.Y - r), ro, ri, 0f, 90f, color);
        Ring(new Vector2(min.X + r, max.Y - r), ro, ri, 90f, 90f, color);
        Ring(new Vector2(min.X + r, min.Y + r), ro, ri, 180f, 90f, color);
        Ring(new Vector2(max.X - r, min.Y + r), ro, ri, 270f, 90f, color);
    }

    /// <summary>
    /// Unit vector for an angle counter-clockwise from +X with y up: 0 gives (1, 0) and 90 gives
    /// (0, 1).
    /// </summary>
    public static Vector2 Dir(float degrees)
    {
        var (s, c) = MathF.SinCos(degrees * (MathF.PI / 180f));
        return new Vector2(c, s);
    }

    // ------------------------------------------------------------------ text

    /// <summary>Text laid out in the rectangle by the alignment, line by line, with an optional outline.</summary>
    public void Text(string text, Vector2 min, Vector2 max, float size, TextAlign align, EColor color, bool bold,
        float outline, EColor outlineColor)
    {
        if (string.IsNullOrEmpty(text) || size <= 0.5f || color.A <= 0f) return;
        var font = _fonts.Get(size, bold);
        var spacing = _fonts.Spacing(font, size);
        var lines = text.Contains('\n') ? text.Split('\n') : null;
        var count = lines?.Length ?? 1;
        var gap = FontSet.LineGap(size);
        // Gaps lie only between lines: three lines of size 20 with a gap of 4 make 68.
        var blockHeight = count * size + (count - 1) * gap;
        // The y-up coordinate of the first line's upper edge; later lines step down from it.
        var top = align switch
        {
            TextAlign.TopLeft or TextAlign.Top or TextAlign.TopRight => max.Y,
            TextAlign.BottomLeft or TextAlign.Bottom or TextAlign.BottomRight => min.Y + blockHeight,
            _ => (min.Y + max.Y) * 0.5f + blockHeight * 0.5f,
        };
        for (var i = 0; i < count; i++)
        {
            var line = lines is null ? text : lines[i];
            // An empty line draws nothing but still takes up its height, since lineTop depends on
            // the index.
            if (line.Length == 0) continue;
            var w = Raylib.MeasureTextEx(font, line, size, spacing).X;
            var x = align switch
            {
                TextAlign.TopLeft or TextAlign.Left or TextAlign.BottomLeft => min.X,
                TextAlign.TopRight or TextAlign.Right or TextAlign.BottomRight => max.X - w,
                _ => (min.X + max.X) * 0.5f - w * 0.5f,
            };
            var lineTop = top - i * (size + gap);
            // Whole pixels keep small text sharp.
            var pos = new Vector2(MathF.Round(x), MathF.Round(_height - lineTop));
            if (outline > 0f && outlineColor.A > 0f)
            {
                var oc = Conv.ToRl(outlineColor);
                // The outline is the same line drawn 8 or 16 times around a circle, with more
                // copies for a wide one so that gaps don't show. It goes first so the fill covers
                // its middle. The offset's y is negated because pos is already top-down.
                var steps = outline > 2.5f ? 16 : 8;
                for (var k = 0; k < steps; k++)
                {
                    var d = Dir(k * 360f / steps) * outline;
                    Raylib.DrawTextEx(font, line, pos + new Vector2(d.X, -d.Y), size, spacing, oc);
                }
            }
            Raylib.DrawTextEx(font, line, pos, size, spacing, Conv.ToRl(color));
        }
    }
}
