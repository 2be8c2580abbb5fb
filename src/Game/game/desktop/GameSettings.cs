/// <summary>
/// The player's desktop settings, kept in the preference store beside the game's own keys: the three volumes, full
/// screen, the window's size and place, the frame-rate display and how the keys drive. A stored value that does not read (another type,
/// out of range, not a number) falls back to its default with one line in the log. Changes that the window has to
/// carry out are announced; the program passes them on to the window.
/// </summary>
public sealed class GameSettings
{
    public const string MasterVolumeKey = "Settings_MasterVolume";
    public const string EffectsVolumeKey = "Settings_EffectsVolume";
    public const string AmbienceVolumeKey = "Settings_AmbienceVolume";
    public const string FullScreenKey = "Settings_FullScreen";
    public const string WindowWidthKey = "Settings_WindowWidth";
    public const string WindowHeightKey = "Settings_WindowHeight";
    public const string WindowXKey = "Settings_WindowX";
    public const string WindowYKey = "Settings_WindowY";
    public const string ShowFrameRateKey = "Settings_ShowFrameRate";
    public const string KeysPointStickKey = "Settings_KeysPointStick";

    public const float DefaultVolume = 0.8f;
    public const int DefaultWindowWidth = 1280;
    public const int DefaultWindowHeight = 720;
    public const int MinWindowWidth = 320;
    public const int MinWindowHeight = 240;
    public const int MaxWindowSide = 16384;

    /// <summary>The sizes the settings screen offers for the window, smallest first.</summary>
    public static readonly IReadOnlyList<(int Width, int Height)> WindowSizes =
    [
        (960, 540), (1280, 720), (1600, 900), (1920, 1080), (2560, 1440), (540, 960), (720, 720),
    ];

    private float _masterVolume = DefaultVolume;
    private float _effectsVolume = DefaultVolume;
    private float _ambienceVolume = DefaultVolume;
    private bool _fullScreen;

    /// <summary>The full-screen switch changed from the game; the window should follow.</summary>
    public event Action<bool>? FullScreenChanged;

    /// <summary>A window size was chosen in the game; the window should take it.</summary>
    public event Action<int, int>? WindowSizeChosen;

    public float MasterVolume
    {
        get => _masterVolume;
        set => _masterVolume = Volume(value);
    }

    public float EffectsVolume
    {
        get => _effectsVolume;
        set => _effectsVolume = Volume(value);
    }

    public float AmbienceVolume
    {
        get => _ambienceVolume;
        set => _ambienceVolume = Volume(value);
    }

    public bool FullScreen
    {
        get => _fullScreen;
        set
        {
            if (_fullScreen == value) return;
            _fullScreen = value;
            FullScreenChanged?.Invoke(value);
        }
    }

    public int WindowWidth { get; private set; } = DefaultWindowWidth;
    public int WindowHeight { get; private set; } = DefaultWindowHeight;

    /// <summary>Where the window's top-left corner was on the desktop; null until a window has been placed.</summary>
    public (int X, int Y)? WindowPosition { get; private set; }

    public bool ShowFrameRate { get; set; }

    /// <summary>The arrow keys and WASD point the on-screen stick (letting go brakes); off, the default, they drive the classic way.</summary>
    public bool KeysPointStick { get; set; }

    /// <summary>Reads every setting from the preference store.</summary>
    public static GameSettings Load()
    {
        var s = new GameSettings
        {
            _masterVolume = ReadVolume(MasterVolumeKey),
            _effectsVolume = ReadVolume(EffectsVolumeKey),
            _ambienceVolume = ReadVolume(AmbienceVolumeKey),
            _fullScreen = ReadSwitch(FullScreenKey, false),
            ShowFrameRate = ReadSwitch(ShowFrameRateKey, false),
            KeysPointStick = ReadSwitch(KeysPointStickKey, false),
        };
        var w = ReadInt(WindowWidthKey, DefaultWindowWidth, MinWindowWidth, MaxWindowSide);
        var h = ReadInt(WindowHeightKey, DefaultWindowHeight, MinWindowHeight, MaxWindowSide);
        s.WindowWidth = w;
        s.WindowHeight = h;
        if (ReadPlace(WindowXKey) is { } x && ReadPlace(WindowYKey) is { } y) s.WindowPosition = (x, y);
        return s;
    }

    /// <summary>Chooses a window size from the game (the settings screen); the window is asked to take it.</summary>
    public void ChooseWindowSize(int width, int height)
    {
        RememberWindow(width, height, WindowPosition);
        WindowSizeChosen?.Invoke(WindowWidth, WindowHeight);
    }

    /// <summary>Keeps the window's size and place as the window reports them (no request goes out).</summary>
    public void RememberWindow(int width, int height, (int X, int Y)? position)
    {
        WindowWidth = Math.Clamp(width, MinWindowWidth, MaxWindowSide);
        WindowHeight = Math.Clamp(height, MinWindowHeight, MaxWindowSide);
        WindowPosition = position;
    }

    /// <summary>Takes the window's own full-screen state (F11) without asking the window again.</summary>
    public void RememberFullScreen(bool fullScreen) => _fullScreen = fullScreen;

    /// <summary>Hands the volumes to the sound service where they differ from its own.</summary>
    public void ApplyAudio()
    {
        var audio = EngineServices.Audio;
        if (audio.MasterVolume != _masterVolume) audio.MasterVolume = _masterVolume;
        if (audio.EffectsVolume != _effectsVolume) audio.EffectsVolume = _effectsVolume;
        if (audio.AmbienceVolume != _ambienceVolume) audio.AmbienceVolume = _ambienceVolume;
    }

    /// <summary>Puts every setting into the preference store (not yet to disk).</summary>
    public void Store()
    {
        Prefs.SetFloat(MasterVolumeKey, _masterVolume);
        Prefs.SetFloat(EffectsVolumeKey, _effectsVolume);
        Prefs.SetFloat(AmbienceVolumeKey, _ambienceVolume);
        Prefs.SetInt(FullScreenKey, _fullScreen ? 1 : 0);
        Prefs.SetInt(ShowFrameRateKey, ShowFrameRate ? 1 : 0);
        Prefs.SetInt(KeysPointStickKey, KeysPointStick ? 1 : 0);
        Prefs.SetInt(WindowWidthKey, WindowWidth);
        Prefs.SetInt(WindowHeightKey, WindowHeight);
        if (WindowPosition is { } p)
        {
            Prefs.SetInt(WindowXKey, p.X);
            Prefs.SetInt(WindowYKey, p.Y);
        }
    }

    /// <summary>Stores the settings and writes the whole preference store out now.</summary>
    public void Save()
    {
        Store();
        Prefs.Save();
    }

    private static float Volume(float v) => float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : DefaultVolume;

    private static float ReadVolume(string key)
    {
        if (!Prefs.HasKey(key)) return DefaultVolume;
        var v = Prefs.GetFloat(key, float.NaN);
        if (float.IsFinite(v) && v is >= 0f and <= 1f) return v;
        return Corrupt(key, DefaultVolume);
    }

    private static bool ReadSwitch(string key, bool fallback)
    {
        if (!Prefs.HasKey(key)) return fallback;
        var v = Prefs.GetInt(key, -1);
        if (v is 0 or 1) return v == 1;
        return Corrupt(key, fallback);
    }

    private static int ReadInt(string key, int fallback, int min, int max)
    {
        if (!Prefs.HasKey(key)) return fallback;
        var v = Prefs.GetInt(key, int.MinValue);
        if (v >= min && v <= max) return v;
        return Corrupt(key, fallback);
    }

    /// <summary>A desktop coordinate, or null when none is stored or it does not read (the window is then centred).</summary>
    private static int? ReadPlace(string key)
    {
        const int far = 1 << 20;
        if (!Prefs.HasKey(key)) return null;
        var v = Prefs.GetInt(key, int.MinValue);
        if (v is >= -far and <= far) return v;
        Log.Warning($"The stored setting \"{key}\" does not read; the window is placed afresh.");
        return null;
    }

    private static T Corrupt<T>(string key, T fallback)
    {
        Log.Warning($"The stored setting \"{key}\" does not read; it is back to its default ({fallback}).");
        return fallback;
    }
}
