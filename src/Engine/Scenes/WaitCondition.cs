namespace Curbside.Engine.Scenes;

/// <summary>A custom wait: the routine stays suspended while KeepWaiting is true (checked once per frame).</summary>
public abstract class WaitCondition
{
    public abstract bool KeepWaiting { get; }
}
