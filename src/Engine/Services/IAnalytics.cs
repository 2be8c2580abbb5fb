namespace Curbside.Engine.Services;

/// <summary>Level analytics: fire and forget, never blocks, never throws.</summary>
public interface IAnalytics
{
    /// <summary>A level run began (level identifier such as "Level_0").</summary>
    void GameStarted(string levelId);

    /// <summary>A level run ended, passed (<paramref name="completed"/>) or failed, with its score.</summary>
    void GameFinished(string levelId, bool completed, float score);
}
