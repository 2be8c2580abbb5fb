using Curbside.Engine.Audio;
using Curbside.Engine.Services;

/// <summary>
/// The game's sounds, one call each, played through the engine's sound service. World sounds are placed where they
/// happen, so they are heard from the camera by distance and side. Nothing here changes the game: pitch variation
/// comes from a generator of its own, not the game's random numbers. Without a <see cref="Bank"/> nothing plays.
/// </summary>
public static class GameSounds
{
    /// <summary>Impacts slower than this (m/s) make no sound: cars resting against each other, scraping kerbs.</summary>
    public const float MinImpactSpeed = 1.5f;

    /// <summary>Impact speed (m/s) at which an impact plays at full volume.</summary>
    public const float FullImpactSpeed = 14f;

    /// <summary>Timer ticks sound over this many last seconds.</summary>
    public const int TickSeconds = 10;

    private const double CoinStreakGap = 0.35;

    private static NoiseSource _variation = new(2027);
    private static double _lastCoin = double.NegativeInfinity;
    private static int _coinStreak;

    /// <summary>The sounds, made by the content once per run.</summary>
    public static GameSoundBank? Bank { get; set; }

    private static IAudio Audio => EngineServices.Audio;

    /// <summary>Seconds of real time, for the coin streak (tests give their own clock).</summary>
    internal static Func<double> Clock { get; set; } = static () => Time.RealElapsedAsDouble;

    /// <summary>A window bursting.</summary>
    public static VoiceHandle Glass(Vector3 position) =>
        Bank is { } b ? Audio.Play(b.Glass, b.GlassKind, VoiceParams.At(position, 0.75f, Vary(0.1f))) : VoiceHandle.None;

    /// <summary>A car light smashed.</summary>
    public static VoiceHandle LightPop(Vector3 position) =>
        Bank is { } b ? Audio.Play(b.LightPop, b.LightKind, VoiceParams.At(position, 0.6f, Vary(0.12f))) : VoiceHandle.None;

    /// <summary>A door torn off its hinges.</summary>
    public static VoiceHandle DoorTorn(Vector3 position) =>
        Bank is { } b ? Audio.Play(b.DoorTorn, b.DoorKind, VoiceParams.At(position, 0.85f, Vary(0.08f))) : VoiceHandle.None;

    /// <summary>A car hitting something at an impact speed (m/s): louder and deeper the harder it hits; none below <see cref="MinImpactSpeed"/>.</summary>
    public static VoiceHandle Impact(Vector3 position, float speed)
    {
        if (Bank is not { } b || !(speed >= MinImpactSpeed)) return VoiceHandle.None;
        var k = ImpactStrength(speed);
        return Audio.Play(b.Impact, b.ImpactKind, VoiceParams.At(position, 0.35f + 0.65f * k, (1.12f - 0.3f * k) * Vary(0.06f)));
    }

    /// <summary>0 at <see cref="MinImpactSpeed"/>, 1 at <see cref="FullImpactSpeed"/> and above.</summary>
    public static float ImpactStrength(float speed) => Math.Clamp((speed - MinImpactSpeed) / (FullImpactSpeed - MinImpactSpeed), 0f, 1f);

    /// <summary>A car wrecked.</summary>
    public static VoiceHandle Crash(Vector3 position) =>
        Bank is { } b ? Audio.Play(b.Wreck, b.ImpactKind, VoiceParams.At(position, 1f, Vary(0.04f))) : VoiceHandle.None;

    /// <summary>A walker knocked down by a car at a speed (m/s); a killed one lands heavier.</summary>
    public static VoiceHandle KnockDown(Vector3 position, float carSpeed, bool killed)
    {
        if (Bank is not { } b) return VoiceHandle.None;
        var volume = MathF.Min(0.5f + 0.5f * Math.Clamp(carSpeed / 12f, 0f, 1f) + (killed ? 0.15f : 0f), 1f);
        return Audio.Play(b.KnockDown, b.KnockDownKind, VoiceParams.At(position, volume, (killed ? 0.85f : 1f) * Vary(0.08f)));
    }

    /// <summary>Coins bursting out of a walker.</summary>
    public static VoiceHandle CoinBurst(Vector3 position) =>
        Bank is { } b ? Audio.Play(b.CoinBurst, b.CoinBurstKind, VoiceParams.At(position, 0.7f, Vary(0.05f))) : VoiceHandle.None;

    /// <summary>A coin reaching the counter; coins that come in quick succession ring a little higher each.</summary>
    public static VoiceHandle CoinCounted()
    {
        if (Bank is not { } b) return VoiceHandle.None;
        var now = Clock();
        var gap = now - _lastCoin;
        _coinStreak = gap >= 0 && gap <= CoinStreakGap ? Math.Min(_coinStreak + 1, 8) : 0;
        _lastCoin = now;
        return Audio.Play(b.CoinCounted, b.CoinKind, VoiceParams.Flat(0.5f, 1f + 0.04f * _coinStreak));
    }

    /// <summary>An upgrade bought.</summary>
    public static VoiceHandle UpgradeBought() =>
        Bank is { } b ? Audio.Play(b.UpgradeBought, b.UpgradeKind, VoiceParams.Flat(0.8f)) : VoiceHandle.None;

    /// <summary>The timer's tick with a number of whole seconds left; the last three are higher and louder.</summary>
    public static VoiceHandle TimerTick(int secondsLeft)
    {
        if (Bank is not { } b) return VoiceHandle.None;
        var urgent = secondsLeft <= 3;
        return Audio.Play(b.TimerTick, b.TickKind, VoiceParams.Flat(urgent ? 0.75f : 0.55f, urgent ? 1.25f : 1f));
    }

    public static VoiceHandle LevelUp() =>
        Bank is { } b ? Audio.Play(b.LevelUp, b.StingKind, VoiceParams.Flat(0.85f)) : VoiceHandle.None;

    public static VoiceHandle GameOver() =>
        Bank is { } b ? Audio.Play(b.GameOver, b.StingKind, VoiceParams.Flat(0.85f)) : VoiceHandle.None;

    /// <summary>A button or switch pressed.</summary>
    public static VoiceHandle Click() =>
        Bank is { } b ? Audio.Play(b.Click, b.UiKind, VoiceParams.Flat(0.5f, Vary(0.03f))) : VoiceHandle.None;

    /// <summary>Starts the city's background loop.</summary>
    public static VoiceHandle Ambience() =>
        Bank is { } b ? Audio.PlayLoop(b.Ambience, b.AmbienceKind, VoiceParams.Flat(0.4f)) : VoiceHandle.None;

    /// <summary>A pitch factor within ±<paramref name="amount"/>, so repeated sounds do not sound the same.</summary>
    private static float Vary(float amount) => 1f + amount * _variation.Next();
}
