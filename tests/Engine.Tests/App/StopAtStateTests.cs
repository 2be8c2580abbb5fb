using System.Text.RegularExpressions;
using Curbside.App;

namespace Curbside.Engine.Tests.App;

/// <summary>--until: the run ends at the first frame in which the scene is in the named state, and fails at its limit.</summary>
public class StopAtStateTests
{
    [Theory]
    [InlineData("hud-shown", "--demo")]
    [InlineData("paused", "--demo", "--press", "Escape@100")]
    [InlineData("sandbox-shown", "--sandbox")]
    public void TheRunEndsOnceTheStateHolds(string state, params string[] scene)
    {
        var dir = Directory.CreateTempSubdirectory("curbside-until-");
        try
        {
            var (code, _, err) = ProgramRunner.Run(TimeSpan.FromMinutes(3),
                [.. scene, "--headless", "--verbose", "--until", state, "--frames", "20000", "--data-dir", dir.FullName]);
            Assert.True(code == 0, $"exit {code}: {err}");
            var held = Regex.Match(err, $@"\[info\] {state} held at frame (\d+)");
            Assert.True(held.Success, err);
            // Long before the limit, and not at once: each state needs the scene to have played a little.
            Assert.InRange(int.Parse(held.Groups[1].Value), 2, 2000);
        }
        finally
        {
            dir.Delete(true);
        }
    }

    [Fact]
    public void ARunThatReachesItsLimitFirstSaysWhichStateItWaitedForAndFails()
    {
        var dir = Directory.CreateTempSubdirectory("curbside-until-");
        try
        {
            // Nobody taps, so no run starts.
            var (code, _, err) = ProgramRunner.Run(TimeSpan.FromMinutes(2),
                "--headless", "--until", "hud-shown", "--frames", "20", "--data-dir", dir.FullName);
            Assert.Equal(1, code);
            var line = Assert.Single(err.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.StartsWith("curbside: the run ended after 20 frames before hud-shown (a level run is under way", line);
        }
        finally
        {
            dir.Delete(true);
        }
    }

    [Theory]
    [InlineData("nowhere")]
    [InlineData("HUD-SHOWN")]
    [InlineData("")]
    public void OnlyAKnownStateIsAccepted(string state)
    {
        Assert.False(CommandLine.TryParse(["--until", state], out _, out var error));
        Assert.Equal($"option --until needs one of hud-shown, paused, sandbox-shown, not '{state}' (see --help)", error);
    }
}
