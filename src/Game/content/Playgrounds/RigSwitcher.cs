/// <summary>Several camera rigs on one object, one working at a time: a key (or the command) moves on to the next.</summary>
public sealed class RigSwitcher : Behaviour
{
    internal Behaviour[] _rigs = [];
    internal Key _key = Key.C;

    /// <summary>Called with the rig that takes over, before its first frame.</summary>
    internal Action<Behaviour>? _onSwitch;

    public int Current { get; private set; }

    public Behaviour? CurrentRig => _rigs.Length > 0 ? _rigs[Current] : null;

    protected override void Awake() => Select(0);

    protected override void Update()
    {
        if (Input.GetKeyDown(_key)) Next();
    }

    [ExposeMethodInEditor]
    public void Next() => Select(_rigs.Length == 0 ? 0 : (Current + 1) % _rigs.Length);

    public void Select(int index)
    {
        if (_rigs.Length == 0) return;
        Current = Math.Clamp(index, 0, _rigs.Length - 1);
        for (var i = 0; i < _rigs.Length; i++)
            if (_rigs[i].Alive() && i != Current) _rigs[i].Enabled = false;
        _onSwitch?.Invoke(_rigs[Current]);
        _rigs[Current].Enabled = true;
    }
}
