namespace ZorvikGames;

/// <summary>
/// A bar showing a value from 0 to 1. Value changes animate at a constant speed; showing and hiding pop the bar in and
/// out. The value lives on while the bar is hidden.
/// </summary>
public abstract class AbstractProgressBar : Behaviour
{
    /// <summary>Animates to a new value.</summary>
    public abstract void SetValue(float value);

    /// <summary>Jumps to a new value.</summary>
    public abstract void SetValueImmediately(float value);

    /// <summary>The value last set, 0..1.</summary>
    public abstract float GetValue();

    /// <summary>Makes the bar visible with an animation, which is returned.</summary>
    public abstract Tween Show();

    /// <summary>Hides the bar; the animation is returned, or nothing when <paramref name="withoutAnimation"/>.</summary>
    public abstract Tween? Hide(bool withoutAnimation);

    /// <summary>Jumps to 0.</summary>
    public abstract void Reset();
}
