namespace Curbside.Engine.Tweening;

/// <summary>
/// The tweening library: tweens of float, int, Vector2, Vector3, Vector4, Color, Quaternion and string values through a
/// getter and a setter, sequences, delayed calls, and operations on all tweens of a target.
/// A tween starts (reads its start value through the getter) at its first update after its delay, plays with
/// <see cref="DefaultEase"/> unless given another, and kills itself when it completes unless SetAutoKill(false).
/// Tweens are pooled: handles are small structs, and a steady game that builds its tweens with the target-taking overloads
/// and static lambdas allocates nothing per frame.
/// </summary>
public static class Tweens
{
    /// <summary>The ease of new tweens (not sequences, which play their timeline linearly): OutQuad.</summary>
    public static Ease DefaultEase { get; set; } = Ease.OutQuad;

    // ---------------------------------------------------------------- value tweens

    /// <summary>A tween of a value from what <paramref name="getter"/> returns when it starts to <paramref name="endValue"/>.</summary>
    public static Tweener<T> To<T>(Func<T> getter, Action<T> setter, T endValue, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        TweenMath<T>.Require();
        var c = TweenSystem.Current.Create<DelegateTweener<T>>();
        c.SetAccessors(getter, setter);
        c.Init(endValue, duration);
        return new Tweener<T>(c);
    }

    /// <summary>A tween of a property of <paramref name="target"/>, which also becomes the tween's target. Static lambdas as
    /// accessors make this allocation-free: <c>Tweens.To(rect, static r =&gt; r.X, static (r, x) =&gt; r.X = x, 5f, 1f)</c>.</summary>
    public static Tweener<T> To<TTarget, T>(TTarget target, Func<TTarget, T> getter, Action<TTarget, T> setter, T endValue, float duration)
        where TTarget : class
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        TweenMath<T>.Require();
        var c = TweenSystem.Current.Create<TargetTweener<TTarget, T>>();
        c.SetAccessors(target, getter, setter);
        c.Init(endValue, duration);
        c.Target = target;
        return new Tweener<T>(c);
    }

    /// <summary>As the target overload, with one argument handed to the accessors (a property name, an index).</summary>
    public static Tweener<T> To<TTarget, TArg, T>(TTarget target, TArg arg, Func<TTarget, TArg, T> getter, Action<TTarget, TArg, T> setter,
        T endValue, float duration) where TTarget : class
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        TweenMath<T>.Require();
        var c = TweenSystem.Current.Create<TargetArgTweener<TTarget, TArg, T>>();
        c.SetAccessors(target, arg, getter, setter);
        c.Init(endValue, duration);
        c.Target = target;
        return new Tweener<T>(c);
    }

    /// <summary>Types <paramref name="endText"/> in over <paramref name="duration"/>, replacing the old text character by
    /// character. With <paramref name="richText"/> tags are kept whole and count as no characters.</summary>
    public static Tweener<string> Text(Func<string> getter, Action<string> setter, string endText, float duration, bool richText = true,
        ScrambleMode scramble = ScrambleMode.None, string? scrambleChars = null) =>
        To(getter, setter, endText ?? string.Empty, duration).SetTextOptions(richText, scramble, scrambleChars);

    public static Tweener<string> Text<TTarget>(TTarget target, Func<TTarget, string> getter, Action<TTarget, string> setter, string endText,
        float duration, bool richText = true, ScrambleMode scramble = ScrambleMode.None, string? scrambleChars = null) where TTarget : class =>
        To(target, getter, setter, endText ?? string.Empty, duration).SetTextOptions(richText, scramble, scrambleChars);

    // ---------------------------------------------------------------- sequences and delayed calls

    /// <summary>A new, empty sequence that plays from the next tween phase.</summary>
    public static Sequence Sequence()
    {
        var c = TweenSystem.Current.Create<SequenceCore>();
        c.Init();
        return new Sequence(c);
    }

    /// <summary>Calls <paramref name="callback"/> once after <paramref name="delay"/> seconds of game time, or of real time
    /// (which passes while Time.TimeScale is 0). Kill the handle to cancel it.</summary>
    public static Tween DelayedCall(float delay, Action callback, bool realTime = false)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var c = TweenSystem.Current.Create<CallbackCore>();
        c.Init(delay, callback);
        c.RealTime = realTime;
        return new Tween(c);
    }

    // ---------------------------------------------------------------- all tweens

    /// <summary>Kills every tween whose target is <paramref name="target"/>, and every sequence holding such a tween (first
    /// running them to their end when <paramref name="complete"/>). Returns how many were killed.</summary>
    public static int Kill(object target, bool complete = false)
    {
        if (target is null) return 0;
        return TweenSystem.Existing?.Kill(target, complete) ?? 0;
    }

    public static int KillAll(bool complete = false) => TweenSystem.Existing?.KillAll(complete) ?? 0;

    /// <summary>Whether a tween of the target (or a sequence holding one) is playing.</summary>
    public static bool IsTweening(object target) => target is not null && (TweenSystem.Existing?.IsTweening(target) ?? false);

    /// <summary>Top-level tweens, sequences and delayed calls alive now (kept completed ones included).</summary>
    public static int ActiveCount => TweenSystem.Existing?.ActiveCount ?? 0;

    /// <summary>Advances the tweens set to <see cref="UpdateKind.Manual"/>: game-time ones by <paramref name="deltaTime"/>,
    /// real-time ones by <paramref name="unscaledDeltaTime"/>.</summary>
    public static void ManualUpdate(float deltaTime, float unscaledDeltaTime) =>
        TweenSystem.Existing?.Run(UpdateKind.Manual, deltaTime, unscaledDeltaTime);
}
