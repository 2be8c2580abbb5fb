using System.Diagnostics;

namespace Curbside.Tests.Shared;

/// <summary>
/// Runs a built program in a window: on the display this process has, or inside a virtual X server of its own through
/// xvfb-run. Every test project launches through here, so window runs on this machine take turns and a clash over a
/// display number is retried instead of failing a test; a program that dies by a signal is never retried.
/// </summary>
internal static class WindowRun
{
    private static readonly string LockPath = Path.Combine(Path.GetTempPath(), "curbside-window-runs.lock");

    public static bool HasDisplay =>
        OperatingSystem.IsWindows() || OperatingSystem.IsMacOS() ||
        !string.IsNullOrWhiteSpace(Environment.GetEnvironmentVariable("DISPLAY")) ||
        !string.IsNullOrWhiteSpace(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    public static string? XvfbRun { get; } = FindOnPath("xvfb-run");

    /// <summary>Null when a window can be opened, else why window tests are skipped.</summary>
    public static string? SkipReason =>
        HasDisplay || XvfbRun is not null
            ? null
            : "window tests need a display or xvfb-run (apt-get install xvfb xauth); neither is present";

    /// <summary>Starts <c>dotnet dll args</c> (or <c>launcher dll args</c>) with a screen of the given size and waits for it.</summary>
    public static (int code, string stdout, string stderr) Run(string dll, IEnumerable<string> args, int width, int height,
        TimeSpan timeout, IReadOnlyDictionary<string, string>? environment = null, string launcher = "dotnet") =>
        Launch(launcher, dll, args.ToArray(), width, height, HasDisplay ? null : "", timeout, environment);

    /// <summary>Starts a native program (a released build) with a screen of the given size and waits for it.</summary>
    public static (int code, string stdout, string stderr) RunExecutable(string program, IReadOnlyList<string> args, int width, int height,
        TimeSpan timeout, IReadOnlyDictionary<string, string>? environment = null) =>
        // The launcher is the program itself; its first argument takes the place of the dll.
        Launch(program, args[0], args.Skip(1).ToArray(), width, height, HasDisplay ? null : "", timeout, environment);

    /// <summary>
    /// Starts <c>dotnet dll args</c> in a virtual X server of its own even where this process has a display, with more
    /// arguments for the server (<c>-extension GLX</c>, say). Needs xvfb-run.
    /// </summary>
    public static (int code, string stdout, string stderr) RunInXvfb(string dll, IEnumerable<string> args, int width, int height,
        string serverArgs, TimeSpan timeout) =>
        Launch("dotnet", dll, args.ToArray(), width, height, serverArgs, timeout, null);

    /// <summary>Starts <c>dotnet dll args</c> with an X display named in its environment where no server listens.</summary>
    public static (int code, string stdout, string stderr) RunOnAbsentDisplay(string dll, IEnumerable<string> args, TimeSpan timeout)
    {
        var psi = new ProcessStartInfo("dotnet");
        psi.ArgumentList.Add(dll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = $":{FreeDisplayNumber()}";
        psi.Environment.Remove("WAYLAND_DISPLAY");
        return Start(psi, timeout);
    }

    /// <summary>On the display this process has when <paramref name="xvfbArgs"/> is null, else in an Xvfb of its own.</summary>
    private static (int code, string stdout, string stderr) Launch(string launcher, string dll, string[] arguments, int width, int height,
        string? xvfbArgs, TimeSpan timeout, IReadOnlyDictionary<string, string>? environment)
    {
        using var turn = Take(TimeSpan.FromMinutes(10));
        for (var attempt = 0; ; attempt++)
        {
            // xvfb-run's own temporary folder is removed while the server may still be going down, and when that fails
            // it exits 5 in place of the program's code (seen under load); with an authority file of ours it makes none.
            var authority = xvfbArgs is null ? null : Path.Combine(Path.GetTempPath(), $"curbside-xauth-{Guid.NewGuid():N}");
            var psi = StartInfo(launcher, dll, arguments, width, height, xvfbArgs, authority);
            if (environment is not null)
                foreach (var (k, v) in environment) psi.Environment[k] = v;
            (int code, string stdout, string stderr) result;
            try
            {
                result = Start(psi, timeout);
            }
            finally
            {
                if (authority is not null) File.Delete(authority);
            }
            // Only a server that never came up is tried again; a program that died by a signal is a failure.
            if (attempt < 3 && xvfbArgs is not null && XvfbDidNotStart(result)) continue;
            return result;
        }
    }

    /// <summary>Starts <c>dotnet dll args</c> with no display named in its environment.</summary>
    public static (int code, string stdout, string stderr) RunWithoutDisplay(string dll, IEnumerable<string> args, TimeSpan timeout)
    {
        var psi = new ProcessStartInfo("dotnet");
        psi.ArgumentList.Add(dll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment.Remove("DISPLAY");
        psi.Environment.Remove("WAYLAND_DISPLAY");
        return Start(psi, timeout);
    }

    private static ProcessStartInfo StartInfo(string launcher, string dll, string[] args, int width, int height, string? xvfbArgs,
        string? authority)
    {
        ProcessStartInfo psi;
        if (xvfbArgs is null)
        {
            psi = new ProcessStartInfo(launcher);
        }
        else
        {
            // xvfb-run -a takes the first display without a lock file, so every run on a machine crowds onto :99 and
            // up, and another program's server there (one our turn-taking does not reach) can take the window down
            // with it. A number drawn from a wide range is rarely anyone else's, and a clash is retried with another.
            psi = new ProcessStartInfo(XvfbRun!);
            foreach (var a in new[] { "-n", FreeDisplayNumber().ToString(), "-f", authority!, "-s", $"-screen 0 {width}x{height}x24 -nolisten tcp {xvfbArgs}".TrimEnd(), launcher })
                psi.ArgumentList.Add(a);
        }
        psi.ArgumentList.Add(dll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        return psi;
    }

    private static int FreeDisplayNumber()
    {
        for (var tries = 0; ; tries++)
        {
            var n = Random.Shared.Next(300, 30000);
            if (tries > 50 || (!File.Exists($"/tmp/.X{n}-lock") && !File.Exists($"/tmp/.X11-unix/X{n}"))) return n;
        }
    }

    /// <summary>A run that never had a display of its own: its server did not start (another took the number first).</summary>
    private static bool XvfbDidNotStart((int code, string stdout, string stderr) r) =>
        r.stderr.Contains("Xvfb failed to start", StringComparison.Ordinal) ||
        r.stderr.Contains("Server is already active", StringComparison.Ordinal);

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
            throw new TimeoutException($"{string.Join(' ', psi.ArgumentList)} did not finish in {timeout}");
        }
        return (p.ExitCode, outTask.Result, errTask.Result);
    }

    /// <summary>One window run at a time across the test projects, held from launch to exit.</summary>
    private static FileStream Take(TimeSpan timeout)
    {
        var deadline = DateTime.UtcNow + timeout;
        while (true)
        {
            try
            {
                return new FileStream(LockPath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            }
            catch (IOException) when (DateTime.UtcNow < deadline)
            {
                Thread.Sleep(100);
            }
        }
    }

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
