using Curbside.Engine.Rendering;

/// <summary>Gives the ground a random colour at every scene start and leaves the shared material as it found it.</summary>
public sealed class ViewManager : Behaviour
{
    internal Material _ground = null!;
    internal List<LevelColors> _colors = new();
    internal Color _initialColor;
    private bool _isColorTaken;

    protected override void Start()
    {
        _initialColor = _ground.Color;
        _isColorTaken = true;
        SetColors();
    }

    [ExposeMethodInEditor]
    public void SetColors() => _ground.Color = _colors.GetRandomValue().Ground;

    // Only a colour that was taken from the material goes back to it.
    protected override void OnDestroy()
    {
        if (_isColorTaken) _ground.Color = _initialColor;
    }
}
