namespace Curbside.Engine.Replays;

/// <summary>The game's state hash at the end of frame <see cref="Frame"/>, the first frame that reached <see cref="Second"/> of the run's clock.</summary>
public readonly record struct ReplayCheck(int Second, int Frame, ulong Hash);
