/*
 * Skips a table of window cases unless a display is found or xvfb-run is on the PATH, deciding as
 * the attribute is constructed.
 */
namespace Curbside.EndToEnd.Tests;

/// <summary>A table of cases that need a window: on this process's display, or in a virtual X server through xvfb-run.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (!HasDisplay && XvfbRun is null) Skip = "window tests need a display or xvfb-run (apt-get install xvfb xauth); neither is present";
    }

    /// <summary>
    /// Windows and macOS count as having a display; elsewhere a non-blank DISPLAY or
    /// WAYLAND_DISPLAY is needed.
    /// </summary>
    public static bool HasDisplay =>
        OperatingSystem.IsWindows() || OperatingSystem.IsMacOS() ||
        !string.IsNullOrWhiteSpace(Environment.GetEnvironmentVariable("DISPLAY")) ||
        !string.IsNullOrWhiteSpace(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    /// <summary>
    /// Searched once, when the type is initialised; later changes to PATH go unnoticed.
    /// </summary>
    public static string? XvfbRun { get; } = FindOnPath("xvfb-run");

    /// <summary>
    /// The first match in PATH order wins; an unset PATH gives null.
    /// </summary>
    private static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = Path.Combine(dir, name);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }
}
