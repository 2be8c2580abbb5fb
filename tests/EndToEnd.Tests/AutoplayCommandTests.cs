/*
 * Checks the command line at two depths: option arrays go straight through `CommandLine.TryParse`,
 * while whole runs are played and judged by the text they print. One run is played inside the test
 * process through `Cli.Execute` with the console captured; the others go through `RunProgram`,
 * which starts child processes and hands back their standard output. Runs keep their data under
 * `_data`, which `Dispose` removes after resetting the scene.
 */
using System.Diagnostics;
using Curbside.App;
using Curbside.Engine.Scenes;

namespace Curbside.EndToEnd.Tests;

/// <summary>The program playing itself headless: its options, a line per level, and the run's figures.</summary>
[Collection("Game")]
public sealed class AutoplayCommandTests : IDisposable
{
    /// <summary>
    /// xUnit constructs the class anew for each test case, so each case gets its own path. Nothing
    /// is created here, which is why `Dispose` checks that the directory exists.
    /// </summary>
    private readonly string _data = Path.Combine(Path.GetTempPath(), "curbside-autoplay-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        Scene.Reset();
        if (Directory.Exists(_data)) Directory.Delete(_data, recursive: true);
    }

    [Theory]
    [InlineData(new[] { "--levels", "3" }, "option --levels needs --autoplay")]
    [InlineData(new[] { "--autoplay", "--levels", "0" }, "option --levels needs a positive whole number, not '0'")]
    [InlineData(new[] { "--autoplay", "--sandbox" }, "option --autoplay plays the game, not the --sandbox")]
    public void BadAutoplayOptionsAreRefusedInOneLine(string[] args, string message)
    {
        // The rows hold only the part of the message that differs; the shared help suffix is added
        // in the comparison below.
        Assert.False(CommandLine.TryParse(args, out _, out var error));
        Assert.Equal(message + " (see --help)", error);
    }

    [Fact]
    public void AutoplayAndLevelsAreReadAndShownInTheHelp()
    {
        // `--levels=4` and `--seed 7` cover both ways of attaching a value to an option.
        Assert.True(CommandLine.TryParse(["--headless", "--autoplay", "--levels=4", "--seed", "7"], out var options, out _));
        Assert.True(options.Autoplay);
        Assert.Equal(4, options.Levels);
        Assert.Contains("--autoplay", CommandLine.Usage);
        Assert.Contains("--levels N", CommandLine.Usage);
    }

    [Fact]
    public void HeadlessAutoplayPlaysTheLevelsAskedForAndPrintsALineForEachAndTheFigures()
    {
        var output = new StringWriter();
        // `Console.Out` belongs to the whole process: without the restore in `finally`, a throwing
        // run would leave later tests printing into this writer.
        var saved = Console.Out;
        Console.SetOut(output);
        int code;
        try
        {
            code = Cli.Execute(["--headless", "--autoplay", "--levels", "2", "--seed", "5", "--data-dir", _data]);
        }
        finally
        {
            Console.SetOut(saved);
        }
        // Trimming also drops the `\r` of Windows line ends, which would otherwise stop the
        // pattern below from matching at its `$`.
        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.Equal(0, code);
        var levels = lines.Where(static l => l.StartsWith("level ", StringComparison.Ordinal)).ToList();
        Assert.Equal(2, levels.Count);
        // Only first place counts as passed, so "passed (2nd Place)" would not match. Health needs
        // two decimals and the time one, each with a point, as in "health 40.00/100.00 | 61.5 s".
        Assert.All(levels, static l => Assert.Matches(
            @"^level \d+: (passed \(1st Place\)|failed \((Crashed|2nd Place|3rd Place)\)) \| kills yellow \d+ red \d+ blue \d+ \| coins \d+ \| health \d+\.\d\d/\d+\.\d\d \| \d+\.\d s", l));
        Assert.StartsWith("level 1:", levels[0]);
        // A pass goes on to the next level, a fail plays the same one again.
        Assert.StartsWith(levels[0].Contains("passed", StringComparison.Ordinal) ? "level 2:" : "level 1:", levels[1]);
        Assert.Contains(lines, static l => l.StartsWith("2 levels: yellow won ", StringComparison.Ordinal));
    }

    /// <summary>
    /// Separate processes, as a player's runs are: each draws its own hash seeds (which order the physics engine's
    /// table of candidate pairs), and each here runs the code its own way (no tiered compilation, no profile-guided
    /// tiering, the server garbage collector). Nothing of that may show in what a seed plays.
    /// </summary>
    [Fact]
    public async Task RunsOfOneSeedInSeparateProcessesPlayTheSameLevel()
    {
        (string, string)[][] settings =
        [
            [],
            [("DOTNET_TieredCompilation", "0")],
            [("DOTNET_TieredPGO", "0")],
            [("DOTNET_gcServer", "1"), ("DOTNET_TieredCompilation", "1")],
        ];
        // `ToArray` starts all four processes before any is awaited; separate folders, `run0` to
        // `run3`, keep them from sharing saved data.
        var runs = settings.Select((env, i) => RunProgram(["--headless", "--autoplay", "--levels", "1", "--seed", "2",
            "--data-dir", Path.Combine(_data, "run" + i)], env)).ToArray();
        var outputs = await Task.WhenAll(runs);
        var first = outputs[0];
        // Equality alone would also hold for four empty outputs, so the first must show a played
        // level.
        Assert.Matches(@"^level 1: .* \| kills yellow \d+ red \d+ blue \d+ \| coins \d+ \| health ", first);
        for (var i = 1; i < outputs.Length; i++)
            Assert.True(first == outputs[i], $"with {string.Join(' ', settings[i].Select(static e => e.Item1 + "=" + e.Item2))}:\n{outputs[i]}\nagainst\n{first}");
    }

    private static async Task<string> RunProgram(string[] args, (string Name, string Value)[] environment)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "curbside.dll"));
        foreach (var a in args) psi.ArgumentList.Add(a);
        // These are added to the inherited environment, so the empty set runs with the settings of
        // the test process.
        foreach (var (name, value) in environment) psi.Environment[name] = value;
        using var process = Process.Start(psi)!;
        // Both pipes are drained before waiting for the exit, since a child blocks once a
        // redirected pipe is full.
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        using var limit = new CancellationTokenSource(TimeSpan.FromMinutes(3));
        await process.WaitForExitAsync(limit.Token);
        Assert.True(process.ExitCode == 0, await stderr);
        return await stdout;
    }
}
