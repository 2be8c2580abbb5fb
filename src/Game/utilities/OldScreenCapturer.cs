/*
 * Update polls a flag and hands the work to a routine, which resumes at the end of the frame,
 * builds the file name from the prefix and screen size, and captures. Failures end in the log, not
 * in the caller.
 */
using System.Collections;
using System.Globalization;
using Curbside.Engine.Loop;

/// <summary>Takes a screenshot at the end of the frame whenever <see cref="shoot"/> is set, under "ScreenShots/".</summary>
public sealed class OldScreenCapturer : Behaviour
{
    public const string Folder = "ScreenShots/";

    public bool shoot;
    public string prefix = "";

    protected override void Update()
    {
        if (!shoot) return;
        // Cleared before the routine starts, so one request yields one capture.
        shoot = false;
        StartRoutine(CaptureAtEndOfFrame());
    }

    private IEnumerator CaptureAtEndOfFrame()
    {
        yield return Wait.EndOfFrame;
        var path = PathFor(prefix, Screen.Width, Screen.Height);
        try
        {
            Directory.CreateDirectory(Folder);
            if (!EngineServices.Screenshots.Capture(path)) Log.Warning("No screenshot could be taken for " + path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("Screenshot " + path + " could not be written: " + e.Message);
        }
    }

    /// <summary>
    /// Prefix "a" at 1920 by 1080 gives "ScreenShots/a_1920x1080.png"; equal prefix and size give
    /// the same path.
    /// </summary>
    internal static string PathFor(string prefix, int width, int height) =>
        Folder + prefix + "_" + width.ToString(CultureInfo.InvariantCulture) + "x" + height.ToString(CultureInfo.InvariantCulture) + ".png";
}
