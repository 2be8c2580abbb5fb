/*
 * Runs the snag check in process and holds its printed figures, its last line and its exit code
 * against one another. Run swaps the console writers for the length of a call and returns the code
 * with both texts, while the clash test asks the parser alone. Dispose clears the scene first and
 * then removes the data folder, which has a fresh name for each test instance.
 */
using Curbside.App;
using Curbside.Engine.Scenes;

namespace Curbside.EndToEnd.Tests;

/// <summary>The snag check: a scripted hand drives the shipped levels and the program tells how often the car stood pinned.</summary>
[Collection("Game")]
public sealed class SnagCheckCommandTests : IDisposable
{
    private readonly string _data = Path.Combine(Path.GetTempPath(), "curbside-snags-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        Scene.Reset();
        if (Directory.Exists(_data)) Directory.Delete(_data, recursive: true);
    }

    [Theory]
    [InlineData(new[] { "--snag-check", "--autoplay" }, "options --autoplay and --snag-check both choose who drives; give only one")]
    [InlineData(new[] { "--snag-check", "--sandbox" }, "options --snag-check and --sandbox both choose the scene; give only one")]
    [InlineData(new[] { "--snag-check", "--levels", "2" }, "option --levels needs --autoplay")]
    public void ClashingOptionsAreRefusedInOneLine(string[] args, string message)
    {
        Assert.False(CommandLine.TryParse(args, out _, out var error));
        Assert.Equal(message + " (see --help)", error);
    }

    [Fact]
    public void ALevelNumberPastTheLevelFilesIsRefusedWithTheUsageCode()
    {
        // The exact count of level files is left open in the pattern below, so adding levels does
        // not break this test as long as there are fewer than 99.
        var (code, _, error) = Run(["--headless", "--snag-check", "--level", "99", "--data-dir", _data]);
        Assert.Equal(Cli.ExitUsage, code);
        Assert.Matches(@"^curbside: --level 99: there are \d+ level files$", error.Trim());
    }

    [Fact]
    public void OneLevelFileIsDrivenForTheTimeAskedAndItsStandsAreListedWithTheVerdictInTheExitCode()
    {
        var (code, output, _) = Run(["--headless", "--snag-check", "--level", "2", "--seconds", "40", "--seed", "3", "--data-dir", _data]);
        var lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.StartsWith("snag check:", lines[0]);
        var figure = Assert.Single(lines, static l => l.Contains(".json", StringComparison.Ordinal));
        var m = System.Text.RegularExpressions.Regex.Match(figure,
            @"^02-town-square\.json  Town Square: (\d+) stands in (\d+):(\d\d) of driving over (\d+) runs, (\d+\.\d\d) per 5 min");
        Assert.True(m.Success, figure);
        // The printed number of stands is the base for the rest: there must be as many "run "
        // lines, and verdict and exit code must follow from it.
        var stands = int.Parse(m.Groups[1].Value);
        // Driving time is held-throttle time: the run is cut once it is reached.
        Assert.Equal(40, int.Parse(m.Groups[2].Value) * 60 + int.Parse(m.Groups[3].Value));
        Assert.Equal(stands, lines.Count(static l => l.StartsWith("run ", StringComparison.Ordinal)));
        var over = figure.EndsWith("OVER THE GOAL", StringComparison.Ordinal);
        // Scales the stands to five minutes, 300 seconds: 2 stands in 40 seconds make 2 * 300 / 40
        // = 15. The 40 must match the --seconds given above.
        Assert.Equal(stands * 300 / 40.0 > SnagCheck.GoalStandsPerFiveMinutes, over);
        Assert.Equal(over ? Cli.ExitFailure : Cli.ExitOk, code);
        Assert.Equal(over ? "1 of 1 level files are over the goal" : "every level file is within the goal", lines[^1]);
    }

    private static (int Code, string Output, string Error) Run(string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        var (savedOut, savedError) = (Console.Out, Console.Error);
        Console.SetOut(output);
        Console.SetError(error);
        try
        {
            // Tuple parts are evaluated from left to right, so both texts are read after the
            // command has finished and before the console is put back.
            return (Cli.Execute(args), output.ToString(), error.ToString());
        }
        finally
        {
            Console.SetOut(savedOut);
            Console.SetError(savedError);
        }
    }
}
