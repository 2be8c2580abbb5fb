namespace Curbside.Engine.Replays;

/// <summary>
/// A recorded session from its first frame: the header, the frames (delta-coded, see <see cref="ReplayFrameCodec"/>),
/// the marks the game set, the state checks, and the frame from which a viewer watches (earlier ones are played
/// through without drawing).
/// </summary>
public sealed class Replay
{
    public required ReplayHeader Header { get; init; }
    public required int FrameCount { get; init; }

    /// <summary>The frames one after the other, each coded against the one before.</summary>
    public required byte[] Frames { get; init; }
    public IReadOnlyList<ReplayMark> Marks { get; init; } = [];
    public IReadOnlyList<ReplayCheck> Checks { get; init; } = [];

    /// <summary>0-based frame where watching begins.</summary>
    public int WatchFrom { get; init; }
}
