using System.Diagnostics;

namespace Curbside.EndToEnd.Tests;

/// <summary>
/// The built program in a process of its own, headless, as a player or a script starts it: its output lines as they
/// come, waits for a line with a limit, signals sent to it, and its exit.
/// </summary>
internal sealed class RunningProgram : IDisposable
{
    private readonly Process _process;
    private readonly List<string> _stdout = new();
    private readonly System.Text.StringBuilder _stderr = new();

    private RunningProgram(IEnumerable<string> args)
    {
        // The child gets the system's default handling of the signals a test sends, even where this test run was
        // started with them ignored (a background job ignores SIGINT; nohup ignores SIGHUP), which a child inherits.
        var psi = new ProcessStartInfo(CanResetSignals ? "env" : "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (CanResetSignals)
        {
            psi.ArgumentList.Add("--default-signal=INT,TERM,HUP");
            psi.ArgumentList.Add("dotnet");
        }
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "curbside.dll"));
        foreach (var a in args) psi.ArgumentList.Add(a);
        _process = new Process { StartInfo = psi };
        _process.OutputDataReceived += (_, e) =>
        {
            if (e.Data is null) return;
            lock (_stdout)
            {
                _stdout.Add(e.Data);
                Monitor.PulseAll(_stdout);
            }
        };
        _process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is null) return;
            lock (_stderr) _stderr.Append(e.Data).Append('\n');
        };
        _process.Start();
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    public static RunningProgram Start(params string[] args) => new(args);

    public int Id => _process.Id;

    public string Stderr
    {
        get
        {
            lock (_stderr) return _stderr.ToString();
        }
    }

    public IReadOnlyList<string> Stdout
    {
        get
        {
            lock (_stdout) return _stdout.ToArray();
        }
    }

    /// <summary>Waits until a line of standard output matches; fails naming what it waited for.</summary>
    public string WaitForLine(string what, Func<string, bool> match, TimeSpan limit)
    {
        var deadline = DateTime.UtcNow + limit;
        lock (_stdout)
        {
            for (var seen = 0; ; )
            {
                for (; seen < _stdout.Count; seen++)
                    if (match(_stdout[seen])) return _stdout[seen];
                var left = deadline - DateTime.UtcNow;
                Assert.True(left > TimeSpan.Zero && !_process.HasExited,
                    $"waited {limit.TotalSeconds:0} s until {what}; {(_process.HasExited ? $"the program ended with {_process.ExitCode}" : "it did not happen")}. " +
                    $"Output: {string.Join(" / ", _stdout)} Errors: {Stderr}");
                Monitor.Wait(_stdout, left < TimeSpan.FromSeconds(1) ? left : TimeSpan.FromSeconds(1));
            }
        }
    }

    /// <summary>Sends a signal by its name (TERM, INT, HUP, KILL), as kill(1) does.</summary>
    public void Signal(string name)
    {
        using var kill = Process.Start(new ProcessStartInfo("kill") { ArgumentList = { "-s", name, Id.ToString(System.Globalization.CultureInfo.InvariantCulture) } })!;
        kill.WaitForExit();
        Assert.True(kill.ExitCode == 0, $"kill -s {name} {Id} failed");
    }

    /// <summary>Waits for the end (within the limit) and gives the exit code; a run past the limit is killed and fails.</summary>
    public int WaitForExit(TimeSpan limit)
    {
        if (!_process.WaitForExit(limit))
        {
            _process.Kill(entireProcessTree: true);
            Assert.Fail($"the program did not end within {limit.TotalSeconds:0} s. Errors: {Stderr}");
        }
        _process.WaitForExit(); // the last output lines
        return _process.ExitCode;
    }

    public void Dispose()
    {
        if (!_process.HasExited) _process.Kill(entireProcessTree: true);
        _process.Dispose();
    }

    private static readonly Lazy<bool> ResetSignals = new(static () =>
    {
        if (OperatingSystem.IsWindows()) return false;
        try
        {
            using var probe = Process.Start(new ProcessStartInfo("env") { ArgumentList = { "--default-signal=INT", "true" }, RedirectStandardError = true })!;
            probe.WaitForExit();
            return probe.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    });

    private static bool CanResetSignals => ResetSignals.Value;
}
