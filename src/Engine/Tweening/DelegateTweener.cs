/*
 * Reads and writes the tweened value through two delegates, which SetAccessors must supply before
 * Get or Set runs.
 */
namespace Curbside.Engine.Tweening;

/// <summary>A value tween through a getter and a setter delegate.</summary>
internal sealed class DelegateTweener<T> : TweenerCore<T>
{
    private Func<T>? _getter;
    private Action<T>? _setter;

    internal void SetAccessors(Func<T> getter, Action<T> setter)
    {
        _getter = getter;
        _setter = setter;
    }

    internal override T Get() => _getter!();
    internal override void Set(T value) => _setter!(value);

    /// <summary>
    /// Drops both delegates so that a pooled core does not keep the objects they captured alive.
    /// </summary>
    protected override void ClearAccessors()
    {
        _getter = null;
        _setter = null;
    }

    internal override void ReturnToPool() => CorePool<DelegateTweener<T>>.Return(this);
}
