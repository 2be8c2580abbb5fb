/*
 * Turns lines and trails into strips of quads whose corners share one atlas point, so colour comes
 * from the vertices alone. Each Draw fills two shared lists, positions and their matching t
 * values, and hands them to Ribbon, which finds a left and right edge at each point and joins it
 * to the previous pair. Lines measure t by length, trails by age. The lists are cleared and
 * refilled on each draw, so they hold nothing between calls.
 */
using System.Numerics;
using Raylib_cs;
using Curbside.Engine.Rendering;
using EColor = Curbside.Engine.Mathematics.Color;

namespace Curbside.Desktop.Passes;

/// <summary>Lines and trails as ribbons of quads, facing the camera or lying in their own plane.</summary>
internal sealed class RibbonPass
{
    private readonly ImmediateBatch _batch;
    private readonly FrameView _view;

    public RibbonPass(ImmediateBatch batch, FrameView view)
    {
        _batch = batch;
        _view = view;
    }

    /// <summary>
    /// Returns a unit vector across the ribbon, perpendicular to both the tangent and the facing
    /// normal. When those two are parallel the cross product vanishes, so the view's up is tried
    /// next, and then the view's right is returned, which avoids dividing by zero.
    /// </summary>
    private Vector3 RibbonSide(Vector3 point, Vector3 tangent, LineAlignment alignment, Vector3 planeNormal)
    {
        // View alignment takes the direction to the camera from this very point, so a long ribbon
        // twists to face it along its length.
        var n = alignment == LineAlignment.View ? _view.Position - point : planeNormal;
        var side = Vector3.Cross(tangent, n);
        var l = side.Length();
        if (l < 1e-6f)
        {
            side = Vector3.Cross(tangent, _view.Up);
            l = side.Length();
            if (l < 1e-6f) return _view.Right;
        }
        return side / l;
    }

    private readonly List<Vector3> _ribbonPoints = new();
    private readonly List<float> _ribbonT = new();

    /// <summary>A ribbon through the points; width and colour follow t (0 at the start, 1 at the end).</summary>
    private void Ribbon(List<Vector3> points, List<float> ts, float startWidth, float endWidth, EColor startColor,
        EColor endColor, EColor tint, LineAlignment alignment, Vector3 planeNormal, bool loop)
    {
        var n = points.Count;
        if (n < 2) return;
        _batch.BeginAtlas(Prim.Quads);
        // Four points make three segments when open and four when looped; the extra one returns to
        // point 0 through i % n.
        var segs = loop ? n : n - 1;
        Vector3 prevL = default, prevR = default;
        Color prevC = default;
        for (var i = 0; i <= segs; i++)
        {
            var k = i % n;
            var p = points[k];
            Vector3 tangent;
            // The tangent spans both neighbours to smooth the bend. Adding n keeps the index from
            // going negative at point 0.
            if (loop) tangent = points[(k + 1) % n] - points[(k - 1 + n) % n];
            else if (k == 0) tangent = points[1] - points[0];
            else if (k == n - 1) tangent = points[n - 1] - points[n - 2];
            else tangent = points[k + 1] - points[k - 1];
            // Coincident neighbours give no direction, and normalising a zero vector would spread
            // NaN into the vertices.
            if (tangent.LengthSquared() < 1e-12f) tangent = _view.Right;
            // Point 0 is visited twice in a loop: with t = 0 at the start and t = 1 at the close,
            // so the last segment reaches the end width and colour.
            var tt = loop && i == segs ? 1f : ts[k];
            var width = startWidth + (endWidth - startWidth) * tt;
            var side = RibbonSide(p, Vector3.Normalize(tangent), alignment, planeNormal) * (width * 0.5f);
            var l = p - side;
            var r = p + side;
            var c = Conv.ToRl(EColor.LerpUnclamped(startColor, endColor, tt) * tint);
            if (i > 0)
            {
                Rlgl.CheckRenderBatchLimit(4);
                ImmediateBatch.Vertex(prevL, SpriteAtlas.White, prevC);
                ImmediateBatch.Vertex(prevR, SpriteAtlas.White, prevC);
                ImmediateBatch.Vertex(r, SpriteAtlas.White, c);
                ImmediateBatch.Vertex(l, SpriteAtlas.White, c);
            }
            prevL = l;
            prevR = r;
            prevC = c;
        }
        ImmediateBatch.EndAtlas();
    }

    public void Draw(LineRenderer line)
    {
        var n = line.PositionCount;
        if (n < 2) return;
        _ribbonPoints.Clear();
        _ribbonT.Clear();
        var total = 0f;
        for (var i = 0; i < n; i++)
        {
            var p = line.GetWorldPosition(i);
            // The new point is not in the list yet, so the last entry is the previous point.
            if (i > 0) total += Vector3.Distance(p, _ribbonPoints[^1]);
            _ribbonPoints.Add(p);
            _ribbonT.Add(total);
        }
        if (line.Loop) total += Vector3.Distance(_ribbonPoints[^1], _ribbonPoints[0]);
        // Lengths become 0…1. A looped unit square has total 4 and t values 0, 0.25, 0.5 and 0.75,
        // with Ribbon supplying the closing 1. If all points coincide, t is spread evenly by index
        // instead.
        for (var i = 0; i < n; i++) _ribbonT[i] = total > 1e-6f ? _ribbonT[i] / total : i / (float)(n - 1);
        var tint = line.SharedMaterial?.Color ?? EColor.White;
        // Widths of a local-space line grow with the transform's X scale; world-space widths are
        // used as given.
        var scale = line.UseWorldSpace ? 1f : MathF.Max(line.Transform.LossyScale.X, 1e-6f);
        Ribbon(_ribbonPoints, _ribbonT, line.StartWidth * scale, line.EndWidth * scale, line.StartColor, line.EndColor,
            tint, line.Alignment, line.Transform.Forward, line.Loop);
    }

    public void Draw(TrailRenderer trail)
    {
        var pts = trail.Points;
        if (pts.Count == 0) return;
        var now = Curbside.Engine.Timing.Time.Elapsed;
        var life = MathF.Max(1e-4f, trail.Time);
        _ribbonPoints.Clear();
        _ribbonT.Clear();
        // Newest first: the head (start width and colour) leads.
        var head = trail.Transform.Position;
        // The live head is added only when it lies more than 0.0001 units from the newest stored
        // point, which avoids a segment of almost no length.
        if (trail.Emitting && Vector3.DistanceSquared(head, pts[^1].Position) > 1e-8f)
        {
            _ribbonPoints.Add(head);
            _ribbonT.Add(0f);
        }
        for (var i = pts.Count - 1; i >= 0; i--)
        {
            _ribbonPoints.Add(pts[i].Position);
            // Age over lifetime: 0.5 old with a lifetime of 2 gives 0.25. Points past their
            // lifetime stay at 1, the end width and colour.
            _ribbonT.Add(Math.Clamp((now - pts[i].Time) / life, 0f, 1f));
        }
        var tint = trail.SharedMaterial?.Color ?? EColor.White;
        Ribbon(_ribbonPoints, _ribbonT, trail.StartWidth, trail.EndWidth, trail.StartColor, trail.EndColor, tint,
            trail.Alignment, trail.Transform.Forward, false);
    }
}
