using System.Runtime.InteropServices;

namespace Curbside.Desktop;

/// <summary>
/// Our own connection to the X server, opened before raylib's and held until the window is closed. An X server resets
/// when its last client leaves, and a fresh Xvfb refuses clients while it does: a look at the display that closed again
/// right before the window opened left raylib's window library without a display, and raylib then used OpenGL functions
/// it never loaded. Held open, the server stays up for raylib; opened first, it tells in one line why there is no window.
/// </summary>
internal sealed partial class X11Display : IDisposable
{
    private IntPtr _display;

    private X11Display(IntPtr display) => _display = display;

    [LibraryImport("libX11.so.6", EntryPoint = "XOpenDisplay")]
    private static partial IntPtr OpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6", EntryPoint = "XCloseDisplay")]
    private static partial int CloseDisplay(IntPtr display);

    [LibraryImport("libX11.so.6", EntryPoint = "XQueryExtension", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int QueryExtension(IntPtr display, string name, out int opcode, out int firstEvent, out int firstError);

    [LibraryImport("libX11.so.6", EntryPoint = "XDefaultScreen")]
    private static partial int DefaultScreen(IntPtr display);

    [LibraryImport("libX11.so.6", EntryPoint = "XDisplayWidth")]
    private static partial int DisplayWidth(IntPtr display, int screen);

    [LibraryImport("libX11.so.6", EntryPoint = "XDisplayHeight")]
    private static partial int DisplayHeight(IntPtr display, int screen);

    /// <summary>
    /// Connects to the display named by DISPLAY. Null with no problem where X is not what the window uses (another
    /// system, no DISPLAY set, no libX11); null with a problem when the named display cannot be reached.
    /// </summary>
    public static X11Display? Open(out string? problem)
    {
        problem = null;
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        var name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrWhiteSpace(name)) return null;
        IntPtr d;
        try
        {
            d = OpenDisplay(IntPtr.Zero);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
        if (d == IntPtr.Zero)
        {
            problem = $"the display {name.Trim()} could not be opened (no X server there, or no permission); run with --headless, or under xvfb-run";
            return null;
        }
        return new X11Display(d);
    }

    /// <summary>OpenGL is told to draw on the CPU, whatever the display has.</summary>
    public static bool SoftwareForced
    {
        get
        {
            var sw = Environment.GetEnvironmentVariable("LIBGL_ALWAYS_SOFTWARE");
            return !string.IsNullOrEmpty(sw) && sw != "0";
        }
    }

    /// <summary>True when the server has no GPU rendering (no DRI2, DRI3 or NVIDIA's GLX): OpenGL there is drawn on the CPU.</summary>
    public bool LooksSoftwareOnly()
    {
        foreach (var ext in new[] { "DRI3", "DRI2", "NV-GLX", "NV-CONTROL" })
            if (QueryExtension(_display, ext, out _, out _, out _) != 0) return false;
        return true;
    }

    /// <summary>The size of the default screen in pixels (all its monitors together).</summary>
    public (int Width, int Height) ScreenSize
    {
        get
        {
            var s = DefaultScreen(_display);
            return (DisplayWidth(_display, s), DisplayHeight(_display, s));
        }
    }

    public void Dispose()
    {
        if (_display == IntPtr.Zero) return;
        CloseDisplay(_display);
        _display = IntPtr.Zero;
    }
}
