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
