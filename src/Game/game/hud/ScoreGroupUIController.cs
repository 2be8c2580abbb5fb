/// <summary>The set of currency counters on screen: where coins are added and spent, and where they fly to.</summary>
public sealed class ScoreGroupUIController : Singleton<ScoreGroupUIController>
{
    internal List<ScoreUIController> _scoreUIControllers = new();

    /// <summary>Adds to the first counter of the currency (a negative count spends).</summary>
    public void Add(ScoreType scoreType, int count) => Counter(scoreType).Add(count);

    public int Get(ScoreType scoreType) => Counter(scoreType).Score;

    /// <summary>The icon of the currency's counter, or empty when no counter holds it.</summary>
    public Transform? GetScoreTransform(ScoreType scoreType)
    {
        foreach (var counter in _scoreUIControllers)
            if (counter.type == scoreType) return counter.ImageTransform;
        return null;
    }

    /// <summary>Fills the list with every counter under this object, in hierarchy order.</summary>
    [ExposeMethodInEditor]
    public void CollectScoreUIs()
    {
        _scoreUIControllers.Clear();
        _scoreUIControllers.AddRange(GetComponentsInChildren<ScoreUIController>(includeInactive: true));
    }

    private ScoreUIController Counter(ScoreType scoreType)
    {
        foreach (var counter in _scoreUIControllers)
            if (counter.type == scoreType) return counter;
        throw new InvalidOperationException($"No counter on screen holds {scoreType}; every currency the game uses needs one.");
    }
}
