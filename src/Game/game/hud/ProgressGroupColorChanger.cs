/// <summary>Gives the bars of a group their colours, one per bar in hierarchy order.</summary>
public sealed class ProgressGroupColorChanger : Behaviour
{
    internal List<Color> _colors = new();

    private readonly List<ProgressColorChanger> _progressColorChangers = new();

    protected override void Awake()
    {
        _progressColorChangers.Clear();
        SceneObject.CollectInChildren(_progressColorChangers, includeInactive: false);
        for (var i = 0; i < _progressColorChangers.Count; i++) _progressColorChangers[i].SetColor(_colors[i]);
    }
}
