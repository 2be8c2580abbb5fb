using Curbside.Tests.Shared;
using System.Diagnostics;

namespace Curbside.Engine.Tests.Window;

/// <summary>
/// Starts the built program with a window: on the display this process has, or inside a virtual X server through
/// xvfb-run when there is none. Says why not when neither exists.
/// </summary>
internal static class WindowLauncher
{
    public static string ProgramDll => Path.Combine(AppContext.BaseDirectory, "curbside.dll");

    public static bool HasDisplay =>
        OperatingSystem.IsWindows() || OperatingSystem.IsMacOS() ||
        !string.IsNullOrWhiteSpace(Environment.GetEnvironmentVariable("DISPLAY")) ||
        !string.IsNullOrWhiteSpace(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    public static string? XvfbRun { get; } = FindOnPath("xvfb-run");

    /// <summary>Null when a window can be opened, else the reason window tests are skipped.</summary>
    public static string? SkipReason =>
        HasDisplay || XvfbRun is not null
            ? null
            : "window tests need a display or xvfb-run (apt-get install xvfb xauth); neither is present";

    private static string? FindOnPath(string name)
    {
        var path = Environment.GetEnvironmentVariable("PATH") ?? "";
        foreach (var dir in path.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = Path.Combine(dir, name);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }

    /// <summary>Runs the program in a window with the given screen size and arguments.</summary>
    public static (int code, string stdout, string stderr) Run(TimeSpan timeout, int width, int height,
        Dictionary<string, string> environment, params string[] args)
    {
        ProcessStartInfo psi;
        if (HasDisplay)
        {
            psi = new ProcessStartInfo("dotnet");
        }
        else
        {
            psi = new ProcessStartInfo(XvfbRun!);
            psi.ArgumentList.Add("-a");
            psi.ArgumentList.Add("-s");
            psi.ArgumentList.Add($"-screen 0 {width}x{height}x24");
            psi.ArgumentList.Add("dotnet");
        }
        psi.ArgumentList.Add(ProgramDll);
        psi.ArgumentList.Add("--window");
        psi.ArgumentList.Add($"{width}x{height}");
        foreach (var a in args) psi.ArgumentList.Add(a);
        foreach (var (k, v) in environment) psi.Environment[k] = v;
        using var turn = WindowRunLock.Take(TimeSpan.FromMinutes(10));
        var result = Start(psi, timeout);
        // xvfb-run -a picks a free display number without a lock; two runs starting together can pick the same one.
        if (!HasDisplay && result.Item3.Contains("Xvfb failed to start", StringComparison.Ordinal))
            result = Start(psi, timeout);
        return result;
    }

    /// <summary>Runs the program with no display at all in its environment.</summary>
    public static (int code, string stdout, string stderr) RunWithoutDisplay(TimeSpan timeout, params string[] args)
    {
        var psi = new ProcessStartInfo("dotnet");
        psi.ArgumentList.Add(ProgramDll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment.Remove("DISPLAY");
        psi.Environment.Remove("WAYLAND_DISPLAY");
        return Start(psi, timeout);
    }

    private static (int, string, string) Start(ProcessStartInfo psi, TimeSpan timeout)
    {
        psi.RedirectStandardOutput = true;
        psi.RedirectStandardError = true;
        psi.UseShellExecute = false;
        using var p = Process.Start(psi)!;
        var outTask = p.StandardOutput.ReadToEndAsync();
        var errTask = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeout))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"curbside {string.Join(' ', psi.ArgumentList)} did not finish in {timeout}");
        }
        return (p.ExitCode, outTask.Result, errTask.Result);
    }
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

/// <summary>A test of behaviour that only Linux and the BSDs have (a display named in the environment).</summary>
public sealed class UnixDisplayFactAttribute : FactAttribute
{
    public UnixDisplayFactAttribute()
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()) Skip = "windows open without a named display here";
    }
}
