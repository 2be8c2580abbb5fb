using Curbside.Engine.Services;
using Curbside.Engine.Ui;

/// <summary>
/// Makes hits felt. A kill by the player's car holds game time for a moment, pops a "+1" above the walker and flashes
/// the car's kill count on the ranking; every hard knock of the player's car (on a car, a wall or a walker) plays a
/// vibration impulse as strong as the impulse of the hit; a wreck of any car goes up in a blast, felt the nearer it is.
/// </summary>
/// <remarks>
/// The impulses go through <see cref="VibrationManager"/>, so the vibration switch and its one-impulse-a-frame rule
/// hold for them; on the desktop they move the camera (<see cref="CameraShake"/>). Effects come from small pools made
/// by the content, so a level allocates nothing for them.
/// </remarks>
public sealed class HitFeedback : Singleton<HitFeedback>
{
    /// <summary>The impulse (kg·m/s) felt at full strength: a car of 1.2 t stopped from 25 m/s.</summary>
    public const float FullImpulse = 30000f;

    internal KillPop[] _killPops = [];
    internal WreckBlast[] _blasts = [];

    /// <summary>The share of game time a kill's hold lets through, and for how many real seconds.</summary>
    internal float _hitStopScale = 0.05f;
    internal float _hitStopSeconds = 0.06f;

    /// <summary>How high above the walker's body the kill pop appears.</summary>
    internal float _popHeight = 1.6f;

    /// <summary>A blast this close to the player's car is felt at full strength; at twice the distance at half.</summary>
    internal float _blastFeltDistance = 12f;

    internal Color _counterFlashColor = new(1f, 0.84f, 0.2f);
    internal float _counterFlashSeconds = 0.4f;
    internal float _counterPunchScale = 1.45f;

    private int _nextPop;
    private int _nextBlast;
    private GameManager? _game;
    private Action<int>? _onLevelStart;
    private readonly Action[] _onCrash = new Action[3];
    private readonly Car?[] _watched = new Car?[3];
    private Label? _flashing;
    private Color _flashRestColor;

    /// <summary>Kills by the player's car that this has answered (the hold, the pop and the flash), since the scene started.</summary>
    public int KillsFelt { get; private set; }

    /// <summary>Wrecks that went up in a blast since the scene started.</summary>
    public int Blasts { get; private set; }

    protected override void Awake()
    {
        base.Awake();
        _onLevelStart = OnLevelStart;
        for (var i = 0; i < _onCrash.Length; i++)
        {
            var slot = i;
            _onCrash[i] = () => OnCrash(slot);
        }
    }

    protected override void Start()
    {
        _game = GameManager.Instance;
        if (_game is not null) _game.LevelStartEvent += _onLevelStart;
    }

    protected override void OnDestroy()
    {
        if (_game.Alive()) _game!.LevelStartEvent -= _onLevelStart;
        Unwatch();
    }

    /// <summary>Strength 0…1 of a hit with that impulse: the square root, so that a walker's knock is felt beside a car's.</summary>
    public static float Strength(float impulse) =>
        float.IsNaN(impulse) || !(impulse > 0f) ? 0f : MathF.Sqrt(MathF.Min(impulse / FullImpulse, 1f));

    /// <summary>A car has driven into a walker at a speed; <paramref name="killed"/> when that hit killed it.</summary>
    public void OnWalkerHit(Pedestrian walker, Car car, float speed, float walkerMass, bool killed)
    {
        if (!car.IsYours) return;
        Feel(Strength(walkerMass * speed), 0.7f);
        if (!killed) return;
        KillsFelt++;
        Time.Hold(_hitStopScale, _hitStopSeconds);
        if (_killPops.Length > 0)
        {
            var pop = _killPops[_nextPop];
            _nextPop = (_nextPop + 1) % _killPops.Length;
            pop.Play(walker._center.Position + Vector3.UnitY * _popHeight);
        }
        FlashKillCounter();
    }

    /// <summary>A hit of a car's body on a car or a wall, at a relative speed.</summary>
    public void OnCarImpact(Car car, float relativeSpeed)
    {
        if (!car.IsYours) return;
        Feel(Strength(car._rigidbody.Mass * relativeSpeed), 0.85f);
    }

    private static void Feel(float strength, float sharpness)
    {
        if (strength > 0f) VibrationManager.TransientHaptic(strength, sharpness);
    }

    private void OnLevelStart(int level)
    {
        Unwatch();
        var cars = CarSpawner.Instances;
        for (var i = 0; i < cars.Count && i < _watched.Length; i++)
        {
            _watched[i] = cars[i];
            cars[i].CrashEvent += _onCrash[i];
        }
    }

    private void Unwatch()
    {
        for (var i = 0; i < _watched.Length; i++)
        {
            if (_watched[i].Alive()) _watched[i]!.CrashEvent -= _onCrash[i];
            _watched[i] = null;
        }
    }

    private void OnCrash(int slot)
    {
        var car = _watched[slot];
        if (!car.Alive()) return;
        Blasts++;
        var at = car!.Transform.Position;
        if (_blasts.Length > 0)
        {
            var blast = _blasts[_nextBlast];
            _nextBlast = (_nextBlast + 1) % _blasts.Length;
            blast.Play(at);
        }
        var player = CarSpawner.PlayerCar;
        var distance = player.Alive() ? Vector3.Distance(player!.Transform.Position, at) : float.PositiveInfinity;
        Feel(MathF.Min(1f, _blastFeltDistance / MathF.Max(distance, _blastFeltDistance)), 0.3f);
    }

    /// <summary>The player's kill count on the ranking jumps and lights up for a moment.</summary>
    private void FlashKillCounter()
    {
        var row = LeaderBoard.Instance?.RowOf(CarColor.Yellow);
        if (row is null) return;
        var label = row._killedCountField;
        var rect = label.RectTransform;
        if (_flashing != label)
        {
            _flashing = label;
            _flashRestColor = label.Color;
        }
        Tweens.Kill(label);
        label.Color = _counterFlashColor;
        label.DoColor(_flashRestColor, _counterFlashSeconds).SetEase(Ease.InQuad).SetTarget(label);
        if (rect is null) return;
        rect.LocalScale = new Vector3(_counterPunchScale);
        rect.DoScale(1f, _counterFlashSeconds).SetEase(Ease.OutBack).SetTarget(label);
    }
}
