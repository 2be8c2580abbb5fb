/*
 * Tests the command line at two levels. CommandLineTests calls CommandLine.TryParse directly and
 * compares the parsed options or the exact error text, while the other classes run the program
 * through ProgramRunner and look at its exit code, its output and the files it leaves. A parse
 * error ends in "(see --help)"; the program puts "curbside: " in front of it and exits with 2,
 * whereas an icon that cannot be written gives 1. Tests that need files work in a temporary
 * directory of their own and delete it in a finally block, so a failed assertion leaves nothing
 * behind.
 */
using Curbside.Engine.Inputs;
using Curbside.App;

namespace Curbside.Engine.Tests.App;

public class CommandLineTests
{
    [Fact]
    public void ParsesEveryOption()
    {
        // Covers both ways to give a value, joined by an equals sign and as the next argument.
        // "-7" must be taken as the seed's value although it starts with a dash; only one dash is
        // involved, unlike the "--headless" that is refused as a value for --data-dir below.
        Assert.True(CommandLine.TryParse(new[]
        {
            "--headless", "--frames", "300", "--seconds=2.5", "--seed", "-7", "--data-dir", "/tmp/x",
            "--window", "1600x900", "--fullscreen", "--screenshot", "a.png", "--run", "GameManager.LoadNext", "--run", "A.B",
        }, out var o, out var error), error);
        Assert.True(o.Headless);
        Assert.Equal(300, o.Frames);
        Assert.Equal(2.5, o.Seconds);
        Assert.Equal(-7, o.Seed);
        Assert.Equal("/tmp/x", o.DataDir);
        Assert.Equal((1600, 900), (o.WindowWidth, o.WindowHeight));
        Assert.True(o.Fullscreen);
        Assert.Equal("a.png", o.Screenshot);
        // A repeated --run adds to the list, in the order given.
        Assert.Equal(new[] { "GameManager.LoadNext", "A.B" }, o.RunCommands);
    }

    /// <summary>
    /// The expected message comes first because a params array has to be last. Some rows guard less
    /// obvious rules. NaN parses as a double in .NET, yet it is not a positive number. An option
    /// name after --data-dir is not swallowed as its value. A conflict names the scenes in the
    /// order given, even with another option between them, and "list" counts as a scene choice too.
    /// The line break in "a\nb" is shown as a question mark, so the message stays on one line.
    /// </summary>
    [Theory]
    [InlineData("unknown option '--fly'", "--fly")]
    [InlineData("unexpected argument 'play'", "play")]
    [InlineData("option --frames needs a value", "--frames")]
    [InlineData("option --frames needs a positive whole number, not '0'", "--frames", "0")]
    [InlineData("option --frames needs a positive whole number, not 'ten'", "--frames", "ten")]
    [InlineData("option --seconds needs a positive number of seconds, not 'NaN'", "--seconds", "NaN")]
    [InlineData("option --seed needs a whole number, not '1.5'", "--seed", "1.5")]
    [InlineData("option --window needs WIDTHxHEIGHT of at least 320x240, not '100x100'", "--window", "100x100")]
    [InlineData("option --window needs WIDTHxHEIGHT of at least 320x240, not 'big'", "--window", "big")]
    [InlineData("option --run needs Type.Method, not 'Pass'", "--run", "Pass")]
    [InlineData("option --data-dir needs a value", "--data-dir", "--headless")]
    [InlineData("option --headless takes no value, not 'no'", "--headless=no")]
    [InlineData("option --help takes no value, not 'x'", "--help=x")]
    [InlineData("option --sandbox takes no value, not '1'", "--sandbox=1")]
    [InlineData("option --fullscreen takes no value, not ''", "--fullscreen=")]
    [InlineData("options --sandbox and --showcase both choose the scene; give only one", "--sandbox", "--showcase")]
    [InlineData("options --showcase and --sandbox both choose the scene; give only one", "--showcase", "--headless", "--sandbox")]
    [InlineData("option --seed needs a whole number, not 'a?b'", "--seed", "a\nb")]
    [InlineData("options --playground orbit and --playground snake both choose the scene; give only one", "--playground", "orbit", "--playground", "snake")]
    [InlineData("options --playground orbit and --playground list both choose the scene; give only one", "--playground=orbit", "--playground", "list")]
    public void RejectsMalformedOptionsWithOneClearLine(string message, params string[] args)
    {
        Assert.False(CommandLine.TryParse(args, out _, out var error));
        Assert.Equal(message + " (see --help)", error);
    }

    /// <summary>
    /// Walks the parser's own table, so an option added there is checked for its help entry, and a
    /// flag also for refusing a value, without a change to this test.
    /// </summary>
    [Fact]
    public void EveryFlagRefusesAValueAndEveryOptionIsInTheHelp()
    {
        foreach (var option in CommandLine.Table)
        {
            // The two leading spaces tie the match to an indented entry, so a mention of the
            // option in running text after a single space does not count.
            Assert.Contains("  " + option.Name + (option.TakesValue ? " " + option.ValueName : ""), CommandLine.Usage);
            if (option.TakesValue) continue;
            // A flag that only goes with another option is given it.
            string[] with = option.Name == "--verify" ? ["--replay", "a.replay"] : [];
            // The flag has to parse without a value first. That shows that the failure on the next
            // line comes from "=yes" and not from a missing companion option.
            Assert.True(CommandLine.TryParse([option.Name, .. with], out _, out var error), error);
            Assert.False(CommandLine.TryParse([option.Name + "=yes", .. with], out _, out error));
            Assert.Equal($"option {option.Name} takes no value, not 'yes' (see --help)", error);
        }
    }

    /// <summary>
    /// .NET's Enum.TryParse accepts numbers, comma-separated names and surrounding spaces, so rows
    /// such as "65", "Escape,P" and " P" hold the parser to single, exact key names. "None" is
    /// refused although it reads like a name, and frame 0 is refused because frames must be above
    /// 0. "100x100@5" has the right form, so its row shows that the size itself is checked as well.
    /// </summary>
    [Theory]
    [InlineData("--press", "Escape", "option --press needs KEY@FRAME (a key name such as Escape, P or F11, and a frame above 0), not 'Escape'")]
    [InlineData("--press", "Nokey@3", "option --press needs KEY@FRAME (a key name such as Escape, P or F11, and a frame above 0), not 'Nokey@3'")]
    [InlineData("--press", "P@0", "option --press needs KEY@FRAME (a key name such as Escape, P or F11, and a frame above 0), not 'P@0'")]
    [InlineData("--press", "9999@5", "option --press needs KEY@FRAME (a key name such as Escape, P or F11, and a frame above 0), not '9999@5'")]
    [InlineData("--press", "-1@5", "option --press needs KEY@FRAME (a key name such as Escape, P or F11, and a frame above 0), not '-1@5'")]
    [InlineData("--press", "1000@5", "option --press needs KEY@FRAME (a key name such as Escape, P or F11, and a frame above 0), not '1000@5'")]
    [InlineData("--press", "65@5", "option --press needs KEY@FRAME (a key name such as Escape, P or F11, and a frame above 0), not '65@5'")]
    [InlineData("--press", "Escape,P@5", "option --press needs KEY@FRAME (a key name such as Escape, P or F11, and a frame above 0), not 'Escape,P@5'")]
    [InlineData("--press", "None@5", "option --press needs KEY@FRAME (a key name such as Escape, P or F11, and a frame above 0), not 'None@5'")]
    [InlineData("--press", " P@5", "option --press needs KEY@FRAME (a key name such as Escape, P or F11, and a frame above 0), not ' P@5'")]
    [InlineData("--resize", "800x600", "option --resize needs WxH@FRAME with a frame above 0, not '800x600'")]
    [InlineData("--resize", "100x100@5", "option --resize needs WxH@FRAME with a frame above 0, not '100x100@5'")]
    public void ScriptedPressesAndResizesAreCheckedInOneLine(string option, string value, string message)
    {
        Assert.False(CommandLine.TryParse([option, value], out _, out var error));
        Assert.Equal(message + " (see --help)", error);
    }

    [Fact]
    public void ScriptedPressesAddUpAndAGivenWindowSizeIsMarkedAsThisRunsOnly()
    {
        // Key names match whatever their case, as "escape" and "pageup" show, and repeated presses
        // are kept in the order given.
        Assert.True(CommandLine.TryParse(["--press", "escape@30", "--press", "F11@40", "--resize", "540x960@90"], out var o, out var error), error);
        Assert.Equal([(Key.Escape, 30), (Key.F11, 40)], o.Presses);
        Assert.True(CommandLine.TryParse(["--press", "pageup@1", "--press", "Alpha9@2"], out var keys, out error), error);
        Assert.Equal([(Key.PageUp, 1), (Key.Alpha9, 2)], keys.Presses);
        Assert.Equal((540, 960, 90), o.Resize);
        // --resize changes the window later in the run and does not count as a given starting
        // size; only the parse with --window sets this flag.
        Assert.False(o.WindowSizeGiven);
        Assert.True(CommandLine.TryParse(["--window", "800x600"], out var w, out _));
        Assert.True(w.WindowSizeGiven);
    }

    [Fact]
    public void TheSameSceneTwiceIsNoConflict()
    {
        // The conflict rule looks at different scenes, not at repeated options, so naming one
        // scene twice is accepted.
        Assert.True(CommandLine.TryParse(new[] { "--sandbox", "--sandbox" }, out var o, out var error), error);
        Assert.True(o.Sandbox);
        Assert.False(o.Showcase);
        // The two names differ only in case and count as one playground, and the lower-case form
        // is what the options hold.
        Assert.True(CommandLine.TryParse(["--playground", "orbit", "--playground=ORBIT"], out o, out error), error);
        Assert.Equal("orbit", o.Playground);
    }
}

public class ProgramTests
{
    [Fact]
    public void HeadlessRunForAFixedNumberOfFramesExitsZero()
    {
        var dir = Directory.CreateTempSubdirectory("curbside-run-");
        try
        {
            // The error output is passed to the assertion as its message, so a failed run shows
            // what the program wrote.
            var (code, _, err) = ProgramRunner.Run(TimeSpan.FromMinutes(2), "--headless", "--frames", "300", "--data-dir", dir.FullName);
            Assert.True(code == 0, err);
        }
        finally
        {
            dir.Delete(true);
        }
    }

    [Fact]
    public void HelpAndBadOptionsUseTheirExitCodes()
    {
        var (helpCode, help, _) = ProgramRunner.Run(TimeSpan.FromMinutes(1), "--help");
        Assert.Equal(0, helpCode);
        Assert.Contains("--headless", help);

        var (badCode, _, err) = ProgramRunner.Run(TimeSpan.FromMinutes(1), "--frames", "x");
        Assert.Equal(2, badCode);
        // Compares the whole error output, trimmed only of its line ending, so any further line
        // would fail the test.
        Assert.Equal("curbside: option --frames needs a positive whole number, not 'x' (see --help)", err.Trim());
    }

    [Fact]
    public void VersionPrintsTheOneVersionOfTheBuildAndIconPaintsAPng()
    {
        var (code, stdout, _) = ProgramRunner.Run(TimeSpan.FromMinutes(1), "--version");
        Assert.Equal(0, code);
        Assert.Equal($"Curbside Chaos {GameInfo.Version}", stdout.Trim());
        // Set in the build properties, stamped into the game's assembly.
        Assert.Matches(@"^\d+\.\d+\.\d+", GameInfo.Version);
        // "0.0.0" would satisfy the pattern above, so it is ruled out on its own.
        Assert.NotEqual("0.0.0", GameInfo.Version);

        var dir = Directory.CreateTempSubdirectory("curbside-icon-");
        try
        {
            var icon = Path.Combine(dir.FullName, "icon.png");
            var (iconCode, iconOut, iconErr) = ProgramRunner.Run(TimeSpan.FromMinutes(1), "--icon", icon);
            Assert.True(iconCode == 0, iconErr);
            // Joining the two streams checks in one go that both are empty: a successful paint
            // says nothing.
            Assert.Equal("", iconOut + iconErr);
            var png = File.ReadAllBytes(icon);
            // A PNG starts with the byte 0x89 and the letters PNG; this is the first half of its
            // eight-byte signature.
            Assert.Equal([0x89, (byte)'P', (byte)'N', (byte)'G'], png[..4]);
            // 256 × 256, big-endian in the header chunk.
            Assert.Equal(256, (png[16] << 24) | (png[17] << 16) | (png[18] << 8) | png[19]);

            // The folders "no" and "such" do not exist, so the write fails. The option itself is
            // well formed, which is why the code is 1 and not the 2 of a usage error.
            var (badCode, _, badErr) = ProgramRunner.Run(TimeSpan.FromMinutes(1), "--icon", Path.Combine(dir.FullName, "no", "such", "icon.png"));
            Assert.Equal(1, badCode);
            Assert.Equal($"curbside: the icon could not be written to {Path.Combine(dir.FullName, "no", "such", "icon.png")}", badErr.Trim());
        }
        finally
        {
            dir.Delete(true);
        }
    }

    [Theory]
    [InlineData("--headless=no")]
    [InlineData("--help=x")]
    [InlineData("--sandbox=1")]
    [InlineData("--sandbox", "--showcase")]
    [InlineData("--playground", "orbit", "--playground", "snake")]
    [InlineData("--press", "9999@5")]
    [InlineData("--press", "Escape,P@5")]
    public void AMalformedOptionOrTwoScenesIsAUsageErrorOfOneLine(params string[] args)
    {
        var dir = Directory.CreateTempSubdirectory("curbside-usage-");
        try
        {
            // The arguments added after the bad ones are valid and would play two frames. If the
            // bad option were let through, the run would end soon and leave its log in the data
            // directory, which the last assertion would find.
            var (code, stdout, err) = ProgramRunner.Run(TimeSpan.FromMinutes(1), [.. args, "--headless", "--frames", "2", "--data-dir", dir.FullName]);
            Assert.Equal(2, code);
            Assert.Equal("", stdout);
            // Without the TrimEnd, the final line break would make Split return an empty second
            // element and Single would fail.
            Assert.Single(err.TrimEnd('\n').Split('\n'));
            // This prefix fits both "option" and "options", so it covers the rows with two scenes
            // as well.
            Assert.StartsWith("curbside: option", err);
            Assert.Empty(Directory.GetFileSystemEntries(dir.FullName)); // nothing ran
        }
        finally
        {
            dir.Delete(true);
        }
    }
}

/// <summary>
/// Two runs share one data directory here, because the second has to meet what the first left
/// behind.
/// </summary>
public class ProgramDataTests
{
    [Fact]
    public void AnUnreadablePreferenceFileIsKeptAsideAndTheRunGoesOn()
    {
        var dir = Directory.CreateTempSubdirectory("curbside-data-");
        try
        {
            // This run has to come first: it creates the directory's contents and the session log
            // that the second run moves along to session.1.log.
            var (code, _, err) = ProgramRunner.Run(TimeSpan.FromMinutes(2), "--headless", "--frames", "10", "--data-dir", dir.FullName);
            Assert.True(code == 0, err);

            // An unreadable preference file is kept aside and the run still succeeds.
            File.WriteAllText(Path.Combine(dir.FullName, "prefs.json"), "{ not json");
            (code, _, err) = ProgramRunner.Run(TimeSpan.FromMinutes(2), "--headless", "--frames", "10", "--data-dir", dir.FullName);
            Assert.True(code == 0, err);
            // Only the start of the name is compared, since the part after "unreadable-" is not
            // fixed by this test.
            Assert.Contains(Directory.GetFiles(dir.FullName), f => Path.GetFileName(f).StartsWith("prefs.json.unreadable-", StringComparison.Ordinal));
            Assert.Contains("prefs.json", err);

            // The report is in this run's session log; the first run's log moved one place along.
            var log = File.ReadAllLines(Path.Combine(dir.FullName, "logs", "session.log"));
            // The first line of the log names the session. The warning is searched for in all
            // lines, so other entries may come before it.
            Assert.StartsWith($"Curbside Chaos {GameInfo.Version} session ", log[0]);
            Assert.Contains(log, l => l.Contains("[warning] Preferences in prefs.json could not be read", StringComparison.Ordinal));
            Assert.True(File.Exists(Path.Combine(dir.FullName, "logs", "session.1.log")));
        }
        finally
        {
            dir.Delete(true);
        }
    }
}
