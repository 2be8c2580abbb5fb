namespace Curbside.Desktop;

/// <summary>
/// How large a window may open: no larger than the monitor it is on, and where no monitor size is known no larger than
/// 8K. A window far past the screen costs its whole area in memory and drawing time every frame and shows none of it.
/// </summary>
internal static class WindowLimits
{
    public const int SaneMaxWidth = 7680;
    public const int SaneMaxHeight = 4320;

    /// <summary>The largest size: the one known (a monitor, a screen) where it is believable, else the sane maximum.</summary>
    public static (int Width, int Height) Largest((int Width, int Height)? known) =>
        known is { Width: > 0, Height: > 0 } k
            ? (Math.Min(k.Width, SaneMaxWidth), Math.Min(k.Height, SaneMaxHeight))
            : (SaneMaxWidth, SaneMaxHeight);

    /// <summary>Each side cut to the largest, never below the smallest window the game lays out.</summary>
    public static (int Width, int Height) Fit(int width, int height, (int Width, int Height) largest) =>
        (Math.Max(320, Math.Min(width, largest.Width)), Math.Max(240, Math.Min(height, largest.Height)));

    public static string CutDownLine(int width, int height, int fitWidth, int fitHeight, bool monitorKnown) =>
        $"a window of {width}x{height} is larger than {(monitorKnown ? "the monitor" : "the largest window opened here")}; " +
        $"it opens at {fitWidth}x{fitHeight}";
}
