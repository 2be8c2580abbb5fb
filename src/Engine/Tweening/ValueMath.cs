/*
 * Supplies the arithmetic TweenerCore plays values with, one class per value type. Lerp gives the
 * value to render, except for strings, Add makes a relative end absolute, and Distance divided by
 * speed gives a speed-based loop's duration. Difference and Scale build the shift of incremental
 * loops, applied only where CanIncrement is true. The classes hold no state, so the instance
 * cached in TweenMath serves every tween of its type.
 */
using System.Numerics;
using Curbside.Engine.Mathematics;

namespace Curbside.Engine.Tweening;

/// <summary>Implementations of <see cref="ITweenMath{T}"/> for the supported value types.</summary>
internal static class ValueMath
{
    public sealed class Float : ITweenMath<float>
    {
        /// <summary>
        /// Not clamped: an eased t of 1.1 takes 0 to 10 on to 11.
        /// </summary>
        public float Lerp(float a, float b, float t) => a + (b - a) * t;
        public float Add(float a, float b) => a + b;
        public float Difference(float a, float b) => b - a;
        /// <summary>
        /// With k as the loop index, a tween from 2 to 5 shifts by 3 * 2 = 6 in loop 2 and runs
        /// from 8 to 11.
        /// </summary>
        public float Scale(float a, int k) => a * k;
        public float Distance(float a, float b) => MathF.Abs(b - a);
        public bool CanIncrement => true;
    }

    public sealed class Int : ITweenMath<int>
    {
        /// <summary>
        /// Halves round away from zero: 0 to 5 at t = 0.5 gives 3, and 0 to -5 gives -3. A bare
        /// cast would truncate 4.9 to 4.
        /// </summary>
        public int Lerp(int a, int b, float t) => (int)MathF.Round(a + (b - a) * t, MidpointRounding.AwayFromZero);
        public int Add(int a, int b) => a + b;
        public int Difference(int a, int b) => b - a;
        public int Scale(int a, int k) => a * k;
        /// <summary>
        /// The cast makes the subtraction run in float, so ends far apart don't overflow int.
        /// </summary>
        public float Distance(int a, int b) => MathF.Abs((float)b - a);
        public bool CanIncrement => true;
    }

    public sealed class Vec2 : ITweenMath<Vector2>
    {
        public Vector2 Lerp(Vector2 a, Vector2 b, float t) => a + (b - a) * t;
        public Vector2 Add(Vector2 a, Vector2 b) => a + b;
        public Vector2 Difference(Vector2 a, Vector2 b) => b - a;
        public Vector2 Scale(Vector2 a, int k) => a * k;
        public float Distance(Vector2 a, Vector2 b) => Vector2.Distance(a, b);
        public bool CanIncrement => true;
    }

    public sealed class Vec3 : ITweenMath<Vector3>
    {
        public Vector3 Lerp(Vector3 a, Vector3 b, float t) => a + (b - a) * t;
        public Vector3 Add(Vector3 a, Vector3 b) => a + b;
        public Vector3 Difference(Vector3 a, Vector3 b) => b - a;
        public Vector3 Scale(Vector3 a, int k) => a * k;
        public float Distance(Vector3 a, Vector3 b) => Vector3.Distance(a, b);
        public bool CanIncrement => true;
    }

    public sealed class Vec4 : ITweenMath<Vector4>
    {
        public Vector4 Lerp(Vector4 a, Vector4 b, float t) => a + (b - a) * t;
        public Vector4 Add(Vector4 a, Vector4 b) => a + b;
        public Vector4 Difference(Vector4 a, Vector4 b) => b - a;
        public Vector4 Scale(Vector4 a, int k) => a * k;
        public float Distance(Vector4 a, Vector4 b) => Vector4.Distance(a, b);
        public bool CanIncrement => true;
    }

    public sealed class Colour : ITweenMath<Color>
    {
        public Color Lerp(Color a, Color b, float t) => Color.LerpUnclamped(a, b, t);
        public Color Add(Color a, Color b) => a + b;
        public Color Difference(Color a, Color b) => b - a;
        public Color Scale(Color a, int k) => a * k;
        public float Distance(Color a, Color b) => Vector4.Distance(a.ToVector4(), b.ToVector4());
        public bool CanIncrement => true;
    }

    /// <summary>Rotations take the shorter arc; relative means "then turn by", measured in the rotation's own frame.</summary>
    public sealed class Rotation : ITweenMath<Quaternion>
    {
        public Quaternion Lerp(Quaternion a, Quaternion b, float t) => Mathematics.Rotation.SlerpUnclamped(a, b, t);
        public Quaternion Add(Quaternion a, Quaternion b) => Mathematics.Rotation.Normalize(a * b);
        /// <summary>
        /// The inverse stands on the left so that Add(a, Difference(a, b)) leads back to b;
        /// quaternion products depend on order.
        /// </summary>
        public Quaternion Difference(Quaternion a, Quaternion b) => Quaternion.Inverse(a) * b;
        /// <summary>
        /// Left unscaled because CanIncrement is false: Render skips the shift and each incremental
        /// loop replays the same arc.
        /// </summary>
        public Quaternion Scale(Quaternion a, int k) => a;
        public float Distance(Quaternion a, Quaternion b) => Mathematics.Rotation.Angle(a, b);
        public bool CanIncrement => false;
    }

    /// <summary>Text: relative appends; the distance is the number of visible characters to type.</summary>
    public sealed class Text : ITweenMath<string>
    {
        public string Lerp(string a, string b, float t) => TextTyping.Reveal(a, b, t, true);
        /// <summary>
        /// Concat treats null as empty, so a null start value leaves just the appended text.
        /// </summary>
        public string Add(string a, string b) => string.Concat(a, b);
        public string Difference(string a, string b) => b;
        public string Scale(string a, int k) => a;
        /// <summary>
        /// Only the new text counts: 20 visible characters at speed 10 take 2 seconds, however long
        /// the old text is.
        /// </summary>
        public float Distance(string a, string b) => TextTyping.VisibleLength(b, true);
        public bool CanIncrement => false;
    }
}
