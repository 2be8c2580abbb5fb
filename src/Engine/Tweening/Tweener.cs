namespace Curbside.Engine.Tweening;

/// <summary>A handle to a tween of one value of type T (see <see cref="Tween"/> for how handles behave).</summary>
public readonly struct Tweener<T> : ITweenHandle, IEquatable<Tweener<T>>
{
    internal readonly TweenerCore<T>? Core;
    internal readonly int Version;

    internal Tweener(TweenerCore<T> core) : this(core, core.Version) { }

    internal Tweener(TweenerCore<T> core, int version)
    {
        Core = core;
        Version = version;
    }

    public Tween Handle => Core is null ? default : new Tween(Core, Version);

    public static implicit operator Tween(Tweener<T> tweener) => tweener.Handle;

    internal TweenerCore<T>? Live => Core is { } c && c.Version == Version && c.Alive ? c : null;

    public bool IsEmpty => Core is null;
    public float Duration => Handle.Duration;
    public float FullDuration => Handle.FullDuration;
    public float Elapsed => Handle.Elapsed;
    public float Delay => Handle.Delay;
    public int Loops => Handle.Loops;
    public int CompletedLoops => Handle.CompletedLoops;
    public object? Target => Handle.Target;

    /// <summary>The start value (read from the getter when the tween starts, unless given).</summary>
    public T StartValue => Live is { } c ? c.Start : default!;

    /// <summary>The end value (absolute once the tween has started).</summary>
    public T EndValue => Live is { } c ? c.End : default!;

    /// <summary>The end value given at creation is an offset from the start value. Set before the tween starts.</summary>
    public Tweener<T> SetRelative(bool relative = true)
    {
        if (Live is { } c && !c.EndFinal) c.Relative = relative;
        return this;
    }

    /// <summary>The duration given at creation is a speed in units per second (degrees for rotations, characters for
    /// text): the loop takes distance ÷ speed, measured when the tween starts. In a sequence the distance is measured when
    /// the tween is added. A speed of 0 or less takes no time.</summary>
    public Tweener<T> SetSpeedBased(bool speedBased = true)
    {
        if (Live is { } c)
        {
            c.SpeedBased = speedBased;
            c.ResolveDuration();
        }
        return this;
    }

    /// <summary>Plays from the end value given at creation (from current + end if relative) to the current value, jumping to
    /// the from-value at once. Call it last when building the tween.</summary>
    public Tweener<T> From(bool relative = false)
    {
        if (Live is { } c && !c.Started) c.From(relative || c.Relative);
        return this;
    }

    /// <summary>String tweens: whether rich-text tags are kept whole and what stands in for the characters not shown yet.</summary>
    public Tweener<T> SetTextOptions(bool richText, ScrambleMode scramble = ScrambleMode.None, string? scrambleChars = null)
    {
        if (Live is { } c)
        {
            c.RichText = richText;
            c.Scramble = scramble;
            c.ScrambleChars = scrambleChars;
            c.ForgetText();
        }
        return this;
    }

    /// <summary>
    /// New start value (and duration, or speed for speed-based tweens, when <paramref name="newDuration"/> ≥ 0). The tween goes
    /// back to the beginning of its first loop without waiting out its delay again and keeps its play state; the value is
    /// written by the next update. A kept tween that completed stays paused until Play or Restart.
    /// </summary>
    public Tweener<T> ChangeStartValue(T value, float newDuration = -1f)
    {
        if (Live is { IsNested: false } c) c.ChangeStart(value, newDuration);
        return this;
    }

    /// <summary>New end value (absolute, also for relative tweens), optionally a new duration and, with
    /// <paramref name="snapStartValue"/>, a start value read from the getter now; rewinds as <see cref="ChangeStartValue"/>.</summary>
    public Tweener<T> ChangeEndValue(T value, float newDuration = -1f, bool snapStartValue = false)
    {
        if (Live is { IsNested: false } c) c.ChangeEnd(value, newDuration, snapStartValue);
        return this;
    }

    public Tweener<T> ChangeEndValue(T value, bool snapStartValue) => ChangeEndValue(value, -1f, snapStartValue);

    /// <summary>New start and end values, optionally a new duration; rewinds as <see cref="ChangeStartValue"/>.</summary>
    public Tweener<T> ChangeValues(T start, T end, float newDuration = -1f)
    {
        if (Live is { IsNested: false } c) c.ChangeBoth(start, end, newDuration);
        return this;
    }

    public bool Equals(Tweener<T> other) => ReferenceEquals(Core, other.Core) && Version == other.Version;
    public override bool Equals(object? obj) => obj is Tweener<T> t && Equals(t);
    public override int GetHashCode() => HashCode.Combine(Core, Version);
    public static bool operator ==(Tweener<T> a, Tweener<T> b) => a.Equals(b);
    public static bool operator !=(Tweener<T> a, Tweener<T> b) => !a.Equals(b);
    public override string ToString() => Handle.ToString();
}
