using Curbside.Engine.Loop;

namespace ZorvikGames.Tools;

/// <summary>
/// Runs commands named on the command line (<c>--run Type.Method</c>) once the scene has started: at the end of the
/// frame given by <see cref="DelayFrames"/>, in the order given.
/// </summary>
public sealed class StartupCommands
{
    public const int DefaultDelayFrames = 3;

    private readonly List<string> _pending;
    private readonly List<string> _failures = new();
    private readonly Action<string>? _report;
    private GameLoop? _loop;
    private int _frames;

    /// <param name="names">Commands in the order to run them.</param>
    /// <param name="report">Told every failure as it happens (the program prints them); without it failures are logged.</param>
    public StartupCommands(IEnumerable<string> names, Action<string>? report = null, int delayFrames = DefaultDelayFrames)
    {
        _pending = new List<string>(names);
        _report = report;
        DelayFrames = Math.Max(1, delayFrames);
    }

    public int DelayFrames { get; }

    /// <summary>True once every command was tried (at once when there were none).</summary>
    public bool Done => _pending.Count == 0;

    /// <summary>One message per command that was unknown, could not run, threw, or never got its turn.</summary>
    public IReadOnlyList<string> Failures => _failures;

    public void Attach(GameLoop loop)
    {
        if (Done) return;
        _loop = loop;
        loop.FrameEnded += OnFrameEnded;
    }

    private void OnFrameEnded()
    {
        if (++_frames < DelayFrames) return;
        Detach();
        foreach (var name in _pending)
        {
            if (ExposedCommands.Run(name, out var message)) Log.Info(message);
            else Fail(message);
        }
        _pending.Clear();
    }

    /// <summary>Call when the run ends: commands that never got their turn count as failures.</summary>
    public void Finish()
    {
        Detach();
        foreach (var name in _pending)
            Fail(name + " was not run: the run ended after " + _frames + (_frames == 1 ? " frame" : " frames") +
                 ", before the scene had run " + DelayFrames + ".");
        _pending.Clear();
    }

    private void Detach()
    {
        if (_loop is null) return;
        _loop.FrameEnded -= OnFrameEnded;
        _loop = null;
    }

    private void Fail(string message)
    {
        _failures.Add(message);
        if (_report is null) Log.Error(message);
        else _report(message);
    }
}
