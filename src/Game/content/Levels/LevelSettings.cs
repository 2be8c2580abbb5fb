/// <summary>The values of the level a placed template belongs to, kept on the template's root for whoever sets the run up.</summary>
public sealed class LevelSettings : Behaviour
{
    internal string _levelName = "";
    internal float _runSeconds;
    internal Color _groundTint = Color.White;
    internal Color? _skyTint;
    internal int? _walkers;
    internal string _district = CityDistricts.TownName;

    public string LevelName => _levelName;

    /// <summary>How long a run of this level lasts, in seconds.</summary>
    public float RunSeconds => _runSeconds;

    /// <summary>The colour of the lawns and the land round the city in this level.</summary>
    public Color GroundTint => _groundTint;

    /// <summary>The tint of the daylight in this level; none is plain day.</summary>
    public Color? SkyTint => _skyTint;

    /// <summary>The level's own limit of walkers; none keeps the tuned one.</summary>
    public int? Walkers => _walkers;

    /// <summary>The district the level plays in.</summary>
    public string District => _district;

    // Placed before the flow resets the timer, so each level's run has its own length.
    protected override void Awake()
    {
        if (_runSeconds > 0f && LevelTimer.Instance is { } timer) timer._initialTime = _runSeconds;
        // Every level sets both, so nothing of the level before it stays.
        if (PedestriansSystem.Instance is { } population)
        {
            population._tunedMaxCount ??= population._maxCount;
            population._maxCount = _walkers ?? population._tunedMaxCount.Value;
        }
        LevelDaylight.Apply(_skyTint ?? Color.White);
        DistrictSwitch.Instance?.Show(_district);
    }
}
