/*
 * Moves a float or vector towards a target by one spring step. Step holds the formula and takes
 * its arithmetic from the static members of TOps, so Scalar and Vector are never instantiated here
 * and only supply the operators, size limit and overshoot test. The caller keeps velocity and must
 * pass it back on each step, as nothing else carries over.
 */
using System.Numerics;

namespace Curbside.Engine.Mathematics;

/// <summary>
/// The critically damped spring behind every SmoothDamp (Game Programming Gems 4, 1.10), written once for any value
/// whose arithmetic <typeparamref name="TOps"/> gives. Never overshoots the target.
/// </summary>
internal static class SmoothDamping
{
    public interface IOps<T>
    {
        static abstract T Add(T a, T b);
        static abstract T Subtract(T a, T b);
        static abstract T Multiply(T a, float k);
        static abstract T Divide(T a, float k);

        /// <summary>The value with its size limited to <paramref name="max"/>.</summary>
        static abstract T Limit(T value, float max);

        /// <summary>Whether <paramref name="output"/> went past <paramref name="target"/> on the way from <paramref name="current"/>.</summary>
        static abstract bool Passed(T current, T target, T output);
    }

    public static T Step<T, TOps>(T current, T target, ref T velocity, float smoothTime, float deltaTime, float maxSpeed) where TOps : IOps<T>
    {
        // With no time elapsed velocity stays as it was, and the division by deltaTime below never
        // meets zero.
        if (deltaTime <= 0f) return current;
        smoothTime = MathF.Max(0.0001f, smoothTime);
        var omega = 2f / smoothTime;
        var x = omega * deltaTime;
        // Approximates e^-x. With smoothTime 1 and deltaTime 0.5, omega is 2, x is 1 and exp about
        // 0.368; a float at rest going from 0 to 10 reaches about 2.63.
        var exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        var originalTo = target;
        // Capping the gap limits the speed by pulling towards a nearer target, so originalTo is
        // kept for the overshoot test.
        var change = TOps.Limit(TOps.Subtract(current, target), maxSpeed * smoothTime);
        target = TOps.Subtract(current, change);
        var temp = TOps.Multiply(TOps.Add(velocity, TOps.Multiply(change, omega)), deltaTime);
        velocity = TOps.Multiply(TOps.Subtract(velocity, TOps.Multiply(temp, omega)), exp);
        var output = TOps.Add(target, TOps.Multiply(TOps.Add(change, temp), exp));
        if (TOps.Passed(current, originalTo, output))
        {
            output = originalTo;
            // output already equals originalTo, so a finite value comes to rest with zero
            // velocity.
            velocity = TOps.Divide(TOps.Subtract(output, originalTo), deltaTime);
        }
        return output;
    }

    public readonly struct Scalar : IOps<float>
    {
        public static float Add(float a, float b) => a + b;
        public static float Subtract(float a, float b) => a - b;
        public static float Multiply(float a, float k) => a * k;
        public static float Divide(float a, float k) => a / k;
        public static float Limit(float value, float max) => Mathx.Clamp(value, -max, max);
        /// <summary>
        /// Going from 10 to 0, an output of -1 gives false == false, which counts as passed.
        /// </summary>
        public static bool Passed(float current, float target, float output) => target - current > 0f == output > target;
    }

    public readonly struct Vector : IOps<Vector3>
    {
        public static Vector3 Add(Vector3 a, Vector3 b) => a + b;
        public static Vector3 Subtract(Vector3 a, Vector3 b) => a - b;
        public static Vector3 Multiply(Vector3 a, float k) => a * k;
        public static Vector3 Divide(Vector3 a, float k) => a / k;
        public static Vector3 Limit(Vector3 value, float max) => Vectors.ClampMagnitude(value, max);

        // Past the target along the direction of approach.
        public static bool Passed(Vector3 current, Vector3 target, Vector3 output) => Vector3.Dot(target - current, output - target) > 0f;
    }
}
