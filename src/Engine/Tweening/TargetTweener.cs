namespace Curbside.Engine.Tweening;

/// <summary>A value tween of a property of an object through accessors that take the object: with static lambdas nothing is
/// allocated per tween, which is what the shortcuts use.</summary>
internal sealed class TargetTweener<TTarget, T> : TweenerCore<T> where TTarget : class
{
    private TTarget? _object;
    private Func<TTarget, T>? _getter;
    private Action<TTarget, T>? _setter;

    internal void SetAccessors(TTarget target, Func<TTarget, T> getter, Action<TTarget, T> setter)
    {
        _object = target;
        _getter = getter;
        _setter = setter;
    }

    internal override T Get() => _getter!(_object!);
    internal override void Set(T value) => _setter!(_object!, value);

    protected override void ClearAccessors()
    {
        _object = null;
        _getter = null;
        _setter = null;
    }

    internal override void ReturnToPool() => CorePool<TargetTweener<TTarget, T>>.Return(this);
}
