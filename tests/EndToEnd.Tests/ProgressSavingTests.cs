/*
 * Starts the real program headless on a temporary data folder and judges it by what it leaves
 * behind: exit code, output lines, prefs.json and the session log. xUnit makes a new instance for
 * each case, so each case has a folder of its own, which Dispose removes. The signal tests take a
 * "level N: passed" line as the moment to strike, then wait for the exit before they read the
 * file. The other two tests prepare a folder that cannot be used as intended and check how the
 * program reports it.
 */
using System.Diagnostics;
using System.Text.Json;

namespace Curbside.EndToEnd.Tests;

/// <summary>
/// The program's progress on disk when things go wrong: a data folder it cannot write, a signal that ends it, a data
/// folder that is no folder. Each runs the real program headless.
/// </summary>
public sealed class ProgressSavingTests : IDisposable
{
    /// <summary>
    /// The unwritable-folder test also uses this limit, there for a whole run of two levels.
    /// </summary>
    private static readonly TimeSpan UntilAPass = TimeSpan.FromMinutes(4);
    private static readonly TimeSpan UntilTheEnd = TimeSpan.FromMinutes(2);

    private readonly DirectoryInfo _data = Directory.CreateTempSubdirectory("curbside-saving-");

    public void Dispose()
    {
        // The write permission has to come back first: entries cannot be removed from a read-only
        // folder, so the delete would throw and leave it behind.
        ReadOnlyFolder.Undo(_data.FullName);
        _data.Delete(recursive: true);
    }

    private string PrefsFile => Path.Combine(_data.FullName, "prefs.json");

    /// <summary>
    /// Reads one integer from the layout {"values":{"CurrentLevel":{"int":3}}}, which gives 3. A
    /// missing key gives null, and null &gt;= passed is false, so the callers' assertions fail on
    /// it; a missing file throws instead.
    /// </summary>
    private static int? StoredInt(string file, string key)
    {
        using var doc = JsonDocument.Parse(File.ReadAllBytes(file));
        return doc.RootElement.GetProperty("values").TryGetProperty(key, out var v) ? v.GetProperty("int").GetInt32() : null;
    }

    /// <summary>The 1-based number of the level a "level N: passed" line reports.</summary>
    private static int PassedLevel(string line) => int.Parse(line["level ".Length..line.IndexOf(':')], System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// Accepts "level 3: passed" and leaves out "level 3: failed", so PassedLevel only gets lines
    /// with a number between "level " and the first colon.
    /// </summary>
    private static bool IsPass(string line) => line.StartsWith("level ", StringComparison.Ordinal) && line.Contains(": passed", StringComparison.Ordinal);

    [Theory]
    [InlineData("TERM")]
    [InlineData("INT")]
    [InlineData("HUP")]
    public void ASignalAfterAPassEndsTheRunAsUsualAndTheLevelIsKept(string signal)
    {
        // A thousand levels keep the run from finishing by itself before the signal arrives.
        using var game = RunningProgram.Start("--headless", "--autoplay", "--levels", "1000", "--seed", "2", "--data-dir", _data.FullName);
        var passed = PassedLevel(game.WaitForLine("a level has been passed", IsPass, UntilAPass));
        game.Signal(signal);
        var code = game.WaitForExit(UntilTheEnd);

        Assert.True(code == 0, $"exit {code} after SIG{signal}: {game.Stderr}");
        // At least, not exactly: autoplay goes on while the signal is on its way, so a later level
        // may have been passed and stored too.
        Assert.True(StoredInt(PrefsFile, "CurrentLevel") >= passed, $"level {passed} was passed, the file holds {StoredInt(PrefsFile, "CurrentLevel")}");
        // The settings go out on the same way.
        Assert.Contains("Settings_MasterVolume", File.ReadAllText(PrefsFile));
        // Exit code 0 alone would not tell a handled signal from a run that simply ended; the log
        // line does.
        Assert.Contains($"SIG{signal} ended the run", File.ReadAllText(Path.Combine(_data.FullName, "logs", "session.log")));
    }

    [Fact]
    public void APassIsOnDiskBeforeTheNextCoinEvenWhenTheProgramIsKilled()
    {
        using var game = RunningProgram.Start("--headless", "--autoplay", "--levels", "1000", "--seed", "2", "--data-dir", _data.FullName);
        var passed = PassedLevel(game.WaitForLine("a level has been passed", IsPass, UntilAPass));
        // A process cannot catch SIGKILL, so nothing can be saved on the way out: what the file
        // holds was written while the game was running. The exit code is not checked, since a
        // killed process does not report success.
        game.Signal("KILL");
        game.WaitForExit(UntilTheEnd);
        Assert.True(StoredInt(PrefsFile, "CurrentLevel") >= passed, $"level {passed} was passed, the file holds {StoredInt(PrefsFile, "CurrentLevel")}");
    }

    [Fact]
    public void AFolderThatCannotBeWrittenIsToldOnceTheGamePlaysOnAndTheOldFileStays()
    {
        // Made before the folder becomes read-only, because nothing new can be created in it
        // afterwards. The logs folder keeps its own permissions, so session.log can still be
        // written.
        var logs = Directory.CreateDirectory(Path.Combine(_data.FullName, "logs"));
        // The hint's record is broken too: what the shipped game's silenced log would hide must reach the session log.
        File.WriteAllText(PrefsFile, """{"format":"curbside-prefs","version":1,"values":{"CurrentLevel":{"int":0},"TutorialHint":{"string":"_isShown!maybe;"}}}""");
        // Kept as raw bytes, so that even a rewrite with the same values in another layout would
        // be noticed.
        var before = File.ReadAllBytes(PrefsFile);
        ReadOnlyFolder.Make(_data.FullName);

        using var game = RunningProgram.Start("--headless", "--autoplay", "--levels", "2", "--seed", "1", "--data-dir", _data.FullName);
        var code = game.WaitForExit(UntilAPass);

        Assert.True(code == 0, $"exit {code}: {game.Stderr}");
        // Passed and failed levels both count: the point is that two levels were played to a
        // result despite the failed saving.
        Assert.Equal(2, game.Stdout.Count(static l => l.StartsWith("level ", StringComparison.Ordinal)));
        var told = game.Stderr.Split('\n').Where(static l => l.StartsWith("curbside: Progress could not be saved: ", StringComparison.Ordinal)).ToList();
        // Exactly one message over two levels: neither silence nor a repeat is accepted.
        Assert.True(told.Count == 1, $"told {told.Count} times: {game.Stderr}");
        Assert.Contains("is not allowed", told[0]);
        Assert.Equal(before, File.ReadAllBytes(PrefsFile));
        var log = File.ReadAllText(Path.Combine(logs.FullName, "session.log"));
        Assert.Contains("[warning] Progress could not be saved: ", log);
        Assert.Contains("tutorial hint's record could not be read", log);
    }

    public static TheoryData<string, string> Unusable => new()
    {
        { "/dev/null", "is a file, not a folder" },
        { "a file", "is a file, not a folder" },
        { "under a file", "cannot be made" },
    };

    [Theory]
    [MemberData(nameof(Unusable))]
    public void ADataFolderThatCannotBeAFolderIsAUsageError(string kind, string problem)
    {
        // The cases rest on Unix paths such as /dev/null, so on Windows the test returns at once
        // and counts as passed.
        if (OperatingSystem.IsWindows()) return;
        var file = Path.Combine(_data.FullName, "plain");
        File.WriteAllText(file, "not a folder");
        // The default arm uses the case's text as the path itself, which is how /dev/null gets
        // through. "under a file" becomes plain/data, which cannot be created because its parent
        // is a regular file.
        var folder = kind switch
        {
            "a file" => file,
            "under a file" => Path.Combine(file, "data"),
            _ => kind,
        };
        using var game = RunningProgram.Start("--headless", "--frames", "5", "--data-dir", folder);
        var code = game.WaitForExit(UntilTheEnd);
        Assert.Equal(2, code);
        var lines = game.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // One line only, so a stack trace or a second message fails the test.
        Assert.True(lines.Length == 1, game.Stderr);
        Assert.StartsWith($"curbside: the data folder {folder} {problem}", lines[0]);
        Assert.Empty(game.Stdout);
        // The program must not have replaced or emptied the file that stood where the folder
        // should be.
        Assert.Equal("not a folder", File.ReadAllText(file));
    }
}
