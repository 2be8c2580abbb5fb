using Curbside.Engine.Audio;
using Curbside.Engine.Rendering;
using Curbside.Engine.Services;
using Curbside.Engine.Ui;

/// <summary>
/// The scene's sounds that belong to no single object: the city's background, clicks of every button and switch, the
/// timer's last seconds, the stings of a passed or failed level and upgrades bought. It also puts the listener where
/// the camera is (where it would be, were it not pulled back for a narrow window), after everything has moved. It
/// listens to public events and state only.
/// </summary>
public sealed class GameSoundEvents : Behaviour
{
    private readonly List<Button> _buttons = new();
    private readonly List<Toggle> _toggles = new();
    private readonly int[] _upgradeLevels = new int[3];
    private GameManager? _game;
    private LevelTimer? _timer;
    private VoiceHandle _ambience;
    private int _lastTick = int.MaxValue;
    private Action? _onClick;
    private Action<bool>? _onToggle;
    private Action<int>? _onLevelCompleted;
    private Action<int>? _onLevelFailed;
    private Action<float>? _onTimer;
    private Camera? _framedCamera;
    private ChaseCameraFraming? _framing;

    internal VoiceHandle AmbienceVoice => _ambience;

    protected override void Awake()
    {
        _onClick = static () => GameSounds.Click();
        _onToggle = static _ => GameSounds.Click();
        _onLevelCompleted = static _ => GameSounds.LevelUp();
        _onLevelFailed = static _ => GameSounds.GameOver();
        _onTimer = OnTimerUpdate;
    }

    protected override void Start()
    {
        _game = GameManager.Instance;
        if (_game is not null)
        {
            _game.LevelCompletedEvent += _onLevelCompleted;
            _game.LevelFailEvent += _onLevelFailed;
        }
        _timer = LevelTimer.Instance;
        if (_timer is not null) _timer.UpdateEvent += _onTimer;
        Scene.FindAll(_buttons, includeInactive: true);
        foreach (var button in _buttons) button.Click += _onClick;
        Scene.FindAll(_toggles, includeInactive: true);
        foreach (var toggle in _toggles) toggle.ValueChanged += _onToggle;
        ReadUpgradeLevels(_upgradeLevels);
        _ambience = GameSounds.Ambience();
    }

    protected override void Update()
    {
        // An upgrade level that went up is a purchase, whoever made it.
        if (UpgradableData.Instance is not { } upgrades) return;
        for (var i = 0; i < _upgradeLevels.Length; i++)
        {
            var level = upgrades.GetUpgradeIndex((UpgradeType)i);
            if (level > _upgradeLevels[i]) GameSounds.UpgradeBought();
            _upgradeLevels[i] = level;
        }
    }

    protected override void LateUpdate()
    {
        if (Camera.Main is { } camera) EngineServices.Audio.SetListener(ListeningPoint(camera), camera.Transform.Rotation);
        if (!_ambience.IsNone && !EngineServices.Audio.IsPlaying(_ambience)) _ambience = GameSounds.Ambience();
    }

    // Heard from where an unframed camera would be.
    private Vector3 ListeningPoint(Camera camera)
    {
        if (camera != _framedCamera)
        {
            _framedCamera = camera;
            _framing = camera.GetComponent<ChaseCameraFraming>();
        }
        return _framing.Alive() ? _framing!.ListeningPoint : camera.Transform.Position;
    }

    protected override void OnDestroy()
    {
        if (_game.Alive())
        {
            _game!.LevelCompletedEvent -= _onLevelCompleted;
            _game.LevelFailEvent -= _onLevelFailed;
        }
        if (_timer.Alive()) _timer!.UpdateEvent -= _onTimer;
        foreach (var button in _buttons) if (button.Alive()) button.Click -= _onClick;
        foreach (var toggle in _toggles) if (toggle.Alive()) toggle.ValueChanged -= _onToggle;
        if (!_ambience.IsNone) EngineServices.Audio.Stop(_ambience);
        _ambience = VoiceHandle.None;
    }

    /// <summary>A tick each time the whole seconds left change within the last ones; none at zero, where a sting follows.</summary>
    private void OnTimerUpdate(float remaining)
    {
        var seconds = (int)MathF.Ceiling(remaining);
        if (seconds == _lastTick) return;
        var counting = seconds < _lastTick;
        _lastTick = seconds;
        if (counting && seconds >= 1 && seconds <= GameSounds.TickSeconds) GameSounds.TimerTick(seconds);
    }

    private static void ReadUpgradeLevels(int[] into)
    {
        if (UpgradableData.Instance is not { } upgrades) return;
        for (var i = 0; i < into.Length; i++) into[i] = upgrades.GetUpgradeIndex((UpgradeType)i);
    }
}
