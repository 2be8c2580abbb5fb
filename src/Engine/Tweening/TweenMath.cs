/*
 * Picks the arithmetic for a tween's value type by exact type match and caches it in a static
 * field, so the type tests run once per T and an unsupported type caches null.
 */
using System.Numerics;
using Curbside.Engine.Mathematics;

namespace Curbside.Engine.Tweening;

/// <summary>The arithmetic of each supported value type, resolved once per type.</summary>
internal static class TweenMath<T>
{
    public static readonly ITweenMath<T>? Instance = Create();

    /// <summary>
    /// Tweens.To calls this before it creates a tween; thrown first from TweenerCore's static
    /// field, the exception would arrive wrapped in a TypeInitializationException.
    /// </summary>
    public static ITweenMath<T> Require() =>
        Instance ?? throw new NotSupportedException($"Tweens of {typeof(T).FullName} are not supported.");

    private static ITweenMath<T>? Create()
    {
        object? m = null;
        if (typeof(T) == typeof(float)) m = new ValueMath.Float();
        else if (typeof(T) == typeof(int)) m = new ValueMath.Int();
        else if (typeof(T) == typeof(Vector2)) m = new ValueMath.Vec2();
        else if (typeof(T) == typeof(Vector3)) m = new ValueMath.Vec3();
        else if (typeof(T) == typeof(Vector4)) m = new ValueMath.Vec4();
        else if (typeof(T) == typeof(Color)) m = new ValueMath.Colour();
        else if (typeof(T) == typeof(Quaternion)) m = new ValueMath.Rotation();
        else if (typeof(T) == typeof(string)) m = new ValueMath.Text();
        return (ITweenMath<T>?)m;
    }
}
