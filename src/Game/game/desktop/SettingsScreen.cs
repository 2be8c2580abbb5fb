using System.Globalization;

/// <summary>
/// The settings screen: the three volumes, the vibration switch (the same stored switch as the one on the HUD: it is
/// flipped through that one, so the haptics and the store follow as they always do), full screen, the window size and
/// the frame-rate display. Each change takes effect at once; the store is written when the screen closes.
/// </summary>
public sealed class SettingsScreen : Behaviour
{
    internal SceneObject _root = null!;
    internal RectTransform _card = null!;
    internal Slider _masterVolume = null!;
    internal Slider _effectsVolume = null!;
    internal Slider _ambienceVolume = null!;
    internal Label? _masterValue;
    internal Label? _effectsValue;
    internal Label? _ambienceValue;
    internal Toggle _vibration = null!;
    internal Toggle _hapticSwitch = null!;
    internal Toggle _fullScreen = null!;
    internal Toggle _frameRate = null!;
    internal Button _windowSize = null!;
    internal Label _windowSizeLabel = null!;
    internal Button _back = null!;
    internal GameSettings _settings = null!;

    /// <summary>The back button (or a back key, through the pause controller) closes the screen.</summary>
    public event Action? BackEvent;

    public bool IsShown => _root.ActiveSelf;

    protected override void Awake()
    {
        _masterVolume.ValueChanged += v => _settings.MasterVolume = v;
        _effectsVolume.ValueChanged += v => _settings.EffectsVolume = v;
        _ambienceVolume.ValueChanged += v => _settings.AmbienceVolume = v;
        _vibration.ValueChanged += v => _hapticSwitch.IsOn = v;
        _fullScreen.ValueChanged += v => _settings.FullScreen = v;
        _frameRate.ValueChanged += v => _settings.ShowFrameRate = v;
        _windowSize.Click += NextWindowSize;
        _back.Click += () => BackEvent?.Invoke();
        _root.SetActive(false);
    }

    public void Show()
    {
        Refresh();
        _root.SetActive(true);
        _card.LocalScale = new Vector3(0.9f);
        Tweens.Kill(_card);
        _card.DoScale(1f, PauseController.PopDuration).SetEase(Ease.OutBack).SetUpdate(true).SetTarget(_card);
    }

    public void Hide() => _root.SetActive(false);

    protected override void Update()
    {
        // F11 and the HUD's switch change these from outside the screen.
        if (IsShown) Refresh();
    }

    private void Refresh()
    {
        _masterVolume.SetValueWithoutNotify(_settings.MasterVolume);
        _effectsVolume.SetValueWithoutNotify(_settings.EffectsVolume);
        _ambienceVolume.SetValueWithoutNotify(_settings.AmbienceVolume);
        ShowPercent(_masterValue, _settings.MasterVolume);
        ShowPercent(_effectsValue, _settings.EffectsVolume);
        ShowPercent(_ambienceValue, _settings.AmbienceVolume);
        _vibration.SetIsOnWithoutNotify(_hapticSwitch.IsOn);
        _fullScreen.SetIsOnWithoutNotify(_settings.FullScreen);
        _frameRate.SetIsOnWithoutNotify(_settings.ShowFrameRate);
        var text = string.Create(CultureInfo.InvariantCulture, $"{_settings.WindowWidth} × {_settings.WindowHeight}");
        if (_windowSizeLabel.Text != text) _windowSizeLabel.Text = text;
    }

    private static void ShowPercent(Label? label, float volume)
    {
        if (label is null) return;
        var text = string.Create(CultureInfo.InvariantCulture, $"{MathF.Round(volume * 100f):0}%");
        if (label.Text != text) label.Text = text;
    }

    /// <summary>The next offered size after the current one (the first when the current one is not offered).</summary>
    private void NextWindowSize()
    {
        var sizes = GameSettings.WindowSizes;
        var at = -1;
        for (var i = 0; i < sizes.Count; i++)
            if (sizes[i].Width == _settings.WindowWidth && sizes[i].Height == _settings.WindowHeight) at = i;
        var (w, h) = sizes[(at + 1) % sizes.Count];
        _settings.ChooseWindowSize(w, h);
        Refresh();
    }
}
