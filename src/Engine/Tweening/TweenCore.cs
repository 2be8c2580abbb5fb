using Curbside.Engine.Scenes;

namespace Curbside.Engine.Tweening;

/// <summary>
/// The pooled state behind a tween, a sequence or a delayed call. Callers never hold one directly: they hold a handle
/// (<see cref="Tween"/>, <see cref="Tweener{T}"/>, <see cref="Sequence"/>) that carries the version it was issued for, and
/// the version moves on when the core is killed, so a handle kept after its tween ended controls nothing.
/// </summary>
internal abstract class TweenCore
{
    private const double Epsilon = 1e-6;

    // Identity and bookkeeping.
    internal int Version = 1;
    internal bool Alive;
    internal bool InRoots;
    internal bool InPool;
    internal SequenceCore? Parent;
    internal TweenSystem? System;

    // Settings.
    internal float Delay;
    internal int Loops = 1;
    internal LoopType LoopType;
    internal Ease Ease;
    internal float EaseParam = float.NaN;
    internal float EasePeriod = float.NaN;
    internal EaseFunction? CustomEase;
    internal bool AutoKill = true;
    internal bool RealTime;
    internal UpdateKind UpdateKind;
    internal object? Target;
    internal bool SpeedBased;
    internal bool Relative;

    /// <summary>The duration asked for, or the speed for speed-based tweens.</summary>
    internal float DurationSetting;

    /// <summary>The duration of one loop in seconds (for speed-based tweens known once their values are).</summary>
    internal float LoopDuration;

    internal Action? OnStart;
    internal Action? OnUpdate;
    internal Action? OnStepComplete;
    internal Action? OnComplete;
    internal Action? OnKill;

    // Play state.
    internal bool Playing = true;

    /// <summary>Time along the whole tween, delay included.</summary>
    internal double Position;

    internal int CurrentLoop;
    internal bool Started;
    internal bool StartFired;
    internal bool Complete;

    /// <summary>Advanced at least once (sequences only move children whose time actually changes).</summary>
    internal bool Touched;

    /// <summary>Moves on whenever the play head is moved from outside (rewind, restart, goto, re-aim), so an update
    /// interrupted by such a call from one of its own callbacks stops instead of finishing with stale numbers.</summary>
    internal int Stamp;

    internal bool IsNested => Parent is not null;

    /// <summary>Total time of all loops, delay excluded; infinite for endless loops.</summary>
    internal double FullDuration => Loops < 0 ? double.PositiveInfinity : (double)LoopDuration * Loops;

    /// <summary>Time the tween takes inside a sequence: delay and every loop.</summary>
    internal double Span => Delay + (double)LoopDuration * Math.Max(1, Loops);

    internal double Elapsed
    {
        get
        {
            var e = Position - Delay;
            if (e < 0) return 0;
            var full = FullDuration;
            return e > full ? full : e;
        }
    }

    internal int CompletedLoops => Complete ? Math.Max(1, Loops) : CurrentLoop;

    // ---------------------------------------------------------------- what each kind does

    /// <summary>Fixes the values when the tween first starts (after its delay): start value, relative end, speed-based duration.</summary>
    protected abstract void Startup();

    /// <summary>Shows the state at a time within a loop.</summary>
    protected abstract void Render(int loop, double local, bool jump);

    /// <summary>A loop ended and the next one begins (sequences finish the loop and, unless yoyo, go back to the start).</summary>
    protected virtual void LoopBoundary(int finishedLoop, bool jump) { }

    /// <summary>Shows the start (rewinds).</summary>
    protected virtual void RenderStart() => Render(0, 0, true);

    /// <summary>Called on completion before OnComplete (delayed calls run their action here).</summary>
    protected virtual void Completed() { }

    /// <summary>Turns a speed into a duration when the tween goes into a sequence, whose timeline needs it now.</summary>
    internal virtual void ResolveSpeedForNesting() { }

    /// <summary>Whether this tween or one nested in it targets the object.</summary>
    internal virtual bool HasTarget(object target) => ReferenceEquals(Target, target);

    /// <summary>Whether this tween or one nested in it targets a destroyed scene object or component.</summary>
    internal virtual bool TargetGone() => IsGone(Target);

    internal static bool IsGone(object? target) => target switch
    {
        null => false,
        Component c => c.IsDestroyed,
        SceneObject o => o.IsDestroyed,
        _ => false,
    };

    /// <summary>Back to the free list of its concrete type.</summary>
    internal abstract void ReturnToPool();

    // ---------------------------------------------------------------- moving the play head

    /// <summary>Advances a root tween by a time step.</summary>
    internal void Advance(double dt) => GotoPosition(Position + dt, false, 0);

    /// <summary>
    /// Moves to a time (delay included), showing the result and raising the callbacks met on the way unless
    /// <paramref name="jump"/>. Completion is always reported. <paramref name="finalLoops"/> &gt; 0 replaces the loop
    /// count (completing an endless tween at the end of its current loop).
    /// </summary>
    internal void GotoPosition(double target, bool jump, int finalLoops)
    {
        if (target < 0) target = 0;
        Touched = true;
        Position = target;
        var t = target - Delay;
        if (t < 0)
        {
            if (!Started) return;
            t = 0;
        }
        var stamp = Stamp;
        if (!Started)
        {
            Started = true;
            Startup();
            if (!Alive || stamp != Stamp) return;
        }
        if (!StartFired)
        {
            StartFired = true;
            if (!jump)
            {
                OnStart?.Invoke();
                if (!Alive || stamp != Stamp) return;
            }
        }

        var loops = finalLoops > 0 ? finalLoops : Loops;
        var finite = loops > 0;
        var d = (double)LoopDuration;
        int loop;
        double local;
        bool atEnd;
        if (d <= 0)
        {
            // Nothing to animate: straight to the end (endless loops of nothing end too).
            loop = finite ? loops - 1 : 0;
            local = 0;
            atEnd = true;
            Position = Delay;
        }
        else
        {
            var full = finite ? d * loops : double.PositiveInfinity;
            atEnd = finite && t >= full - Epsilon;
            if (atEnd)
            {
                loop = loops - 1;
                local = d;
                Position = Delay + full;
            }
            else
            {
                loop = (int)Math.Floor(t / d);
                local = t - loop * d;
                if (local < 0) local = 0;
            }
        }

        if (loop > CurrentLoop)
        {
            // With a jump only the last boundary matters (a sequence restarting), so a long skip stays cheap.
            var first = jump ? loop - 1 : CurrentLoop;
            for (var k = first; k < loop; k++)
            {
                LoopBoundary(k, jump);
                if (!Alive || stamp != Stamp) return;
                if (!jump)
                {
                    OnStepComplete?.Invoke();
                    if (!Alive || stamp != Stamp) return;
                }
            }
        }
        CurrentLoop = loop;

        Render(loop, local, jump);
        if (!Alive || stamp != Stamp) return;
        if (!jump)
        {
            OnUpdate?.Invoke();
            if (!Alive || stamp != Stamp) return;
        }

        if (!atEnd)
        {
            Complete = false;
            return;
        }
        if (Complete) return;
        Complete = true;
        if (Parent is null) Playing = false;
        if (!jump)
        {
            OnStepComplete?.Invoke();
            if (!Alive || stamp != Stamp) return;
        }
        Completed();
        if (!Alive || stamp != Stamp) return;
        OnComplete?.Invoke();
        if (!Alive || stamp != Stamp) return;
        if (AutoKill && Parent is null) Kill(true);
    }

    /// <summary>Runs to the end now (an endless tween ends at the end of its current loop).</summary>
    internal void CompleteNow()
    {
        if (!Alive || Complete) return;
        var loops = Loops > 0 ? Loops : CurrentLoop + 1;
        if (!Started && LoopDuration <= 0f && SpeedBased)
        {
            // Speed-based: the duration is only known once the values are; starting up fixes it.
            GotoPosition(Delay, true, loops);
            if (!Alive || Complete) return;
        }
        var d = (double)LoopDuration;
        GotoPosition(Delay + d * loops, false, loops);
    }

    /// <summary>Back to the start, showing the start values if the tween had started; play state untouched.</summary>
    internal void RewindTo(bool includeDelay, bool render)
    {
        Stamp++;
        if (render && Started) RenderStart();
        Position = includeDelay || !Started ? 0 : Delay;
        CurrentLoop = 0;
        Complete = false;
        StartFired = false;
    }

    /// <summary>Back to the beginning of the first loop without going through the delay again and without showing anything:
    /// the next update carries on from there with the new values.</summary>
    internal void RestartValues()
    {
        Stamp++;
        if (Started) Position = Delay;
        CurrentLoop = 0;
        Complete = false;
    }

    internal void Goto(double elapsed, bool andPlay)
    {
        Stamp++;
        GotoPosition(Delay + Math.Max(0, elapsed), true, 0);
        if (Alive) Playing = andPlay;
    }

    /// <summary>Ends the tween: its handles go stale at once; the core returns to the pool at the next clean-up of the list.</summary>
    internal void Kill(bool invokeOnKill)
    {
        if (!Alive) return;
        Alive = false;
        Version++;
        Playing = false;
        Stamp++;
        KillNested();
        System?.MarkDirty();
        if (invokeOnKill) OnKill?.Invoke();
    }

    protected virtual void KillNested() { }

    // ---------------------------------------------------------------- pooling

    /// <summary>Ready for a new user: settings to their defaults, play state cleared, references dropped.</summary>
    internal void ResetForUse(TweenSystem system)
    {
        System = system;
        Alive = true;
        InPool = false;
        Parent = null;
        Delay = 0;
        Loops = 1;
        LoopType = LoopType.Restart;
        Ease = Tweens.DefaultEase;
        EaseParam = float.NaN;
        EasePeriod = float.NaN;
        CustomEase = null;
        AutoKill = true;
        RealTime = false;
        UpdateKind = UpdateKind.Normal;
        Target = null;
        SpeedBased = false;
        Relative = false;
        DurationSetting = 0;
        LoopDuration = 0;
        OnStart = OnUpdate = OnStepComplete = OnComplete = OnKill = null;
        Playing = true;
        Position = 0;
        CurrentLoop = 0;
        Started = false;
        StartFired = false;
        Complete = false;
        Touched = false;
    }

    /// <summary>Drops every reference the tween held so the pool keeps nothing alive.</summary>
    internal virtual void Clear()
    {
        Target = null;
        CustomEase = null;
        OnStart = OnUpdate = OnStepComplete = OnComplete = OnKill = null;
        Parent = null;
        System = null;
    }

    internal float EaseAt(float linear) =>
        CustomEase is not null
            ? (linear <= 0f ? 0f : linear >= 1f ? 1f : CustomEase(linear))
            : Easing.Evaluate(Ease, linear, EaseParam, EasePeriod);

    /// <summary>Linear progress through a loop, backwards on the return loops of a yoyo.</summary>
    protected float LoopFraction(int loop, double local)
    {
        var d = (double)LoopDuration;
        var f = d > 0 ? (float)(local / d) : 1f;
        if (LoopType == LoopType.Yoyo && (loop & 1) == 1) f = 1f - f;
        return f;
    }
}
