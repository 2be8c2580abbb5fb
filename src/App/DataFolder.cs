namespace Curbside.App;

/// <summary>The data folder is checked before anything is put in it: a path that is no folder and cannot become one is refused.</summary>
internal static class DataFolder
{
    /// <summary>Makes the folder when it is missing; false with a one-line reason when the path cannot hold one.</summary>
    public static bool TryPrepare(string path, out string problem)
    {
        problem = "";
        if (File.Exists(path))
        {
            problem = $"the data folder {path} is a file, not a folder; give another with --data-dir";
            return false;
        }
        try
        {
            Directory.CreateDirectory(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = $"the data folder {path} cannot be made ({e.Message.ReplaceLineEndings(" ").Trim()}); give another with --data-dir";
            return false;
        }
    }
}
