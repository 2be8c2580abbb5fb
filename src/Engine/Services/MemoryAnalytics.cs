namespace Curbside.Engine.Services;

/// <summary>Analytics that keep every call in memory, in order (headless runs and tests).</summary>
public sealed class MemoryAnalytics : IAnalytics
{
    private readonly List<AnalyticsEvent> _events = new();

    public IReadOnlyList<AnalyticsEvent> Events => _events;

    public void GameStarted(string levelId) => _events.Add(AnalyticsEvent.Started(levelId ?? "", DateTime.UtcNow));

    public void GameFinished(string levelId, bool completed, float score) =>
        _events.Add(AnalyticsEvent.Finished(levelId ?? "", completed, score, DateTime.UtcNow));

    public void Clear() => _events.Clear();
}
