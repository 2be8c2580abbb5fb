/*
 * Turns a platform name into a packed download: it runs the dotnet command on the app project,
 * lays the result out in a stage folder with the texts, licences and icon, and packs that folder.
 * The constructor must find the repository root first, since the version and the output paths are
 * derived from it. Build empties the platform's publish and stage folders, while the painted icon
 * is kept for later platforms in the same run. Failures the code checks for become a
 * ReleaseException, whose message Program prints before returning 1.
 */
using System.Diagnostics;
using System.Xml.Linq;

namespace Curbside.Release;

/// <summary>Builds one platform's download: publish, lay out the folder a player unpacks, pack it.</summary>
public sealed class ReleaseBuilder
{
    public const string Product = "curbside-chaos";
    public const string AppBundle = "Curbside Chaos.app";

    /// <summary>
    /// Read from beside the running tool, not from the repository's root, so the texts and licences
    /// must be in its output folder.
    /// </summary>
    private static readonly string Files = Path.Combine(AppContext.BaseDirectory, "files");

    private readonly ReleaseOptions _options;
    private readonly Action<string> _say;
    /// <summary>
    /// Null until Icon first paints it.
    /// </summary>
    private string? _icon;

    public ReleaseBuilder(ReleaseOptions options, Action<string> say)
    {
        _options = options;
        _say = say;
        Root = FindRoot();
        Version = ReadVersion(Root);
        // Path.Combine drops Root when the option is rooted: artifacts/release lands under Root
        // wherever the command was started, while /tmp/out is used as it stands.
        Output = Path.GetFullPath(Path.Combine(Root, options.Output));
        Work = Path.Combine(Output, "work");
    }

    /// <summary>The repository's root folder.</summary>
    public string Root { get; }

    /// <summary>The version the repository's build properties set.</summary>
    public string Version { get; }

    public string Output { get; }

    private string Work { get; }

    /// <summary>The builds' own bin and obj folders, so that a release leaves the repository's builds alone.</summary>
    private string Artifacts => Path.Combine(Work, "build");

    public static string ArchiveName(string version, string rid) =>
        $"{Product}-{version}-{rid}" + (rid.StartsWith("win", StringComparison.Ordinal) ? ".zip" : ".tar.gz");

    /// <summary>Builds the platform's archive and returns its path.</summary>
    public string Build(string rid)
    {
        _say($"building {rid} ...");
        var publish = Path.Combine(Work, "publish", rid);
        // CopyGame takes what it finds here, so files left by an earlier publish would end up in
        // the archive.
        Recreate(publish);
        Run(Dotnet, ["publish", Path.Combine(Root, "src", "App", "Curbside.App.csproj"), "-c", "Release", "-r", rid,
            "--self-contained", "true", "-p:PublishSingleFile=true", "-p:DebugType=None", "-p:DebugSymbols=false",
            "-o", publish, "--nologo", "--artifacts-path", Artifacts], $"publishing for {rid}");

        var name = $"{Product}-{Version}-{rid}";
        var stage = Path.Combine(Work, "stage", name);
        // The File.Copy calls below do not overwrite and would throw on files left from an earlier
        // run.
        Recreate(stage);
        var windows = rid.StartsWith("win", StringComparison.Ordinal);
        var mac = rid.StartsWith("osx", StringComparison.Ordinal);
        // On macOS the game goes inside the bundle, while README.txt and LICENSES stay beside it
        // at the top of the stage.
        var game = mac ? Path.Combine(stage, AppBundle, "Contents", "MacOS") : stage;
        // Must come before Info.plist is written, because this call creates the bundle's Contents
        // folder and File.WriteAllText creates none.
        CopyGame(publish, game);
        File.WriteAllText(Path.Combine(stage, "README.txt"), Text("README.txt"));
        Licences(rid, Path.Combine(stage, "LICENSES"));
        if (mac)
        {
            var contents = Path.Combine(stage, AppBundle, "Contents");
            File.WriteAllText(Path.Combine(contents, "Info.plist"), Text("Info.plist"));
            Directory.CreateDirectory(Path.Combine(contents, "Resources"));
            File.Copy(Icon(), Path.Combine(contents, "Resources", Product + ".png"));
        }
        else if (!windows)
        {
            File.Copy(Path.Combine(Files, Product + ".desktop"), Path.Combine(stage, Product + ".desktop"));
            File.Copy(Icon(), Path.Combine(stage, Product + ".png"));
        }

        var archive = Path.Combine(Output, ArchiveName(Version, rid));
        // The same version and platform give the same name, so a rerun replaces the archive.
        // Deleting only now leaves the earlier one in place when publishing or staging fails.
        if (File.Exists(archive)) File.Delete(archive);
        if (windows) Archives.Zip(stage, archive);
        else Archives.TarGz(stage, archive, IsExecutable);
        return archive;
    }

    /// <summary>The program itself, in the archive with its executable bit.</summary>
    internal static bool IsExecutable(string relativePath) => Path.GetFileName(relativePath) == "curbside";

    private static void CopyGame(string publish, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.EnumerateFiles(publish, "*", SearchOption.AllDirectories))
        {
            // The relative path keeps subfolders, so levels/catalogue.json stays under levels in
            // the target.
            var relative = Path.GetRelativePath(publish, file);
            if (relative.EndsWith(".pdb", StringComparison.OrdinalIgnoreCase)) continue;
            var target = Path.Combine(to, relative);
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
        // A publish that lost the level files or the native library would make an archive that cannot start.
        foreach (var needed in new[] { Path.Combine("levels", "catalogue.json"), "tuning.json" })
            if (!File.Exists(Path.Combine(to, needed))) throw new ReleaseException($"the build has no {needed}");
        // Looks only at the top folder and matches part of the name, because the library is named
        // differently per platform, such as libraylib.so and raylib.dll.
        if (!Directory.EnumerateFiles(to).Any(static f => Path.GetFileName(f).Contains("raylib", StringComparison.OrdinalIgnoreCase)))
            throw new ReleaseException("the build has no raylib library");
    }

    /// <summary>The licences of what ships: raylib, Raylib-cs, Jitter2 and the .NET runtime with its third-party notices.</summary>
    private void Licences(string rid, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.EnumerateFiles(Path.Combine(Files, "licenses"))) File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        // The version comes from the Engine project, so the licence copied belongs to the package
        // version referenced there.
        var jitter = Path.Combine(Packages, "jitter2", PackageVersion("Engine", "Jitter2"));
        Copy(Path.Combine(jitter, "LICENSE"), Path.Combine(to, "Jitter2-LICENSE.txt"));
        Copy(Path.Combine(jitter, "THIRD-PARTY-NOTICES.txt"), Path.Combine(to, "Jitter2-THIRD-PARTY-NOTICES.txt"));
        // Depends on the publish having run first, as it does in Build, because that restores the
        // runtime package for this platform.
        var runtime = NewestVersion(Path.Combine(Packages, $"microsoft.netcore.app.runtime.{rid}"));
        Copy(Path.Combine(runtime, "LICENSE.TXT"), Path.Combine(to, "dotnet-LICENSE.txt"));
        Copy(Path.Combine(runtime, "THIRD-PARTY-NOTICES.TXT"), Path.Combine(to, "dotnet-THIRD-PARTY-NOTICES.txt"));
    }

    /// <summary>
    /// Checks first because Program catches only ReleaseException; the exception File.Copy throws
    /// for a missing file would escape it.
    /// </summary>
    private static void Copy(string from, string to)
    {
        if (!File.Exists(from)) throw new ReleaseException($"the licence file {from} is missing (restore the packages first)");
        File.Copy(from, to);
    }

    /// <summary>The window icon as the program paints it, made once per run.</summary>
    private string Icon()
    {
        if (_icon is not null) return _icon;
        var icon = Path.Combine(Work, Product + ".png");
        // No platform is passed, so the program is built for the machine running the release and
        // can be started there, even when the download is for another platform.
        Run(Dotnet, ["run", "--project", Path.Combine(Root, "src", "App", "Curbside.App.csproj"), "-c", "Release", "--no-launch-profile",
            "--artifacts-path", Artifacts, "--", "--icon", icon], "painting the icon");
        if (!File.Exists(icon)) throw new ReleaseException("the program painted no icon");
        return _icon = icon;
    }

    private string Text(string file) => File.ReadAllText(Path.Combine(Files, file)).Replace("{VERSION}", Version, StringComparison.Ordinal);

    /// <summary>
    /// The variable counts only if it names an existing file; otherwise the plain name is left to
    /// the system's search path.
    /// </summary>
    private static string Dotnet => Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host && File.Exists(host) ? host : "dotnet";

    private static string Packages =>
        Environment.GetEnvironmentVariable("NUGET_PACKAGES") is { Length: > 0 } p
            ? p
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".nuget", "packages");

    /// <summary>
    /// A missing reference and a reference without a Version attribute both give null here and end
    /// in the same exception.
    /// </summary>
    private string PackageVersion(string project, string package)
    {
        var csproj = XDocument.Load(Path.Combine(Root, "src", project, $"Curbside.{project}.csproj"));
        return csproj.Descendants("PackageReference").FirstOrDefault(e => (string?)e.Attribute("Include") == package)?.Attribute("Version")?.Value
               ?? throw new ReleaseException($"src/{project} names no version of {package}");
    }

    private static string NewestVersion(string packageFolder)
    {
        if (!Directory.Exists(packageFolder)) throw new ReleaseException($"{packageFolder} is missing (the publish restores it)");
        // Compares parsed versions, not text, so 10.0.0 ranks above 9.0.4. Anything after a dash
        // is cut before parsing, so 10.0.0-rc.1 counts as 10.0.0, and folders that do not parse
        // are skipped.
        return Directory.EnumerateDirectories(packageFolder)
                   .Select(d => (Dir: d, Ok: System.Version.TryParse(Path.GetFileName(d).Split('-')[0], out var v), V: v))
                   .Where(static x => x.Ok).OrderByDescending(static x => x.V).Select(static x => x.Dir).FirstOrDefault()
               ?? throw new ReleaseException($"{packageFolder} holds no version");
    }

    private void Run(string program, IReadOnlyList<string> args, string what)
    {
        var psi = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = Root };
        // ArgumentList passes each entry as one argument, so paths with spaces need no quoting.
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi) ?? throw new ReleaseException($"{what}: {program} did not start");
        // Reads stderr in the background while stdout is drained; reading them one after the other
        // could hang once the child fills the pipe nobody is reading.
        var stderr = p.StandardError.ReadToEndAsync();
        var stdout = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode == 0) return;
        var lines = (stdout + stderr.Result).Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        // Takes the last line mentioning an error, or else the last line of all. As stderr is
        // appended after stdout, its error lines win.
        var reason = lines.LastOrDefault(static l => l.Contains("error", StringComparison.OrdinalIgnoreCase)) ?? lines.LastOrDefault() ?? "";
        throw new ReleaseException($"{what} failed (exit code {p.ExitCode}): {reason}");
    }

    private static void Recreate(string folder)
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        Directory.CreateDirectory(folder);
    }

    /// <summary>
    /// Walks up from the current folder, then from the tool's own folder, so a start outside the
    /// repository still works if the tool was built inside it. The nearest folder holding the
    /// solution file wins.
    /// </summary>
    private static string FindRoot()
    {
        foreach (var start in new[] { Environment.CurrentDirectory, AppContext.BaseDirectory })
        {
            for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
                if (File.Exists(Path.Combine(dir.FullName, "Curbside.slnx"))) return dir.FullName;
        }
        throw new ReleaseException("run it inside the repository: no Curbside.slnx above this folder");
    }

    private static string ReadVersion(string root)
    {
        var props = XDocument.Load(Path.Combine(root, "Directory.Build.props"));
        var version = props.Descendants("Version").FirstOrDefault()?.Value.Trim();
        // The version becomes part of folder and archive names, so 1.2.0 passes while an empty
        // value, a slash or an inner space is refused.
        if (string.IsNullOrEmpty(version) || version.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0 || version.Contains(' '))
            throw new ReleaseException("Directory.Build.props sets no usable <Version>");
        return version;
    }
}
