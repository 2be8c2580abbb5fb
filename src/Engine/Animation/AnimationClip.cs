using System.Numerics;
using Curbside.Engine.Mathematics;
using Curbside.Engine.Scenes;

namespace Curbside.Engine.Animation;

/// <summary>
/// Keyframes of humanoid bones' local positions and rotations over time, sampled with linear interpolation for
/// positions and slerp for rotations. Bones without keys keep their rest pose. A looping clip wraps its time and
/// runs from its last key back to its first.
/// </summary>
public sealed class AnimationClip : Motion
{
    private readonly Curve<Quaternion>?[] _rotations = new Curve<Quaternion>?[HumanoidSkeleton.BoneCount];
    private readonly Curve<Vector3>?[] _positions = new Curve<Vector3>?[HumanoidSkeleton.BoneCount];
    private float _length;
    private float _lastKey;

    public AnimationClip(string name, float length = 0f, bool loop = false)
    {
        Name = name;
        _length = length;
        Loop = loop;
    }

    public bool Loop { get; set; }

    public override bool IsLooping => Loop;

    /// <summary>Seconds; the time of the last key unless set.</summary>
    public float Length
    {
        get => _length > 0f ? _length : _lastKey;
        set => _length = value;
    }

    public void AddRotationKey(HumanBone bone, float time, Quaternion localRotation)
    {
        (_rotations[(int)bone] ??= new Curve<Quaternion>()).Add(time, Rotation.Normalize(localRotation));
        _lastKey = MathF.Max(_lastKey, time);
    }

    /// <summary>A rotation key from Euler angles in degrees (applied Z, then X, then Y).</summary>
    public void AddRotationKey(HumanBone bone, float time, float x, float y, float z) =>
        AddRotationKey(bone, time, Rotation.Euler(x, y, z));

    public void AddPositionKey(HumanBone bone, float time, Vector3 localPosition)
    {
        (_positions[(int)bone] ??= new Curve<Vector3>()).Add(time, localPosition);
        _lastKey = MathF.Max(_lastKey, time);
    }

    public bool HasRotationKeys(HumanBone bone) => _rotations[(int)bone] is not null;
    public bool HasPositionKeys(HumanBone bone) => _positions[(int)bone] is not null;

    /// <summary>Writes the keyed bones at a time in seconds into a pose; other bones are left as they are.</summary>
    public void Sample(float time, HumanoidPose into)
    {
        var length = Length;
        var t = WrapTime(time, length);
        for (var i = 0; i < HumanoidSkeleton.BoneCount; i++)
        {
            if (_rotations[i] is { } r) into.Rotations[i] = r.Evaluate<SlerpRotation>(t, length, Loop);
            if (_positions[i] is { } p) into.Positions[i] = p.Evaluate<LerpPosition>(t, length, Loop);
        }
    }

    /// <summary>Poses a skeleton as this clip at a time: the rest pose with the clip's keyed bones over it.</summary>
    public void Sample(HumanoidSkeleton skeleton, float time)
    {
        var pose = new HumanoidPose();
        pose.CopyFrom(skeleton.BindPose);
        Sample(time, pose);
        pose.ApplyTo(skeleton);
    }

    /// <summary>Samples onto the humanoid skeleton of an object (on it or below it); false if it has none.</summary>
    public bool SampleAnimation(SceneObject target, float time)
    {
        var skeleton = target.GetComponent<HumanoidSkeleton>() ?? target.GetComponentInChildren<HumanoidSkeleton>(true);
        if (skeleton is null) return false;
        Sample(skeleton, time);
        return true;
    }

    private float WrapTime(float time, float length)
    {
        if (length <= 0f) return 0f;
        if (Loop) return Mathx.Repeat(time, length);
        return Mathx.Clamp(time, 0f, length);
    }

    private readonly struct SlerpRotation : IInterpolation<Quaternion>
    {
        public static Quaternion Between(Quaternion a, Quaternion b, float t) => Rotation.SlerpUnclamped(a, b, t);
    }

    private readonly struct LerpPosition : IInterpolation<Vector3>
    {
        public static Vector3 Between(Vector3 a, Vector3 b, float t) => Vector3.Lerp(a, b, t);
    }

    private interface IInterpolation<T>
    {
        static abstract T Between(T a, T b, float t);
    }

    internal override float GetLength(Animator animator) => Length;

    internal override void Evaluate(float normalizedTime, HumanoidPose into, Animator animator)
    {
        var n = Loop ? normalizedTime - MathF.Floor(normalizedTime) : Mathx.Clamp01(normalizedTime);
        Sample(n * Length, into);
    }

    internal override void CollectClips(List<AnimationClip> into)
    {
        if (!into.Contains(this)) into.Add(this);
    }

    public override string ToString() => $"AnimationClip({Name}, {Length:0.###} s{(Loop ? ", loop" : "")})";

    /// <summary>
    /// Keys of one value sorted by time, in arrays: every walker samples a few clips each frame, so the look-up is a
    /// plain search and the interpolation is inlined.
    /// </summary>
    private sealed class Curve<T> where T : struct
    {
        private float[] _times = [];
        private T[] _values = [];

        public void Add(float time, T value)
        {
            var i = Array.BinarySearch(_times, time);
            if (i >= 0)
            {
                _values[i] = value;
                return;
            }
            i = ~i;
            _times = [.. _times.AsSpan(0, i), time, .. _times.AsSpan(i)];
            _values = [.. _values.AsSpan(0, i), value, .. _values.AsSpan(i)];
        }

        public T Evaluate<TOp>(float t, float length, bool loop) where TOp : struct, IInterpolation<T>
        {
            var times = _times;
            var values = _values;
            var n = times.Length;
            if (n == 1 || t <= times[0])
            {
                if (loop && n > 1 && t < times[0] && times[n - 1] < length)
                    return Wrap<TOp>(t + length, length);
                return values[0];
            }
            if (t >= times[n - 1])
            {
                if (loop && times[n - 1] < length) return Wrap<TOp>(t, length);
                return values[n - 1];
            }
            // The first key after t (times[0] < t < times[n - 1]).
            int lo = 1, hi = n - 1;
            while (lo < hi)
            {
                var mid = (lo + hi) >> 1;
                if (times[mid] <= t) lo = mid + 1;
                else hi = mid;
            }
            if (times[lo - 1] == t) return values[lo - 1];
            var t0 = times[lo - 1];
            var t1 = times[lo];
            return TOp.Between(values[lo - 1], values[lo], (t - t0) / (t1 - t0));
        }

        /// <summary>Between the last key and the first key one length later.</summary>
        private T Wrap<TOp>(float t, float length) where TOp : struct, IInterpolation<T>
        {
            var t0 = _times[^1];
            var t1 = _times[0] + length;
            var span = t1 - t0;
            return span <= 0f ? _values[0] : TOp.Between(_values[^1], _values[0], Mathx.Clamp01((t - t0) / span));
        }
    }
}
