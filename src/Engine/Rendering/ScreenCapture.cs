namespace Curbside.Engine.Rendering;

/// <summary>
/// Screenshots: a request is written as a PNG at the end of the next drawn frame by the window backend. Without a
/// window nothing can be captured; the request is reported once in the log and dropped.
/// </summary>
public static class ScreenCapture
{
    private static readonly Queue<string> PendingList = new();
    private static bool _warnedHeadless;

    /// <summary>Folder for screenshots taken from the keyboard: "ScreenShots" under the working directory.</summary>
    public static string ScreenshotFolder => Path.Combine(Environment.CurrentDirectory, "ScreenShots");

    /// <summary>Set by the window backend while it can capture frames.</summary>
    public static bool IsAvailable { get; set; }

    /// <summary>Asks for a PNG of the next frame at the path (relative paths are under the working directory).</summary>
    public static void CaptureScreenshot(string path)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        if (!IsAvailable)
        {
            if (!_warnedHeadless) Log.Warning("Screenshots need a window; this run has none, so none are taken.");
            _warnedHeadless = true;
            return;
        }
        PendingList.Enqueue(Path.GetFullPath(path));
    }

    /// <summary>A fresh file name in the screenshot folder, stamped with the local time.</summary>
    public static string NextScreenshotPath()
    {
        var stamp = DateTime.Now.ToString("yyyy-MM-dd_HH-mm-ss-fff", System.Globalization.CultureInfo.InvariantCulture);
        return Path.Combine(ScreenshotFolder, $"Screenshot_{stamp}.png");
    }

    /// <summary>Backend: takes the requests to write this frame.</summary>
    public static bool TryTakePending(out string path) => PendingList.TryDequeue(out path!);
}
