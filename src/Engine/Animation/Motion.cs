namespace Curbside.Engine.Animation;

/// <summary>What an animator state plays: a clip, or a blend of clips chosen by a parameter.</summary>
public abstract class Motion
{
    public string Name { get; set; } = "";

    /// <summary>Whether the motion repeats (normalised time keeps growing) or holds its last frame.</summary>
    public abstract bool IsLooping { get; }

    /// <summary>Seconds of one pass, given the animator's parameters.</summary>
    internal abstract float GetLength(Animator animator);

    /// <summary>Writes the pose at a normalised time over a pose that already holds the rest pose.</summary>
    internal abstract void Evaluate(float normalizedTime, HumanoidPose into, Animator animator);

    /// <summary>Appends every clip this motion plays.</summary>
    internal abstract void CollectClips(List<AnimationClip> into);
}
