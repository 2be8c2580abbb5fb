/*
 * Drives coroutines for behaviours: a routine is a stack of enumerators, and Advance runs the top
 * one until it yields something to wait for. Start lists a routine and steps it at once;
 * ResumeFrame, ResumeFixedStep and ResumeEndOfFrame later step those whose recorded Kind is due.
 * Stopping only marks a routine done, so passes can walk Active by index while bodies start or
 * stop others, and ResumeFrame sweeps out the finished ones.
 */
using System.Collections;
using Curbside.Engine.Timing;

namespace Curbside.Engine.Scenes;

/// <summary>Resumes routines at the frame phases their waits name.</summary>
internal static class Routines
{
    private static readonly List<Routine> Active = new();

    public static Routine Start(Behaviour host, IEnumerator body)
    {
        var r = new Routine(host, body);
        // A host is not yet live while its Awake runs, so a routine started there is refused; by
        // OnEnable it is accepted.
        if (!host.IsActiveAndEnabled || host.IsDestroyed)
        {
            Log.Warning($"Routine not started: '{SafeName(host)}' ({host.GetType().Name}) is inactive or destroyed.");
            r.IsDone = true;
            return r;
        }
        // Listed before its first step, so StopAll can find it if that step disables the host.
        Active.Add(r);
        Advance(r);
        return r;
    }

    private static string SafeName(Behaviour b)
    {
        try { return b.Name; } catch { return "?"; }
    }

    public static void StopAll(Behaviour host)
    {
        for (var i = 0; i < Active.Count; i++)
            if (Active[i].Host == host) Active[i].Stop();
    }

    public static void Clear()
    {
        foreach (var r in Active) r.Stop();
        Active.Clear();
    }

    /// <summary>
    /// Includes stopped routines until the next ResumeFrame sweep.
    /// </summary>
    public static int Count => Active.Count;

    /// <summary><see cref="FramePhase.Routines"/>: routines waiting on a frame, on time or on a condition.</summary>
    public static void ResumeFrame()
    {
        var count = Active.Count;
        for (var i = 0; i < count; i++)
        {
            var r = Active[i];
            // A routine started in Update of frame 10 is not stepped again here until frame 11, so
            // even a zero-second wait lasts that long.
            if (r.IsDone || r.LastStepFrame == Time.FrameCount) continue;
            // The tolerance absorbs rounding: with Until at 2.0, a clock of 1.9999995 is due. A
            // parent listed ahead of the child it awaits is checked first, so it goes on one frame
            // after the child finishes in this pass.
            var ready = r.Kind switch
            {
                Routine.WaitKind.Frame => true,
                Routine.WaitKind.GameTime => Time.ElapsedAsDouble + 1e-6 >= r.Until,
                Routine.WaitKind.RealTime => Time.RealElapsedAsDouble + 1e-6 >= r.Until,
                Routine.WaitKind.Condition => !SafeKeepWaiting(r),
                Routine.WaitKind.Other => r.Awaited is null || r.Awaited.IsDone,
                _ => false,
            };
            if (ready) Advance(r);
        }
        Active.RemoveAll(static r => r.IsDone);
    }

    public static void ResumeEndOfFrame() => ResumeKind(Routine.WaitKind.EndOfFrame);
    public static void ResumeFixedStep() => ResumeKind(Routine.WaitKind.FixedStep);

    private static void ResumeKind(Routine.WaitKind kind)
    {
        var count = Active.Count;
        for (var i = 0; i < count; i++)
        {
            var r = Active[i];
            // LastStepFrame is not tested, so a frame with three fixed steps can resume the same
            // routine three times.
            if (!r.IsDone && r.Kind == kind) Advance(r);
        }
    }

    private static bool SafeKeepWaiting(Routine r)
    {
        try
        {
            return r.Condition!.KeepWaiting;
        }
        catch (Exception e)
        {
            Log.Error($"Routine wait condition on '{SafeName(r.Host)}' threw: {e}");
            r.Stop();
            // True stops both callers from stepping the routine just stopped.
            return true;
        }
    }

    private static void Advance(Routine r)
    {
        r.LastStepFrame = Time.FrameCount;
        while (!r.IsDone && r.Stack.Count > 0)
        {
            if (!r.Host.IsActiveAndEnabled || r.Host.IsDestroyed)
            {
                r.Stop();
                return;
            }
            var top = r.Stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                Log.Error($"Routine on '{SafeName(r.Host)}' ({r.Host.GetType().Name}) threw: {e}");
                r.Stop();
                return;
            }
            // The body may have stopped its own routine, which empties Stack; the Pop below would
            // then throw.
            if (r.IsDone) return;
            if (!moved)
            {
                r.Stack.Pop();
                continue; // the parent goes on in the same step
            }
            var y = top.Current;
            switch (y)
            {
                case null:
                    r.Kind = Routine.WaitKind.Frame;
                    return;
                case SecondsWait s:
                    r.Kind = s.RealTime ? Routine.WaitKind.RealTime : Routine.WaitKind.GameTime;
                    r.Until = (s.RealTime ? Time.RealElapsedAsDouble : Time.ElapsedAsDouble) + s.Seconds;
                    return;
                case WaitCondition c:
                    r.Condition = c;
                    r.Kind = Routine.WaitKind.Condition;
                    // A condition already met costs no frame: the loop moves the enumerator on at
                    // once.
                    if (!SafeKeepWaiting(r)) continue;
                    return;
                case EndOfFrameWait:
                    r.Kind = Routine.WaitKind.EndOfFrame;
                    return;
                case FixedStepWait:
                    r.Kind = Routine.WaitKind.FixedStep;
                    return;
                case Routine other:
                    if (other.IsDone) continue;
                    r.Awaited = other;
                    r.Kind = Routine.WaitKind.Other;
                    return;
                case IEnumerator nested:
                    // The nested enumerator takes its first step in this same call, with its
                    // parent waiting beneath it.
                    r.Stack.Push(nested);
                    continue;
                default:
                    r.Kind = Routine.WaitKind.Frame; // unknown yields wait a frame
                    return;
            }
        }
        r.IsDone = true;
    }
}
