using System.Numerics;
using Curbside.Engine.Mathematics;
using Curbside.Engine.Scenes;

namespace Curbside.Engine.Splines;

public enum SplineSpace
{
    /// <summary>Control points move, turn and scale with the spline's transform.</summary>
    Local,
    /// <summary>Control points are world positions whatever the transform does.</summary>
    World,
}

/// <summary>A point on a spline: where it is and which way the path runs there.</summary>
public readonly record struct SplineSample(Vector3 Position, Quaternion Rotation, float Percent)
{
    /// <summary>Direction of travel (towards percent 1).</summary>
    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    /// <summary>The path's normal.</summary>
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
}

/// <summary>
/// A smooth path through control points (centripetal Catmull-Rom, open or closed), parameterised by arc length:
/// a percent is a share of the path's length. Samples carry a rotation whose forward is the direction of travel
/// and whose up is the path's normal: the spline's up (world up for a spline in world space, or one whose
/// transform is upright) made perpendicular to the direction, so flat ground paths have world up.
/// Changing the points or moving a local-space spline rebuilds it on the next query; Rebuild does it at once.
/// </summary>
public sealed class Spline : Component
{
    private readonly List<Vector3> _points = new();
    private SplineSpace _space = SplineSpace.Local;
    private bool _closed;
    private float _alpha = 0.5f;
    private int _samplesPerSegment = 48;

    private bool _dirty = true;
    private int _builtVersion = int.MinValue;
    private Vector3[] _world = [];
    private int _count;
    private float[] _knots = [];
    private float[] _lengths = [];
    private float _totalLength;
    private Vector3 _up = Vector3.UnitY;

    public IReadOnlyList<Vector3> Points => _points;

    public SplineSpace Space
    {
        get => _space;
        set
        {
            _space = value;
            _dirty = true;
        }
    }

    /// <summary>The path runs on from the last point back to the first.</summary>
    public bool Closed
    {
        get => _closed;
        set
        {
            _closed = value;
            _dirty = true;
        }
    }

    /// <summary>Knot spacing exponent: 0.5 is centripetal (no cusps or loops), 0 uniform, 1 chordal.</summary>
    public float Alpha
    {
        get => _alpha;
        set
        {
            _alpha = Mathx.Clamp01(value);
            _dirty = true;
        }
    }

    /// <summary>Length-table steps per segment; more is more exact.</summary>
    public int SamplesPerSegment
    {
        get => _samplesPerSegment;
        set
        {
            _samplesPerSegment = Math.Max(2, value);
            _dirty = true;
        }
    }

    public void SetPoints(IEnumerable<Vector3> points)
    {
        _points.Clear();
        _points.AddRange(points);
        _dirty = true;
    }

    public void AddPoint(Vector3 point)
    {
        _points.Add(point);
        _dirty = true;
    }

    public void InsertPoint(int index, Vector3 point)
    {
        _points.Insert(index, point);
        _dirty = true;
    }

    public void SetPoint(int index, Vector3 point)
    {
        _points[index] = point;
        _dirty = true;
    }

    public void RemovePoint(int index)
    {
        _points.RemoveAt(index);
        _dirty = true;
    }

    /// <summary>Number of curve pieces between control points.</summary>
    public int SegmentCount
    {
        get
        {
            EnsureBuilt();
            return Segments;
        }
    }

    private int Segments => _count < 2 ? 0 : _closed && _count > 2 ? _count : _count - 1;

    /// <summary>Total length in world units.</summary>
    public float Length
    {
        get
        {
            EnsureBuilt();
            return _totalLength;
        }
    }

    /// <summary>Length of the path between two percents (0 … 1).</summary>
    public float CalculateLength(float from = 0f, float to = 1f)
    {
        EnsureBuilt();
        return MathF.Abs(Mathx.Clamp01(to) - Mathx.Clamp01(from)) * _totalLength;
    }

    public SplineSample Evaluate(float percent)
    {
        EnsureBuilt();
        if (_count == 0) return new SplineSample(Vector3.Zero, Quaternion.Identity, 0f);
        if (_count == 1) return new SplineSample(_world[0], Quaternion.Identity, 0f);
        var p = NormalizePercent(percent);
        Locate(p, out var segment, out var u);
        Curve(segment, u, out var position, out var tangent);
        if (tangent.LengthSquared() < 1e-12f) tangent = ChordDirection(segment);
        var rotation = Rotation.LookRotation(tangent, _up);
        return new SplineSample(position, rotation, p);
    }

    public Vector3 EvaluatePosition(float percent)
    {
        EnsureBuilt();
        if (_count == 0) return Vector3.Zero;
        if (_count == 1) return _world[0];
        Locate(NormalizePercent(percent), out var segment, out var u);
        Curve(segment, u, out var position, out _);
        return position;
    }

    /// <summary>The percent of the point of the path nearest a world point.</summary>
    public float Project(Vector3 worldPoint)
    {
        EnsureBuilt();
        if (_count < 2 || _totalLength <= 0f) return 0f;
        var steps = Segments * _samplesPerSegment;
        var best = 0;
        var bestDist = float.MaxValue;
        for (var i = 0; i <= steps; i++)
        {
            var d = Vector3.DistanceSquared(EvaluatePosition(_lengths[i] / _totalLength), worldPoint);
            if (d >= bestDist) continue;
            bestDist = d;
            best = i;
        }
        // Refine between the neighbouring table entries.
        var lo = _lengths[Math.Max(0, best - 1)] / _totalLength;
        var hi = _lengths[Math.Min(steps, best + 1)] / _totalLength;
        for (var k = 0; k < 30; k++)
        {
            var a = lo + (hi - lo) / 3f;
            var b = hi - (hi - lo) / 3f;
            if (Vector3.DistanceSquared(EvaluatePosition(a), worldPoint) <= Vector3.DistanceSquared(EvaluatePosition(b), worldPoint)) hi = b;
            else lo = a;
        }
        return (lo + hi) * 0.5f;
    }

    /// <summary>Recomputes the control points in world space and the length table now.</summary>
    public void Rebuild()
    {
        _dirty = false;
        var local = _space == SplineSpace.Local;
        var m = local ? Transform.LocalToWorldMatrix : Matrix4x4.Identity;
        _up = local ? Transform.Up : Vector3.UnitY;
        _builtVersion = Transform.Version;

        // World points without consecutive duplicates (and without a repeated first point when closed).
        if (_world.Length < _points.Count) _world = new Vector3[_points.Count];
        _count = 0;
        foreach (var p in _points)
        {
            var w = local ? Vector3.Transform(p, m) : p;
            if (_count > 0 && Vector3.DistanceSquared(w, _world[_count - 1]) < 1e-12f) continue;
            _world[_count++] = w;
        }
        if (_closed && _count > 2 && Vector3.DistanceSquared(_world[0], _world[_count - 1]) < 1e-12f) _count--;

        var segments = Segments;
        var steps = segments * _samplesPerSegment;
        if (_lengths.Length < steps + 1) _lengths = new float[steps + 1];
        if (_knots.Length < segments * 4) _knots = new float[segments * 4];
        for (var s = 0; s < segments; s++) ComputeKnots(s);

        _totalLength = 0f;
        if (segments == 0)
        {
            if (_lengths.Length > 0) _lengths[0] = 0f;
            return;
        }
        var prev = _world[0];
        _lengths[0] = 0f;
        var k = 1;
        for (var s = 0; s < segments; s++)
        {
            for (var i = 1; i <= _samplesPerSegment; i++)
            {
                Curve(s, i / (float)_samplesPerSegment, out var pos, out _);
                _totalLength += Vector3.Distance(prev, pos);
                _lengths[k++] = _totalLength;
                prev = pos;
            }
        }
    }

    private void EnsureBuilt()
    {
        if (_dirty || (_space == SplineSpace.Local && Transform.Version != _builtVersion)) Rebuild();
    }

    private float NormalizePercent(float percent)
    {
        if (float.IsNaN(percent)) return 0f;
        if (!_closed || _count <= 2) return Mathx.Clamp01(percent);
        var f = percent - MathF.Floor(percent);
        return f >= 1f ? 0f : f;
    }

    /// <summary>The segment and its curve parameter at a share of the length.</summary>
    private void Locate(float percent, out int segment, out float u)
    {
        var steps = Segments * _samplesPerSegment;
        if (steps == 0 || _totalLength <= 0f)
        {
            segment = 0;
            u = 0f;
            return;
        }
        var target = percent * _totalLength;
        // First table entry at or beyond the target.
        int lo = 0, hi = steps;
        while (lo < hi)
        {
            var mid = (lo + hi) >> 1;
            if (_lengths[mid] < target) lo = mid + 1;
            else hi = mid;
        }
        var k = Math.Max(1, lo);
        var l0 = _lengths[k - 1];
        var l1 = _lengths[k];
        var f = l1 > l0 ? Mathx.Clamp01((target - l0) / (l1 - l0)) : 0f;
        var step = k - 1 + f;
        segment = Math.Min((int)(step / _samplesPerSegment), Segments - 1);
        u = Mathx.Clamp01((step - segment * _samplesPerSegment) / _samplesPerSegment);
    }

    private Vector3 ControlPoint(int i)
    {
        if (_closed && _count > 2) return _world[((i % _count) + _count) % _count];
        if (i < 0) return 2f * _world[0] - _world[Math.Min(1, _count - 1)];
        if (i >= _count) return 2f * _world[_count - 1] - _world[Math.Max(0, _count - 2)];
        return _world[i];
    }

    private void ComputeKnots(int segment)
    {
        var p0 = ControlPoint(segment - 1);
        var p1 = ControlPoint(segment);
        var p2 = ControlPoint(segment + 1);
        var p3 = ControlPoint(segment + 2);
        var b = segment * 4;
        _knots[b] = 0f;
        _knots[b + 1] = _knots[b] + Knot(p0, p1);
        _knots[b + 2] = _knots[b + 1] + Knot(p1, p2);
        _knots[b + 3] = _knots[b + 2] + Knot(p2, p3);
    }

    private float Knot(Vector3 a, Vector3 b) => MathF.Max(MathF.Pow(Vector3.Distance(a, b), _alpha), 1e-4f);

    /// <summary>Barry–Goldman evaluation of one segment and its exact derivative by the curve parameter.</summary>
    private void Curve(int segment, float u, out Vector3 position, out Vector3 tangent)
    {
        var p0 = ControlPoint(segment - 1);
        var p1 = ControlPoint(segment);
        var p2 = ControlPoint(segment + 1);
        var p3 = ControlPoint(segment + 2);
        var b = segment * 4;
        var t0 = _knots[b];
        var t1 = _knots[b + 1];
        var t2 = _knots[b + 2];
        var t3 = _knots[b + 3];
        var t = t1 + (t2 - t1) * u;

        var a1 = ((t1 - t) * p0 + (t - t0) * p1) / (t1 - t0);
        var a2 = ((t2 - t) * p1 + (t - t1) * p2) / (t2 - t1);
        var a3 = ((t3 - t) * p2 + (t - t2) * p3) / (t3 - t2);
        var b1 = ((t2 - t) * a1 + (t - t0) * a2) / (t2 - t0);
        var b2 = ((t3 - t) * a2 + (t - t1) * a3) / (t3 - t1);
        position = ((t2 - t) * b1 + (t - t1) * b2) / (t2 - t1);

        var da1 = (p1 - p0) / (t1 - t0);
        var da2 = (p2 - p1) / (t2 - t1);
        var da3 = (p3 - p2) / (t3 - t2);
        var db1 = (a2 - a1) / (t2 - t0) + ((t2 - t) * da1 + (t - t0) * da2) / (t2 - t0);
        var db2 = (a3 - a2) / (t3 - t1) + ((t3 - t) * da2 + (t - t1) * da3) / (t3 - t1);
        tangent = (b2 - b1) / (t2 - t1) + ((t2 - t) * db1 + (t - t1) * db2) / (t2 - t1);
    }

    private Vector3 ChordDirection(int segment)
    {
        var d = ControlPoint(segment + 1) - ControlPoint(segment);
        return d.LengthSquared() > 1e-12f ? d : Vector3.UnitZ;
    }
}
