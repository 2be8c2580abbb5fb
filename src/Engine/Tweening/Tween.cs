namespace Curbside.Engine.Tweening;

/// <summary>
/// A handle to a tween, a sequence or a delayed call; <c>default</c> is an empty handle. A handle only controls the tween
/// it was issued for: once that tween is killed (or completes and auto-kills) the handle goes stale, IsActive() turns false
/// and every control on it does nothing, even after the pooled tween behind it has been given to someone else.
/// </summary>
public readonly struct Tween : ITweenHandle, IEquatable<Tween>
{
    internal readonly TweenCore? Core;
    internal readonly int Version;

    internal Tween(TweenCore core) : this(core, core.Version) { }

    internal Tween(TweenCore core, int version)
    {
        Core = core;
        Version = version;
    }

    public Tween Handle => this;

    /// <summary>The tween behind the handle while it is alive.</summary>
    internal TweenCore? Live => Core is { } c && c.Version == Version && c.Alive ? c : null;

    /// <summary>True for a handle that never held a tween.</summary>
    public bool IsEmpty => Core is null;

    /// <summary>Seconds of one loop (for a speed-based tween known from its first update), 0 once stale.</summary>
    public float Duration => Live?.LoopDuration ?? 0f;

    /// <summary>Seconds of all loops, delay excluded; infinity for endless loops.</summary>
    public float FullDuration => (float)(Live?.FullDuration ?? 0);

    /// <summary>Seconds played, delay excluded, over all loops.</summary>
    public float Elapsed => (float)(Live?.Elapsed ?? 0);

    public float Delay => Live?.Delay ?? 0f;

    /// <summary>Loop count; −1 is endless.</summary>
    public int Loops => Live?.Loops ?? 0;

    public int CompletedLoops => Live?.CompletedLoops ?? 0;

    public object? Target => Live?.Target;

    /// <summary>Re-aims a value tween of T: see <see cref="Tweener{T}.ChangeStartValue"/>.</summary>
    public Tween ChangeStartValue<T>(T value, float newDuration = -1f)
    {
        As<T>().ChangeStartValue(value, newDuration);
        return this;
    }

    /// <summary>Re-aims a value tween of T: see <see cref="Tweener{T}.ChangeEndValue(T, float, bool)"/>.</summary>
    public Tween ChangeEndValue<T>(T value, float newDuration = -1f, bool snapStartValue = false)
    {
        As<T>().ChangeEndValue(value, newDuration, snapStartValue);
        return this;
    }

    public Tween ChangeEndValue<T>(T value, bool snapStartValue) => ChangeEndValue(value, -1f, snapStartValue);

    /// <summary>Re-aims a value tween of T: see <see cref="Tweener{T}.ChangeValues"/>.</summary>
    public Tween ChangeValues<T>(T start, T end, float newDuration = -1f)
    {
        As<T>().ChangeValues(start, end, newDuration);
        return this;
    }

    /// <summary>The typed handle of a value tween of T; empty for a stale handle. Throws if the tween is of another kind.</summary>
    public Tweener<T> As<T>()
    {
        var c = Live;
        if (c is null) return default;
        if (c is TweenerCore<T> typed) return new Tweener<T>(typed, Version);
        throw new InvalidOperationException($"The tween is not a tween of {typeof(T).Name} values.");
    }

    public bool Equals(Tween other) => ReferenceEquals(Core, other.Core) && Version == other.Version;
    public override bool Equals(object? obj) => obj is Tween t && Equals(t);
    public override int GetHashCode() => HashCode.Combine(Core, Version);
    public static bool operator ==(Tween a, Tween b) => a.Equals(b);
    public static bool operator !=(Tween a, Tween b) => !a.Equals(b);

    public override string ToString() => Live is { } c ? $"Tween({c.GetType().Name}, {Elapsed:0.###}/{FullDuration:0.###} s)" : "Tween(none)";
}
