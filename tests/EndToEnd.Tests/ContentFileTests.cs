/*
 * Runs a private copy of the program once for each kind of damage and checks how it exits. Each
 * row of Broken gives a description, the file to damage, and the field and problem expected in the
 * error line. The description also steers the test: Break looks for words in it to choose the
 * damage, so rewording a row can change what is tested.
 */
using System.Diagnostics;

namespace Curbside.EndToEnd.Tests;

/// <summary>
/// The program on broken content files that used to end in a stack trace, run out of memory or wait for ever: each
/// stops at once with exit code 1 and one line on stderr that names the file, the place and the problem.
/// </summary>
public sealed class ContentFileTests(ITestOutputHelper output) : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each row, so no case sees another's damaged files.
    /// </summary>
    private readonly DirectoryInfo _data = Directory.CreateTempSubdirectory("curbside-content-");

    public void Dispose() => _data.Delete(recursive: true);

    private const string FirstLevel = "levels/01-first-drive.json";

    public static TheoryData<string, string, string, string> Broken => new()
    {
        { "half a surrogate pair in a level's name", FirstLevel, "name", "holds \\ud800, half of a surrogate pair without the other half" },
        { "a named pipe in place of a level", FirstLevel, "(file)", "is a named pipe, not a regular file" },
        { "the endless zero device as the tuning file", "tuning.json", "(file)", "is a device, not a regular file" },
        { "a level with more obstacles than a level holds", FirstLevel, "obstacles", "obstacles; a level holds at most 100" },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public async Task ABrokenContentFileStopsTheProgramWithOneLineAndExitCodeOne(string @case, string file, string field, string problem)
    {
        var program = ProgramCopy.Make(Path.Combine(_data.FullName, "program"));
        var path = Path.Combine(program, file);
        Break(path, @case);

        // The frame count ends a run that wrongly accepts the file, and the time limit covers one
        // that hangs while reading it.
        var (code, stdout, stderr) = await ProgramCopy.Run(program, ["--headless", "--frames", "5", "--data-dir", Path.Combine(_data.FullName, "data")],
            TimeSpan.FromSeconds(60));
        output.WriteLine(stderr);
        Assert.Equal(1, code);
        var line = Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries)).TrimEnd('\r');
        Assert.StartsWith($"curbside: {path}: {field}: ", line);
        Assert.Contains(problem, line, StringComparison.Ordinal);
        Assert.Equal("", stdout);
    }

    private static void Break(string path, string @case)
    {
        // Read while the path is still a regular file; reading the pipe or the device afterwards
        // would not end.
        var text = File.ReadAllText(path);
        switch (@case)
        {
            case var c when c.StartsWith("half a surrogate", StringComparison.Ordinal):
                // Writes the six characters of the JSON escape, not the surrogate itself, which
                // UTF-8 encoding would replace.
                File.WriteAllText(path, text.Replace("\"name\": \"", "\"name\": \"\\ud800", StringComparison.Ordinal));
                break;
            case var c when c.Contains("pipe", StringComparison.Ordinal):
                // mkfifo fails if the path already exists.
                File.Delete(path);
                using (var mkfifo = Process.Start("mkfifo", [path]))
                {
                    Assert.True(mkfifo.WaitForExit(TimeSpan.FromSeconds(30)), "mkfifo finished within 30 s");
                    Assert.Equal(0, mkfifo.ExitCode);
                }
                break;
            case var c when c.Contains("device", StringComparison.Ordinal):
                File.Delete(path);
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            default:
                const string planter = "{ \"kind\": \"planter\", \"x\": -52, \"z\": -52, \"heading\": 0 },\n";
                // Replace returns the text unchanged when nothing matches, so this catches a level
                // file laid out differently.
                Assert.Contains("\"obstacles\": [", text);
                // Each planter ends in a comma, so the 10000 copies run straight into the
                // obstacles already listed.
                File.WriteAllText(path, text.Replace("\"obstacles\": [", "\"obstacles\": [" + string.Concat(Enumerable.Repeat(planter, 10000)), StringComparison.Ordinal));
                break;
        }
    }
}
