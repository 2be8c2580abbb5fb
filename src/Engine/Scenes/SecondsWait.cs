namespace Curbside.Engine.Scenes;

/// <summary>Yielded, resumes the routine once the seconds have passed, in game or real time.</summary>
public sealed class SecondsWait(float seconds, bool realTime)
{
    public float Seconds { get; } = seconds;
    public bool RealTime { get; } = realTime;
}
