using Curbside.Engine.Inputs;
using Curbside.Engine.Loop;

namespace Curbside.Engine.Replays;

/// <summary>
/// Plays a replay into the loop: the input device that reports the recorded input, frame by frame, with the frame
/// time and screen size each frame had. After each frame that has a recorded check it compares the game's state
/// hash with it and keeps the first that differs.
/// </summary>
public sealed class ReplayPlayer : IInputDevice
{
    private readonly ReplayFrameReader _reader;
    private int _nextCheck;

    public ReplayPlayer(Replay replay)
    {
        Replay = replay;
        _reader = new ReplayFrameReader(replay.Frames);
    }

    public Replay Replay { get; }

    public Func<ulong>? StateHash { get; set; }

    /// <summary>0-based frame read last (the one the loop plays now); -1 before the first.</summary>
    public int Frame => _reader.Frame;

    public bool AtEnd => _reader.Frame + 1 >= Replay.FrameCount;
    public float Delta => _reader.Delta;
    public int ScreenWidth => _reader.ScreenWidth;
    public int ScreenHeight => _reader.ScreenHeight;

    /// <summary>Checks compared so far, and the first that did not match (null while all did).</summary>
    public int ChecksCompared { get; private set; }
    public ReplayCheck? FirstMismatch { get; private set; }

    /// <summary>Reads the next frame and sets the screen size to its; false when the replay is over.</summary>
    public bool Next()
    {
        if (AtEnd) return false;
        _reader.Next();
        Screen.Width = _reader.ScreenWidth;
        Screen.Height = _reader.ScreenHeight;
        return true;
    }

    public void Poll(InputSnapshot into) => _reader.Snapshot.CopyTo(into);

    public void Attach(GameLoop loop) => loop.FrameEnded += AfterFrame;

    private void AfterFrame()
    {
        var checks = Replay.Checks;
        while (_nextCheck < checks.Count && checks[_nextCheck].Frame < _reader.Frame) _nextCheck++;
        if (StateHash is null) return;
        for (; _nextCheck < checks.Count && checks[_nextCheck].Frame == _reader.Frame; _nextCheck++)
        {
            ChecksCompared++;
            if (FirstMismatch is null && StateHash() != checks[_nextCheck].Hash) FirstMismatch = checks[_nextCheck];
        }
    }
}
