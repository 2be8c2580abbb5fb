using System.Runtime.InteropServices;

namespace Curbside.Desktop;

/// <summary>What OpenGL driver the window got: used to turn costly extras off on software rasterisers.</summary>
internal static partial class GlInfo
{
    private const uint GlRenderer = 0x1F01;

    [LibraryImport("libGL.so.1", EntryPoint = "glGetString")]
    private static partial IntPtr GetStringLinux(uint name);

    [LibraryImport("opengl32.dll", EntryPoint = "glGetString")]
    private static partial IntPtr GetStringWindows(uint name);

    /// <summary>The renderer string of the current context, or empty when it cannot be read.</summary>
    public static string Renderer()
    {
        try
        {
            IntPtr p;
            if (OperatingSystem.IsWindows()) p = GetStringWindows(GlRenderer);
            else if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD()) p = GetStringLinux(GlRenderer);
            else return "";
            return p == IntPtr.Zero ? "" : Marshal.PtrToStringUTF8(p) ?? "";
        }
        catch (Exception)
        {
            return "";
        }
    }

    /// <summary>Mesa's llvmpipe and softpipe, SwiftShader, Windows' GDI fallback: pixels drawn by the CPU.</summary>
    public static bool IsSoftware(string renderer) =>
        renderer.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase) ||
        renderer.Contains("softpipe", StringComparison.OrdinalIgnoreCase) ||
        renderer.Contains("swrast", StringComparison.OrdinalIgnoreCase) ||
        renderer.Contains("SwiftShader", StringComparison.OrdinalIgnoreCase) ||
        renderer.Contains("GDI Generic", StringComparison.OrdinalIgnoreCase) ||
        renderer.Contains("Software Rasterizer", StringComparison.OrdinalIgnoreCase);
}

/// <summary>
/// A look at the X server before any window exists: one without a direct-rendering extension (DRI2, DRI3) or
/// NVIDIA's GLX has no GPU behind it (Xvfb, say), so OpenGL there is drawn on the CPU.
/// </summary>
internal static partial class X11Probe
{
    [LibraryImport("libX11.so.6", EntryPoint = "XOpenDisplay")]
    private static partial IntPtr OpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6", EntryPoint = "XCloseDisplay")]
    private static partial int CloseDisplay(IntPtr display);

    [LibraryImport("libX11.so.6", EntryPoint = "XQueryExtension", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int QueryExtension(IntPtr display, string name, out int opcode, out int firstEvent, out int firstError);

    /// <summary>True when the X display has no GPU rendering; false when it has, or when it cannot be told.</summary>
    public static bool LooksSoftwareOnly()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return false;
        var sw = Environment.GetEnvironmentVariable("LIBGL_ALWAYS_SOFTWARE");
        if (!string.IsNullOrEmpty(sw) && sw != "0") return true;
        if (string.IsNullOrWhiteSpace(Environment.GetEnvironmentVariable("DISPLAY"))) return false;
        try
        {
            var d = OpenDisplay(IntPtr.Zero);
            if (d == IntPtr.Zero) return false;
            try
            {
                foreach (var ext in new[] { "DRI3", "DRI2", "NV-GLX", "NV-CONTROL" })
                    if (QueryExtension(d, ext, out _, out _, out _) != 0) return false;
                return true;
            }
            finally
            {
                CloseDisplay(d);
            }
        }
        catch (Exception)
        {
            return false;
        }
    }
}
