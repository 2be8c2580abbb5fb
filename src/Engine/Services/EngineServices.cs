using Curbside.Engine.Audio;

namespace Curbside.Engine.Services;

/// <summary>
/// The platform services the game calls. They start headless; the program sets the desktop ones at start.
/// </summary>
public static class EngineServices
{
    private static IHaptics _haptics = new HeadlessHaptics();
    private static IAnalytics _analytics = new MemoryAnalytics();
    private static IClipboard _clipboard = new MemoryClipboard();
    private static IScreenshots _screenshots = new HeadlessScreenshots();
    private static IAudio _audio = new RecordingAudio();

    public static IHaptics Haptics
    {
        get => _haptics;
        set => _haptics = value ?? throw new ArgumentNullException(nameof(value));
    }

    public static IAnalytics Analytics
    {
        get => _analytics;
        set => _analytics = value ?? throw new ArgumentNullException(nameof(value));
    }

    public static IClipboard Clipboard
    {
        get => _clipboard;
        set => _clipboard = value ?? throw new ArgumentNullException(nameof(value));
    }

    public static IScreenshots Screenshots
    {
        get => _screenshots;
        set => _screenshots = value ?? throw new ArgumentNullException(nameof(value));
    }

    public static IAudio Audio
    {
        get => _audio;
        set => _audio = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Fresh headless services (tests, headless runs; sound is recorded, not played). A disposable service that is replaced is not disposed here.</summary>
    public static void UseHeadless()
    {
        _haptics = new HeadlessHaptics();
        _analytics = new MemoryAnalytics();
        _clipboard = new MemoryClipboard();
        _screenshots = new HeadlessScreenshots();
        _audio = new RecordingAudio();
    }
}
