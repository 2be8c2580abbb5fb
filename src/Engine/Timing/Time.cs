namespace Curbside.Engine.Timing;

/// <summary>Frame clock: set by the loop once per frame, read by everything.</summary>
/// <remarks>
/// The elapsed clocks are kept in double precision: a float stops growing at 2^19 s when a 60 Hz frame is
/// added, and after a day it only moves in 8 ms steps. The float reads are for display and animation;
/// anything that stores a moment and compares against it later reads the double ones.
/// </remarks>
public static class Time
{
    /// <summary>Longest frame the game will simulate; longer gaps (debugger, hitch) are clamped.</summary>
    public const float MaximumDeltaTime = 1f / 3f;

    private static float _timeScale = 1f;
    private static float _holdScale = 1f;
    private static float _holdLeft;
    private static float _deltaTime;
    private static double _elapsed;
    private static double _realElapsed;
    private static double _fixedElapsed;

    public static int FrameCount { get; private set; }

    /// <summary>Game-time delta of this frame; inside a fixed step it is the fixed step.</summary>
    public static float DeltaTime => InFixedStep ? FixedDeltaTime : _deltaTime;

    public static float UnscaledDeltaTime { get; private set; }

    /// <summary>Game seconds since the scene started (scaled).</summary>
    public static float Elapsed => (float)_elapsed;

    /// <summary>Game seconds since the scene started (scaled), at full precision.</summary>
    public static double ElapsedAsDouble => _elapsed;

    /// <summary>Real seconds since the scene started (unscaled).</summary>
    public static float RealElapsed => (float)_realElapsed;

    /// <summary>Real seconds since the scene started (unscaled), at full precision.</summary>
    public static double RealElapsedAsDouble => _realElapsed;

    /// <summary>Game seconds covered by fixed steps so far.</summary>
    public static float FixedElapsed => (float)_fixedElapsed;

    /// <summary>Game seconds covered by fixed steps so far, at full precision.</summary>
    public static double FixedElapsedAsDouble => _fixedElapsed;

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

    /// <summary>
    /// The share of game time a hold lets through now: 1 outside one. It comes on top of <see cref="TimeScale"/>,
    /// which it never touches, so whoever stops time (a pause) and lets it run again needs to know nothing of it.
    /// </summary>
    public static float HoldScale => _holdLeft > 0f ? _holdScale : 1f;

    /// <summary>Real seconds the hold has still to run; a stopped game (time scale 0) does not use them up.</summary>
    public static float HoldSecondsLeft => _holdLeft;

    /// <summary>
    /// Slows game time to <paramref name="scale"/> of itself for <paramref name="realSeconds"/> of running real time
    /// (a hit-stop). A hold that comes while one runs keeps the slower scale and the longer time left; it ends by
    /// itself, and frames while the time scale is 0 do not count towards it.
    /// </summary>
    public static void Hold(float scale, float realSeconds)
    {
        if (float.IsNaN(scale) || float.IsNaN(realSeconds) || !(realSeconds > 0f)) return;
        scale = Math.Clamp(scale, 0f, 1f);
        if (_holdLeft > 0f)
        {
            _holdScale = MathF.Min(_holdScale, scale);
            _holdLeft = MathF.Max(_holdLeft, realSeconds);
        }
        else
        {
            _holdScale = scale;
            _holdLeft = realSeconds;
        }
    }

    /// <summary>Ends a hold at once.</summary>
    public static void EndHold() => _holdLeft = 0f;

    internal static void BeginFrame(float unscaledDelta)
    {
        FrameCount++;
        var d = Math.Clamp(unscaledDelta, 0f, MaximumDeltaTime);
        UnscaledDeltaTime = d;
        _deltaTime = d * _timeScale * HoldScale;
        if (_holdLeft > 0f && _timeScale > 0f) _holdLeft = MathF.Max(_holdLeft - d, 0f);
        _elapsed += _deltaTime;
        _realElapsed += d;
        SmoothDeltaTime += (d - SmoothDeltaTime) * 0.2f;
    }

    internal static void BeginFixedStep()
    {
        InFixedStep = true;
        _fixedElapsed += FixedDeltaTime;
    }

    internal static void EndFixedStep() => InFixedStep = false;

    /// <summary>Moves every elapsed clock on by the same amount, as if the scene had run that long (long-run tests).</summary>
    internal static void SkipAhead(double seconds)
    {
        _elapsed += seconds;
        _realElapsed += seconds;
        _fixedElapsed += seconds;
    }

    internal static void Reset()
    {
        FrameCount = 0;
        _deltaTime = 0f;
        UnscaledDeltaTime = 0f;
        _elapsed = 0;
        _realElapsed = 0;
        _fixedElapsed = 0;
        InFixedStep = false;
        SmoothDeltaTime = 1f / 60f;
        _timeScale = 1f;
        _holdScale = 1f;
        _holdLeft = 0f;
        FixedDeltaTime = 0.02f;
    }
}
