using Curbside.Engine.Inputs;
using Curbside.Engine.Loop;
using Curbside.Engine.Timing;

namespace Curbside.Engine.Replays;

/// <summary>
/// Records a session in memory as it runs: it is the loop's input device, passing on what the real one reports and
/// keeping, per frame, the frame time, that input and the screen size; after each frame that reaches a new second of
/// the run's clock it keeps the game's state hash. The game marks where levels start and end, so one level's replay
/// can be cut from the session. Memory is bounded: past <see cref="ReplayFile.MaxFrames"/> frames or
/// <see cref="MaxFrameBytes"/> of frames the recording stops and says so.
/// </summary>
public sealed class ReplayRecorder : IInputDevice
{
    public const int MaxFrameBytes = 64 << 20;

    private readonly IInputDevice? _inner;
    private readonly MemoryStream _frames = new();
    private readonly ReplayFrameWriter _writer;
    private readonly List<ReplayMark> _marks = new();
    private readonly List<(int Frame, long End)> _markEnds = new();
    private readonly List<ReplayCheck> _checks = new();
    private int _nextSecond = 1;

    /// <summary>The recorder of the running session; null when none records.</summary>
    public static ReplayRecorder? Current { get; private set; }

    public ReplayRecorder(IInputDevice? inner, ReplayHeader header)
    {
        _inner = inner;
        Header = header;
        _writer = new ReplayFrameWriter(_frames);
    }

    public ReplayHeader Header { get; }

    /// <summary>The game's state hash (kept each second, compared on playback); null keeps none.</summary>
    public Func<ulong>? StateHash { get; set; }

    /// <summary>Frames recorded so far.</summary>
    public int Frames => _writer.Frames;

    /// <summary>The recording reached its limit and stopped; what came after is not in it.</summary>
    public bool Full { get; private set; }

    public IReadOnlyList<ReplayMark> Marks => _marks;

    /// <summary>Makes this the session's recorder and has it keep the state checks after each frame.</summary>
    public void Start(GameLoop loop)
    {
        Current = this;
        loop.FrameEnded += AfterFrame;
    }

    /// <summary>Stops being the session's recorder.</summary>
    public void Stop(GameLoop loop)
    {
        loop.FrameEnded -= AfterFrame;
        if (Current == this) Current = null;
    }

    public void Poll(InputSnapshot into)
    {
        _inner?.Poll(into);
        if (Full) return;
        if (_writer.Frames >= ReplayFile.MaxFrames || _frames.Length >= MaxFrameBytes)
        {
            Full = true;
            Log.Warning($"The replay recording stopped after {_writer.Frames} frames, its limit; later frames are not kept.");
            return;
        }
        // Polled after the frame's time is set, so this is the delta the loop uses (already clamped).
        _writer.Write(Time.UnscaledDeltaTime, into, Screen.Width, Screen.Height);
    }

    /// <summary>The game says a level started or ended in the frame now running.</summary>
    public void Mark(ReplayMarkKind kind, int level, string text = "")
    {
        if (Full || _writer.Frames == 0 || _marks.Count >= ReplayFile.MaxMarks) return;
        if (System.Text.Encoding.UTF8.GetByteCount(text) > ReplayFile.MaxTextBytes) text = text[..(ReplayFile.MaxTextBytes / 4)];
        var frame = _writer.Frames - 1;
        _marks.Add(new ReplayMark(frame, kind, level, text));
        _markEnds.Add((frame, _frames.Length));
    }

    private void AfterFrame()
    {
        if (Full || StateHash is null || _writer.Frames == 0 || Time.RealElapsedAsDouble < _nextSecond) return;
        if (_checks.Count < ReplayFile.MaxChecks) _checks.Add(new ReplayCheck(_nextSecond, _writer.Frames - 1, StateHash()));
        _nextSecond = (int)Math.Floor(Time.RealElapsedAsDouble) + 1;
    }

    /// <summary>The whole session so far, watched from its first frame.</summary>
    public Replay Session() => Cut(_writer.Frames, _frames.Length, 0);

    /// <summary>
    /// The level under way, or else the last one that ended: the session up to now (or to that level's end), watched
    /// from the level's start. Before any level started, the whole session; the mark of its end, if it ended.
    /// </summary>
    public (Replay Replay, ReplayMark? Start, ReplayMark? End) Level()
    {
        var startIndex = _marks.FindLastIndex(static m => m.Kind == ReplayMarkKind.LevelStart);
        if (startIndex < 0) return (Session(), null, null);
        var start = _marks[startIndex];
        var endIndex = _marks.FindIndex(startIndex, static m => m.Kind == ReplayMarkKind.LevelEnd);
        if (endIndex < 0) return (Cut(_writer.Frames, _frames.Length, start.Frame), start, null);
        var end = _marks[endIndex];
        return (Cut(end.Frame + 1, _markEnds[endIndex].End, start.Frame), start, end);
    }

    private Replay Cut(int frames, long bytes, int watchFrom) => new()
    {
        Header = Header,
        FrameCount = frames,
        Frames = _frames.GetBuffer().AsSpan(0, (int)bytes).ToArray(),
        Marks = [.. _marks.Where(m => m.Frame < frames)],
        Checks = [.. _checks.Where(c => c.Frame < frames)],
        WatchFrom = watchFrom,
    };
}
