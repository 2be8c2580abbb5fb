namespace Curbside.Engine.Tweening;

public enum UpdateKind
{
    /// <summary>Advanced by the frame's tween phase.</summary>
    Normal,

    /// <summary>Advanced only by <see cref="Tweens.ManualUpdate"/>.</summary>
    Manual,
}
