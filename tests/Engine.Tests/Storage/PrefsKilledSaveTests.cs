using System.Diagnostics;
using Curbside.Engine.Storage;
using Curbside.Tools.PrefsSaveLoop;
using Xunit.Abstractions;

namespace Curbside.Engine.Tests.Storage;

/// <summary>A process killed at random moments while it saves in a loop always leaves a whole file, old or new.</summary>
public class PrefsKilledSaveTests(ITestOutputHelper output) : IDisposable
{
    private readonly TempFolder _dir = new();
    private int _debrisSoFar;

    public void Dispose() => _dir.Dispose();

    private static readonly TimeSpan StartGuard = TimeSpan.FromSeconds(60);

    [Fact]
    public void KillingASaveLoopAtRandomMomentsNeverLeavesATornFile()
    {
        var path = _dir.File("prefs.json");
        var seed = Environment.TickCount;
        output.WriteLine($"seed {seed}");
        var random = new Random(seed);
        var lastRound = 0;
        var readsWhileSaving = 0;

        for (var kill = 0; kill < 12; kill++)
        {
            using var child = StartLoop(path);
            WaitUntilSaving(child);

            // Read the file while the child keeps replacing it: every read is a whole file.
            var until = Stopwatch.GetTimestamp() + Stopwatch.Frequency * random.Next(5, 150) / 1000;
            do
            {
                AssertWhole(File.ReadAllBytes(path), lastRound);
                readsWhileSaving++;
            } while (Stopwatch.GetTimestamp() < until);

            // Every other time, wait until a save is under way so that the kill lands inside one.
            if (kill % 2 == 1) WaitForTemporaryFile(until + Stopwatch.Frequency);

            // The loop runs inside the host process itself; a plain kill is immediate (walking a tree takes milliseconds).
            child.Kill();
            child.WaitForExit();
            _debrisSoFar += Directory.GetFiles(_dir.Path, "prefs.json.tmp-*").Length;

            var store = PrefsStore.Open(path);
            Assert.Null(store.LoadProblem);
            Assert.Empty(Directory.GetFiles(_dir.Path, "prefs.json.tmp-*")); // the killed save's debris is gone
            lastRound = AssertWhole(File.ReadAllBytes(path), lastRound);
        }

        output.WriteLine($"last round {lastRound}, {readsWhileSaving} reads during saves, {_debrisSoFar} of 12 kills inside a save");
        Assert.Empty(Directory.GetFiles(_dir.Path, "prefs.json.unreadable-*"));
    }

    private void WaitForTemporaryFile(long giveUpAt)
    {
        while (Stopwatch.GetTimestamp() < giveUpAt && Directory.GetFiles(_dir.Path, "prefs.json.tmp-*").Length == 0)
        {
        }
    }

    /// <summary>Checks that the bytes are one complete round of the loop no older than <paramref name="atLeast"/>; returns the round.</summary>
    private static int AssertWhole(byte[] bytes, int atLeast)
    {
        Assert.True(PrefsFile.TryParse(bytes, out var values, out var problem), $"torn file ({bytes.Length} bytes): {problem}");
        var round = values["round"].Int;
        Assert.True(round >= atLeast, $"round went back from {atLeast} to {round}");
        Assert.Equal(SaveLoopContent.Blob(round), values["blob"].Text);
        Assert.Equal(SaveLoopContent.Ratio(round), values["ratio"].Float);
        return round;
    }

    private static Process StartLoop(string path)
    {
        var dll = Path.Combine(AppContext.BaseDirectory, "PrefsSaveLoop.dll");
        Assert.True(File.Exists(dll), $"{dll} is missing; the test project references the tool so that it is built beside the tests");
        var info = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(dll);
        info.ArgumentList.Add(path);
        return Process.Start(info)!;
    }

    private static string DotnetHost()
    {
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(host) && File.Exists(host)) return host;
        var self = Environment.ProcessPath;
        if (self is not null && Path.GetFileNameWithoutExtension(self) == "dotnet") return self;
        return "dotnet";
    }

    private static void WaitUntilSaving(Process child)
    {
        var line = child.StandardOutput.ReadLineAsync();
        if (!line.Wait(StartGuard) || line.Result != "saving")
        {
            if (!child.HasExited) child.Kill(entireProcessTree: true);
            child.WaitForExit();
            Assert.Fail($"the save loop did not start: exit {child.ExitCode}, {child.StandardError.ReadToEnd()}");
        }
    }
}
