/// <summary>
/// Pauses a level run: Esc, P, the gamepad's Start or the window losing the focus stop game time (and with it the
/// fixed steps, the physics and the countdown) and show the pause menu over the game; the menu's own tweens run in
/// real time. Only a running level pauses; on the start and result screens the same keys open the settings. The
/// preference store is written when the game pauses and when it quits from the menu.
/// </summary>
/// <remarks>
/// Built after the screens and the managers, so in a frame its Update runs after theirs: a start key that presses
/// a menu button here has already been seen (and ignored) by the start keys before the replay re-arms the tap check.
/// </remarks>
public sealed class PauseController : Singleton<PauseController>
{
    internal SceneObject _menu = null!;
    internal RectTransform _card = null!;
    internal Button _resumeButton = null!;
    internal Button _restartButton = null!;
    internal Button _settingsButton = null!;
    internal Button _quitButton = null!;
    internal RectTransform? _selection;
    internal SettingsScreen _settingsScreen = null!;
    internal GameSettings _settings = null!;
    internal Behaviour? _startKeys;

    /// <summary>The on-screen pause button, for the mouse; shown only while the game can pause.</summary>
    internal Button? _pauseButton;

    /// <summary>The on-screen settings button between runs, for the mouse.</summary>
    internal Button? _settingsOpenButton;

    /// <summary>Seconds the menu takes to pop in (real time).</summary>
    internal const float PopDuration = 0.22f;

    private float _timeScaleBefore = 1f;
    private int _selected;
    private Button[] _buttons = [];
    private int _menuBackFrame = -1;

    /// <summary>Raised with true when the game pauses and false when it resumes.</summary>
    public event Action<bool>? PauseChangedEvent;

    public bool IsPaused { get; private set; }

    /// <summary>A level run is under way, so the game can pause.</summary>
    public static bool CanPause => GameManager.Instance is { IsGameStarted: true };

    /// <summary>Esc, P or the gamepad's Start went down in this frame.</summary>
    public static bool PauseKeyWentDown =>
        Input.GetKeyDown(Key.Escape) || Input.GetKeyDown(Key.P) || Input.GetButtonDown(GamepadButton.Start);

    /// <summary>The button the keyboard or gamepad would press.</summary>
    public Button SelectedButton => _buttons[_selected];

    protected override void Awake()
    {
        base.Awake();
        _buttons = [_resumeButton, _restartButton, _settingsButton, _quitButton];
        _resumeButton.Click += Resume;
        _restartButton.Click += Restart;
        _settingsButton.Click += OpenSettings;
        _quitButton.Click += Quit;
        _settingsScreen.BackEvent += CloseSettings;
        if (_pauseButton is not null)
        {
            _pauseButton.Click += Pause;
            _pauseButton.SceneObject.SetActive(false);
        }
        if (_settingsOpenButton is not null) _settingsOpenButton.Click += OpenSettings;
        _menu.SetActive(false);
    }

    protected override void LateUpdate()
    {
        var running = CanPause;
        Show(_pauseButton, running && !IsPaused);
        Show(_settingsOpenButton, !running && !_settingsScreen.IsShown);
    }

    private static void Show(Button? button, bool shown)
    {
        if (button is not null && button.SceneObject.ActiveSelf != shown) button.SceneObject.SetActive(shown);
    }

    protected override void Update()
    {
        // The run ended some other way (a command, a test): the menu has nothing left to pause.
        if (IsPaused && !CanPause) Resume();

        if (_settingsScreen.IsShown)
        {
            if (PauseKeyWentDown || Input.GetButtonDown(GamepadButton.East)) CloseSettings();
            return;
        }
        if (PauseKeyWentDown && !CommandMenuOpen())
        {
            if (IsPaused) Resume();
            else if (CanPause) Pause();
            else OpenSettings();
            return;
        }
        if (!IsPaused)
        {
            if (Input.FocusLost && CanPause) Pause();
            return;
        }
        if (Time.FrameCount != _menuBackFrame) Navigate();
    }

    protected override void OnDisable()
    {
        if (IsPaused) Resume();
    }

    /// <summary>Stops game time and shows the menu; only during a level run.</summary>
    public void Pause()
    {
        if (IsPaused || !CanPause) return;
        IsPaused = true;
        _timeScaleBefore = Time.TimeScale > 0f ? Time.TimeScale : 1f;
        Time.TimeScale = 0f;
        _menu.SetActive(true);
        Select(0);
        _card.LocalScale = new Vector3(0.86f);
        Tweens.Kill(_card);
        _card.DoScale(1f, PopDuration).SetEase(Ease.OutBack).SetUpdate(true).SetTarget(_card);
        _settings.Save();
        PauseChangedEvent?.Invoke(true);
    }

    /// <summary>Hides the menu and lets game time run again.</summary>
    public void Resume()
    {
        if (!IsPaused) return;
        IsPaused = false;
        if (_settingsScreen.IsShown) _settingsScreen.Hide();
        _menu.SetActive(false);
        if (Time.TimeScale == 0f) Time.TimeScale = _timeScaleBefore;
        PauseChangedEvent?.Invoke(false);
    }

    /// <summary>
    /// Plays the level again from its start. The run given up ends the way every run ends, as failed (a run has one
    /// result, and a replay is offered only after one); then the replay button's path reloads the level.
    /// </summary>
    public void Restart()
    {
        if (!IsPaused) return;
        Resume();
        if (!CanPause) return;
        LevelCompleteDetector.Instance!.TestFailEvent();
        UIController.Instance!.OnReplayBtnClick();
    }

    public void OpenSettings()
    {
        if (_settingsScreen.IsShown) return;
        // Outside a run the start keys would start the level under the settings.
        if (!IsPaused && _startKeys is not null) _startKeys.Enabled = false;
        _menu.SetActive(false);
        _settingsScreen.Show();
    }

    public void CloseSettings()
    {
        if (!_settingsScreen.IsShown) return;
        _settingsScreen.Hide();
        _settings.Save();
        if (_startKeys is not null) _startKeys.Enabled = true;
        if (IsPaused)
        {
            _menu.SetActive(true);
            Select(2);
            // The key that closed the settings must not press a menu button in the same frame.
            _menuBackFrame = Time.FrameCount;
        }
    }

    /// <summary>Writes the store out and ends the program.</summary>
    public void Quit()
    {
        _settings.Save();
        Log.Info("Quit from the pause menu.");
        Application.Quit();
    }

    /// <summary>Esc closes the command menu (F5) when it is open; that press is the menu's.</summary>
    private static bool CommandMenuOpen() => Scene.FindFirst<ZorvikGames.Tools.ExposedCommandMenu>() is { IsOpen: true };

    private void Navigate()
    {
        if (Input.GetKeyDown(Key.Up) || Input.GetKeyDown(Key.W) || Input.GetButtonDown(GamepadButton.DpadUp))
            Select((_selected + _buttons.Length - 1) % _buttons.Length);
        else if (Input.GetKeyDown(Key.Down) || Input.GetKeyDown(Key.S) || Input.GetButtonDown(GamepadButton.DpadDown))
            Select((_selected + 1) % _buttons.Length);
        else if (StartKeys.WentDown && SelectedButton.IsInteractable())
            SelectedButton.Press();
        else if (Input.GetButtonDown(GamepadButton.East))
            Resume();
    }

    private void Select(int index)
    {
        _selected = index;
        if (_selection is null) return;
        var target = (RectTransform)_buttons[index].Transform;
        _selection.AnchoredPosition = target.AnchoredPosition;
    }
}
