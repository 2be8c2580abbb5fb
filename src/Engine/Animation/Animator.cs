using System.Numerics;
using Curbside.Engine.Scenes;

namespace Curbside.Engine.Animation;

/// <summary>
/// Plays an animator controller on a humanoid skeleton: the current state of its one layer, float, bool and
/// trigger parameters, transitions on exit time or conditions with cross-fades, and the resulting pose written
/// to the bones every frame in the animation phase (after Update and tweens, before LateUpdate). While disabled
/// it leaves the bones alone and keeps its state. During a cross-fade the current state is still the source;
/// the destination becomes current when the fade ends.
/// </summary>
public sealed class Animator : Behaviour
{
    private AnimatorController? _controller;
    private HumanoidSkeleton? _skeleton;
    private float[] _values = [];
    private AnimatorParameterType[] _types = [];
    private readonly Dictionary<string, int> _index = new();
    private readonly HashSet<string> _warned = new();

    private AnimatorState? _current;
    private AnimatorState? _next;
    private float _currentTime;
    private float _nextTime;
    private float _fadeElapsed;
    private float _fadeDuration;

    private readonly HumanoidPose _pose = new();
    private readonly HumanoidPose _nextPose = new();
    private readonly List<HumanoidPose> _pool = new();
    private int _poolUsed;

    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            _controller = value;
            Rebind();
        }
    }

    /// <summary>The bones to pose: set explicitly, or the skeleton on this object or below it.</summary>
    public HumanoidSkeleton? Skeleton
    {
        get
        {
            if (_skeleton is null || _skeleton.IsDestroyed)
                _skeleton = GetComponent<HumanoidSkeleton>() ?? GetComponentInChildren<HumanoidSkeleton>(true);
            return _skeleton;
        }
        set => _skeleton = value;
    }

    /// <summary>Multiplies the speed of every state.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Whether the bones are posed while no camera sees them (the state machine runs on either way).</summary>
    public AnimatorCullingMode CullingMode { get; set; } = AnimatorCullingMode.AlwaysAnimate;

    /// <summary>The sphere, in this object's space, that holds the posed figure: what the cameras are asked to see.</summary>
    public Vector3 CullingCentre { get; set; } = new(0f, 1f, 0f);

    public float CullingRadius { get; set; } = 1.25f;

    /// <summary>Whether the bones lag behind the state because no camera saw the figure (see <see cref="ApplyCurrentPose"/>).</summary>
    public bool IsPoseStale => _poseStale;

    private bool _poseStale;

    public string CurrentStateName => _current?.Name ?? "";
    public string? NextStateName => _next?.Name;
    public bool IsInTransition => _next is not null;

    /// <summary>Passes of the current state so far (1.5 = halfway through the second pass).</summary>
    public float NormalizedTime => _currentTime;

    public AnimatorStateInfo GetCurrentStateInfo() => Info(_current, _currentTime);
    public AnimatorStateInfo GetNextStateInfo() => Info(_next, _nextTime);

    private AnimatorStateInfo Info(AnimatorState? s, float time) =>
        s is null ? default : new AnimatorStateInfo(s.Name, time, s.Motion.GetLength(this), s.Motion.IsLooping);

    public Transform? GetBoneTransform(HumanBone bone) => Skeleton?.GetBone(bone);

    internal override void SetLiveInternal(bool live)
    {
        if (live) Scene.GetSystem<AnimationSystem>().Add(this);
        else Scene.TryGetSystem<AnimationSystem>()?.Remove(this);
    }

    /// <summary>Back to the default state with every parameter at its default.</summary>
    public void Rebind()
    {
        _index.Clear();
        _current = _next = null;
        _currentTime = _nextTime = 0f;
        var ps = _controller?.Parameters ?? [];
        _values = new float[ps.Count];
        _types = new AnimatorParameterType[ps.Count];
        for (var i = 0; i < ps.Count; i++)
        {
            _index[ps[i].Name] = i;
            _values[i] = ps[i].DefaultValue;
            _types[i] = ps[i].Type;
        }
    }

    // ------------------------------------------------------------ parameters

    private int Find(string name, AnimatorParameterType? expected)
    {
        if (_index.TryGetValue(name, out var i))
        {
            if (expected is { } e && _types[i] != e && !(e == AnimatorParameterType.Bool && _types[i] == AnimatorParameterType.Trigger))
            {
                WarnOnce($"Animator on '{Name}': parameter '{name}' is a {_types[i]}, not a {e}.");
                return -1;
            }
            return i;
        }
        WarnOnce($"Animator on '{Name}': parameter '{name}' does not exist.");
        return -1;
    }

    private void WarnOnce(string message)
    {
        if (_warned.Add(message)) Log.Warning(message);
    }

    public void SetFloat(string name, float value)
    {
        var i = Find(name, AnimatorParameterType.Float);
        if (i >= 0) _values[i] = value;
    }

    public float GetFloat(string name)
    {
        var i = Find(name, AnimatorParameterType.Float);
        return i >= 0 ? _values[i] : 0f;
    }

    public void SetBool(string name, bool value)
    {
        var i = Find(name, AnimatorParameterType.Bool);
        if (i >= 0) _values[i] = value ? 1f : 0f;
    }

    /// <summary>A bool's value, or whether a trigger is set.</summary>
    public bool GetBool(string name)
    {
        var i = Find(name, AnimatorParameterType.Bool);
        return i >= 0 && _values[i] != 0f;
    }

    /// <summary>Sets a trigger; it stays set until a transition uses it or it is reset.</summary>
    public void SetTrigger(string name)
    {
        var i = Find(name, AnimatorParameterType.Trigger);
        if (i >= 0) _values[i] = 1f;
    }

    public void ResetTrigger(string name)
    {
        var i = Find(name, AnimatorParameterType.Trigger);
        if (i >= 0) _values[i] = 0f;
    }

    // ------------------------------------------------------------ playing

    /// <summary>
    /// Jumps to a state of the first layer, cancelling any cross-fade. Without a time it starts from the
    /// beginning, unless that state is already playing, which then continues.
    /// </summary>
    public void Play(string stateName, float normalizedTime = float.NaN)
    {
        var s = FindState(stateName);
        if (s is null) return;
        if (float.IsNaN(normalizedTime))
        {
            if (_current == s && _next is null) return;
            normalizedTime = 0f;
        }
        _current = s;
        _currentTime = normalizedTime;
        _next = null;
    }

    /// <summary>Cross-fades from the current pose to a state over a duration in seconds.</summary>
    public void CrossFade(string stateName, float duration, float normalizedTime = 0f)
    {
        var s = FindState(stateName);
        if (s is null) return;
        if (_current is null || duration <= 0f)
        {
            Play(stateName, normalizedTime);
            return;
        }
        StartFade(s, normalizedTime, duration);
    }

    private AnimatorState? FindState(string name)
    {
        var s = _controller?.FindState(name);
        if (s is null) WarnOnce($"Animator on '{Name}': no state named '{name}'.");
        return s;
    }

    /// <summary>Poses the skeleton as a clip at a time in seconds (the rest pose under the clip's keys).</summary>
    public void SampleClip(AnimationClip clip, float time)
    {
        if (Skeleton is { } s) clip.Sample(s, time);
    }

    /// <summary>One animator update: advance time, take transitions, pose the bones.</summary>
    public void Advance(float deltaTime)
    {
        var skeleton = Skeleton;
        if (_controller is null || skeleton is null) return;
        if (_current is null)
        {
            if (_controller.DefaultState is not { } d || _controller.FindState(d) is not { } s) return;
            _current = s;
            _currentTime = 0f;
        }

        var dt = deltaTime * Speed;
        _currentTime += dt * StateSpeed(_current) / SafeLength(_current);
        if (_next is not null)
        {
            _nextTime += dt * StateSpeed(_next) / SafeLength(_next);
            _fadeElapsed += dt;
            if (_fadeElapsed >= _fadeDuration) FinishFade();
        }
        if (_next is null) TryTransitions();
        if (CullingMode == AnimatorCullingMode.CullUpdateTransforms && !AnimationSystem.IsSeen(Transform.TransformPoint(CullingCentre), CullingRadius))
        {
            _poseStale = true;
            return;
        }
        ApplyPose(skeleton);
    }

    /// <summary>
    /// Poses the bones as the current state stands now, seen or not: for a caller about to hand the bones to
    /// something else (physics, a blend) that must start from the pose the state machine is in.
    /// </summary>
    public void ApplyCurrentPose()
    {
        if (_current is null || Skeleton is not { } skeleton) return;
        ApplyPose(skeleton);
    }

    private float StateSpeed(AnimatorState s) => s.Speed * (s.SpeedParameter is { } p ? GetFloat(p) : 1f);

    private float SafeLength(AnimatorState s) => MathF.Max(s.Motion.GetLength(this), 1e-4f);

    private void StartFade(AnimatorState to, float offset, float duration)
    {
        _next = to;
        _nextTime = offset;
        _fadeElapsed = 0f;
        _fadeDuration = duration;
    }

    private void FinishFade()
    {
        _current = _next;
        _currentTime = _nextTime;
        _next = null;
    }

    private void TryTransitions()
    {
        var any = _controller!.AnyStateTransitions;
        for (var i = 0; i < any.Count; i++)
        {
            if (any[i].Destination == _current!.Name || !Passes(any[i])) continue;
            Fire(any[i]);
            return;
        }
        var own = _current!.Transitions;
        for (var i = 0; i < own.Count; i++)
        {
            if (!Passes(own[i])) continue;
            Fire(own[i]);
            return;
        }
    }

    private bool Passes(AnimatorTransition t)
    {
        var conditions = t.Conditions;
        if (!t.HasExitTime && conditions.Count == 0) return false;
        if (t.HasExitTime)
        {
            var time = _currentTime;
            if (_current!.Motion.IsLooping && t.ExitTime < 1f) time -= MathF.Floor(time);
            if (time < t.ExitTime) return false;
        }
        for (var i = 0; i < conditions.Count; i++)
        {
            var c = conditions[i];
            if (!_index.TryGetValue(c.Parameter, out var p))
            {
                WarnOnce($"Animator on '{Name}': transition to '{t.Destination}' tests missing parameter '{c.Parameter}'.");
                return false;
            }
            var v = _values[p];
            var ok = c.Mode switch
            {
                ConditionMode.If => v != 0f,
                ConditionMode.IfNot => v == 0f,
                ConditionMode.Greater => v > c.Threshold,
                ConditionMode.Less => v < c.Threshold,
                ConditionMode.Equals => v == c.Threshold,
                _ => v != c.Threshold,
            };
            if (!ok) return false;
        }
        return true;
    }

    private void Fire(AnimatorTransition t)
    {
        var dest = _controller!.FindState(t.Destination);
        if (dest is null)
        {
            WarnOnce($"Animator on '{Name}': transition to missing state '{t.Destination}'.");
            return;
        }
        var conditions = t.Conditions;
        for (var i = 0; i < conditions.Count; i++)
            if (_index.TryGetValue(conditions[i].Parameter, out var p) && _types[p] == AnimatorParameterType.Trigger)
                _values[p] = 0f;
        if (t.Duration <= 0f)
        {
            _current = dest;
            _currentTime = t.Offset;
        }
        else
        {
            StartFade(dest, t.Offset, t.Duration);
        }
    }

    private void ApplyPose(HumanoidSkeleton skeleton)
    {
        _poseStale = false;
        var bind = skeleton.BindPose;
        _pose.CopyFrom(bind);
        _current!.Motion.Evaluate(_currentTime, _pose, this);
        if (_next is not null)
        {
            _nextPose.CopyFrom(bind);
            _next.Motion.Evaluate(_nextTime, _nextPose, this);
            _pose.BlendTowards(_nextPose, _fadeDuration > 0f ? _fadeElapsed / _fadeDuration : 1f);
        }
        _pose.ApplyTo(skeleton);
    }

    internal HumanoidPose RentPose()
    {
        if (_poolUsed == _pool.Count) _pool.Add(new HumanoidPose());
        return _pool[_poolUsed++];
    }

    internal void ReturnPose() => _poolUsed--;
}
