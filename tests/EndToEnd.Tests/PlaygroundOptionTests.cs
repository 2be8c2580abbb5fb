/*
 * Hands argument lists to CommandLine.TryParse and compares the playground it stores, or the
 * single error line it gives back. The last test goes further and runs the list choice through
 * Cli.Execute, reading the names from the redirected console. The expected names come from
 * PlaygroundCatalogue, so the printed listing is held to the catalogue itself.
 */
using Curbside.App;

namespace Curbside.EndToEnd.Tests;

/// <summary>The --playground option: a scene choice of the option table, checked against the playgrounds there are.</summary>
/// <remarks>In the game's collection: the listing is read from the console, which nothing else may write to meanwhile.</remarks>
[Collection("Game")]
public sealed class PlaygroundOptionTests
{
    [Theory]
    [InlineData("orbit", "orbit")]
    [InlineData("SNAKE", "snake")]
    [InlineData("list", "list")]
    public void APlaygroundIsChosenByName(string given, string chosen)
    {
        // Both spellings of the option must give the same choice. The error goes in as the
        // assert's message, so a refusal shows its reason. SNAKE has to come back as snake: the
        // stored name is the lower-case one, not what was typed.
        Assert.True(CommandLine.TryParse(["--playground", given], out var o, out var error), error);
        Assert.Equal(chosen, o.Playground);
        Assert.True(CommandLine.TryParse([$"--playground={given}"], out o, out error), error);
        Assert.Equal(chosen, o.Playground);
    }

    [Theory]
    [InlineData("option --playground needs a value", "--playground")]
    [InlineData("options --sandbox and --playground both choose the scene; give only one", "--sandbox", "--playground", "orbit")]
    [InlineData("options --playground and --showcase both choose the scene; give only one", "--playground", "hands", "--showcase")]
    public void AMissingOrClashingPlaygroundIsRefusedInOneLine(string message, params string[] args)
    {
        Assert.False(CommandLine.TryParse(args, out _, out var error));
        Assert.Equal(message + " (see --help)", error);
    }

    [Fact]
    public void AnUnknownPlaygroundNamesTheOnesThereAre()
    {
        Assert.False(CommandLine.TryParse(["--playground", "pinball"], out _, out var error));
        // Only the first three names are pinned, so playgrounds listed after snake may change
        // without breaking this.
        Assert.StartsWith("option --playground needs one of followers, orbit, snake,", error, StringComparison.Ordinal);
        Assert.EndsWith("or list, not 'pinball' (see --help)", error, StringComparison.Ordinal);
        Assert.Contains("--playground NAME", CommandLine.Usage, StringComparison.Ordinal);
    }

    [Fact]
    public void ListPrintsEveryPlaygroundAndExits()
    {
        var output = new StringWriter();
        var before = Console.Out;
        // Console.Out belongs to the whole process, so the finally block must put it back even
        // when the assert fails.
        Console.SetOut(output);
        try
        {
            Assert.Equal(Cli.ExitOk, Cli.Execute(["--playground", "list"]));
        }
        finally
        {
            Console.SetOut(before);
        }
        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Compares the first word of each line in catalogue order, so a heading, a missing name or
        // a swapped pair fails.
        Assert.Equal(PlaygroundCatalogue.All.Select(static p => p.Name), lines.Select(static l => l.Split(' ')[0]));
    }
}
