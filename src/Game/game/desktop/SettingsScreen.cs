using System.Globalization;

/// <summary>
/// The settings screen: the three volumes, the vibration switch (the same stored switch as the one on the HUD: it is
/// flipped through that one, so the haptics and the store follow as they always do), full screen, the window size and
/// the frame-rate display, and whether the keys point the on-screen stick or drive the classic way. Each change takes effect at once; the store is written when the screen closes.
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
    internal Toggle _keysPointStick = null!;
    internal Button _windowSize = null!;
    internal Label _windowSizeLabel = null!;
    internal Button _back = null!;
    internal GameSettings _settings = null!;
    internal RectTransform? _selection;

    /// <summary>Volume change of one press of Left or Right.</summary>
    public const float VolumeStep = 0.1f;

    private Selectable[] _rows = [];
    private int _selected;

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
        _keysPointStick.ValueChanged += v =>
        {
            _settings.KeysPointStick = v;
            if (Joystick.Instance is { } stick) stick.FollowsKeys = v;
        };
        _windowSize.Click += () => NextWindowSize(1);
        _back.Click += () => BackEvent?.Invoke();
        _rows = [_masterVolume, _effectsVolume, _ambienceVolume, _vibration, _fullScreen, _windowSize, _keysPointStick, _frameRate, _back];
        _root.SetActive(false);
    }

    /// <summary>The row the keyboard or gamepad works on.</summary>
    public Selectable SelectedRow => _rows[_selected];

    public void Show()
    {
        Refresh();
        Select(0);
        _root.SetActive(true);
        _card.LocalScale = new Vector3(0.9f);
        Tweens.Kill(_card);
        _card.DoScale(1f, PauseController.PopDuration).SetEase(Ease.OutBack).SetUpdate(true).SetTarget(_card);
    }

    public void Hide() => _root.SetActive(false);

    protected override void Update()
    {
        if (!IsShown) return;
        Navigate();
        // F11 and the HUD's switch change these from outside the screen.
        Refresh();
    }

    /// <summary>Up and down choose a row; left and right change it; Enter, Space or the south button flips or presses it.</summary>
    private void Navigate()
    {
        if (Input.GetKeyDown(Key.Up) || Input.GetKeyDown(Key.W) || Input.GetButtonDown(GamepadButton.DpadUp))
            Select((_selected + _rows.Length - 1) % _rows.Length);
        else if (Input.GetKeyDown(Key.Down) || Input.GetKeyDown(Key.S) || Input.GetButtonDown(GamepadButton.DpadDown))
            Select((_selected + 1) % _rows.Length);
        else if (Input.GetKeyDown(Key.Left) || Input.GetKeyDown(Key.A) || Input.GetButtonDown(GamepadButton.DpadLeft))
            Change(-1);
        else if (Input.GetKeyDown(Key.Right) || Input.GetKeyDown(Key.D) || Input.GetButtonDown(GamepadButton.DpadRight))
            Change(1);
        else if (StartKeys.WentDown)
            Change(0);
    }

    private void Change(int direction)
    {
        switch (SelectedRow)
        {
            case Slider slider when direction != 0:
                slider.Value = MathF.Round((slider.Value + direction * VolumeStep) / VolumeStep) * VolumeStep;
                break;
            case Toggle toggle:
                toggle.IsOn = !toggle.IsOn;
                break;
            case Button button when button == _windowSize:
                NextWindowSize(direction < 0 ? -1 : 1);
                break;
            case Button button when direction == 0:
                button.Press();
                break;
        }
    }

    private void Select(int index)
    {
        _selected = index;
        if (_selection is null) return;
        var row = (RectTransform)_rows[index].Transform;
        _selection.SetAnchors(row.AnchorMin, row.AnchorMax);
        _selection.AnchoredPosition = row.AnchoredPosition;
        var size = row.SizeDelta;
        _selection.SizeDelta = new Vector2(size.X + 16f, MathF.Max(size.Y, 30f) + 16f);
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
        _keysPointStick.SetIsOnWithoutNotify(_settings.KeysPointStick);
        var (w, h) = WindowSize;
        var text = string.Create(CultureInfo.InvariantCulture, $"{w} × {h}");
        if (_windowSizeLabel.Text != text) _windowSizeLabel.Text = text;
    }

    /// <summary>The window's size as it is now; in full screen, the size it goes back to.</summary>
    private (int Width, int Height) WindowSize =>
        Screen.FullScreen ? (_settings.WindowWidth, _settings.WindowHeight) : (Screen.Width, Screen.Height);

    private static void ShowPercent(Label? label, float volume)
    {
        if (label is null) return;
        var text = string.Create(CultureInfo.InvariantCulture, $"{MathF.Round(volume * 100f):0}%");
        if (label.Text != text) label.Text = text;
    }

    /// <summary>The offered size after (or before) the current one; the first when the current one is not offered.</summary>
    private void NextWindowSize(int step)
    {
        var sizes = GameSettings.WindowSizes;
        var (width, height) = WindowSize;
        var at = -1;
        for (var i = 0; i < sizes.Count; i++)
            if (sizes[i].Width == width && sizes[i].Height == height) at = i;
        var next = at < 0 ? 0 : (at + step + sizes.Count) % sizes.Count;
        var (w, h) = sizes[next];
        _settings.ChooseWindowSize(w, h);
        Refresh();
    }
}
