namespace Curbside.Engine.Tweening;

/// <summary>
/// A handle to a sequence: a timeline of tweens, nested sequences and callbacks that plays as one tween (loops, delay, ease
/// over its whole time — Linear unless set — and callbacks of its own). Build it in the same frame it is created, before it
/// first plays. Give a tween its own settings (duration, delay, loops) before adding it; from then on it is controlled only
/// through the sequence. Endless loops inside a sequence play once.
/// </summary>
public readonly struct Sequence : ITweenHandle, IEquatable<Sequence>
{
    internal readonly SequenceCore? Core;
    internal readonly int Version;

    internal Sequence(SequenceCore core)
    {
        Core = core;
        Version = core.Version;
    }

    public Tween Handle => Core is null ? default : new Tween(Core, Version);

    public static implicit operator Tween(Sequence sequence) => sequence.Handle;

    public bool IsEmpty => Core is null;
    public float Duration => Handle.Duration;
    public float FullDuration => Handle.FullDuration;
    public float Elapsed => Handle.Elapsed;
    public float Delay => Handle.Delay;
    public int Loops => Handle.Loops;
    public int CompletedLoops => Handle.CompletedLoops;
    public object? Target => Handle.Target;

    /// <summary>Adds a tween at the end of the timeline.</summary>
    public Sequence Append(Tween tween)
    {
        var s = Buildable();
        s.Insert(s.LoopDuration, Nestable(tween));
        return this;
    }

    /// <summary>Adds a tween at the start time of the last thing added, so both play together.</summary>
    public Sequence Join(Tween tween)
    {
        var s = Buildable();
        s.Insert(s.LastInsertStart, Nestable(tween));
        return this;
    }

    /// <summary>Adds a tween at a time of the timeline (seconds from its start).</summary>
    public Sequence Insert(float atPosition, Tween tween)
    {
        var s = Buildable();
        s.Insert(Math.Max(0f, atPosition), Nestable(tween));
        return this;
    }

    /// <summary>Adds a tween at the start, moving everything else later by its length.</summary>
    public Sequence Prepend(Tween tween)
    {
        var s = Buildable();
        var core = Nestable(tween);
        s.Shift(core.Span);
        s.Insert(0, core);
        return this;
    }

    /// <summary>A pause at the end.</summary>
    public Sequence AppendInterval(float interval)
    {
        var s = Buildable();
        var start = s.LoopDuration;
        s.Extend(start + Math.Max(0f, interval));
        s.LastInsertStart = start;
        return this;
    }

    /// <summary>A pause at the start, moving everything later.</summary>
    public Sequence PrependInterval(float interval)
    {
        Buildable().Shift(Math.Max(0f, interval));
        return this;
    }

    /// <summary>A call at the end of the timeline as it is now.</summary>
    public Sequence AppendCallback(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var s = Buildable();
        s.InsertCallback(s.LoopDuration, callback);
        return this;
    }

    /// <summary>A call at a time of the timeline; it runs each time playback passes that time.</summary>
    public Sequence InsertCallback(float atPosition, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        Buildable().InsertCallback(Math.Max(0f, atPosition), callback);
        return this;
    }

    private SequenceCore Buildable()
    {
        if (Core is { } c && c.Version == Version && c.IsBuildable) return c;
        throw new InvalidOperationException(Core is null
            ? "The sequence handle is empty."
            : "A sequence can only be built before it plays, and not once it is killed or inside another sequence.");
    }

    private static TweenCore Nestable(Tween tween)
    {
        var c = tween.Live ?? throw new ArgumentException("The tween was killed or has completed; it cannot join a sequence.", nameof(tween));
        if (c.IsNested) throw new ArgumentException("The tween is already in a sequence.", nameof(tween));
        if (c.Touched) throw new ArgumentException("The tween has already started playing; only new tweens can join a sequence.", nameof(tween));
        return c;
    }

    public bool Equals(Sequence other) => ReferenceEquals(Core, other.Core) && Version == other.Version;
    public override bool Equals(object? obj) => obj is Sequence s && Equals(s);
    public override int GetHashCode() => HashCode.Combine(Core, Version);
    public static bool operator ==(Sequence a, Sequence b) => a.Equals(b);
    public static bool operator !=(Sequence a, Sequence b) => !a.Equals(b);
    public override string ToString() => Handle.ToString();
}
