/// <summary>The computer players' bars of the progress group: every active bar below it but the first, which is the player's.</summary>
public sealed class BotProgressGroupValueSetter : Singleton<BotProgressGroupValueSetter>
{
    private readonly List<LevelProgressController> _botProgressControllers = new();

    internal IReadOnlyList<LevelProgressController> BotProgressControllers => _botProgressControllers;

    // Found through the lookup's search rather than registered here.
    protected override void Awake()
    {
        _botProgressControllers.Clear();
        SceneObject.CollectInChildren(_botProgressControllers, includeInactive: false);
        if (_botProgressControllers.Count > 0) _botProgressControllers.RemoveAt(0);
    }

    /// <summary>Sets one bot's bar; 0 is the first bot.</summary>
    public void SetProgress(int botIndex, float value, bool isWithAnimation) =>
        _botProgressControllers[botIndex].SetProgress(value, isWithAnimation);

    public void Reset()
    {
        foreach (var bar in _botProgressControllers) bar.Reset();
    }
}
