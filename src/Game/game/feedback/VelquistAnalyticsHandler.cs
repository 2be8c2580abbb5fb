using ZorvikGames;

/// <summary>Reports every level run to the publisher's analytics: game started, then game finished, passed or failed, with score 0.</summary>
public sealed class VelquistAnalyticsHandler : Behaviour, IAnalyticsHandler
{
    private AnalyticsManager _analyticsManager = null!;

    /// <summary>"Level_" and the 0-based level index: the first level is Level_0.</summary>
    public static string GetLevelId(int level) => "Level_" + level.ToString(System.Globalization.CultureInfo.InvariantCulture);

    protected override void Start() => OnSceneStart();

    public void OnSceneStart()
    {
        _analyticsManager = GetComponent<AnalyticsManager>()!;
        _analyticsManager.LevelStartEvent += OnLevelStart;
        _analyticsManager.LevelFailedEvent += OnLevelFailed;
        _analyticsManager.LevelCompletedEvent += OnLevelComplete;
    }

    public void OnLevelStart(int startedLevel) => EngineServices.Analytics.GameStarted(GetLevelId(startedLevel));

    public void OnLevelFailed(int failedLevel) => EngineServices.Analytics.GameFinished(GetLevelId(failedLevel), false, 0f);

    public void OnLevelComplete(int completedLevel) => EngineServices.Analytics.GameFinished(GetLevelId(completedLevel), true, 0f);
}
