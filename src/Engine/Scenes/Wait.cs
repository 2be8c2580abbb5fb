namespace Curbside.Engine.Scenes;

/// <summary>Things a routine can yield. Yielding null waits one frame; an IEnumerator runs nested.</summary>
public static class Wait
{
    public static readonly EndOfFrameWait EndOfFrame = new();
    public static readonly FixedStepWait FixedStep = new();

    /// <summary>Waits game seconds (stopped while the time scale is 0).</summary>
    public static SecondsWait Seconds(float seconds) => new(seconds, realTime: false);

    /// <summary>Waits real seconds, whatever the time scale.</summary>
    public static SecondsWait RealSeconds(float seconds) => new(seconds, realTime: true);

    public static WaitCondition Until(Func<bool> condition) => new PredicateWait(condition, whileTrue: false);
    public static WaitCondition While(Func<bool> condition) => new PredicateWait(condition, whileTrue: true);
}
