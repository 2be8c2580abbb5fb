using System.Diagnostics;

namespace Curbside.EndToEnd.Tests;

/// <summary>A copy of the program with its content files beside it, for runs with one of them broken.</summary>
public static class ProgramCopy
{
    /// <summary>Copies the program and its levels and tuning file into <paramref name="folder"/>; returns the folder.</summary>
    public static string Make(string folder)
    {
        Directory.CreateDirectory(folder);
        foreach (var file in Directory.GetFiles(AppContext.BaseDirectory))
        {
            var name = Path.GetFileName(file);
            if (name.StartsWith("curbside", StringComparison.Ordinal) || name.StartsWith("Curbside.", StringComparison.Ordinal) ||
                name is "Jitter2.dll" or "Raylib-cs.dll" or "tuning.json")
                File.Copy(file, Path.Combine(folder, name));
        }
        Directory.CreateDirectory(Path.Combine(folder, "levels"));
        foreach (var file in Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "levels")))
            File.Copy(file, Path.Combine(folder, "levels", Path.GetFileName(file)));
        return folder;
    }

    /// <summary>Runs the copy; a run still going after <paramref name="limit"/> is ended and fails the test.</summary>
    public static async Task<(int Code, string Stdout, string Stderr)> Run(string folder, IEnumerable<string> args, TimeSpan limit)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(Path.Combine(folder, "curbside.dll"));
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var process = Process.Start(psi)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        using var cancel = new CancellationTokenSource(limit);
        try
        {
            await process.WaitForExitAsync(cancel.Token);
        }
        catch (OperationCanceledException)
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail($"the program did not exit within {limit.TotalSeconds:0} s");
        }
        return (process.ExitCode, await stdout, await stderr);
    }
}
