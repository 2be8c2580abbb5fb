/*
 * Sets Skip while the attribute is being constructed: first by operating system, then by a probe
 * that takes all permissions from a temporary file and tries to open it.
 */
namespace Curbside.Game.Tests.Content;

/// <summary>A test of file permissions: skipped where they stop nobody, as for root, who reads a file of mode 000.</summary>
public sealed class UnlessRootFactAttribute : FactAttribute
{
    /// <summary>
    /// Static and lazy, so the probe runs at most once per process, and only where the system check
    /// lets it.
    /// </summary>
    private static readonly Lazy<bool> PermissionsHold = new(Probe);

    public UnlessRootFactAttribute()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS()) Skip = "needs Unix file permissions";
        else if (!PermissionsHold.Value) Skip = "this user reads a file of mode 000 (root): permissions cannot make a file unreadable here";
    }

    private static bool Probe()
    {
        if (OperatingSystem.IsWindows()) return false;
        var path = Path.Combine(Path.GetTempPath(), "curbside-mode-" + Guid.NewGuid().ToString("N"));
        File.WriteAllText(path, "x");
        try
        {
            File.SetUnixFileMode(path, UnixFileMode.None);
            // A successful open means the mode does not bind this user; a refusal lands in the
            // catch below.
            using var _ = File.OpenRead(path);
            return false;
        }
        catch (UnauthorizedAccessException)
        {
            return true;
        }
        finally
        {
            File.Delete(path);
        }
    }
}
