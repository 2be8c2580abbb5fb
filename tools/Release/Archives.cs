/*
 * Builds release archives in two formats, each with the folder's own name at the top. Zip leaves
 * the whole job to ZipFile, while TarGz writes its entries one by one so that it can set Unix
 * modes itself. Directories go in before files, and Name turns the disk paths of both into archive
 * paths.
 */
using System.Formats.Tar;
using System.IO.Compression;

namespace Curbside.Release;

/// <summary>Packs a folder, the folder itself at the top of the archive, with nothing but the standard library.</summary>
internal static class Archives
{
    private const UnixFileMode Plain = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead;

    /// <summary>
    /// Mode 755, used for directories too, since without the execute bit they can't be entered.
    /// </summary>
    private const UnixFileMode Runnable = Plain | UnixFileMode.UserExecute | UnixFileMode.GroupExecute | UnixFileMode.OtherExecute;

    public static void Zip(string folder, string archive) =>
        ZipFile.CreateFromDirectory(folder, archive, CompressionLevel.Optimal, includeBaseDirectory: true);

    /// <summary>A gzipped tar whose files a player can run where <paramref name="executable"/> says so, whatever the build machine's modes.</summary>
    public static void TarGz(string folder, string archive, Func<string, bool> executable)
    {
        // With a trailing separator left on, GetFileName would return an empty name; "out/Game/"
        // has to give "Game".
        var top = Path.GetFileName(Path.TrimEndingDirectorySeparator(folder));
        using var file = File.Create(archive);
        using var gzip = new GZipStream(file, CompressionLevel.Optimal);
        using var tar = new TarWriter(gzip, TarEntryFormat.Pax, leaveOpen: false);
        tar.WriteEntry(new PaxTarEntry(TarEntryType.Directory, top + "/") { Mode = Runnable });
        // Ordinal order doesn't depend on the file system, and puts a parent before its children
        // because its path is a prefix of theirs.
        foreach (var dir in Directory.EnumerateDirectories(folder, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
            tar.WriteEntry(new PaxTarEntry(TarEntryType.Directory, Name(top, folder, dir) + "/") { Mode = Runnable });
        foreach (var path in Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            // The predicate receives this archive name, such as "Game/bin/run", not the disk path.
            var name = Name(top, folder, path);
            using var content = File.OpenRead(path);
            tar.WriteEntry(new PaxTarEntry(TarEntryType.RegularFile, name)
            {
                Mode = executable(name) ? Runnable : Plain,
                ModificationTime = File.GetLastWriteTimeUtc(path),
                DataStream = content,
            });
        }
    }

    private static string Name(string top, string folder, string path) =>
        top + "/" + Path.GetRelativePath(folder, path).Replace(Path.DirectorySeparatorChar, '/');
}
