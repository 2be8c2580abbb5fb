namespace Curbside.Engine.Timing;

/// <summary>Frame clock: set by the loop once per frame, read by everything.</summary>
public static class Time
{
    /// <summary>Longest frame the game will simulate; longer gaps (debugger, hitch) are clamped.</summary>
    public const float MaximumDeltaTime = 1f / 3f;

    private static float _timeScale = 1f;
    private static float _deltaTime;

    public static int FrameCount { get; private set; }

    /// <summary>Game-time delta of this frame; inside a fixed step it is the fixed step.</summary>
    public static float DeltaTime => InFixedStep ? FixedDeltaTime : _deltaTime;

    public static float UnscaledDeltaTime { get; private set; }

    /// <summary>Game seconds since the scene started (scaled).</summary>
    public static float Elapsed { get; private set; }

    /// <summary>Real seconds since the scene started (unscaled).</summary>
    public static float RealElapsed { get; private set; }

    /// <summary>Game seconds covered by fixed steps so far.</summary>
    public static float FixedElapsed { get; private set; }

    public static float FixedDeltaTime { get; set; } = 0.02f;

    public static bool InFixedStep { get; private set; }

    /// <summary>An exponentially smoothed delta for displays and camera filters.</summary>
    public static float SmoothDeltaTime { get; private set; } = 1f / 60f;

    /// <summary>Frames per second the windowed loop aims for; 0 or less means as fast as it can.</summary>
    public static int TargetFrameRate { get; set; } = -1;

    public static float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0f ? 0f : value;
    }

    internal static void BeginFrame(float unscaledDelta)
    {
        FrameCount++;
        var d = Math.Clamp(unscaledDelta, 0f, MaximumDeltaTime);
        UnscaledDeltaTime = d;
        _deltaTime = d * _timeScale;
        Elapsed += _deltaTime;
        RealElapsed += d;
        SmoothDeltaTime += (d - SmoothDeltaTime) * 0.2f;
    }

    internal static void BeginFixedStep()
    {
        InFixedStep = true;
        FixedElapsed += FixedDeltaTime;
    }

    internal static void EndFixedStep() => InFixedStep = false;

    internal static void Reset()
    {
        FrameCount = 0;
        _deltaTime = 0f;
        UnscaledDeltaTime = 0f;
        Elapsed = 0f;
        RealElapsed = 0f;
        FixedElapsed = 0f;
        InFixedStep = false;
        SmoothDeltaTime = 1f / 60f;
        _timeScale = 1f;
        FixedDeltaTime = 0.02f;
    }
}
