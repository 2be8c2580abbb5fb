namespace Curbside.Engine.Scenes;

/// <summary>
/// A per-scene engine service (physics, animation, tweens…) that the frame loop calls at its phases (<see cref="FramePhase"/>).
/// Created on first use through <see cref="Scene.GetSystem{T}"/> and dropped when the scene resets.
/// </summary>
public abstract class SceneSystem
{
    /// <summary>Lower runs first within a phase.</summary>
    public virtual int Order => 0;

    /// <summary><see cref="FramePhase.FixedSteps"/>: after every behaviour's FixedUpdate in a fixed step (the physics step and its reports).</summary>
    protected internal virtual void FixedStep(float dt) { }

    /// <summary><see cref="FramePhase.Update"/>: after the frame's fixed steps, before the behaviours' Update (pose interpolation, pointer events).</summary>
    protected internal virtual void BeforeUpdate() { }

    /// <summary><see cref="FramePhase.Tweens"/>: after Update and routines.</summary>
    protected internal virtual void TweenPhase() { }

    /// <summary><see cref="FramePhase.Animators"/>: after tweens, before LateUpdate.</summary>
    protected internal virtual void AnimationPhase(float dt) { }

    /// <summary><see cref="FramePhase.LateUpdate"/>: after the behaviours' LateUpdate, before drawing.</summary>
    protected internal virtual void AfterLateUpdate() { }

    /// <summary><see cref="FramePhase.EndOfFrame"/>: at the very end of the frame, after destructions.</summary>
    protected internal virtual void EndOfFrame() { }

    /// <summary>The scene is being reset: release everything.</summary>
    protected internal virtual void Shutdown() { }
}
