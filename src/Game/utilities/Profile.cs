/*
 * Accumulates timings in one static table shared by all callers. StartProfile stamps a tag,
 * EndProfile adds the time since that stamp and counts the call, and Results turns the sums into
 * text with averages. Both stamps come from UtcNow, which adds a stopwatch's elapsed time to a
 * stored base. Start a tag before ending it, and again after Reset.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;

/// <summary>
/// A wall-clock profiler: time between StartProfile and EndProfile of a tag is summed per tag and written to the log
/// by PrintResults.
/// </summary>
public static class Profile
{
    /// <summary>
    /// A mutable struct: reading it from the table yields a copy, so changes must be stored back.
    /// </summary>
    public struct ProfilePoint
    {
        public DateTime lastRecorded;
        public TimeSpan totalTime;
        public int totalCalls;
    }

    /// <summary>One entry per tag, in order of first use.</summary>
    public static readonly OrderedDictionary<string, ProfilePoint> profiles = new(StringComparer.Ordinal);

    public static DateTime startTime = DateTime.UtcNow;

    internal static DateTime _startTime = DateTime.UtcNow;
    internal static Stopwatch? _stopWatch;
    internal static readonly TimeSpan _maxIdle = TimeSpan.FromSeconds(10);

    /// <summary>The current UTC time from a high-resolution clock, re-based on the system clock when it grows stale.</summary>
    public static DateTime UtcNow
    {
        get
        {
            if (_stopWatch is null || DateTime.UtcNow - startTime > _maxIdle)
            {
                // Base and stopwatch are renewed together because the returned time is their sum.
                _startTime = DateTime.UtcNow;
                _stopWatch = Stopwatch.StartNew();
            }
            return _startTime + _stopWatch.Elapsed;
        }
    }

    public static void StartProfile(string tag)
    {
        // An unknown tag yields a zeroed point; a known one keeps its sums.
        profiles.TryGetValue(tag, out var point);
        // Starting a tag again before ending it moves the stamp, dropping the time since the first
        // start.
        point.lastRecorded = UtcNow;
        profiles[tag] = point;
    }

    public static void EndProfile(string tag)
    {
        if (!profiles.TryGetValue(tag, out var point))
        {
            Log.Error("Can only end profiling for a tag which has already been started (tag was " + tag + ")");
            return;
        }
        point.totalTime += UtcNow - point.lastRecorded;
        point.totalCalls++;
        profiles[tag] = point;
    }

    /// <summary>
    /// Forgets running tags too: ending one afterwards only logs the error.
    /// </summary>
    public static void Reset()
    {
        profiles.Clear();
        startTime = DateTime.UtcNow;
    }

    public static void PrintResults() => Log.Info(Results());

    /// <summary>The text that <see cref="PrintResults"/> writes.</summary>
    internal static string Results()
    {
        var text = new StringBuilder();
        text.Append("============================\n\t\t\t\tProfile results:\n============================\n");
        foreach (var (tag, point) in profiles)
        {
            // Skips tags started but never ended, which also keeps the average below from dividing
            // by zero.
            if (point.totalCalls <= 0) continue;
            var seconds = point.totalTime.TotalSeconds;
            // Calls of 0.2 and 0.4 seconds print 0.600000000 over 2 iterations, averaging
            // 0.300000000.
            text.Append("\nProfile ").Append(tag).Append(" took ")
                .Append(seconds.ToString("F9", CultureInfo.InvariantCulture))
                .Append(" seconds to complete over ").Append(point.totalCalls.ToString(CultureInfo.InvariantCulture))
                .Append(" iteration").Append(point.totalCalls == 1 ? "" : "s")
                .Append(", averaging ").Append((seconds / point.totalCalls).ToString("F9", CultureInfo.InvariantCulture))
                .Append(" seconds per call");
        }
        var total = (DateTime.UtcNow - startTime).TotalSeconds;
        text.Append("\n\n============================\n\t\tTotal runtime: ")
            .Append(total.ToString("F3", CultureInfo.InvariantCulture))
            .Append(" seconds\n============================");
        return text.ToString();
    }
}
