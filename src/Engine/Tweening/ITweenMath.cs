namespace Curbside.Engine.Tweening;

/// <summary>The arithmetic a value tween needs for one value type.</summary>
internal interface ITweenMath<T>
{
    T Lerp(T a, T b, float t);
    T Add(T a, T b);

    /// <summary>b − a.</summary>
    T Difference(T a, T b);

    T Scale(T a, int k);

    /// <summary>How far apart two values are, for speed-based tweens (degrees for rotations, characters for text).</summary>
    float Distance(T a, T b);

    /// <summary>Whether incremental loops make sense for the type.</summary>
    bool CanIncrement { get; }
}
