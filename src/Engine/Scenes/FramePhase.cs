namespace Curbside.Engine.Scenes;

/// <summary>The steps of a frame, numbered in the order the loop runs them.</summary>
public enum FramePhase
{
    /// <summary>Frame count, unscaled and scaled delta.</summary>
    Time = 1,

    /// <summary>Pointer, touches, keys and axes, sampled once.</summary>
    Input = 2,

    /// <summary>Start for every enabled behaviour that has not started.</summary>
    Start = 3,

    /// <summary>Each fixed step: FixedUpdate, the physics step with its reports and joint breaks, fixed-step waits.</summary>
    FixedSteps = 4,

    /// <summary>The systems that prepare the frame (interpolated body poses, pointer events), then Update.</summary>
    Update = 5,

    /// <summary>Routines waiting on a frame, on time or on a condition.</summary>
    Routines = 6,

    /// <summary>Tweens and delayed calls, game-time and real-time.</summary>
    Tweens = 7,

    /// <summary>Animators.</summary>
    Animators = 8,

    /// <summary>LateUpdate, then the systems that follow the frame's final poses (effects).</summary>
    LateUpdate = 9,

    /// <summary>The backend draws; nothing in headless runs.</summary>
    Drawing = 10,

    /// <summary>End-of-frame routines, deferred destructions, then the systems' end of frame.</summary>
    EndOfFrame = 11,
}
