/*
 * Starts curbside.dll from the test output directory under dotnet, waits up to a time limit, and
 * returns the exit code with both output streams.
 */
using System.Diagnostics;

namespace Curbside.Engine.Tests.App;

/// <summary>Runs the built program as a child process, the way a player or CI would.</summary>
internal static class ProgramRunner
{
    public static string ProgramDll => Path.Combine(AppContext.BaseDirectory, "curbside.dll");

    public static (int code, string stdout, string stderr) Run(TimeSpan timeout, params string[] args)
    {
        var psi = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        psi.ArgumentList.Add(ProgramDll);
        // ArgumentList passes each argument on as it is, so spaces need no quoting.
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        // Both reads start before the wait; a child that filled an unread pipe would block and
        // never exit.
        var outTask = p.StandardOutput.ReadToEndAsync();
        var errTask = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeout))
        {
            // The whole tree is killed so that no child process outlives the test.
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"curbside {string.Join(' ', args)} did not finish in {timeout}");
        }
        return (p.ExitCode, outTask.Result, errTask.Result);
    }
}
