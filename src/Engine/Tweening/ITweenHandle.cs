namespace Curbside.Engine.Tweening;

/// <summary>Any tween handle (<see cref="Tween"/>, <see cref="Tweener{T}"/>, <see cref="Sequence"/>); the chained settings and
/// controls of <see cref="TweenExtensions"/> work on all of them and return the same handle type.</summary>
public interface ITweenHandle
{
    /// <summary>The untyped handle of the same tween.</summary>
    Tween Handle { get; }
}
