using System.Diagnostics;
using Curbside.Engine;

namespace Curbside.Desktop;

/// <summary>
/// Hands the C heap's free pages back to the system when a good deal more lies free than before. Meshes come and go
/// with every level and every wreck, and a driver that draws on the CPU keeps its copies of them, its textures and its
/// compiled shaders in that heap; the holes they leave are reused only by blocks that fit, so without this the resident
/// size creeps up with what was once held. Trimmed pages still count as free to the heap, so the trigger is growth of
/// the free bytes over their lowest since the last trim, not their amount; and since pages trimmed, used again and
/// freed again leave that count as it was, a heap with much free is trimmed again after a while in any case. The trim
/// itself (a few milliseconds) runs on a worker thread, so no frame waits for it.
/// </summary>
internal sealed class HeapTrimmer
{
    /// <summary>How often the heap is looked at, in seconds of the window's clock.</summary>
    public const double Interval = 2.0;

    /// <summary>Newly freed bytes that are left to the heap to reuse.</summary>
    public const long Slack = 8L * 1024 * 1024;

    /// <summary>After this long since the last trim, twice the slack lying free is reason enough, grown or not.</summary>
    public const double Renewal = 30.0;

    private double _next;
    private double _lastTrim;
    private long _lowestFree = long.MaxValue;
    private volatile bool _trimming;

    /// <summary>Looks at the heap now and then and starts a trim when one is due (none while one runs).</summary>
    public void Tick(double now)
    {
        if (now < _next || _trimming) return;
        _next = now + Interval;
        if (NativeHeap.Figures() is not { } heap || !ShouldTrim(heap.Free, now)) return;
        _trimming = true;
        ThreadPool.UnsafeQueueUserWorkItem(static state => ((HeapTrimmer)state!).Trim(), this);
    }

    private void Trim()
    {
        try
        {
            var before = NativeHeap.Figures();
            var start = Stopwatch.GetTimestamp();
            if (!NativeHeap.Trim() || before is not { } heap) return;
            var ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            Trimmed(NativeHeap.Figures()?.Free ?? heap.Free);
            Log.Info($"C heap trimmed: {heap.Free / (1024.0 * 1024.0):0.0} MiB lay free beside {heap.InUse / (1024.0 * 1024.0):0.0} MiB in use ({ms:0.00} ms).");
        }
        finally
        {
            _trimming = false;
        }
    }

    /// <summary>Whether the heap, with this many bytes free now, should be trimmed; keeps the low mark.</summary>
    public bool ShouldTrim(long free, double now)
    {
        _lowestFree = Math.Min(_lowestFree, free);
        if (free - _lowestFree <= Slack && (now - _lastTrim < Renewal || free <= 2 * Slack)) return false;
        _lastTrim = now;
        return true;
    }

    /// <summary>After a trim: what is free now is the new low mark.</summary>
    public void Trimmed(long freeNow) => _lowestFree = freeNow;
}
