/*
 * Decides whether an event's completion flag and score are written out.
 */
namespace Curbside.Engine.Services;

public enum AnalyticsEventKind
{
    GameStarted,
    GameFinished,
}
