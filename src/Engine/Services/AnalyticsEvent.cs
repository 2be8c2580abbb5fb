/*
 * Carries one level start or finish, built by the two factories, to the in-memory list or the
 * JSON-lines writer.
 */
using System.Globalization;

namespace Curbside.Engine.Services;

/// <summary>One analytics call as it was made. <see cref="Completed"/> and <see cref="Score"/> belong to GameFinished only.</summary>
public readonly record struct AnalyticsEvent(AnalyticsEventKind Kind, string LevelId, bool Completed, float Score, DateTime TimeUtc)
{
    /// <summary>
    /// False and 0 are only fillers; ToString leaves them out for this kind.
    /// </summary>
    public static AnalyticsEvent Started(string levelId, DateTime timeUtc) => new(AnalyticsEventKind.GameStarted, levelId, false, 0f, timeUtc);

    public static AnalyticsEvent Finished(string levelId, bool completed, float score, DateTime timeUtc) =>
        new(AnalyticsEventKind.GameFinished, levelId, completed, score, timeUtc);

    /// <summary>
    /// Invariant culture prints a score of 1.5 as 1.5, never 1,5.
    /// </summary>
    public override string ToString() => Kind == AnalyticsEventKind.GameStarted
        ? $"GameStarted {LevelId}"
        : string.Create(CultureInfo.InvariantCulture, $"GameFinished {LevelId} completed={(Completed ? "true" : "false")} score={Score}");
}
