/*
 * Exercises the settings through the preference store, with the store kept in memory. Values go in
 * through Store or straight under a key, and come back through Load, which has to judge each key
 * by itself. The remaining tests work on the settings object alone: the limits on volumes and
 * their way to the sound service, and which calls raise the events that ask the window to change.
 */
using Curbside.Engine.Audio;
using Curbside.Engine.Services;
using Curbside.Engine.Storage;

namespace Curbside.Game.Tests.Desktop;

/// <summary>The player's settings in the preference store: defaults, what a stored value that does not read falls back to, and the round trip.</summary>
[Collection("Scene")]
public class GameSettingsTests
{
    /// <summary>
    /// xUnit creates the class anew for each test, so this runs before each one; the test of the
    /// defaults depends on finding nothing stored.
    /// </summary>
    public GameSettingsTests() => Prefs.UseMemoryOnly();

    [Fact]
    public void AnEmptyStoreGivesTheDefaults()
    {
        var s = GameSettings.Load();
        Assert.Equal((GameSettings.DefaultVolume, GameSettings.DefaultVolume, GameSettings.DefaultVolume),
            (s.MasterVolume, s.EffectsVolume, s.AmbienceVolume));
        Assert.False(s.FullScreen);
        Assert.False(s.ShowFrameRate);
        Assert.Equal((1280, 720), (s.WindowWidth, s.WindowHeight));
        Assert.Null(s.WindowPosition);
    }

    /// <summary>
    /// Two sorts of bad value: the wrong type, such as text or a whole number where a float is
    /// stored, and the right type out of range, such as 7 or NaN for a volume or 12 for a window
    /// width.
    /// </summary>
    public static TheoryData<string, Action<string>> CorruptValues => new()
    {
        { GameSettings.MasterVolumeKey, static k => Prefs.SetString(k, "loud") },
        { GameSettings.MasterVolumeKey, static k => Prefs.SetFloat(k, 7f) },
        { GameSettings.MasterVolumeKey, static k => Prefs.SetFloat(k, -0.5f) },
        { GameSettings.MasterVolumeKey, static k => Prefs.SetFloat(k, float.NaN) },
        { GameSettings.EffectsVolumeKey, static k => Prefs.SetInt(k, 1) },
        { GameSettings.AmbienceVolumeKey, static k => Prefs.SetFloat(k, float.PositiveInfinity) },
        { GameSettings.FullScreenKey, static k => Prefs.SetInt(k, 5) },
        { GameSettings.FullScreenKey, static k => Prefs.SetString(k, "yes") },
        { GameSettings.ShowFrameRateKey, static k => Prefs.SetFloat(k, 1f) },
        { GameSettings.WindowWidthKey, static k => Prefs.SetInt(k, 12) },
        { GameSettings.WindowHeightKey, static k => Prefs.SetInt(k, 1_000_000) },
        { GameSettings.WindowXKey, static k => Prefs.SetString(k, "left") },
    };

    [Theory]
    [MemberData(nameof(CorruptValues))]
    public void AStoredValueThatDoesNotReadFallsBackToItsDefaultAndTheOthersStay(string key, Action<string> corrupt)
    {
        // The flags and the window size are set away from their defaults, so falling back and
        // being kept give different results.
        var good = new GameSettings { MasterVolume = 0.3f, EffectsVolume = 0.4f, AmbienceVolume = 0.5f, ShowFrameRate = true };
        good.RememberFullScreen(true);
        good.RememberWindow(1600, 900, (10, 20));
        good.Store();
        // Has to come after Store, which would otherwise write the good value over the bad one.
        corrupt(key);

        var s = GameSettings.Load();

        Assert.Equal(key == GameSettings.MasterVolumeKey ? GameSettings.DefaultVolume : 0.3f, s.MasterVolume);
        Assert.Equal(key == GameSettings.EffectsVolumeKey ? GameSettings.DefaultVolume : 0.4f, s.EffectsVolume);
        Assert.Equal(key == GameSettings.AmbienceVolumeKey ? GameSettings.DefaultVolume : 0.5f, s.AmbienceVolume);
        // Stored as true and false by default, so the flag is expected to be false only when its
        // own key was spoilt.
        Assert.Equal(key != GameSettings.FullScreenKey, s.FullScreen);
        Assert.Equal(key != GameSettings.ShowFrameRateKey, s.ShowFrameRate);
        Assert.Equal(key == GameSettings.WindowWidthKey ? 1280 : 1600, s.WindowWidth);
        Assert.Equal(key == GameSettings.WindowHeightKey ? 720 : 900, s.WindowHeight);
        // A place that does not read leaves the window to be placed afresh.
        Assert.Equal(key == GameSettings.WindowXKey ? null : (10, 20), s.WindowPosition);
    }

    [Fact]
    public void VolumesAreKeptWithinZeroToOneAndHandedToTheSoundService()
    {
        EngineServices.Audio = new SilentAudio();
        var s = new GameSettings { MasterVolume = 1.5f, EffectsVolume = -1f, AmbienceVolume = float.NaN };
        // Too high ends at 1 and too low at 0, but NaN has no nearest limit and becomes the
        // default.
        Assert.Equal((1f, 0f, GameSettings.DefaultVolume), (s.MasterVolume, s.EffectsVolume, s.AmbienceVolume));
        s.MasterVolume = 0.25f;
        // The sound service is compared only after this call, which hands over the three volumes
        // together.
        s.ApplyAudio();
        Assert.Equal((0.25f, 0f, GameSettings.DefaultVolume),
            (EngineServices.Audio.MasterVolume, EngineServices.Audio.EffectsVolume, EngineServices.Audio.AmbienceVolume));
    }

    [Fact]
    public void OnlyChangesFromTheGameAskTheWindowWhatTheWindowReportsIsJustKept()
    {
        var s = new GameSettings();
        var asked = new List<string>();
        s.FullScreenChanged += on => asked.Add($"full screen {on}");
        s.WindowSizeChosen += (w, h) => asked.Add($"size {w}x{h}");

        s.FullScreen = true;
        // Setting the value it already has must not raise the event a second time.
        s.FullScreen = true;
        // The two Remember calls take over what the window reports. Raising an event for them
        // would send the window's own news back to it as a request.
        s.RememberFullScreen(false);
        s.ChooseWindowSize(1920, 1080);
        s.RememberWindow(800, 600, (5, 5));

        Assert.Equal(["full screen True", "size 1920x1080"], asked);
        Assert.False(s.FullScreen);
        // The last report wins: 800 x 600 replaces the 1920 x 1080 chosen just before.
        Assert.Equal((800, 600, (5, 5)), (s.WindowWidth, s.WindowHeight, s.WindowPosition!.Value));
    }
}
