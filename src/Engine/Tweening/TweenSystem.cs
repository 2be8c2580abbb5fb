using Curbside.Engine.Scenes;
using Curbside.Engine.Timing;

namespace Curbside.Engine.Tweening;

/// <summary>
/// Runs the scene's tweens and delayed calls in the frame's tween phase, after Update and the routines. It is created on
/// demand with the first tween and dropped, with every tween, when the scene resets.
/// A tween made before the phase (in Start, Update or a routine) is advanced in that same frame's phase by the whole
/// frame's time step, so it has already moved when LateUpdate runs; one made during the phase itself (in another tween's
/// callback) starts with the next frame. Game-time tweens take Time.DeltaTime, real-time ones Time.UnscaledDeltaTime.
/// </summary>
public sealed class TweenSystem : SceneSystem
{
    private static TweenSystem? _current;

    private readonly List<TweenCore> _roots = new(256);
    private bool _dirty;
    private int _running;

    static TweenSystem()
    {
        // A tween made while the scene was being torn down belongs to a system that did not survive the reset.
        Scene.AfterReset += static () => _current = null;
    }

    internal static TweenSystem Current => _current ??= Scene.GetSystem<TweenSystem>();

    /// <summary>The running system, if a tween was ever made in this scene.</summary>
    internal static TweenSystem? Existing => _current;

    /// <summary>Tweens, sequences and delayed calls alive at the top level (kept completed ones included).</summary>
    public int ActiveCount
    {
        get
        {
            var n = 0;
            foreach (var c in _roots)
                if (c.Alive && c.Parent is null) n++;
            return n;
        }
    }

    /// <summary>Entries in the update list, dead ones not yet cleaned up included.</summary>
    internal int ListCount => _roots.Count;

    internal TCore Create<TCore>() where TCore : TweenCore, new()
    {
        var core = CorePool<TCore>.Get();
        core.ResetForUse(this);
        core.InRoots = true;
        _roots.Add(core);
        return core;
    }

    internal void MarkDirty() => _dirty = true;

    protected internal override void TweenPhase() => Run(UpdateKind.Normal, Time.DeltaTime, Time.UnscaledDeltaTime);

    /// <summary>Advances every playing top-level tween of a kind. Tweens added meanwhile wait for the next run.</summary>
    internal void Run(UpdateKind kind, float deltaTime, float unscaledDeltaTime)
    {
        _running++;
        try
        {
            var count = _roots.Count;
            for (var i = 0; i < count; i++)
            {
                var c = _roots[i];
                if (!c.Alive || c.Parent is not null || !c.Playing || c.Complete || c.UpdateKind != kind) continue;
                try
                {
                    if (c.TargetGone()) c.Kill(true);
                    else c.Advance(c.RealTime ? unscaledDeltaTime : deltaTime);
                }
                catch (Exception e)
                {
                    Log.Error($"A tween failed and was killed: {e}");
                    c.Kill(false);
                }
            }
        }
        finally
        {
            _running--;
        }
        if (_dirty && _running == 0) Compact();
    }

    /// <summary>Kills (after completing, if asked) every top-level tween that targets the object or holds a tween that does.</summary>
    internal int Kill(object target, bool complete)
    {
        var n = 0;
        var count = _roots.Count;
        for (var i = 0; i < count; i++)
        {
            var c = _roots[i];
            if (!c.Alive || c.Parent is not null || !c.HasTarget(target)) continue;
            KillRoot(c, complete);
            n++;
        }
        return n;
    }

    internal int KillAll(bool complete)
    {
        var n = 0;
        var count = _roots.Count;
        for (var i = 0; i < count; i++)
        {
            var c = _roots[i];
            if (!c.Alive || c.Parent is not null) continue;
            KillRoot(c, complete);
            n++;
        }
        return n;
    }

    internal static void KillRoot(TweenCore c, bool complete)
    {
        // A destroyed target is never written to again, not even to complete.
        if (complete && !c.TargetGone()) c.CompleteNow();
        c.Kill(true);
    }

    internal bool IsTweening(object target)
    {
        foreach (var c in _roots)
            if (c.Alive && c.Parent is null && c.Playing && !c.Complete && c.HasTarget(target)) return true;
        return false;
    }

    /// <summary>Drops killed tweens from the list and returns them to their pools; nested ones just leave the list.</summary>
    private void Compact()
    {
        _dirty = false;
        var count = _roots.Count;
        var w = 0;
        for (var r = 0; r < count; r++)
        {
            var c = _roots[r];
            if (c.Alive && c.Parent is null)
            {
                _roots[w++] = c;
                continue;
            }
            c.InRoots = false;
            if (!c.Alive && c.Parent is null) Recycle(c);
        }
        _roots.RemoveRange(w, count - w);
    }

    private static void Recycle(TweenCore c)
    {
        if (c is SequenceCore s) s.ReleaseChildren();
        c.Clear();
        c.ReturnToPool();
    }

    /// <summary>The scene resets: every tween ends without callbacks (their objects are gone) and goes back to the pools.</summary>
    protected internal override void Shutdown()
    {
        foreach (var c in _roots)
            c.Kill(false);
        _running = 0;
        Compact();
        if (ReferenceEquals(_current, this)) _current = null;
    }
}
