using System.Diagnostics;

namespace Curbside.EndToEnd.Tests;

/// <summary>
/// A folder in which nothing new can be made or renamed, for whoever runs the tests: its write permission taken away,
/// or, for root (whom permissions do not stop), the immutable attribute. What is inside stays writable.
/// </summary>
internal static class ReadOnlyFolder
{
    public static void Make(string path)
    {
        if (OperatingSystem.IsWindows()) throw new PlatformNotSupportedException("read-only folders are made on Unix only");
        if (Environment.IsPrivilegedProcess)
        {
            var (code, error) = Run("chattr", "+i", path);
            Assert.True(code == 0, $"chattr +i {path} failed ({error.Trim()}): a test run as root needs chattr and the right to set the immutable attribute");
        }
        else
        {
            File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        }
    }

    /// <summary>Gives the folder back its write permission; harmless on a folder never made read-only.</summary>
    public static void Undo(string path)
    {
        if (OperatingSystem.IsWindows() || !Directory.Exists(path)) return;
        if (Environment.IsPrivilegedProcess) Run("chattr", "-i", path);
        else File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
    }

    private static (int code, string error) Run(string program, params string[] args)
    {
        var psi = new ProcessStartInfo(program) { RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        try
        {
            using var p = Process.Start(psi)!;
            var error = p.StandardError.ReadToEnd();
            p.WaitForExit();
            return (p.ExitCode, error);
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            return (-1, e.Message);
        }
    }
}
