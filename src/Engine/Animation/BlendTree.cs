namespace Curbside.Engine.Animation;

/// <summary>
/// A one-dimensional blend: child motions at thresholds of a float parameter. A value between two thresholds
/// blends their neighbours by where it lies; a value at a threshold (or beyond the ends) plays that child alone.
/// Children share one normalised time, so cycles of different lengths stay in step.
/// </summary>
public sealed class BlendTree : Motion
{
    private readonly List<(float threshold, Motion motion)> _children = new();

    public BlendTree(string name, string parameter)
    {
        Name = name;
        Parameter = parameter;
    }

    /// <summary>The float parameter that picks the blend.</summary>
    public string Parameter { get; set; }

    public IReadOnlyList<(float threshold, Motion motion)> Children => _children;

    public override bool IsLooping
    {
        get
        {
            foreach (var c in _children)
                if (c.motion.IsLooping) return true;
            return false;
        }
    }

    /// <summary>Adds a child; children are kept in threshold order.</summary>
    public BlendTree Add(float threshold, Motion motion)
    {
        var i = 0;
        while (i < _children.Count && _children[i].threshold <= threshold) i++;
        _children.Insert(i, (threshold, motion));
        return this;
    }

    /// <summary>The two children to blend and the weight of the second.</summary>
    private (int a, int b, float w) Weights(float value)
    {
        var n = _children.Count;
        if (n == 0) return (-1, -1, 0f);
        if (value <= _children[0].threshold) return (0, -1, 0f);
        if (value >= _children[n - 1].threshold) return (n - 1, -1, 0f);
        for (var i = 0; i < n - 1; i++)
        {
            var t0 = _children[i].threshold;
            var t1 = _children[i + 1].threshold;
            if (value < t0 || value > t1) continue;
            var w = t1 > t0 ? (value - t0) / (t1 - t0) : 0f;
            if (w <= 0f) return (i, -1, 0f);
            if (w >= 1f) return (i + 1, -1, 0f);
            return (i, i + 1, w);
        }
        return (n - 1, -1, 0f);
    }

    internal override float GetLength(Animator animator)
    {
        var (a, b, w) = Weights(animator.GetFloat(Parameter));
        if (a < 0) return 0f;
        var la = _children[a].motion.GetLength(animator);
        return b < 0 ? la : la + (_children[b].motion.GetLength(animator) - la) * w;
    }

    internal override void Evaluate(float normalizedTime, HumanoidPose into, Animator animator)
    {
        var (a, b, w) = Weights(animator.GetFloat(Parameter));
        if (a < 0) return;
        if (b < 0)
        {
            _children[a].motion.Evaluate(normalizedTime, into, animator);
            return;
        }
        var other = animator.RentPose();
        try
        {
            other.CopyFrom(into);
            _children[a].motion.Evaluate(normalizedTime, into, animator);
            _children[b].motion.Evaluate(normalizedTime, other, animator);
            into.BlendTowards(other, w);
        }
        finally
        {
            animator.ReturnPose();
        }
    }

    internal override void CollectClips(List<AnimationClip> into)
    {
        foreach (var c in _children) c.motion.CollectClips(into);
    }
}
