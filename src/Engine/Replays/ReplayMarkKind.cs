/*
 * Tells a level's start from its end in a ReplayMark.
 */
namespace Curbside.Engine.Replays;

public enum ReplayMarkKind : byte
{
    LevelStart = 1,
    LevelEnd = 2,
}
