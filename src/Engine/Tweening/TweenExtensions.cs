namespace Curbside.Engine.Tweening;

/// <summary>
/// Chained settings (each returns the handle it was called on) and controls for every kind of tween handle. On a stale or
/// empty handle they do nothing. Controls on a tween inside a sequence do nothing either: the sequence is what plays it.
/// Callbacks have one slot each: setting one replaces the previous.
/// </summary>
public static class TweenExtensions
{
    // ---------------------------------------------------------------- settings

    public static T SetEase<T>(this T tween, Ease ease) where T : struct, ITweenHandle
    {
        if (tween.Handle.Live is { } c)
        {
            c.Ease = ease;
            c.CustomEase = null;
            c.EaseParam = float.NaN;
            c.EasePeriod = float.NaN;
        }
        return tween;
    }

    /// <summary>An ease with its overshoot (Back) or amplitude (Elastic) and period (Elastic).</summary>
    public static T SetEase<T>(this T tween, Ease ease, float overshootOrAmplitude, float period = float.NaN) where T : struct, ITweenHandle
    {
        if (tween.Handle.Live is { } c)
        {
            c.Ease = ease;
            c.CustomEase = null;
            c.EaseParam = overshootOrAmplitude;
            c.EasePeriod = period;
        }
        return tween;
    }

    /// <summary>A custom curve from linear progress 0..1 to eased progress.</summary>
    public static T SetEase<T>(this T tween, EaseFunction curve) where T : struct, ITweenHandle
    {
        ArgumentNullException.ThrowIfNull(curve);
        if (tween.Handle.Live is { } c) c.CustomEase = curve;
        return tween;
    }

    /// <summary>Seconds to wait before the tween starts (and reads its start value).</summary>
    public static T SetDelay<T>(this T tween, float delay) where T : struct, ITweenHandle
    {
        if (tween.Handle.Live is { } c) c.Delay = Math.Max(0f, delay);
        return tween;
    }

    /// <summary>Number of loops (−1 endless, 0 counts as 1); with Yoyo, 2 loops are there and back.</summary>
    public static T SetLoops<T>(this T tween, int loops, LoopType loopType = LoopType.Restart) where T : struct, ITweenHandle
    {
        if (tween.Handle.Live is { } c)
        {
            c.Loops = loops < 0 ? -1 : Math.Max(1, loops);
            c.LoopType = loopType;
        }
        return tween;
    }

    /// <summary>With false the tween stays after completing (paused at the end) so it can be re-aimed and restarted; kill it
    /// when done with it.</summary>
    public static T SetAutoKill<T>(this T tween, bool autoKill) where T : struct, ITweenHandle
    {
        if (tween.Handle.Live is { } c) c.AutoKill = autoKill;
        return tween;
    }

    /// <summary>The object the tween belongs to: <see cref="Tweens.Kill"/> finds it by this, and a destroyed scene object or
    /// component as target ends the tween quietly instead of writing to it.</summary>
    public static T SetTarget<T>(this T tween, object? target) where T : struct, ITweenHandle
    {
        if (tween.Handle.Live is { } c) c.Target = target;
        return tween;
    }

    /// <summary>Real time ignores Time.TimeScale (driven by the unscaled delta).</summary>
    public static T SetUpdate<T>(this T tween, bool realTime) where T : struct, ITweenHandle
    {
        if (tween.Handle.Live is { } c) c.RealTime = realTime;
        return tween;
    }

    /// <summary>Normal tweens run in the frame's tween phase; manual ones only in <see cref="Tweens.ManualUpdate"/>.</summary>
    public static T SetUpdate<T>(this T tween, UpdateKind kind, bool realTime = false) where T : struct, ITweenHandle
    {
        if (tween.Handle.Live is { } c)
        {
            c.UpdateKind = kind;
            c.RealTime = realTime;
        }
        return tween;
    }

    // ---------------------------------------------------------------- callbacks

    /// <summary>When the tween starts playing after its delay (again after a rewind or restart).</summary>
    public static T OnStart<T>(this T tween, Action? callback) where T : struct, ITweenHandle
    {
        if (tween.Handle.Live is { } c) c.OnStart = callback;
        return tween;
    }

    /// <summary>After every update that moved the tween.</summary>
    public static T OnUpdate<T>(this T tween, Action? callback) where T : struct, ITweenHandle
    {
        if (tween.Handle.Live is { } c) c.OnUpdate = callback;
        return tween;
    }

    /// <summary>At the end of every loop, the last one included.</summary>
    public static T OnStepComplete<T>(this T tween, Action? callback) where T : struct, ITweenHandle
    {
        if (tween.Handle.Live is { } c) c.OnStepComplete = callback;
        return tween;
    }

    /// <summary>When all loops have played (also on Complete and Kill(complete: true)).</summary>
    public static T OnComplete<T>(this T tween, Action? callback) where T : struct, ITweenHandle
    {
        if (tween.Handle.Live is { } c) c.OnComplete = callback;
        return tween;
    }

    /// <summary>When the tween is killed, by a call or by completing with auto-kill (not on a scene reset).</summary>
    public static T OnKill<T>(this T tween, Action? callback) where T : struct, ITweenHandle
    {
        if (tween.Handle.Live is { } c) c.OnKill = callback;
        return tween;
    }

    // ---------------------------------------------------------------- controls

    /// <summary>Ends the tween where it stands, or first runs it to its end (callbacks included) when <paramref name="complete"/>.</summary>
    public static void Kill<T>(this T tween, bool complete = false) where T : struct, ITweenHandle
    {
        if (Root(tween) is { } c) TweenSystem.KillRoot(c, complete);
    }

    /// <summary>Runs to the end now: end values, OnComplete, then auto-kill unless kept. An endless tween ends its current loop.</summary>
    public static void Complete<T>(this T tween) where T : struct, ITweenHandle
    {
        if (Root(tween) is not { } c) return;
        if (c.TargetGone()) c.Kill(true);
        else c.CompleteNow();
    }

    public static T Pause<T>(this T tween) where T : struct, ITweenHandle
    {
        if (Root(tween) is { } c) c.Playing = false;
        return tween;
    }

    /// <summary>Resumes a paused tween (a completed kept tween plays again once re-aimed or rewound).</summary>
    public static T Play<T>(this T tween) where T : struct, ITweenHandle
    {
        if (Root(tween) is { } c) c.Playing = true;
        return tween;
    }

    /// <summary>Back to the start (start values shown at once) and playing again.</summary>
    public static T Restart<T>(this T tween, bool includeDelay = true) where T : struct, ITweenHandle
    {
        if (Root(tween) is not { } c) return tween;
        if (c.TargetGone())
        {
            c.Kill(true);
            return tween;
        }
        c.RewindTo(includeDelay, true);
        c.Playing = true;
        return tween;
    }

    /// <summary>Back to the start (start values shown at once), paused.</summary>
    public static T Rewind<T>(this T tween, bool includeDelay = true) where T : struct, ITweenHandle
    {
        if (Root(tween) is not { } c) return tween;
        if (c.TargetGone())
        {
            c.Kill(true);
            return tween;
        }
        c.RewindTo(includeDelay, true);
        c.Playing = false;
        return tween;
    }

    /// <summary>Jumps to a time (seconds played, delay excluded, over all loops) without the callbacks on the way; reaching
    /// the end completes it. Paused afterwards unless <paramref name="andPlay"/>.</summary>
    public static T Goto<T>(this T tween, float time, bool andPlay = false) where T : struct, ITweenHandle
    {
        if (Root(tween) is not { } c) return tween;
        if (c.TargetGone())
        {
            c.Kill(true);
            return tween;
        }
        c.Goto(time, andPlay);
        return tween;
    }

    /// <summary>Alive: not killed and not auto-killed after completing (a kept completed tween is still active).</summary>
    public static bool IsActive<T>(this T tween) where T : struct, ITweenHandle => tween.Handle.Live is not null;

    /// <summary>Active, not paused and not complete (inside a sequence: while the sequence plays).</summary>
    public static bool IsPlaying<T>(this T tween) where T : struct, ITweenHandle
    {
        var c = tween.Handle.Live;
        if (c is null || c.Complete) return false;
        var root = c;
        while (root.Parent is not null) root = root.Parent;
        return root.Playing && !root.Complete;
    }

    public static bool IsComplete<T>(this T tween) where T : struct, ITweenHandle => tween.Handle.Live is { Complete: true };

    private static TweenCore? Root<T>(T tween) where T : struct, ITweenHandle =>
        tween.Handle.Live is { IsNested: false } c ? c : null;
}
