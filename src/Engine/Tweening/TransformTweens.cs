/*
 * Starts tweens of a transform's position, scale or rotation by passing Tweens.To the transform, a
 * getter, a setter, the end value and the duration. The lambdas are static and receive the
 * transform as an argument, so they capture nothing. Single-axis versions tween one float and
 * write it back into the current vector, while the Euler versions convert their angles and forward
 * to the quaternion ones.
 */
using System.Numerics;
using Curbside.Engine.Scenes;
using Rot = Curbside.Engine.Mathematics.Rotation;

namespace Curbside.Engine.Tweening;

/// <summary>Tween shortcuts for transforms; the transform is the target. Rotations take the shortest way.</summary>
public static class TransformTweens
{
    /// <summary>
    /// Writes all three components at each set, so with a single-axis move running on the same
    /// transform, whichever sets last wins on that axis.
    /// </summary>
    public static Tweener<Vector3> DoMove(this Transform t, Vector3 endValue, float duration) =>
        Tweens.To(t, static x => x.Position, static (x, v) => x.Position = v, endValue, duration);

    /// <summary>
    /// The setter re-reads the position and replaces only X, so other tweens can drive Y and Z
    /// meanwhile: at (1, 2, 3), setting 5 gives (5, 2, 3).
    /// </summary>
    public static Tweener<float> DoMoveX(this Transform t, float endValue, float duration) =>
        Tweens.To(t, static x => x.Position.X, static (x, v) => x.Position = x.Position with { X = v }, endValue, duration);

    public static Tweener<float> DoMoveY(this Transform t, float endValue, float duration) =>
        Tweens.To(t, static x => x.Position.Y, static (x, v) => x.Position = x.Position with { Y = v }, endValue, duration);

    public static Tweener<float> DoMoveZ(this Transform t, float endValue, float duration) =>
        Tweens.To(t, static x => x.Position.Z, static (x, v) => x.Position = x.Position with { Z = v }, endValue, duration);

    public static Tweener<Vector3> DoLocalMove(this Transform t, Vector3 endValue, float duration) =>
        Tweens.To(t, static x => x.LocalPosition, static (x, v) => x.LocalPosition = v, endValue, duration);

    public static Tweener<float> DoLocalMoveX(this Transform t, float endValue, float duration) =>
        Tweens.To(t, static x => x.LocalPosition.X, static (x, v) => x.LocalPosition = x.LocalPosition with { X = v }, endValue, duration);

    public static Tweener<float> DoLocalMoveY(this Transform t, float endValue, float duration) =>
        Tweens.To(t, static x => x.LocalPosition.Y, static (x, v) => x.LocalPosition = x.LocalPosition with { Y = v }, endValue, duration);

    public static Tweener<float> DoLocalMoveZ(this Transform t, float endValue, float duration) =>
        Tweens.To(t, static x => x.LocalPosition.Z, static (x, v) => x.LocalPosition = x.LocalPosition with { Z = v }, endValue, duration);

    /// <summary>Local scale.</summary>
    public static Tweener<Vector3> DoScale(this Transform t, Vector3 endValue, float duration) =>
        Tweens.To(t, static x => x.LocalScale, static (x, v) => x.LocalScale = v, endValue, duration);

    /// <summary>Local scale to the same value on all axes.</summary>
    public static Tweener<Vector3> DoScale(this Transform t, float endValue, float duration) => t.DoScale(new Vector3(endValue), duration);

    /// <summary>World rotation to Euler angles (degrees), the shortest way.</summary>
    public static Tweener<Quaternion> DoRotate(this Transform t, Vector3 endEuler, float duration) =>
        t.DoRotateQuaternion(Rot.Euler(endEuler), duration);

    /// <summary>
    /// DoRotate arrives here with its angles already turned into one quaternion, which holds an
    /// orientation but no turn count: 370 degrees about one axis ends where 10 does.
    /// </summary>
    public static Tweener<Quaternion> DoRotateQuaternion(this Transform t, Quaternion endValue, float duration) =>
        Tweens.To(t, static x => x.Rotation, static (x, v) => x.Rotation = v, endValue, duration);

    /// <summary>Local rotation to Euler angles (degrees), the shortest way.</summary>
    public static Tweener<Quaternion> DoLocalRotate(this Transform t, Vector3 endEuler, float duration) =>
        t.DoLocalRotateQuaternion(Rot.Euler(endEuler), duration);

    /// <summary>
    /// Replaces the whole local rotation at each set, so two such tweens on one transform do not
    /// add up.
    /// </summary>
    public static Tweener<Quaternion> DoLocalRotateQuaternion(this Transform t, Quaternion endValue, float duration) =>
        Tweens.To(t, static x => x.LocalRotation, static (x, v) => x.LocalRotation = v, endValue, duration);
}
