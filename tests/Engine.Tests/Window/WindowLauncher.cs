using Curbside.Tests.Shared;

namespace Curbside.Engine.Tests.Window;

/// <summary>
/// Starts the built program with a window: on the display this process has, or inside a virtual X server through
/// xvfb-run when there is none. Says why not when neither exists.
/// </summary>
internal static class WindowLauncher
{
    public static string ProgramDll => Path.Combine(AppContext.BaseDirectory, "curbside.dll");

    /// <summary>Null when a window can be opened, else the reason window tests are skipped.</summary>
    public static string? SkipReason => WindowRun.SkipReason;

    /// <summary>Runs the program in a window with the given screen size and arguments.</summary>
    public static (int code, string stdout, string stderr) Run(TimeSpan timeout, int width, int height,
        Dictionary<string, string> environment, params string[] args) =>
        WindowRun.Run(ProgramDll, ["--window", $"{width}x{height}", .. args], width, height, timeout, environment);

    /// <summary>Runs the program in an Xvfb of its own started with more arguments (a server without GLX, say).</summary>
    public static (int code, string stdout, string stderr) RunInXvfb(TimeSpan timeout, int width, int height, string serverArgs,
        params string[] args) =>
        WindowRun.RunInXvfb(ProgramDll, ["--window", $"{width}x{height}", .. args], width, height, serverArgs, timeout);

    /// <summary>Runs the program with DISPLAY naming a display where no X server listens.</summary>
    public static (int code, string stdout, string stderr) RunOnAbsentDisplay(TimeSpan timeout, params string[] args) =>
        WindowRun.RunOnAbsentDisplay(ProgramDll, args, timeout);

    /// <summary>Runs the program with no display at all in its environment.</summary>
    public static (int code, string stdout, string stderr) RunWithoutDisplay(TimeSpan timeout, params string[] args) =>
        WindowRun.RunWithoutDisplay(ProgramDll, args, timeout);
}

/// <summary>A test that needs a window; skipped with the reason where none can be had.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (WindowLauncher.SkipReason is { } reason) Skip = reason;
    }
}

/// <summary>A table of cases that need a window; skipped with the reason where none can be had.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (WindowLauncher.SkipReason is { } reason) Skip = reason;
    }
}

/// <summary>A test that needs a virtual X server of its own (one started with chosen arguments); skipped without xvfb-run.</summary>
public sealed class XvfbFactAttribute : FactAttribute
{
    public XvfbFactAttribute()
    {
        if (WindowRun.XvfbRun is null) Skip = "this test starts an X server of its own and needs xvfb-run (apt-get install xvfb xauth)";
    }
}

/// <summary>A test of behaviour that only Linux and the BSDs have (a display named in the environment).</summary>
public sealed class UnixDisplayFactAttribute : FactAttribute
{
    public UnixDisplayFactAttribute()
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()) Skip = "windows open without a named display here";
    }
}
