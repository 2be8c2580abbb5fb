namespace Curbside.Engine.Scenes;

/// <summary>
/// A per-scene engine service (physics, animation, tweens…) that the frame loop calls at its phases.
/// Created on first use through <see cref="Scene.GetSystem{T}"/> and dropped when the scene resets.
/// </summary>
public abstract class SceneSystem
{
    /// <summary>Lower runs first within a phase.</summary>
    public virtual int Order => 0;

    /// <summary>After every behaviour's FixedUpdate in a fixed step (the physics step and its reports).</summary>
    protected internal virtual void FixedStep(float dt) { }

    /// <summary>After the frame's fixed steps, before Update (pose interpolation).</summary>
    protected internal virtual void BeforeUpdate() { }

    /// <summary>The tween phase: after Update and routines.</summary>
    protected internal virtual void TweenPhase() { }

    /// <summary>The animation phase: after tweens, before LateUpdate.</summary>
    protected internal virtual void AnimationPhase(float dt) { }

    /// <summary>After LateUpdate, before drawing.</summary>
    protected internal virtual void AfterLateUpdate() { }

    /// <summary>At the very end of the frame, after destructions.</summary>
    protected internal virtual void EndOfFrame() { }

    /// <summary>The scene is being reset: release everything.</summary>
    protected internal virtual void Shutdown() { }
}
