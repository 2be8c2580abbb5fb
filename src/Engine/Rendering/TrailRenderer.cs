using System.Numerics;
using Curbside.Engine.Mathematics;

namespace Curbside.Engine.Rendering;

/// <summary>
/// A ribbon left behind by its moving transform: a point is recorded whenever the transform has moved
/// <see cref="MinVertexDistance"/> from the last one, each point lives <see cref="Time"/> seconds of game time, and the
/// ribbon runs from the newest point (start width and colour) to the oldest (end width and colour), with its head on
/// the transform while emitting.
/// </summary>
public sealed class TrailRenderer : Renderer
{
    /// <summary>A recorded point and the game time it was recorded.</summary>
    public readonly record struct TrailPoint(Vector3 Position, float Time);

    private readonly List<TrailPoint> _points = new();
    private bool _started;

    /// <summary>Seconds a point stays.</summary>
    public float Time { get; set; } = 5f;

    public float StartWidth { get; set; } = 0.2f;
    public float EndWidth { get; set; } = 0.2f;
    public Color StartColor { get; set; } = Color.White;

    /// <summary>Colour at the old end; a clear alpha fades the trail out.</summary>
    public Color EndColor { get; set; } = Color.White.WithAlpha(0f);

    public float MinVertexDistance { get; set; } = 0.1f;

    /// <summary>While off, no points are added; the recorded ones age out.</summary>
    public bool Emitting { get; set; } = true;

    public LineAlignment Alignment { get; set; } = LineAlignment.View;

    /// <summary>Recorded points, oldest first.</summary>
    public IReadOnlyList<TrailPoint> Points => _points;

    public int PositionCount => _points.Count;

    /// <summary>Makes room for this many points at once, so that recording them allocates nothing more.</summary>
    public void Reserve(int points) => _points.EnsureCapacity(points);

    /// <summary>Forgets every recorded point; the trail starts again from where the transform is.</summary>
    public void Clear()
    {
        _points.Clear();
        _started = false;
    }

    /// <summary>Ages points out and records the transform's position (once per frame, after LateUpdate).</summary>
    internal void Advance()
    {
        var now = Timing.Time.Elapsed;
        var life = MathF.Max(0f, Time);
        var drop = 0;
        while (drop < _points.Count && now - _points[drop].Time >= life) drop++;
        if (drop > 0) _points.RemoveRange(0, drop);
        if (!Emitting)
        {
            _started = false;
            return;
        }
        var p = Transform.Position;
        if (!_started || _points.Count == 0)
        {
            _points.Add(new TrailPoint(p, now));
            _started = true;
            return;
        }
        if (Vector3.DistanceSquared(p, _points[^1].Position) >= MinVertexDistance * MinVertexDistance)
            _points.Add(new TrailPoint(p, now));
    }

    public override bool IsTransparent => true;

    public override Bounds Bounds
    {
        get
        {
            var b = new Bounds(Transform.Position, default);
            foreach (var pt in _points) b.Encapsulate(pt.Position);
            b.Expand(MathF.Max(StartWidth, EndWidth));
            return b;
        }
    }
}
