/// <summary>
/// Plays a playground's commands by itself on a loop, so it shows something without a hand on the menu: each step
/// runs at its time within the period. P switches the demo off and on; the commands stay in the menu (F5).
/// </summary>
public sealed class PlaygroundDemo : Behaviour
{
    internal (float at, Action run)[] _steps = [];
    internal float _period = 10f;
    internal Key _toggleKey = Key.P;

    private float _time;

    public bool Playing { get; private set; } = true;

    protected override void Update()
    {
        if (Input.GetKeyDown(_toggleKey)) Playing = !Playing;
        if (!Playing || _steps.Length == 0 || _period <= 0f) return;
        var before = _time;
        _time += Time.DeltaTime;
        Fire(before, MathF.Min(_time, _period));
        while (_time >= _period)
        {
            _time -= _period;
            Fire(0f, MathF.Min(_time, _period));
        }
    }

    // Steps at times in (from, to]; a step at time 0 runs once the first frame has passed.
    private void Fire(float from, float to)
    {
        foreach (var (at, run) in _steps)
            if ((at > from || at == 0f && from == 0f) && at <= to) run();
    }
}
