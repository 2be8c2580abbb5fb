using System.Runtime.InteropServices;

namespace Curbside.Desktop;

/// <summary>
/// The C heap as glibc sees it: bytes handed out and bytes lying free in its arenas (free bytes that stay resident
/// are fragmentation, not a leak), and a way to hand free pages back. Elsewhere (musl, Windows, macOS) it knows nothing.
/// </summary>
public static class NativeHeap
{
    private static bool _absent = !OperatingSystem.IsLinux();

    /// <summary>Bytes in use and bytes free inside the heap's arenas, or null where glibc is not the allocator.</summary>
    public static (long InUse, long Free)? Figures()
    {
        if (_absent) return null;
        try
        {
            var m = MallInfo2();
            return ((long)(m.Uordblks + m.Hblkhd), (long)m.Fordblks);
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            _absent = true;
            return null;
        }
    }

    /// <summary>Returns the arenas' free pages to the system; false where that cannot be done here.</summary>
    public static bool Trim()
    {
        if (_absent) return false;
        try
        {
            MallocTrim(0);
            return true;
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            _absent = true;
            return false;
        }
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct MallocInfo
    {
        public nuint Arena, Ordblks, Smblks, Hblks, Hblkhd, Usmblks, Fsmblks, Uordblks, Fordblks, Keepcost;
    }

    [DllImport("libc", EntryPoint = "mallinfo2")]
    private static extern MallocInfo MallInfo2();

    [DllImport("libc", EntryPoint = "malloc_trim")]
    private static extern int MallocTrim(nuint pad);
}
