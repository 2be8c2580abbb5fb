/// <summary>Switches the game's log off in the shipped scene, for as long as it lives (the whole run).</summary>
public sealed class DebugLogController : Behaviour
{
    private bool _silenced;

    /// <summary>Keeps the log on for this run (the program's verbose option).</summary>
    public static bool KeepLogOn { get; set; }

    protected override void Awake()
    {
        if (KeepLogOn || !Log.Enabled) return;
        Log.Enabled = false;
        _silenced = true;
    }

    // The shipped scene never ends before the program; a scene torn down early (tests, tools) gives the log back.
    protected override void OnDestroy()
    {
        if (_silenced) Log.Enabled = true;
    }
}
