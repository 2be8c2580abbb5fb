namespace ZorvikGames;

/// <summary>A handler for one analytics service, fed by the analytics manager's level events.</summary>
public interface IAnalyticsHandler
{
    /// <summary>Run when the scene starts: the handler connects to its manager.</summary>
    void OnSceneStart();

    void OnLevelStart(int startedLevel);

    void OnLevelFailed(int failedLevel);

    void OnLevelComplete(int completedLevel);
}
