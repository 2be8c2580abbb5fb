/*
 * Draws sprites, particles and world labels as flat shapes spanned by two world-space axes, right
 * and up, around a centre or anchor. Each Draw skips what would be invisible, works out the axes
 * from the shared FrameView, and emits vertices between a begin and an end call. Sprites and
 * particles sample the sprite atlas, while labels bind the font's own texture. SceneRenderer sets
 * the view for the frame first, then calls in here during its blended pass, with depth writes and
 * back-face culling off, so call order decides what covers what.
 */
using System.Numerics;
using Raylib_cs;
using Curbside.Engine.Rendering;
using EColor = Curbside.Engine.Mathematics.Color;
using EngineMaterial = Curbside.Engine.Rendering.Material;

namespace Curbside.Desktop.Passes;

/// <summary>
/// Quads in the world: sprites (whole, or cut to an arc), particles turned to face the camera, and world labels
/// drawn glyph by glyph from the font's texture.
/// </summary>
internal sealed unsafe class QuadPass
{
    private readonly ImmediateBatch _batch;
    private readonly FrameView _view;
    private readonly FontSet _fonts;
    /// <summary>
    /// Property ids are looked up once here, so each arc sprite reads its two cut angles by id.
    /// </summary>
    private readonly int _arc1Id = EngineMaterial.PropertyToID(EngineMaterial.Arc1Property);
    private readonly int _arc2Id = EngineMaterial.PropertyToID(EngineMaterial.Arc2Property);

    public QuadPass(ImmediateBatch batch, FrameView view, FontSet fonts)
    {
        _batch = batch;
        _view = view;
        _fonts = fonts;
    }

    public void Draw(SpriteRenderer s)
    {
        var t = s.Transform;
        var scale = t.LossyScale;
        var m = s.SharedMaterial;
        // A sprite without a material keeps its own colour, since white leaves the product
        // unchanged.
        var color = s.Color * (m?.Color ?? EColor.White);
        if (color.A <= 0f) return;
        var (right, up) = _view.QuadAxes(s.FaceCamera, t);
        // The axes become half-extents, because the quad is built outwards from its centre: size 2
        // at scale 3 multiplies the axis by 3, not 6.
        right *= s.Size.X * scale.X * 0.5f;
        up *= s.Size.Y * scale.Y * 0.5f;
        var c = Conv.ToRl(color);
        // Arc sprites branch off before the atlas batch begins, because they need triangles rather
        // than quads.
        if (m is not null && m.Shader == ShaderKind.RingArc)
        {
            DrawArcSprite(t.Position, right, up, s.Sprite, c, m.GetFloat(_arc1Id), m.GetFloat(_arc2Id));
            return;
        }
        _batch.BeginAtlas(Prim.Quads);
        ImmediateBatch.Quad(t.Position, right, up, s.Sprite, c);
        ImmediateBatch.EndAtlas();
    }

    /// <summary>
    /// The sprite drawn as a fan from its centre over the kept arc only: clockwise from the top, the first arc1
    /// degrees and the last arc2 degrees are left out, so the cut really stays empty on screen.
    /// </summary>
    private void DrawArcSprite(Vector3 centre, Vector3 right, Vector3 up, SpriteShape shape, Color c, float arc1, float arc2)
    {
        // Both cuts become one kept range: arc1 = 90 and arc2 = 90 keep 90° to 270°, the lower
        // half. Cuts that add up to 360° or more leave nothing to draw.
        var from = Math.Clamp(arc1, 0f, 360f);
        var to = 360f - Math.Clamp(arc2, 0f, 360f);
        if (to - from <= 0.01f) return;
        _batch.BeginAtlas(Prim.Triangles);
        var prevAngle = from;
        var prev = SquarePoint(from);
        var centreUv = SpriteAtlas.Uv(shape, 0.5f, 0.5f);
        while (prevAngle < to - 1e-4f)
        {
            // Next step: at most 6°, and never past a corner of the square (45°, 135°, …), so edges stay straight.
            var next = MathF.Min(to, prevAngle + 6f);
            // Finds the first corner angle beyond prevAngle: from 40° it gives 45°, so the step to
            // 46° is cut short there; from 45° it gives 135°. Stepping over a corner would slice
            // it off the sprite.
            var corner = MathF.Floor((prevAngle - 45f) / 90f + 1f) * 90f + 45f;
            if (corner > prevAngle + 1e-4f && corner < next) next = corner;
            var p = SquarePoint(next);
            // Room for the whole triangle is reserved first, so a full batch is flushed between
            // triangles and not inside one.
            Rlgl.CheckRenderBatchLimit(3);
            ImmediateBatch.Vertex(centre, centreUv, c);
            // SquarePoint returns −0.5…0.5 while right and up are half-extents, so doubling
            // reaches the sprite's edge. Adding 0.5 turns the same point into 0…1 atlas
            // coordinates.
            ImmediateBatch.Vertex(centre + right * (prev.X * 2f) + up * (prev.Y * 2f), SpriteAtlas.Uv(shape, prev.X + 0.5f, prev.Y + 0.5f), c);
            ImmediateBatch.Vertex(centre + right * (p.X * 2f) + up * (p.Y * 2f), SpriteAtlas.Uv(shape, p.X + 0.5f, p.Y + 0.5f), c);
            prev = p;
            prevAngle = next;
        }
        ImmediateBatch.EndAtlas();
    }

    /// <summary>Where a ray from the centre at an angle clockwise from the top leaves the unit square (−0.5…0.5).</summary>
    private static Vector2 SquarePoint(float degreesClockwiseFromTop)
    {
        // Sine feeds X and cosine Y because the angle starts at the top: 0° gives (0, 1) and 90°
        // gives (1, 0).
        var (s, c) = MathF.SinCos(degreesClockwiseFromTop * (MathF.PI / 180f));
        var d = new Vector2(s, c);
        // Scales the larger component to 0.5: 45° gives about (0.707, 0.707), which becomes the
        // corner (0.5, 0.5). The divisor cannot reach zero, as a unit vector's larger component is
        // at least 0.707.
        var k = 0.5f / MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Y));
        return d * k;
    }

    /// <summary>
    /// All particles of an effect share one atlas batch and are drawn in the order of
    /// LiveParticles, with no depth sort among them.
    /// </summary>
    public void Draw(ParticleEffect fx)
    {
        var ps = fx.LiveParticles;
        if (ps.Length == 0) return;
        var tint = fx.SharedMaterial?.Color ?? EColor.White;
        _batch.BeginAtlas(Prim.Quads);
        for (var i = 0; i < ps.Length; i++)
        {
            ref readonly var p = ref ps[i];
            var (size, color) = fx.Appearance(in p);
            color *= tint;
            if (color.A <= 0.002f || size <= 0f) continue;
            var (sn, cs) = MathF.SinCos(p.Rotation * (MathF.PI / 180f));
            var half = size * 0.5f;
            // Turns the view's axes within their own plane by the particle's rotation in degrees.
            // At 90° right becomes up and up becomes minus right, so the quad stays square to the
            // view.
            var right = (_view.Right * cs + _view.Up * sn) * half;
            var up = (_view.Up * cs - _view.Right * sn) * half;
            ImmediateBatch.Quad(fx.WorldPosition(in p), right, up, fx.Sprite, Conv.ToRl(color));
        }
        ImmediateBatch.EndAtlas();
    }

    /// <summary>
    /// Reused so that a label without line breaks needs no new array on each draw.
    /// </summary>
    private readonly string[] _oneLine = new string[1];

    public void Draw(WorldLabel label)
    {
        var text = label.Text;
        if (string.IsNullOrEmpty(text) || label.Color.A <= 0f) return;
        var t = label.Transform;
        var scale = t.LossyScale;
        // The larger scale axis sizes both directions, so letters keep their proportions: scale
        // (2, −3) gives a factor of 3.
        var worldSize = label.FontSize * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Y));
        var origin = t.Position;
        // Depth along the view direction, not straight-line distance. The floor keeps the division
        // below positive for labels beside or behind the camera.
        var distance = MathF.Max(0.1f, Vector3.Dot(origin - _view.Position, _view.Forward));
        var pixels = worldSize * _view.PixelsPerUnitAtOne / distance;
        // The on-screen size only picks which font to use; k below brings its pixels back to the
        // label's world size, so clamping here does not resize the label.
        var font = _fonts.Get(Math.Clamp(pixels, 12f, 160f), label.Bold);
        var (right, up) = _view.QuadAxes(label.FaceCamera, t);
        var k = worldSize / font.BaseSize;
        var spacing = _fonts.Spacing(font, font.BaseSize);
        _oneLine[0] = text;
        var lines = text.Contains('\n') ? text.Split('\n') : _oneLine;
        var gap = FontSet.LineGap(font.BaseSize);
        // There is one gap fewer than lines: three lines of 32 with a gap of 4 make 104.
        var blockH = lines.Length * font.BaseSize + (lines.Length - 1) * gap;
        var blockW = 0f;
        foreach (var line in lines) blockW = MathF.Max(blockW, Raylib.MeasureTextEx(font, line, font.BaseSize, spacing).X);
        // Offsets of the block's top-left corner from the anchor, in font pixels (x right, y up).
        var ox = label.Alignment switch
        {
            TextAlign.TopLeft or TextAlign.Left or TextAlign.BottomLeft => 0f,
            TextAlign.TopRight or TextAlign.Right or TextAlign.BottomRight => -blockW,
            _ => -blockW * 0.5f,
        };
        var oy = label.Alignment switch
        {
            TextAlign.TopLeft or TextAlign.Top or TextAlign.TopRight => 0f,
            TextAlign.BottomLeft or TextAlign.Bottom or TextAlign.BottomRight => blockH,
            _ => blockH * 0.5f,
        };
        Rlgl.Begin(Prim.Quads);
        Rlgl.SetTexture(font.Texture.Id);
        _batch.MarkDirty();
        if (label.Outline > 0f && label.OutlineColor.A > 0f)
        {
            var oc = Conv.ToRl(label.OutlineColor);
            // Outline is a fraction of the font size: 0.1 at a base size of 50 shifts the copies
            // by 5 font pixels.
            var o = label.Outline * font.BaseSize;
            // Eight shifted copies, 45° apart, form the outline. They must come before the fill,
            // which would otherwise be covered.
            for (var s = 0; s < 8; s++)
            {
                var d = Painter2D.Dir(s * 45f) * o;
                Glyphs(font, lines, spacing, gap, blockW, label.Alignment, origin, right, up, k, ox + d.X, oy + d.Y, oc);
            }
        }
        Glyphs(font, lines, spacing, gap, blockW, label.Alignment, origin, right, up, k, ox, oy, Conv.ToRl(label.Color));
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Glyphs(Font font, string[] lines, float spacing, float gap, float blockW, TextAlign align,
        Vector3 origin, Vector3 right, Vector3 up, float k, float ox, float oy, Color c)
    {
        var texW = (float)font.Texture.Width;
        var texH = (float)font.Texture.Height;
        var pad = (float)font.GlyphPadding;
        for (var li = 0; li < lines.Length; li++)
        {
            var line = lines[li];
            var lineW = Raylib.MeasureTextEx(font, line, font.BaseSize, spacing).X;
            // Lines are aligned inside the block as well as the block against the anchor: a
            // 60-wide line in a 100-wide block starts at 20 when centred and at 40 when
            // right-aligned.
            var x = ox + align switch
            {
                TextAlign.TopLeft or TextAlign.Left or TextAlign.BottomLeft => 0f,
                TextAlign.TopRight or TextAlign.Right or TextAlign.BottomRight => blockW - lineW,
                _ => (blockW - lineW) * 0.5f,
            };
            var top = oy - li * (font.BaseSize + gap);
            for (var i = 0; i < line.Length; i++)
            {
                int cp = line[i];
                // A surrogate pair is two chars but one glyph, so the second is skipped.
                if (char.IsHighSurrogate(line[i]) && i + 1 < line.Length)
                {
                    cp = char.ConvertToUtf32(line[i], line[i + 1]);
                    i++;
                }
                var index = Raylib.GetGlyphIndex(font, cp);
                var g = font.Glyphs[index];
                var rec = font.Recs[index];
                if (cp != ' ' && cp != '\t')
                {
                    // The quad and its texture rectangle both grow by the padding on each side, so
                    // the glyph's edge pixels are kept without stretching it.
                    var gx = x + g.OffsetX - pad;
                    // The font's OffsetY runs downwards while the block's y runs up, hence the
                    // subtraction.
                    var gy = top - (g.OffsetY - pad);
                    var gw = rec.Width + 2f * pad;
                    var gh = rec.Height + 2f * pad;
                    var u0 = (rec.X - pad) / texW;
                    var v0 = (rec.Y - pad) / texH;
                    var u1 = (rec.X + rec.Width + pad) / texW;
                    var v1 = (rec.Y + rec.Height + pad) / texH;
                    var tl = origin + right * (gx * k) + up * (gy * k);
                    var tr = tl + right * (gw * k);
                    var bl = tl - up * (gh * k);
                    var br = tr - up * (gh * k);
                    Rlgl.CheckRenderBatchLimit(4);
                    ImmediateBatch.Vertex(bl, new Vector2(u0, v1), c);
                    ImmediateBatch.Vertex(br, new Vector2(u1, v1), c);
                    ImmediateBatch.Vertex(tr, new Vector2(u1, v0), c);
                    ImmediateBatch.Vertex(tl, new Vector2(u0, v0), c);
                }
                // A glyph with no advance of its own moves the pen by its width, so the next one
                // does not land on top of it. Spaces and tabs reach this step too.
                x += (g.AdvanceX != 0 ? g.AdvanceX : rec.Width) + spacing;
            }
        }
    }
}
