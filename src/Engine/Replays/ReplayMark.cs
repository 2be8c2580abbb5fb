namespace Curbside.Engine.Replays;

/// <summary>
/// A moment of the session the game named: a level started or ended in frame <see cref="Frame"/> (0-based). A level's
/// end carries the result line the run printed.
/// </summary>
public readonly record struct ReplayMark(int Frame, ReplayMarkKind Kind, int Level, string Text);
