using System.Collections;

namespace Curbside.Engine.Scenes;

/// <summary>A running routine on a behaviour. Yield it from another routine to wait for it.</summary>
public sealed class Routine
{
    internal enum WaitKind
    {
        Frame,
        GameTime,
        RealTime,
        Condition,
        EndOfFrame,
        FixedStep,
        Other,
    }

    internal readonly Stack<IEnumerator> Stack = new();
    internal WaitKind Kind;
    internal double Until;
    internal WaitCondition? Condition;
    internal Routine? Awaited;
    internal int LastStepFrame;

    public Behaviour Host { get; }
    public bool IsDone { get; internal set; }

    internal Routine(Behaviour host, IEnumerator body)
    {
        Host = host;
        Stack.Push(body);
    }

    /// <summary>Stops the routine; it is not resumed again.</summary>
    public void Stop()
    {
        if (IsDone) return;
        IsDone = true;
        Stack.Clear();
    }
}
