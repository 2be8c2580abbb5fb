namespace Curbside.Engine.Replays;

/// <summary>A replay file that cannot be played; the message is one line naming the problem.</summary>
public sealed class ReplayFormatException(string message) : Exception(message);
