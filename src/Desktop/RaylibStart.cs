using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Curbside.Desktop;

/// <summary>
/// Opens raylib's window while listening to what raylib says. When its platform layer fails (no display, no OpenGL 3.3
/// context, no GL functions) raylib still goes on to set up its renderer with OpenGL functions it never loaded and dies
/// by a signal; so on the first such report the reason is handed on in one line and the process ends with code 1
/// before raylib gets there.
/// </summary>
internal static unsafe class RaylibStart
{
    /// <summary>raylib's own words for a platform start it cannot recover from.</summary>
    private static readonly string[] FatalReports =
    [
        "GLFW: Failed to initialize GLFW",
        "GLFW: Failed to initialize Window",
        "GLAD: Cannot load OpenGL extensions",
    ];

    /// <summary>
    /// The window library's error codes that leave no window behind: not started, out of memory, no such API or
    /// version, a platform failure, no pixel format, no context, no platform. Bad arguments and missing extras
    /// (a cursor shape, say) are not among them.
    /// </summary>
    private static readonly int[] FatalGlfwErrors = [0x10001, 0x10002, 0x10005, 0x10006, 0x10007, 0x10008, 0x10009, 0x1000A, 0x1000E];

    public const int ExitCode = 1;

    private static Action<string>? _abandon;
    private static string? _cause;

    /// <summary>Opens the window; never returns when raylib cannot start (see the class).</summary>
    public static bool InitWindow(int width, int height, string title, Action<string> abandon)
    {
        _abandon = abandon;
        _cause = null;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetTraceLogCallback(&OnReport);
        try
        {
            Raylib.InitWindow(width, height, title);
        }
        finally
        {
            Raylib.SetTraceLogCallback(null);
            Raylib.SetTraceLogLevel(TraceLogLevel.Error);
            _abandon = null;
        }
        return Raylib.IsWindowReady();
    }

    /// <summary>The line for a failed start: the window library's own reason where it gave one.</summary>
    internal static string FailureLine(string? cause) =>
        $"the window could not be opened ({(string.IsNullOrWhiteSpace(cause) ? "no usable OpenGL 3.3 display" : cause)}); " +
        "run with --headless, or under xvfb-run";

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnReport(int level, sbyte* text, sbyte* args)
    {
        var format = Marshal.PtrToStringUTF8((IntPtr)text) ?? "";
        var message = Logging.GetLogMessage((IntPtr)text, (IntPtr)args);
        if (level >= (int)TraceLogLevel.Error) Console.WriteLine($"ERROR: {message}");
        var fatal = Array.IndexOf(FatalReports, format) >= 0;
        if (GlfwError(message) is { } e)
        {
            _cause ??= e.Description;
            fatal |= Array.IndexOf(FatalGlfwErrors, e.Code) >= 0;
        }
        if (!fatal) return;
        _abandon?.Invoke(FailureLine(_cause ?? format));
        Environment.Exit(ExitCode);
    }

    /// <summary>The code and text of raylib's "GLFW: Error: CODE Description: TEXT", or null for any other line.</summary>
    internal static (int Code, string Description)? GlfwError(string message)
    {
        const string head = "GLFW: Error: ", tail = " Description: ";
        if (!message.StartsWith(head, StringComparison.Ordinal)) return null;
        var d = message.IndexOf(tail, StringComparison.Ordinal);
        if (d < 0 || !int.TryParse(message.AsSpan(head.Length, d - head.Length), System.Globalization.NumberStyles.Integer,
                System.Globalization.CultureInfo.InvariantCulture, out var code)) return null;
        return (code, message[(d + tail.Length)..].Trim());
    }
}
