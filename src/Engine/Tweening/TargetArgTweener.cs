/*
 * Reads and writes a tweened value by handing the stored target and argument to two delegates, so
 * static lambdas can serve without capturing either; SetAccessors must run before Get or Set,
 * which call the delegates without a null check.
 */
namespace Curbside.Engine.Tweening;

/// <summary>As <see cref="TargetTweener{TTarget,T}"/> with one more argument for the accessors (a property name, an index).</summary>
internal sealed class TargetArgTweener<TTarget, TArg, T> : TweenerCore<T> where TTarget : class
{
    private TTarget? _object;
    private TArg _arg = default!;
    private Func<TTarget, TArg, T>? _getter;
    private Action<TTarget, TArg, T>? _setter;

    internal void SetAccessors(TTarget target, TArg arg, Func<TTarget, TArg, T> getter, Action<TTarget, TArg, T> setter)
    {
        _object = target;
        _arg = arg;
        _getter = getter;
        _setter = setter;
    }

    internal override T Get() => _getter!(_object!, _arg);
    internal override void Set(T value) => _setter!(_object!, _arg, value);

    /// <summary>
    /// Drops the target, argument and delegates so an idle instance keeps none of them alive.
    /// </summary>
    protected override void ClearAccessors()
    {
        _object = null;
        _arg = default!;
        _getter = null;
        _setter = null;
    }

    internal override void ReturnToPool() => CorePool<TargetArgTweener<TTarget, TArg, T>>.Return(this);
}
