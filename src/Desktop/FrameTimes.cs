using System.Diagnostics;
using System.Globalization;
using Curbside.Engine;

namespace Curbside.Desktop;

/// <summary>
/// When the window's frames were shown: the time from the process's start to the first one, and over the rest the
/// rate and how long the slow ones took, said in the log when the window closes. Counts into fixed buckets, so a
/// frame costs no allocation.
/// </summary>
internal sealed class FrameTimes
{
    private const double BucketMs = 0.1;
    private readonly int[] _buckets = new int[5000];
    private double _first = -1, _last;
    private int _intervals;
    private double _slowest;
    private double _drawMs;
    private long _calls, _triangles;

    /// <summary>Seconds from the process's start to the first frame shown, or null before it.</summary>
    public double? StartToFirstFrame { get; private set; }

    /// <summary>Counts a frame shown at <paramref name="now"/> whose drawing took so long and so many calls and triangles.</summary>
    public void Shown(double now, double drawMs, int calls, int triangles)
    {
        if (_first < 0)
        {
            _first = now;
            _last = now;
            StartToFirstFrame = SinceProcessStart();
            Log.Info(string.Create(CultureInfo.InvariantCulture, $"First frame shown {StartToFirstFrame:0.000} s after the process started."));
            return;
        }
        var ms = (now - _last) * 1000.0;
        _last = now;
        _intervals++;
        _drawMs += drawMs;
        _calls += calls;
        _triangles += triangles;
        _slowest = Math.Max(_slowest, ms);
        _buckets[Math.Min(_buckets.Length - 1, (int)(ms / BucketMs))]++;
    }

    /// <summary>Frames a second and the 99th percentile of the frame time after the first frame, or null with too few.</summary>
    public string? Summary()
    {
        if (_intervals < 2) return null;
        var seconds = _last - _first;
        var p50 = Percentile(0.5);
        var p99 = Percentile(0.99);
        return string.Create(CultureInfo.InvariantCulture,
            $"Frames: {_intervals + 1} in {seconds:0.0} s after the first, {_intervals / seconds:0.0} a second; half within {p50:0.00} ms, 99 % within {p99:0.0} ms, the slowest {_slowest:0.0} ms; " +
            $"drawing {_drawMs / _intervals:0.00} ms, {_calls / _intervals} calls and {_triangles / _intervals} triangles a frame.");
    }

    private double Percentile(double share)
    {
        var want = (int)Math.Ceiling(_intervals * share);
        var seen = 0;
        for (var i = 0; i < _buckets.Length; i++)
        {
            seen += _buckets[i];
            if (seen >= want) return (i + 1) * BucketMs;
        }
        return _slowest;
    }

    private static double? SinceProcessStart()
    {
        try
        {
            using var p = Process.GetCurrentProcess();
            return (DateTime.Now - p.StartTime).TotalSeconds;
        }
        catch (Exception)
        {
            return null;
        }
    }
}
