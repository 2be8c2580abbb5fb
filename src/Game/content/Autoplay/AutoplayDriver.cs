using Curbside.Engine.Storage;

/// <summary>
/// Plays the game by itself, the way a player's hands would: after a short pause it gives the starting tap,
/// dismisses the one-time hint, and presses the result screen's next-level or replay button. The cars are driven
/// by the computer (the scene is built with the yellow car's computer driver). It writes down how each level went,
/// and how long each car stood within a metre of one spot.
/// </summary>
public sealed class AutoplayDriver : Behaviour
{
    /// <summary>Coins are counted through the stored amount, which the coin counter writes on every change.</summary>
    public const string CoinsKey = "Coin_Count";

    /// <summary>How far a car must move to count as moving.</summary>
    public const float StandstillDistance = 1f;

    internal GameManager _game = null!;
    internal TutorialStageTwo _hint = null!;
    internal Button _nextLevelButton = null!;
    internal Button _replayButton = null!;

    /// <summary>Game seconds to wait before each press, so that a watcher sees every screen.</summary>
    internal float _pressDelay = 0.75f;

    /// <summary>Before the starting tap a player looks round for a moment; the town fills in round the new cars meanwhile.</summary>
    internal float _startDelay = 2.5f;

    private int _levels;

    private readonly AutoplaySummary _summary = new();
    private readonly Dictionary<CarColor, (Vector3 at, double since, double longest)> _standstill = new();
    private readonly List<CarColor> _wrecked = new();
    private float _waited;
    private double _startTime;
    private int _startCoins;
    private bool _running;

    /// <summary>A level has ended; its result.</summary>
    public event Action<AutoplayLevelResult>? LevelPlayedEvent;

    /// <summary>The figures of the levels played so far (totals only: a long run keeps no list of its levels).</summary>
    public AutoplaySummary Summary => _summary;

    /// <summary>Levels played so far, replays included.</summary>
    public int Played => _summary.Levels;

    /// <summary>The result of the level that ended last; null before the first.</summary>
    public AutoplayLevelResult? LastResult { get; private set; }

    /// <summary>Levels to play; after that the driver stops pressing. 0 plays on for ever.</summary>
    public int Levels
    {
        get => _levels;
        set => _levels = Math.Max(0, value);
    }

    /// <summary>Every level asked for has been played.</summary>
    public bool IsFinished => _levels > 0 && Played >= _levels;

    protected override void Start()
    {
        _game.LevelStartEvent += OnLevelStart;
        _game.LevelCompletedEvent += OnLevelPassed;
        _game.LevelFailEvent += OnLevelFailed;
    }

    protected override void OnDestroy()
    {
        _game.LevelStartEvent -= OnLevelStart;
        _game.LevelCompletedEvent -= OnLevelPassed;
        _game.LevelFailEvent -= OnLevelFailed;
    }

    protected override void Update()
    {
        if (IsFinished || _game.IsGameStarted) return;
        _waited += Time.DeltaTime;
        if (_waited < _pressDelay) return;
        if (_hint.IsTakingTaps) _hint.Hide();
        else if (_nextLevelButton.IsInteractable()) _nextLevelButton.Press();
        else if (_replayButton.IsInteractable()) _replayButton.Press();
        else if (!_game.IsWaitingForTap || _waited < _startDelay || !_game.TryStartByKey()) return;
        _waited = 0f;
    }

    protected override void FixedUpdate()
    {
        if (!_running) return;
        var now = Time.FixedElapsedAsDouble;
        foreach (var car in CarSpawner.Instances)
        {
            if (!car.Alive() || car.IsBroken) continue;
            var position = car.Transform.Position;
            if (!_standstill.TryGetValue(car.Color, out var s))
            {
                _standstill[car.Color] = (position, now, 0);
                continue;
            }
            if (Vector3.Distance(position, s.at) > StandstillDistance) s = (position, now, s.longest);
            s.longest = Math.Max(s.longest, now - s.since);
            _standstill[car.Color] = s;
        }
        foreach (var car in CarSpawner.Instances)
            if (car.Alive() && car.IsBroken && !car.IsYours && !_wrecked.Contains(car.Color)) _wrecked.Add(car.Color);
    }

    private void OnLevelStart(int level)
    {
        _running = true;
        _startTime = Time.ElapsedAsDouble;
        _startCoins = Prefs.GetInt(CoinsKey, 0);
        _standstill.Clear();
        _wrecked.Clear();
    }

    private void OnLevelPassed(int level) => Record(level, passed: true);

    private void OnLevelFailed(int level) => Record(level, passed: false);

    private void Record(int level, bool passed)
    {
        _running = false;
        _waited = 0f;
        var cars = CarSpawner.Instances;
        var result = AutoplayLevelResult.Now(level, passed, _startCoins, _startTime,
            [.. cars.Select(c => (c.Color, _standstill.TryGetValue(c.Color, out var s) ? s.longest : 0))], [.. _wrecked]);
        _summary.Add(result);
        LastResult = result;
        LevelPlayedEvent?.Invoke(result);
    }
}
