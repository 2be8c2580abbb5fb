namespace Curbside.Engine.Tweening;

/// <summary>
/// A timeline of tweens and callbacks. Children are kept in order of start time (ties in the order they were added) and
/// moved forwards in that order and backwards in the reverse one, so a tween that follows another on the same value reads
/// its start only after the earlier one has written its end.
/// </summary>
internal sealed class SequenceCore : TweenCore
{
    internal struct Item
    {
        public TweenCore? Tween;
        public Action? Callback;
        public double Start;
        public double Span;
    }

    internal readonly List<Item> Items = new();

    /// <summary>Start of the last thing added: where Join puts the next tween.</summary>
    internal double LastInsertStart;

    /// <summary>Sequence time shown last; −1 before a loop has begun, so callbacks at time 0 fire.</summary>
    private double _time = -1;

    internal void Init()
    {
        Items.Clear();
        LastInsertStart = 0;
        _time = -1;
        Ease = Ease.Linear;
        DurationSetting = 0;
        LoopDuration = 0;
    }

    internal bool IsBuildable => Alive && !Touched && Parent is null;

    internal void Insert(double at, TweenCore tween)
    {
        if (tween is SequenceCore s && (ReferenceEquals(s, this) || IsAncestor(s)))
            throw new InvalidOperationException("A sequence cannot contain itself.");
        if (tween.Loops < 0) tween.Loops = 1;
        tween.ResolveSpeedForNesting();
        tween.Parent = this;
        tween.Playing = true;
        System?.MarkDirty();
        Add(new Item { Tween = tween, Start = at, Span = tween.Span });
        LastInsertStart = at;
    }

    private bool IsAncestor(SequenceCore s)
    {
        for (var p = Parent; p is not null; p = p.Parent)
            if (ReferenceEquals(p, s)) return true;
        return false;
    }

    internal void InsertCallback(double at, Action callback)
    {
        Add(new Item { Callback = callback, Start = at, Span = 0 });
        LastInsertStart = at;
    }

    /// <summary>Moves everything later by an amount (prepending).</summary>
    internal void Shift(double by)
    {
        for (var i = 0; i < Items.Count; i++)
        {
            var it = Items[i];
            it.Start += by;
            Items[i] = it;
        }
        LastInsertStart += by;
        Extend(LoopDuration + by);
    }

    internal void Extend(double end)
    {
        if (end > LoopDuration)
        {
            LoopDuration = (float)end;
            DurationSetting = LoopDuration;
        }
    }

    private void Add(Item item)
    {
        var index = Items.Count;
        while (index > 0 && Items[index - 1].Start > item.Start) index--;
        Items.Insert(index, item);
        Extend(item.Start + item.Span);
    }

    protected override void Startup() { }

    protected override void Render(int loop, double local, bool jump)
    {
        var d = (double)LoopDuration;
        MoveTo(d > 0 ? d * EaseAt(LoopFraction(loop, local)) : 0, jump);
    }

    protected override void LoopBoundary(int finishedLoop, bool jump)
    {
        Render(finishedLoop, LoopDuration, jump);
        if (!Alive || LoopType == LoopType.Yoyo) return;
        // Restart: the children go back to their starts (latest first) and the next loop plays them again.
        MoveTo(0, true);
        _time = -1;
    }

    protected override void RenderStart()
    {
        MoveTo(0, true);
        _time = -1;
    }

    /// <summary>Moves the timeline to sequence time s: children whose time changes, and the callbacks crossed.</summary>
    private void MoveTo(double s, bool jump)
    {
        var from = _time;
        var stamp = Stamp;
        var items = Items;
        if (s >= from)
        {
            for (var i = 0; i < items.Count; i++)
            {
                var it = items[i];
                if (it.Callback is not null)
                {
                    // Forward, a callback fires when its time is in (from, s].
                    if (!jump && it.Start > from && it.Start <= s)
                    {
                        it.Callback();
                        if (!Alive || stamp != Stamp) return;
                    }
                    continue;
                }
                var child = it.Tween!;
                if (s < it.Start) continue;
                var local = Math.Min(s - it.Start, it.Span);
                if (child.Touched && local == child.Position) continue;
                child.GotoPosition(local, jump, 0);
                if (!Alive || stamp != Stamp) return;
            }
        }
        else
        {
            for (var i = items.Count - 1; i >= 0; i--)
            {
                var it = items[i];
                if (it.Callback is not null)
                {
                    // Backward (yoyo), in [s, from).
                    if (!jump && it.Start >= s && it.Start < from)
                    {
                        it.Callback();
                        if (!Alive || stamp != Stamp) return;
                    }
                    continue;
                }
                var child = it.Tween!;
                if (!child.Touched) continue;
                var local = Math.Clamp(s - it.Start, 0, it.Span);
                if (local == child.Position) continue;
                child.GotoPosition(local, jump, 0);
                if (!Alive || stamp != Stamp) return;
            }
        }
        _time = s;
    }

    internal override bool HasTarget(object target)
    {
        if (ReferenceEquals(Target, target)) return true;
        foreach (var it in Items)
            if (it.Tween is not null && it.Tween.HasTarget(target)) return true;
        return false;
    }

    internal override bool TargetGone()
    {
        if (IsGone(Target)) return true;
        foreach (var it in Items)
            if (it.Tween is not null && it.Tween.TargetGone()) return true;
        return false;
    }

    protected override void KillNested()
    {
        foreach (var it in Items)
            it.Tween?.Kill(false);
    }

    /// <summary>Recycles the children that are not waiting in the root list (those are recycled when the list reaches them).</summary>
    internal void ReleaseChildren()
    {
        foreach (var it in Items)
        {
            var child = it.Tween;
            if (child is null) continue;
            child.Parent = null;
            if (child.InRoots) continue;
            if (child is SequenceCore s) s.ReleaseChildren();
            child.Clear();
            child.ReturnToPool();
        }
        Items.Clear();
    }

    internal override void Clear()
    {
        base.Clear();
        Items.Clear();
    }

    internal override void ReturnToPool() => CorePool<SequenceCore>.Return(this);
}
