/*
 * Most tests here start the built program as a child process, let it record a session to a file,
 * then start it again to replay that file and compare exit codes and printed lines. Two exceptions
 * work in process: option parsing, and the loading and saving of replay files to inspect or alter
 * them. Every temporary file goes through In, which places it in a folder that belongs to one test
 * instance and is deleted with it.
 */
using Curbside.App;
using Curbside.Engine.Replays;
using Curbside.Tests.Shared;

namespace Curbside.EndToEnd.Tests;

/// <summary>
/// Sessions recorded and played again by the program itself: autoplayed levels of many seeds, a level driven by a
/// scripted hand in a window, a level saved with F6, and the replays kept in the repository all verify headless;
/// watched at 4x and at 0.25x a replay ends the same; a replay that went another way, or a file that is not one,
/// says so in one line and exits 1.
/// </summary>
public sealed class ReplayTests : IDisposable
{
    private static readonly string Program = AppContext.BaseDirectory;
    private static readonly string Dll = Path.Combine(AppContext.BaseDirectory, "curbside.dll");
    /// <summary>
    /// Limit for one child process, not for a whole test.
    /// </summary>
    private static readonly TimeSpan Limit = TimeSpan.FromMinutes(4);
    private readonly string _folder = Directory.CreateTempSubdirectory("curbside-replays-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string In(string name) => Path.Combine(_folder, name);

    /// <summary>
    /// Keeps the level result lines in printed order, trimmed so that line endings do not matter.
    /// Comparing these lists from a recording run and from its replay shows whether both came to
    /// the same results.
    /// </summary>
    private static string[] LevelLines(string stdout) =>
        stdout.Split('\n', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries)
            .Where(static l => l.StartsWith("level ", StringComparison.Ordinal)).ToArray();

    /// <summary>
    /// Replays a file headless with checking on and fails unless the program exits 0 and prints its
    /// confirmation. The returned output lets callers compare level lines as well.
    /// </summary>
    private static async Task<string> Verified(string replay)
    {
        var (code, stdout, stderr) = await ProgramCopy.Run(Program, ["--headless", "--replay", replay, "--verify"], Limit);
        Assert.True(code == 0, $"{replay}: exit {code}\n{stderr}");
        Assert.Contains("replay verified: ", stdout);
        return stdout;
    }

    [Fact]
    public async Task TwentyAutoplayedLevelsOfDifferentSeedsVerifyHeadless()
    {
        // Bounds how many seeds run at once to half the processors, but at least two: 16
        // processors give 8 turns, a single one gives 2.
        using var turns = new SemaphoreSlim(Math.Max(2, Environment.ProcessorCount / 2));
        var seeds = Enumerable.Range(100, 20).ToArray();
        // The query is lazy, so the runs start when WhenAll enumerates it. Each seed has its own
        // data folder and replay file, so parallel runs do not write over each other.
        var runs = seeds.Select(async seed =>
        {
            await turns.WaitAsync();
            try
            {
                var file = In($"seed{seed}.replay");
                var (code, recorded, stderr) = await ProgramCopy.Run(Program,
                    ["--headless", "--autoplay", "--seed", $"{seed}", "--data-dir", In($"data{seed}"), "--record", file], Limit);
                Assert.True(code == 0, $"seed {seed}: {stderr}");
                var played = await Verified(file);
                var lines = LevelLines(recorded);
                // Exactly one level line is required first, because two empty lists would also
                // compare equal.
                Assert.Single(lines);
                Assert.Equal(lines, LevelLines(played));
                return new FileInfo(file).Length;
            }
            finally
            {
                // Released in finally so that a failed seed does not keep its turn and leave the
                // others waiting.
                turns.Release();
            }
        });
        var sizes = await Task.WhenAll(runs);
        // No recording may be empty or larger than 200 KiB, which is 204800 bytes.
        Assert.All(sizes, static s => Assert.InRange(s, 1, 200 * 1024));
    }

    [Fact]
    public async Task ALevelSavedWithTheSaveKeyLandsInTheDataFolderAndVerifies()
    {
        // A first run says where level 1 starts and ends; the second presses the key while it runs and after it ended.
        string[] session = ["--headless", "--autoplay", "--seed", "3", "--levels", "2"];
        // Uses a data folder of its own, so nothing this run stores is there when the second run
        // starts. Both runs share the same seed and options, which is why frame numbers found here
        // can be used to time the key presses there.
        var (first, _, told) = await ProgramCopy.Run(Program, [.. session, "--data-dir", In("first"), "--record", In("session.replay")], Limit);
        Assert.True(first == 0, told);
        var marks = ReplayFile.Load(In("session.replay"), GameInfo.Version).Marks;
        // The session has two levels, so the first mark of each kind belongs to level 1.
        var start = marks.First(static m => m.Kind == ReplayMarkKind.LevelStart).Frame;
        var end = marks.First(static m => m.Kind == ReplayMarkKind.LevelEnd).Frame;
        // With a start mark at 10 and an end mark at 2000, the presses below would come at frames
        // 70 and 2003: one inside the level, one just after its end.
        var data = In("data");
        // --press counts frames from 1.
        var (code, stdout, stderr) = await ProgramCopy.Run(Program,
            [.. session, "--data-dir", data, "--press", $"F6@{start + 60}", "--press", $"F6@{end + 3}"], Limit);
        Assert.True(code == 0, stderr);
        const string Told = "curbside: Replay saved to ";
        // Strips the prefix to leave the paths in the order they were announced, so the save made
        // under way is first and the one made after the end is second.
        var saved = stderr.Split('\n').Where(static l => l.StartsWith(Told, StringComparison.Ordinal)).Select(static l => l[Told.Length..].Trim()).ToArray();
        Assert.Equal(2, saved.Length);
        // Both sides are sorted because a directory listing has no promised order. Equality also
        // shows that the folder holds no file that was not announced.
        Assert.Equal(saved.Order(), Directory.GetFiles(Path.Combine(data, LevelReplaySaver.Folder)).Order());
        Assert.Matches(@"^\d{4}-\d\d-\d\d_\d\d-\d\d-\d\d_level-1_under-way\.replay$", Path.GetFileName(saved[0]));
        Assert.Matches(@"_level-1_(passed|failed)(-2)?\.replay$", Path.GetFileName(saved[1]));
        var ended = await Verified(saved[1]);
        // The session's output may list two levels, but the saved file must replay to one line,
        // equal to the session's first.
        Assert.Equal(LevelLines(stdout)[0], Assert.Single(LevelLines(ended)));
        var level = ReplayFile.Load(saved[1], GameInfo.Version);
        // Watching must begin after the first frame and before the end, so the file holds frames
        // ahead of the point where watching starts.
        Assert.InRange(level.WatchFrom, 1, level.FrameCount - 1);
        await Verified(saved[0]);
    }

    [Fact]
    public async Task AReplayThatGoesAnotherWayNamesTheFirstSecondThatDiffers()
    {
        var file = In("a.replay");
        var (code, _, stderr) = await ProgramCopy.Run(Program,
            ["--headless", "--autoplay", "--seed", "8", "--seconds", "12", "--data-dir", In("data"), "--record", file], Limit);
        Assert.True(code == 0, stderr);
        var replay = ReplayFile.Load(file, GameInfo.Version);
        var checks = replay.Checks.ToArray();
        // Flipping the lowest bit always gives a different hash: one ending in binary 10 then ends
        // in 11. Index 6 is the seventh check, so the recording must be long enough to hold seven.
        checks[6] = checks[6] with { Hash = checks[6].Hash ^ 1 };
        var changed = In("changed.replay");
        // Everything except the one check is carried over unchanged, so the replay plays as
        // recorded and the first difference reported must be that check's second and frame.
        ReplayFile.Save(changed, new Replay
        {
            Header = replay.Header, FrameCount = replay.FrameCount, Frames = replay.Frames, Marks = replay.Marks, Checks = checks,
            WatchFrom = replay.WatchFrom,
        });
        var (diverged, _, said) = await ProgramCopy.Run(Program, ["--headless", "--replay", changed, "--verify"], Limit);
        Assert.Equal(1, diverged);
        Assert.Equal($"curbside: the replay differs from its recording at second {checks[6].Second} (frame {checks[6].Frame})", said.Trim());
    }

    [Fact]
    public async Task FilesThatAreNotReplaysOfThisVersionAreRefusedInOneLine()
    {
        File.WriteAllText(In("text.replay"), "hello");
        var other = new Replay
        {
            Header = new ReplayHeader { ProgramVersion = "0.0.1-old" },
            FrameCount = 0,
            Frames = [],
        };
        // A well-formed file whose header names another version, so the refusal has to come from
        // the version and not from the format.
        ReplayFile.Save(In("old.replay"), other);
        (string File, string Line)[] cases =
        [
            (In("missing.replay"), "no such file"),
            (In("text.replay"), "not a replay file (it does not start as one)"),
            (In("old.replay"), $"it was made by version 0.0.1-old; this is version {GameInfo.Version}"),
            (_folder, "it is a folder, not a replay file"),
        ];
        // Standard error must consist of the one expected line, and standard output must stay
        // empty.
        foreach (var (file, line) in cases)
        {
            var (code, stdout, stderr) = await ProgramCopy.Run(Program, ["--headless", "--replay", file], Limit);
            Assert.Equal(1, code);
            Assert.Equal($"curbside: replay {file}: {line}", stderr.Trim());
            Assert.Equal("", stdout);
        }
    }

    /// <summary>
    /// Only the parser is called, so the replay names in these rows need not exist on disk.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--verify" }, "option --verify needs --replay")]
    [InlineData(new[] { "--speed", "2" }, "option --speed needs --replay")]
    [InlineData(new[] { "--replay", "a.replay", "--seed", "3" }, "option --replay plays what its file holds; --seed cannot go with it")]
    [InlineData(new[] { "--replay", "a.replay", "--autoplay" }, "option --replay plays what its file holds; --autoplay cannot go with it")]
    [InlineData(new[] { "--replay", "a.replay", "--record", "b.replay" }, "option --replay plays what its file holds; --record cannot go with it")]
    [InlineData(new[] { "--replay", "a.replay", "--speed", "8" }, "option --speed needs a number from 0.25 to 4, not '8'")]
    [InlineData(new[] { "--replay", "a.replay", "--headless", "--speed", "2" }, "option --speed is for watching in a window; --headless plays as fast as it goes")]
    [InlineData(new[] { "--sandbox", "--record", "b.replay" }, "option --record records the game, not another scene")]
    public void ReplayOptionsThatCannotGoTogetherAreRefused(string[] args, string message)
    {
        Assert.False(CommandLine.TryParse(args, out _, out var error));
        // The rows leave out the help hint that ends every one of these messages; it is added
        // here.
        Assert.Equal(message + " (see --help)", error);
    }

    /// <summary>The repository's replays are real levels: a change to what the game does shows here first.</summary>
    [Fact]
    public async Task TheRepositorysReplaysStillVerify()
    {
        var kept = Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "Replays"), "*" + ReplayFile.Extension);
        // Without this, an empty folder would let the loop below pass having verified nothing.
        Assert.NotEmpty(kept);
        // Demands at least one level line per file, so a recording that verifies but finishes no
        // level fails too.
        foreach (var file in kept) Assert.NotEmpty(LevelLines(await Verified(file)));
    }

    /// <summary>
    /// A scripted hand (the demo's tap and stick, a key press) drives in a window; the recording verifies headless,
    /// and watched in the window at 4x and at 0.25x it comes to the same checks and the same picture.
    /// </summary>
    [WindowFact]
    public async Task AHandDrivenWindowRunVerifiesHeadlessAndWatchesAlikeAtAnySpeed()
    {
        var file = In("hand.replay");
        // The replays below use the same 960 by 540 window, which the picture comparison depends
        // on.
        var (code, _, stderr) = WindowRun.Run(Dll,
            ["--demo", "--press", "R@90", "--seconds", "4", "--window", "960x540", "--data-dir", In("data"), "--record", file], 960, 540, Limit);
        Assert.True(code == 0, stderr);
        var headless = await Verified(file);
        var pictures = new List<byte[]>();
        foreach (var speed in new[] { "4", "0.25" })
        {
            var shot = In($"at{speed}.png");
            var (watched, stdout, said) = WindowRun.Run(Dll, ["--replay", file, "--speed", speed, "--verify", "--screenshot", shot], 960, 540, Limit);
            Assert.True(watched == 0, $"at {speed}x: {said}");
            // The headless run's output is the reference, so both speeds must print the same text
            // as it did.
            Assert.Equal(headless.Trim(), stdout.Trim());
            pictures.Add(File.ReadAllBytes(shot));
        }
        // Compares the two screenshots byte for byte with each other, the slowest allowed speed
        // against the fastest.
        Assert.Equal(pictures[0], pictures[1]);
    }
}
