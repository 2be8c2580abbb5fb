using Curbside.Engine;
using Curbside.Engine.Loop;

namespace Curbside.App;

/// <summary>
/// Ends the run at the end of the first frame in which a named state holds (--until); the run's frame or time limit
/// stays the limit, and a run that reaches it first has failed.
/// </summary>
internal sealed class StopAtState
{
    private readonly Func<bool> _holds;
    private int _frames;

    private StopAtState(string name, Func<bool> holds)
    {
        Name = name;
        _holds = holds;
    }

    public string Name { get; }

    public bool Reached { get; private set; }

    /// <summary>Watches the loop for the state; null when none was asked for.</summary>
    public static StopAtState? Attach(GameLoop loop, string? name)
    {
        if (name is null) return null;
        var watch = new StopAtState(name, RunStates.Find(name)!);
        loop.FrameEnded += watch.OnFrameEnded;
        return watch;
    }

    private void OnFrameEnded()
    {
        _frames++;
        if (Reached || !_holds()) return;
        Reached = true;
        Log.Info($"{Name} held at frame {_frames}");
        Application.Quit();
    }

    /// <summary>Why the run failed, or null when the state was reached.</summary>
    public string? Failure => Reached
        ? null
        : $"the run ended after {_frames} {(_frames == 1 ? "frame" : "frames")} before {Name} ({RunStates.MeaningOf(Name)})";
}
