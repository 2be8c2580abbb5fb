namespace Curbside.Engine.Animation;

/// <summary>
/// The shared description of how a humanoid animates: parameters, and one layer of named states with
/// transitions between them (plus transitions from any state). Animators hold the run-time state; one controller
/// can drive many of them.
/// </summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorParameter> _parameters = new();
    private readonly List<AnimatorState> _states = new();
    private readonly List<AnimatorTransition> _anyState = new();

    public AnimatorController(string name = "Controller")
    {
        Name = name;
    }

    public string Name { get; }
    public IReadOnlyList<AnimatorParameter> Parameters => _parameters;
    public IReadOnlyList<AnimatorState> States => _states;
    public IReadOnlyList<AnimatorTransition> AnyStateTransitions => _anyState;

    /// <summary>The state an animator enters first; the first state added unless set.</summary>
    public string? DefaultState { get; set; }

    public AnimatorController AddFloat(string name, float defaultValue = 0f) => AddParameter(name, AnimatorParameterType.Float, defaultValue);
    public AnimatorController AddBool(string name, bool defaultValue = false) => AddParameter(name, AnimatorParameterType.Bool, defaultValue ? 1f : 0f);
    public AnimatorController AddTrigger(string name) => AddParameter(name, AnimatorParameterType.Trigger, 0f);

    private AnimatorController AddParameter(string name, AnimatorParameterType type, float value)
    {
        if (_parameters.Exists(p => p.Name == name))
            throw new ArgumentException($"Animator controller '{Name}' already has a parameter named '{name}'.", nameof(name));
        _parameters.Add(new AnimatorParameter(name, type, value));
        return this;
    }

    public AnimatorState AddState(string name, Motion motion)
    {
        if (FindState(name) is not null)
            throw new ArgumentException($"Animator controller '{Name}' already has a state named '{name}'.", nameof(name));
        var s = new AnimatorState(name, motion);
        _states.Add(s);
        DefaultState ??= name;
        return s;
    }

    public AnimatorTransition AddAnyStateTransition(string destination)
    {
        var t = new AnimatorTransition(destination);
        _anyState.Add(t);
        return t;
    }

    public AnimatorState? FindState(string name)
    {
        foreach (var s in _states)
            if (s.Name == name) return s;
        return null;
    }

    /// <summary>Every clip the states play, in the order first met.</summary>
    public AnimationClip[] AnimationClips
    {
        get
        {
            var list = new List<AnimationClip>();
            foreach (var s in _states) s.Motion.CollectClips(list);
            return list.ToArray();
        }
    }

    /// <summary>The first clip with a name, or null.</summary>
    public AnimationClip? FindClip(string name)
    {
        foreach (var c in AnimationClips)
            if (c.Name == name) return c;
        return null;
    }
}
