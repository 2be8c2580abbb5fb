/*
 * Builds the archives with the release tool once, in the Releases fixture, and lets the tests of
 * the class inspect the result. Entries lists an archive without unpacking it; Unpacked extracts
 * one into a fresh folder, from which the Linux program is started. RunTool and the headless runs
 * go through Start, which captures output and enforces a time limit. Everything is written below
 * the fixture's folder, so its Dispose clears the unpacked copies too.
 */
using System.Diagnostics;
using System.Formats.Tar;
using System.IO.Compression;
using Curbside.Tests.Shared;

namespace Curbside.EndToEnd.Tests;

/// <summary>
/// The player's downloads, built by the release command as a developer runs it: one archive per platform, each with
/// its executable, its native library, the levels, a README and the licences; the Linux one, unpacked into an empty
/// folder, plays and opens its window with no .NET installed.
/// </summary>
[Collection("Release")]
public sealed class ReleaseArchiveTests(ReleaseArchiveTests.Releases releases, ITestOutputHelper output) : IClassFixture<ReleaseArchiveTests.Releases>
{
    /// <summary>Every platform's archive, built once for the tests of this class.</summary>
    public sealed class Releases : IDisposable
    {
        /// <summary>
        /// The random part keeps runs on the same machine apart. The tool gets only the path; the
        /// folder is not created here.
        /// </summary>
        public string Folder { get; } = Path.Combine(Path.GetTempPath(), "curbside-release-" + Guid.NewGuid().ToString("N"));

        /// <summary>
        /// Kept and not asserted here, so that each test that needs the archives can fail with the
        /// tool's own output.
        /// </summary>
        public (int Code, string Stdout, string Stderr) Run { get; }

        public Releases()
        {
            // The limit covers building the tool and every platform's archive. Running past it
            // throws from the constructor, which fails all tests of the class.
            Run = RunTool(["--out", Folder], TimeSpan.FromMinutes(20));
        }

        /// <summary>
        /// Must match the names the tool gives: only win-x64 is a .zip, the others are .tar.gz.
        /// </summary>
        public string Archive(string rid) => Path.Combine(Folder, $"curbside-chaos-{GameInfo.Version}-{rid}" + (rid == "win-x64" ? ".zip" : ".tar.gz"));

        public void Dispose()
        {
            // The folder may be missing if the tool failed before writing anything; deleting it
            // unchecked would throw and add a second error.
            if (Directory.Exists(Folder)) Directory.Delete(Folder, recursive: true);
        }
    }

    private static string Root
    {
        get
        {
            // Climbs from the test binaries towards the drive's root until a folder holds
            // Curbside.slnx, so it does not depend on how deep the build output lies.
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
                if (File.Exists(Path.Combine(dir.FullName, "Curbside.slnx"))) return dir.FullName;
            throw new InvalidOperationException("the tests run outside the repository");
        }
    }

    private static (int Code, string Stdout, string Stderr) RunTool(IEnumerable<string> args, TimeSpan limit)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = Root };
        // The "--" ends the options of dotnet run; what follows goes to the release tool. Without
        // it, dotnet could take an option such as --out for its own.
        foreach (var a in (string[])["run", "--project", Path.Combine(Root, "tools", "Release"), "-c", "Release", "--", .. args]) psi.ArgumentList.Add(a);
        return Start(psi, limit);
    }

    private static (int Code, string Stdout, string Stderr) Start(ProcessStartInfo psi, TimeSpan limit)
    {
        // Set here as well, because the tests that start the unpacked program pass a start info
        // without redirection, and reading the streams would throw.
        psi.RedirectStandardOutput = true;
        psi.RedirectStandardError = true;
        using var p = Process.Start(psi)!;
        // Both reads start before the wait. A child that fills one pipe while nobody reads it
        // would block and never exit.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(limit))
        {
            // The whole tree goes, since dotnet run starts further processes that would outlive it
            // and keep files in use.
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"{psi.FileName} {string.Join(' ', psi.ArgumentList)} ran past {limit}");
        }
        // The process has exited by now, so these block only until the rest of the output has been
        // read.
        return (p.ExitCode, stdout.Result, stderr.Result);
    }

    /// <summary>
    /// Extracts a .tar.gz into a new folder and returns the archive's single top folder inside it.
    /// It does not handle win-x64, whose zip is not a gzip stream.
    /// </summary>
    private string Unpacked(string rid)
    {
        // Checked before the archive is opened, so a failed build shows its output and not a
        // missing file.
        Assert.True(releases.Run.Code == 0, releases.Run.Stdout + releases.Run.Stderr);
        var to = Path.Combine(releases.Folder, "unpacked-" + rid + "-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(to);
        using var file = File.OpenRead(releases.Archive(rid));
        using var gzip = new GZipStream(file, CompressionMode.Decompress);
        TarFile.ExtractToDirectory(gzip, to, overwriteFiles: false);
        return Path.Combine(to, $"curbside-chaos-{GameInfo.Version}-{rid}");
    }

    /// <summary>Entry names and, for a tar, the modes it gives them.</summary>
    private Dictionary<string, UnixFileMode?> Entries(string rid)
    {
        Assert.True(releases.Run.Code == 0, releases.Run.Stdout + releases.Run.Stderr);
        var entries = new Dictionary<string, UnixFileMode?>();
        // The zip branch gives no modes: each value is null, so callers must not read a mode for
        // win-x64. Backslashes become slashes to let one set of expected names serve all
        // platforms.
        if (rid == "win-x64")
        {
            using var zip = ZipFile.OpenRead(releases.Archive(rid));
            foreach (var e in zip.Entries) entries[e.FullName.Replace('\\', '/')] = null;
            return entries;
        }
        using var file = File.OpenRead(releases.Archive(rid));
        using var gzip = new GZipStream(file, CompressionMode.Decompress);
        using var tar = new TarReader(gzip);
        while (tar.GetNextEntry() is { } e) entries[e.Name.TrimEnd('/')] = e.Mode;
        return entries;
    }

    [Fact]
    public void TheCommandNamesEachArchiveWithItsSize()
    {
        Assert.Equal(0, releases.Run.Code);
        foreach (var rid in (string[])["linux-x64", "win-x64", "osx-x64", "osx-arm64"])
        {
            var name = Path.GetFileName(releases.Archive(rid));
            // With (?m) the anchors hold for each line of the output. The name must be followed by
            // two spaces and one decimal: "  34.5 MB" matches, "  34 MB" does not.
            Assert.Matches($@"(?m)^{System.Text.RegularExpressions.Regex.Escape(name)}  \d+\.\d MB$", releases.Run.Stdout);
            output.WriteLine($"{name}: {new FileInfo(releases.Archive(rid)).Length / 1024.0 / 1024.0:0.0} MB");
        }
    }

    [Theory]
    [InlineData("linux-x64", "", "curbside", "libraylib.so")]
    [InlineData("win-x64", "", "curbside.exe", "raylib.dll")]
    [InlineData("osx-x64", "Curbside Chaos.app/Contents/MacOS/", "curbside", "libraylib.dylib")]
    [InlineData("osx-arm64", "Curbside Chaos.app/Contents/MacOS/", "curbside", "libraylib.dylib")]
    public void EachArchiveHoldsItsPlatformsProgramAndLibraryTheLevelsTheReadmeAndTheLicences(string rid, string gameFolder, string program,
        string library)
    {
        // Every entry lies under one folder named like the archive, so unpacking does not scatter
        // files.
        var top = $"curbside-chaos-{GameInfo.Version}-{rid}/";
        var entries = Entries(rid);
        // On macOS the game's files sit inside the .app bundle, while README and licences stay at
        // the top; gameFolder is empty for the other platforms.
        foreach (var needed in (string[])[gameFolder + program, gameFolder + library, gameFolder + "levels/catalogue.json",
                     gameFolder + "tuning.json", "README.txt", "LICENSES/raylib.txt", "LICENSES/Raylib-cs.txt", "LICENSES/Jitter2-LICENSE.txt",
                     "LICENSES/dotnet-LICENSE.txt", "LICENSES/dotnet-THIRD-PARTY-NOTICES.txt"])
            Assert.True(entries.ContainsKey(top + needed), $"{rid} has no {needed}");
        // Debug symbols would only make the download larger.
        Assert.DoesNotContain(entries.Keys, static e => e.EndsWith(".pdb", StringComparison.Ordinal));
        // The checks below read modes, which are null for the zip.
        if (rid == "win-x64") return;
        // Unpacked by a player, the program runs; nothing else does.
        Assert.True(entries[top + gameFolder + program]!.Value.HasFlag(UnixFileMode.UserExecute), $"{program} is not executable");
        // A library is loaded, not started, so it needs no execute permission.
        Assert.False(entries[top + gameFolder + library]!.Value.HasFlag(UnixFileMode.UserExecute));
        if (rid == "linux-x64")
        {
            Assert.True(entries.ContainsKey(top + "curbside-chaos.desktop") && entries.ContainsKey(top + "curbside-chaos.png"));
        }
        else
        {
            Assert.True(entries.ContainsKey(top + "Curbside Chaos.app/Contents/Info.plist"));
            Assert.True(entries.ContainsKey(top + "Curbside Chaos.app/Contents/Resources/curbside-chaos.png"));
        }
    }

    [Fact]
    public void TheMacBundleNamesItsProgramAndVersion()
    {
        var plist = Path.Combine(Unpacked("osx-arm64"), "Curbside Chaos.app", "Contents", "Info.plist");
        var text = File.ReadAllText(plist);
        // Compares the line break and the two-space indent too, so the key and its value must be
        // neighbours in exactly this layout.
        Assert.Contains("<key>CFBundleExecutable</key>\n  <string>curbside</string>", text);
        Assert.Contains($"<key>CFBundleShortVersionString</key>\n  <string>{GameInfo.Version}</string>", text);
    }

    [Fact]
    public void TheLinuxArchiveUnpackedPlaysALevelWithNoDotnetAtAll()
    {
        var folder = Unpacked("linux-x64");
        // Outside the unpacked game, in a folder of its own, so the run starts without progress.
        var data = Path.Combine(releases.Folder, "data-" + Guid.NewGuid().ToString("N"));
        var psi = new ProcessStartInfo(Path.Combine(folder, "curbside")) { WorkingDirectory = folder };
        foreach (var a in (string[])["--headless", "--autoplay", "--levels", "1", "--seed", "1", "--data-dir", data]) psi.ArgumentList.Add(a);
        // As env -i PATH=/usr/bin:/bin would start it: no dotnet to find, no DOTNET_ROOT.
        psi.Environment.Clear();
        psi.Environment["PATH"] = "/usr/bin:/bin";
        var (code, stdout, stderr) = Start(psi, TimeSpan.FromMinutes(5));
        output.WriteLine(stdout + stderr);
        Assert.Equal(0, code);
        // A failed level is accepted: the test asks whether the packed program can play one to its
        // end, not how well autoplay drives.
        Assert.Matches(@"(?m)^level 1: (passed|failed) \(", stdout);
        var version = new ProcessStartInfo(Path.Combine(folder, "curbside")) { WorkingDirectory = folder };
        version.ArgumentList.Add("--version");
        // A new start info inherits the tests' environment, so it has to be cleared again for this
        // second start.
        version.Environment.Clear();
        version.Environment["PATH"] = "/usr/bin:/bin";
        Assert.Equal($"{GameInfo.Title} {GameInfo.Version}", Start(version, TimeSpan.FromMinutes(1)).Stdout.Trim());
    }

    [Fact]
    public void TheLinuxArchiveUnpackedOpensItsWindow()
    {
        // With no way to open a window the test writes the reason and returns, which counts as
        // passed, not skipped.
        if (WindowRun.SkipReason is { } why)
        {
            output.WriteLine($"skipped: {why}");
            return;
        }
        var folder = Unpacked("linux-x64");
        var shot = Path.Combine(releases.Folder, "window-" + Guid.NewGuid().ToString("N") + ".png");
        // Thirty frames are enough to draw and save a picture. The short PATH and the empty
        // DOTNET_ROOT keep an installed .NET from helping.
        var (code, stdout, stderr) = WindowRun.RunExecutable(Path.Combine(folder, "curbside"),
            ["--frames", "30", "--window", "640x480", "--data-dir", Path.Combine(releases.Folder, "window-data"), "--screenshot", shot],
            640, 480, TimeSpan.FromMinutes(3), new Dictionary<string, string> { ["PATH"] = "/usr/bin:/bin", ["DOTNET_ROOT"] = "" });
        output.WriteLine(stdout + stderr);
        Assert.Equal(0, code);
        // The size limit rules out an empty or cut-off file; what the picture shows is not
        // examined.
        Assert.True(File.Exists(shot) && new FileInfo(shot).Length > 1000, "no picture of the window");
    }

    [Theory]
    [InlineData(new[] { "--rid", "sparc" }, "curbside-release: 'sparc' is not a platform a release is built for (linux-x64, win-x64, osx-x64, osx-arm64)")]
    [InlineData(new[] { "--out" }, "curbside-release: option --out needs a value")]
    [InlineData(new[] { "--fast" }, "curbside-release: unknown option '--fast' (see --help)")]
    public void ABadOptionIsOneLineAndTheUsageCode(string[] args, string line)
    {
        // Starts the tool anew and does not touch the shared archives. The limit is generous
        // because dotnet run may have to build first.
        var (code, _, stderr) = RunTool(args, TimeSpan.FromMinutes(5));
        Assert.Equal(2, code);
        // Compares all of stderr after trimming, so a stack trace or usage text beside the message
        // fails the test.
        Assert.Equal(line, stderr.Trim());
    }
}
