namespace Curbside.Tests.Shared;

/// <summary>
/// One window run at a time on this machine: the test projects run side by side, and two programs starting their
/// own Xvfb together can land on one display and crash there. Held from the launch to the exit of one run.
/// </summary>
internal sealed class WindowRunLock : IDisposable
{
    private static readonly string LockPath = Path.Combine(Path.GetTempPath(), "curbside-window-runs.lock");
    private readonly FileStream _file;

    private WindowRunLock(FileStream file) => _file = file;

    public static WindowRunLock Take(TimeSpan timeout)
    {
        var deadline = DateTime.UtcNow + timeout;
        while (true)
        {
            try
            {
                return new WindowRunLock(new FileStream(LockPath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
            }
            catch (IOException) when (DateTime.UtcNow < deadline)
            {
                Thread.Sleep(100);
            }
        }
    }

    public void Dispose() => _file.Dispose();
}
