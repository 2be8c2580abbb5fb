/// <summary>
/// Marks the bar of a group that is furthest ahead. The leader is looked for on every fifth frame; once a bar is
/// marked the mark only ever moves to another bar.
/// </summary>
public sealed class ProgressGroupFirstPlaceHandler : Behaviour
{
    private const float MinimumLeadingValue = 0.05f;

    private readonly List<LevelProgressController> _progressControllers = new();
    private ProgressFirstPlaceChanger[] _progressFirstPlaceChangers = [];
    private int _currentFirstPlaceIndex = -1;

    internal int CurrentFirstPlaceIndex => _currentFirstPlaceIndex;

    protected override void Awake()
    {
        _progressControllers.Clear();
        SceneObject.CollectInChildren(_progressControllers, includeInactive: false);
        _progressFirstPlaceChangers = SceneObject.GetComponentsInChildren<ProgressFirstPlaceChanger>();
    }

    protected override void LateUpdate()
    {
        if (Time.FrameCount % 5 != 0 || _progressControllers.Count == 0) return;
        var best = 0;
        var bestValue = _progressControllers[0].GetProgress();
        for (var i = 1; i < _progressControllers.Count; i++)
        {
            var value = _progressControllers[i].GetProgress();
            if (value <= bestValue) continue;
            best = i;
            bestValue = value;
        }
        if (bestValue <= MinimumLeadingValue || best == _currentFirstPlaceIndex) return;
        DisablePreviousFirstPlace();
        SetCurrentFirstPlace(best);
    }

    private void DisablePreviousFirstPlace()
    {
        if (_currentFirstPlaceIndex != -1) _progressFirstPlaceChangers[_currentFirstPlaceIndex].SetFirstPlace(false);
    }

    private void SetCurrentFirstPlace(int index)
    {
        _currentFirstPlaceIndex = index;
        _progressFirstPlaceChangers[index].SetFirstPlace(true);
    }
}
