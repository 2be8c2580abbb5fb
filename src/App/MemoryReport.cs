using System.Diagnostics;
using Curbside.Desktop;

namespace Curbside.App;

/// <summary>
/// One log line of the process's memory: resident size and its peak, the managed heap, the C heap (what is handed
/// out and what lies free in its arenas) and what the window holds on the GPU. Written after each autoplayed level in
/// a window, so growth from level to level shows in the log.
/// </summary>
internal static class MemoryReport
{
    private const double Mib = 1024.0 * 1024.0;

    public static string Line(string when, GpuResources gpu)
    {
        var gc = GC.GetGCMemoryInfo();
        using var self = Process.GetCurrentProcess();
        var c = NativeHeap.Figures() is { } heap ? $", C heap {heap.InUse / Mib:0.0} MiB in use, {heap.Free / Mib:0.0} free in its arenas" : "";
        return $"Memory {when}: resident {self.WorkingSet64 / Mib:0.0} MiB (peak {self.PeakWorkingSet64 / Mib:0.0}), " +
               $"managed heap {gc.HeapSizeBytes / Mib:0.0} MiB ({gc.TotalCommittedBytes / Mib:0.0} committed){c}; GPU {gpu}.";
    }

    public static void Log(string when, GpuResources gpu) => Curbside.Engine.Log.Info(Line(when, gpu));
}
